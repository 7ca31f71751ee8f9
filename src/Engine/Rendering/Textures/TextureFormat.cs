namespace Engine;

/// <summary>
/// How a <see cref="Texture2D"/> stores its pixels. Every format keeps RGBA bytes on the CPU side; the format decides
/// what a written pixel keeps (RGB24 forces opaque alpha, Alpha8 keeps only alpha over white) and how PNG is written.
/// </summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
    ARGB32,
    Alpha8,
}
