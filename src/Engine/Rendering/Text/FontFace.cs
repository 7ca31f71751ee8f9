using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using StbTrueTypeSharp;

namespace Engine;

/// <summary>
/// One face of a font file (a weight and slant of a family), checked and ready to rasterise. Faces are immutable
/// and shared between fonts; the rasteriser's copy of the file is freed by its finaliser once no font holds the face.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly StbTrueType.stbtt_fontinfo m_info;
    private readonly FontFileCheck m_check;
    private readonly Dictionary<int, bool> m_glyphChecks = new();

    private FontFace(StbTrueType.stbtt_fontinfo info, FontFileCheck check, string source, int faceIndex, byte[] data)
    {
        m_info = info;
        m_check = check;
        Source = source;
        FaceIndex = faceIndex;
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(check.HeadTable + 18));
        if (UnitsPerEm < 16)
        {
            UnitsPerEm = 1000;
        }
        var names = check.NameTable != 0 ? data.AsSpan(check.NameTable, check.NameTableLength) : default;
        FontNames.Read(names, out string family, out string subfamily);
        Family = family;
        Subfamily = subfamily;
        var os2 = check.Os2Table != 0 ? data.AsSpan(check.Os2Table, check.Os2TableLength) : default;
        FontNames.ReadStyle(data.AsSpan(check.HeadTable, 54), os2, subfamily, out int weight, out bool italic);
        Weight = weight;
        IsItalic = italic;
    }

    /// <summary>The file path, or the name of the built-in resource.</summary>
    public string Source { get; }

    public int FaceIndex { get; }

    public string Family { get; }

    public string Subfamily { get; }

    /// <summary>100..900; 700 and above reads as bold.</summary>
    public int Weight { get; }

    public bool IsBold => Weight >= 600;

    public bool IsItalic { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Checks and opens face <paramref name="faceIndex"/> of a font file's bytes; null with the reason when it cannot.</summary>
    public static FontFace? TryLoad(byte[] data, int faceIndex, string source, out string? error)
    {
        var check = FontFileCheck.Check(data, faceIndex, out error);
        if (check == null)
        {
            return null;
        }
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(data, check.FaceOffset);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "the rasteriser refused it: " + e.Message;
            return null;
        }
        if (info == null)
        {
            error = "the rasteriser refused it";
            return null;
        }
        return new FontFace(info, check, source, faceIndex, data);
    }

    /// <summary>Pixels per font unit for a font size in pixels per em.</summary>
    public float Scale(int size) => (float)size / UnitsPerEm;

    /// <summary>The glyph for a code point, or 0 when the face lacks it (or its outline is damaged).</summary>
    public int GlyphIndex(int codePoint)
    {
        int glyph = StbTrueType.stbtt_FindGlyphIndex(m_info, codePoint);
        if (glyph <= 0 || glyph >= m_check.GlyphCount)
        {
            return 0;
        }
        if (!m_glyphChecks.TryGetValue(glyph, out bool sound))
        {
            sound = m_check.CheckGlyph(glyph);
            m_glyphChecks.Add(glyph, sound);
            if (!sound)
            {
                Log.Warning($"Font '{Source}': the outline of glyph {glyph} (U+{codePoint:X4}) is damaged; the character is skipped.");
            }
        }
        return sound ? glyph : 0;
    }

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>Advance in font units.</summary>
    public int Advance(int glyph)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(m_info, glyph, &advance, &bearing);
        return advance;
    }

    /// <summary>The glyph's bitmap box in pixels at <paramref name="scale"/>, y down from the baseline.</summary>
    public void BitmapBox(int glyph, float scale, out int x0, out int y0, out int x1, out int y1)
    {
        int a, b, c, d;
        StbTrueType.stbtt_GetGlyphBitmapBox(m_info, glyph, scale, scale, &a, &b, &c, &d);
        x0 = a;
        y0 = b;
        x1 = c;
        y1 = d;
    }

    /// <summary>Draws the glyph's coverage into <paramref name="pixels"/> (rows of <paramref name="width"/>, top row first).</summary>
    public void Rasterise(int glyph, float scale, Span<byte> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            return;
        }
        fixed (byte* p = pixels)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(m_info, p, width, height, width, scale, scale, glyph);
        }
    }

    public override string ToString() => $"{Family} {Subfamily} ({Source})";
}
