using Engine.Backend;

namespace Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
}

/// <summary>
/// Base of everything that can be sampled when drawing: 2D textures and render textures. The pixels live on the
/// CPU side where the type keeps them; the device copy is made (or refreshed) on first use after a change.
/// </summary>
public abstract class Texture : Asset
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public int AnisoLevel { get; set; } = 1;

    /// <summary>The device texture to draw with, made or refreshed on demand; none when there is no device.</summary>
    internal abstract TextureHandle GetDeviceTexture(IGraphicsDevice device);
}
