namespace KivoPlayset.Core;

/// <summary>Something with a mass that sockets add up.</summary>
public interface IMass
{
    float Mass { get; }
}
