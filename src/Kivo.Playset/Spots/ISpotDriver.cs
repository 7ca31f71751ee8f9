namespace KivoPlayset.Spots;

/// <summary>The per-frame work of a spot, a spawner or an effect; higher priorities run first.</summary>
public interface ISpotDriver
{
    int DriverPriority { get; }

    void UpdateDriver();
}
