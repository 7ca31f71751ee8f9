namespace KivoPlayset.Sockets;

/// <summary>Offers a socket that holds pieces.</summary>
public interface ISocket
{
    Socket? Socket { get; }
}
