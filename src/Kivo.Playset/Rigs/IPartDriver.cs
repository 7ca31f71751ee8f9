namespace KivoPlayset.Rigs;

/// <summary>A per-frame driver of one rig part, run in its rig's priority order (higher first).</summary>
public interface IPartDriver
{
    int DriverPriority { get; }

    void UpdateDriver();
}
