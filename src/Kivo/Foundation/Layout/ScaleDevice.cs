namespace KivoLayout;

/// <summary>The physical device class; an index into a <see cref="Scale"/>'s factors.</summary>
public enum ScaleDevice
{
    Unknown = 0,
    Phone = 1,
    Tablet = 2,
}
