namespace Engine;

/// <summary>Stored with a render texture; every format is drawn as 8-bit RGBA.</summary>
public enum RenderTextureFormat
{
    ARGB32,
    Default,
    RGB565,
    ARGBHalf,
    ARGBFloat,
    R8,
}
