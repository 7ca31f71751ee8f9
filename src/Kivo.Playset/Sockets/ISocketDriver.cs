namespace KivoPlayset.Sockets;

/// <summary>Moves the pieces of its sockets once per frame; higher priorities run first.</summary>
public interface ISocketDriver
{
    int DriverPriority { get; }

    void UpdateDriver();
}
