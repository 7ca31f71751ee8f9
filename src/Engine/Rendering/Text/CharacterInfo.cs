namespace Engine;

/// <summary>
/// A rasterised glyph: where it sits in the font's atlas and how it sits on the baseline. Pixel values are at the
/// requested size with the pen on the baseline, x right and y up; UVs follow the engine's textures (v = 0 at the
/// atlas's bottom row).
/// </summary>
public struct CharacterInfo
{
    public int CodePoint;
    public int Size;
    public FontStyle Style;

    /// <summary>How far the pen moves after this glyph, in pixels.</summary>
    public float Advance;

    /// <summary>The glyph's box relative to the pen on the baseline, in pixels (y up).</summary>
    public int MinX;
    public int MaxX;
    public int MinY;
    public int MaxY;

    public Vector2 UvBottomLeft;
    public Vector2 UvTopRight;

    public readonly int GlyphWidth => MaxX - MinX;

    public readonly int GlyphHeight => MaxY - MinY;

    public readonly Vector2 UvBottomRight => new(UvTopRight.X, UvBottomLeft.Y);

    public readonly Vector2 UvTopLeft => new(UvBottomLeft.X, UvTopRight.Y);

    /// <summary>False for glyphs that draw nothing (spaces).</summary>
    public readonly bool HasBitmap => MaxX > MinX && MaxY > MinY;
}
