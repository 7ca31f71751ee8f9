using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// A typeface at any size: glyphs are rasterised on request into one atlas texture (<see cref="AtlasTexture"/>, alpha
/// coverage over white) and described by <see cref="CharacterInfo"/>. Bold and italic come from the family's faces or
/// are synthesised; a character the family lacks is taken glyph by glyph from an installed font that has it. When no
/// font file at all can be read the font is a debug font: <see cref="IsDebugFallback"/> is true, nothing is rasterised,
/// and text is drawn with the backend's 8×8 debug characters (<see cref="DebugCharacterSize"/>).
/// </summary>
/// <remarks>
/// Glyphs stay valid until the atlas is rebuilt. Growing the atlas keeps their places but changes every UV, and a
/// full atlas is cleared and refilled with the glyphs of the request that overflowed it; both raise
/// <see cref="TextureRebuilt"/> once the request ends, and whoever drew text from this font lays it out again.
/// </remarks>
public sealed partial class Font : Asset
{
    /// <summary>Sizes are clamped to 1..this many pixels per em.</summary>
    public const int MaxSize = 512;

    private readonly FaceSet? m_faces;
    private readonly GlyphAtlas? m_atlas;
    private readonly Texture2D m_debugTexture;
    private readonly Dictionary<GlyphKey, Glyph> m_glyphs = new();
    private byte[] m_raster = new byte[64 * 64];
    private byte[] m_styled = new byte[64 * 64];
    private byte[] m_sheared = new byte[64 * 64];
    private int m_generation = 1;
    private int m_requestDepth;
    private bool m_pixelsChanged;
    private bool m_rebuilt;
    private bool m_clearedInRequest;
    private bool m_warnedFull;

    private Font(string name, int size, FaceSet? faces)
    {
        Name = name;
        FontSize = ClampSize(size <= 0 ? DefaultSize : size);
        m_faces = faces;
        if (faces != null)
        {
            m_atlas = new GlyphAtlas(name);
        }
        m_debugTexture = m_atlas == null ? new Texture2D(1, 1, TextureFormat.Alpha8) { Name = name + " atlas" } : m_atlas.Texture;
    }

    /// <summary>The size used when a request passes 0.</summary>
    public int FontSize { get; }

    /// <summary>The family of the main face ("Nunito"), or the font's name for a debug font.</summary>
    public string FamilyName => m_faces == null ? Name : m_faces.Regular.Family;

    /// <summary>True when no font file could be read: text must be drawn with the backend's debug characters.</summary>
    public bool IsDebugFallback => m_faces == null;

    /// <summary>The glyph atlas (alpha coverage over white RGB); the same texture object for the font's life.</summary>
    public Texture2D AtlasTexture => m_debugTexture;

    /// <summary>Changes whenever glyph UVs or places change (growth or rebuild), so cached layouts can tell they are stale.</summary>
    public int AtlasVersion { get; private set; }

    /// <summary>Height above the baseline at <see cref="FontSize"/>, in pixels.</summary>
    public float Ascent => GetAscent(FontSize);

    /// <summary>Depth below the baseline at <see cref="FontSize"/>, in pixels (negative).</summary>
    public float Descent => GetDescent(FontSize);

    public float GetAscent(int size)
    {
        size = Resolve(size);
        return m_faces == null ? size : m_faces.Regular.Ascent * m_faces.Regular.Scale(size);
    }

    public float GetDescent(int size)
    {
        size = Resolve(size);
        return m_faces == null ? 0f : m_faces.Regular.Descent * m_faces.Regular.Scale(size);
    }

    /// <summary>Baseline-to-baseline distance at a size, in pixels.</summary>
    public float LineHeight(int size = 0)
    {
        size = Resolve(size);
        if (m_faces == null)
        {
            return size * 1.25f;
        }
        var face = m_faces.Regular;
        return (face.Ascent - face.Descent + face.LineGap) * face.Scale(size);
    }

    /// <summary>True when the family or an installed fallback font has the character.</summary>
    public bool HasCharacter(Rune rune) => m_faces != null && LookUp(rune.Value, FontSize, FontStyle.Normal).Face != null;

    public bool HasCharacter(char c) => HasCharacter(new Rune(char.IsSurrogate(c) ? '\uFFFD' : c));

    /// <summary>True when every character of <paramref name="text"/> (controls and spaces aside) can be drawn: a way to tell whether a language's text will show.</summary>
    public bool HasCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }
        for (int i = 0; i < text.Length; i++)
        {
            int codePoint = CodePointAt(text, ref i);
            if (codePoint > 0x20 && codePoint != 0x7F && !HasCharacter(new Rune(codePoint)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Rasterises the characters of <paramref name="text"/> at a size and style so their infos can be read.</summary>
    public void RequestCharacters(string? text, int size = 0, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(text) || m_faces == null)
        {
            return;
        }
        size = Resolve(size);
        BeginRequest();
        try
        {
            for (int pass = 0; pass < 2; pass++)
            {
                int generation = m_generation;
                for (int i = 0; i < text.Length; i++)
                {
                    int codePoint = CodePointAt(text, ref i);
                    EnsureGlyph(codePoint, size, style);
                }
                if (generation == m_generation)
                {
                    break; // no rebuild dropped glyphs of this text
                }
            }
        }
        finally
        {
            EndRequest();
        }
    }

    /// <summary>The info of a requested glyph; false when it was not requested (or a rebuild dropped it) or no font has it.</summary>
    public bool TryGetCharacterInfo(Rune rune, int size, FontStyle style, out CharacterInfo info)
    {
        size = Resolve(size);
        info = default;
        if (m_faces == null || !m_glyphs.TryGetValue(new GlyphKey(rune.Value, size, style), out var glyph) || glyph.Face == null
            || (glyph.HasBitmap && glyph.Generation != m_generation))
        {
            return false;
        }
        info = Describe(rune.Value, size, style, glyph);
        return true;
    }

    public bool TryGetCharacterInfo(char c, int size, FontStyle style, out CharacterInfo info) =>
        TryGetCharacterInfo(new Rune(char.IsSurrogate(c) ? '\uFFFD' : c), size, style, out info);

    /// <summary>A glyph's metrics (no UVs) without rasterising it; false when no font has the character.</summary>
    internal bool TryGetMetrics(int codePoint, int size, FontStyle style, out CharacterInfo info)
    {
        size = Resolve(size);
        var glyph = LookUp(codePoint, size, style);
        info = default;
        if (glyph.Face == null)
        {
            return false;
        }
        info = Describe(codePoint, size, style, glyph);
        info.UvBottomLeft = default;
        info.UvTopRight = default;
        return true;
    }

    /// <summary>
    /// Rasterises a glyph if needed and answers its info; false when no font has it or the atlas cannot hold it.
    /// Call inside <see cref="BeginRequest"/>/<see cref="EndRequest"/> when laying out many glyphs, and start again
    /// when <see cref="Generation"/> changed meanwhile (a rebuild dropped the earlier ones).
    /// </summary>
    internal bool TryGetRasterised(int codePoint, int size, FontStyle style, out CharacterInfo info)
    {
        size = Resolve(size);
        info = default;
        if (m_faces == null)
        {
            return false;
        }
        BeginRequest();
        try
        {
            if (!EnsureGlyph(codePoint, size, style))
            {
                return false;
            }
            info = Describe(codePoint, size, style, m_glyphs[new GlyphKey(codePoint, size, style)]);
            return true;
        }
        finally
        {
            EndRequest();
        }
    }

    /// <summary>Incremented each time the atlas is cleared (every glyph must be rasterised again).</summary>
    internal int Generation => m_generation;

    /// <summary>Starts a group of rasterisations; the texture is applied and the rebuilt event raised when the outermost group ends.</summary>
    internal void BeginRequest()
    {
        if (m_requestDepth++ == 0)
        {
            m_clearedInRequest = false;
        }
    }

    internal void EndRequest()
    {
        if (--m_requestDepth > 0)
        {
            return;
        }
        m_requestDepth = 0;
        if (m_pixelsChanged)
        {
            m_pixelsChanged = false;
            AtlasTexture.Apply();
        }
        if (m_rebuilt)
        {
            m_rebuilt = false;
            RaiseTextureRebuilt(this);
        }
    }

    /// <summary>Destroyed: the atlas (up to 4 MB of coverage at its largest) and the glyph table go at once, not at the next collection.</summary>
    protected internal override void ReleaseResources()
    {
        AtlasTexture.ReleaseResources();
        m_atlas?.Free();
        m_glyphs.Clear();
        m_raster = m_styled = m_sheared = Array.Empty<byte>();
        AtlasVersion++;
    }

    internal static int CodePointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    private int Resolve(int size) => ClampSize(size <= 0 ? FontSize : size);

    private static int ClampSize(int size) => Math.Clamp(size, 1, MaxSize);

    private CharacterInfo Describe(int codePoint, int size, FontStyle style, in Glyph glyph)
    {
        var info = new CharacterInfo
        {
            CodePoint = codePoint,
            Size = size,
            Style = style,
            Advance = glyph.Advance,
            MinX = glyph.MinX,
            MaxX = glyph.MaxX,
            MinY = glyph.MinY,
            MaxY = glyph.MaxY,
        };
        if (glyph.HasBitmap && m_atlas != null)
        {
            float atlasSize = m_atlas.Size;
            info.UvBottomLeft = new Vector2(glyph.AtlasX / atlasSize, glyph.AtlasY / atlasSize);
            info.UvTopRight = new Vector2((glyph.AtlasX + glyph.MaxX - glyph.MinX) / atlasSize, (glyph.AtlasY + glyph.MaxY - glyph.MinY) / atlasSize);
        }
        return info;
    }

    /// <summary>The cached glyph entry with its face and metrics, made on first use.</summary>
    private Glyph LookUp(int codePoint, int size, FontStyle style)
    {
        ref var glyph = ref CollectionsMarshal.GetValueRefOrAddDefault(m_glyphs, new GlyphKey(codePoint, size, style), out bool exists);
        if (!exists)
        {
            glyph = Measure(codePoint, size, style);
        }
        return glyph;
    }

    private Glyph Measure(int codePoint, int size, FontStyle style)
    {
        var glyph = default(Glyph);
        if (m_faces == null)
        {
            return glyph;
        }
        var face = m_faces.Resolve(style, out bool embolden, out bool slant);
        int index = face.GlyphIndex(codePoint);
        if (index == 0 && face != m_faces.Regular)
        {
            face = m_faces.Regular;
            index = face.GlyphIndex(codePoint);
            embolden = style is FontStyle.Bold or FontStyle.BoldAndItalic;
            slant = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        }
        if (index == 0)
        {
            var fallback = SystemFonts.FindFallback(codePoint);
            if (fallback == null)
            {
                return glyph; // no face: the caller draws a box or skips
            }
            face = fallback;
            index = face.GlyphIndex(codePoint);
            embolden = style is FontStyle.Bold or FontStyle.BoldAndItalic;
            slant = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        }
        float scale = face.Scale(size);
        glyph.Face = face;
        glyph.GlyphIndex = index;
        glyph.Embolden = embolden;
        glyph.Slant = slant;
        glyph.Advance = face.Advance(index) * scale;
        face.BitmapBox(index, scale, out int x0, out int y0, out int x1, out int y1);
        if (x1 - x0 > GlyphAtlas.MaxSize / 2 || y1 - y0 > GlyphAtlas.MaxSize / 2)
        {
            // Only a damaged outline is this large at a size the font accepts.
            Log.Warning($"Font '{Name}': the glyph for U+{codePoint:X4} measures {x1 - x0}x{y1 - y0} pixels at size {size}; it is skipped.", this);
            return default;
        }
        if (x1 <= x0 || y1 <= y0)
        {
            if (embolden)
            {
                glyph.Advance += GlyphBitmap.BoldExtra(size);
            }
            return glyph;
        }
        glyph.MinX = x0;
        glyph.MaxX = x1;
        glyph.MinY = -y1;
        glyph.MaxY = -y0;
        if (embolden)
        {
            int extra = GlyphBitmap.BoldExtra(size);
            glyph.MaxX += extra;
            glyph.Advance += extra;
        }
        if (slant)
        {
            glyph.MinX += (int)MathF.Floor((glyph.MinY + 0.5f) * GlyphBitmap.Slant);
            glyph.MaxX = x1 + (embolden ? GlyphBitmap.BoldExtra(size) : 0) + (int)MathF.Ceiling((glyph.MaxY - 0.5f) * GlyphBitmap.Slant);
        }
        return glyph;
    }

    /// <summary>Makes sure the glyph is in the atlas (glyphs without a bitmap need nothing); false when it cannot be.</summary>
    private bool EnsureGlyph(int codePoint, int size, FontStyle style)
    {
        var key = new GlyphKey(codePoint, size, style);
        var glyph = LookUp(codePoint, size, style);
        if (glyph.Face == null)
        {
            return false;
        }
        if (!glyph.HasBitmap || glyph.Generation == m_generation)
        {
            return true;
        }
        var coverage = Rasterise(glyph, size, out int width, out int height);
        if (!Place(width, height, out int x, out int y))
        {
            if (!m_warnedFull)
            {
                m_warnedFull = true;
                Log.Warning($"Font '{Name}': the glyph atlas is full at {GlyphAtlas.MaxSize}x{GlyphAtlas.MaxSize}; some characters are not drawn.", this);
            }
            return false;
        }
        m_atlas!.Write(x, y, coverage, width, height);
        m_pixelsChanged = true;
        glyph.AtlasX = x;
        glyph.AtlasY = y;
        glyph.Generation = m_generation;
        m_glyphs[key] = glyph;
        return true;
    }

    private ReadOnlySpan<byte> Rasterise(in Glyph glyph, int size, out int width, out int height)
    {
        var face = glyph.Face!;
        float scale = face.Scale(size);
        face.BitmapBox(glyph.GlyphIndex, scale, out int x0, out int y0, out int x1, out int y1);
        int rawWidth = x1 - x0;
        height = y1 - y0;
        var raw = Scratch(ref m_raster, rawWidth * height);
        raw.Clear();
        face.Rasterise(glyph.GlyphIndex, scale, raw, rawWidth, height);
        ReadOnlySpan<byte> current = raw;
        int currentWidth = rawWidth;
        if (glyph.Embolden)
        {
            int extra = GlyphBitmap.BoldExtra(size);
            var bold = Scratch(ref m_styled, (rawWidth + extra) * height);
            GlyphBitmap.Embolden(current, rawWidth, height, extra, bold);
            current = bold;
            currentWidth = rawWidth + extra;
        }
        if (glyph.Slant)
        {
            int outWidth = glyph.MaxX - glyph.MinX;
            int leftGrowth = x0 - glyph.MinX;
            var sheared = Scratch(ref m_sheared, outWidth * height);
            GlyphBitmap.Shear(current, currentWidth, height, glyph.MaxY, leftGrowth, outWidth, sheared);
            current = sheared;
            currentWidth = outWidth;
        }
        width = currentWidth;
        return current;
    }

    /// <summary>Finds room in the atlas, growing it, or once per request clearing it; false when even that leaves no room.</summary>
    private bool Place(int width, int height, out int x, out int y)
    {
        var atlas = m_atlas!;
        while (!atlas.TryPlace(width, height, out x, out y))
        {
            if (atlas.Grow())
            {
                m_rebuilt = true;
                AtlasVersion++;
                continue;
            }
            if (m_clearedInRequest || m_requestDepth == 0)
            {
                return false;
            }
            m_clearedInRequest = true;
            atlas.Clear();
            m_generation++;
            m_rebuilt = true;
            AtlasVersion++;
        }
        return true;
    }

    private static Span<byte> Scratch(ref byte[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
        }
        return buffer.AsSpan(0, length);
    }

    private readonly record struct GlyphKey(int CodePoint, int Size, FontStyle Style);

    private struct Glyph
    {
        public FontFace? Face;
        public int GlyphIndex;
        public bool Embolden;
        public bool Slant;
        public float Advance;
        public int MinX;
        public int MaxX;
        public int MinY;
        public int MaxY;
        public int AtlasX;
        public int AtlasY;
        public int Generation; // the atlas generation it was drawn in; 0 = not drawn

        public readonly bool HasBitmap => MaxX > MinX && MaxY > MinY;
    }
}
