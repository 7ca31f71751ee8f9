using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A square texture that glyph bitmaps are packed into on shelves (rows of similar height). It starts at 512 and
/// doubles up to 2048 keeping what it holds (pixel positions stay valid, UVs change); past that it must be cleared
/// and refilled. Coverage is kept in alpha over white (one byte per pixel), so tinting the texture colours the text.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int InitialSize = 512;
    public const int MaxSize = 2048;
    private const int Padding = 1;

    private readonly List<Shelf> m_shelves = new();
    private int m_nextShelfY = Padding;

    public GlyphAtlas(string fontName)
    {
        Texture = new Texture2D(InitialSize, InitialSize, TextureFormat.Alpha8) { Name = fontName + " atlas" };
    }

    public Texture2D Texture { get; }

    public int Size => Texture.Width;

    /// <summary>Finds room for a w×h bitmap; false when the atlas at its present size is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (width + 2 * Padding > Size || height + 2 * Padding > Size)
        {
            return false;
        }
        int best = -1;
        for (int i = 0; i < m_shelves.Count; i++)
        {
            var shelf = m_shelves[i];
            // A shelf a little taller than the glyph is fine; a much taller one would waste its height.
            if (shelf.Height >= height && shelf.Height <= height + height / 3 + 2 && shelf.X + width + Padding <= Size
                && (best < 0 || shelf.Height < m_shelves[best].Height))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            if (m_nextShelfY + height + Padding > Size)
            {
                return false;
            }
            m_shelves.Add(new Shelf(m_nextShelfY, height, Padding));
            m_nextShelfY += height + Padding;
            best = m_shelves.Count - 1;
        }
        var chosen = m_shelves[best];
        x = chosen.X;
        y = chosen.Y;
        m_shelves[best] = chosen with { X = chosen.X + width + Padding };
        return true;
    }

    /// <summary>Doubles the size keeping every glyph in place; false when it is already at the largest size.</summary>
    public bool Grow()
    {
        if (Size >= MaxSize)
        {
            return false;
        }
        int size = Math.Min(Size * 2, MaxSize);
        Texture.GrowKeepingPixels(size, size);
        return true;
    }

    /// <summary>Empties the atlas (keeping its size) so it can be filled again.</summary>
    public void Clear()
    {
        m_shelves.Clear();
        m_nextShelfY = Padding;
        Texture.Clear();
        Texture.Apply();
    }

    /// <summary>Lets go of the pixels and the packing (the font is being destroyed).</summary>
    public void Free()
    {
        m_shelves.Clear();
        m_nextShelfY = Padding;
        Texture.DropPixels();
    }

    /// <summary>Copies a coverage bitmap (rows top first) into the atlas at (x, y), the bitmap's bottom-left corner.</summary>
    public void Write(int x, int y, ReadOnlySpan<byte> coverage, int width, int height)
    {
        var pixels = Texture.AlphaData;
        int size = Size;
        for (int row = 0; row < height; row++)
        {
            coverage.Slice(row * width, width).CopyTo(pixels.AsSpan((y + height - 1 - row) * size + x, width));
        }
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
