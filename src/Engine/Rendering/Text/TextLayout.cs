using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Sets text with a font: rich-text tags, line breaks and word wrapping, alignment in a box, and a quad per drawn
/// character (<see cref="Quads"/>, positions from the box's top-left, y up). One object is reused by its owner (a UI
/// text, a GUI skin): once its buffers have grown to the texts it sets, laying out allocates nothing.
/// </summary>
/// <remarks>
/// Steps: (1) find the effective tags; (2) turn characters into items with their style, colour and glyph metrics
/// (rasterising them when quads are wanted); (3) break lines at newlines and, when wrapping, after spaces or around
/// CJK characters, inside a word only when it alone is too long; (4) place lines in the box and emit quads.
/// A glyph no font has is drawn as a white square (U+25A1) when some font has that, else skipped.
/// </remarks>
public sealed class TextLayout
{
    private const float Epsilon = 0.01f;
    private const int TabSpaces = 4;
    private const int MissingGlyph = 0x25A1;

    private readonly RichTextTags m_tags = new();
    private readonly List<Color32> m_colorStack = new();
    private readonly List<GlyphQuad> m_quads = new();
    private readonly List<TextLine> m_lines = new();
    private readonly List<(int Start, int End, float Width)> m_breaks = new();
    private Item[] m_items = new Item[64];
    private int m_itemCount;

    private enum ItemKind : byte
    {
        Glyph,
        Space,
        Newline,
    }

    /// <summary>The quads of the last <see cref="Layout"/>, line by line.</summary>
    public ReadOnlySpan<GlyphQuad> Quads => CollectionsMarshal.AsSpan(m_quads);

    /// <summary>The lines of the last <see cref="Layout"/> or measure.</summary>
    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(m_lines);

    public int LineCount => m_lines.Count;

    /// <summary>The widest line's advance width, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's ascent to the last line's descent, lines spaced by line height × spacing.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/> and fills <see cref="Quads"/> and <see cref="Lines"/>, rasterising glyphs as needed.</summary>
    public void Layout(Font font, string? text, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(font);
        m_quads.Clear();
        font.BeginRequest();
        try
        {
            // A pass that grew or rebuilt the atlas left earlier UVs stale; the second pass finds every glyph in place.
            for (int pass = 0; pass < 2; pass++)
            {
                int version = font.AtlasVersion;
                Run(font, text ?? string.Empty, settings, rasterise: true);
                if (version == font.AtlasVersion)
                {
                    break;
                }
            }
            Place(font, settings);
        }
        finally
        {
            font.EndRequest();
        }
    }

    /// <summary>The size of a text without drawing it: (widest line, height), wrapping at <paramref name="wrapWidth"/> when above 0.</summary>
    public Vector2 Measure(Font font, string? text, int size, FontStyle style = FontStyle.Normal, float wrapWidth = 0f)
    {
        var settings = new TextSettings(size, style) { WrapWidth = wrapWidth };
        return Measure(font, text, settings);
    }

    public Vector2 Measure(Font font, string? text, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(font);
        m_quads.Clear();
        Run(font, text ?? string.Empty, settings, rasterise: false);
        return new Vector2(Width, Height);
    }

    /// <summary>The width the text needs on one line per paragraph (no wrapping).</summary>
    public float PreferredWidth(Font font, string? text, in TextSettings settings)
    {
        var unwrapped = settings;
        unwrapped.WrapWidth = 0f;
        return Measure(font, text, unwrapped).X;
    }

    /// <summary>The height the text needs when wrapped at <see cref="TextSettings.WrapWidth"/>.</summary>
    public float PreferredHeight(Font font, string? text, in TextSettings settings) => Measure(font, text, settings).Y;

    private void Run(Font font, string text, in TextSettings settings, bool rasterise)
    {
        int size = settings.Size > 0 ? settings.Size : font.FontSize;
        BuildItems(font, text, settings, size, rasterise);
        BreakLines(settings.WrapWidth);
        float lineStep = font.LineHeight(size) * settings.LineSpacing;
        float width = 0f;
        for (int i = 0; i < m_breaks.Count; i++)
        {
            width = MathF.Max(width, m_breaks[i].Width);
        }
        Width = width;
        Height = m_breaks.Count == 0 ? 0f : font.LineHeight(size) + (m_breaks.Count - 1) * lineStep;
    }

    private void BuildItems(Font font, string text, in TextSettings settings, int size, bool rasterise)
    {
        m_itemCount = 0;
        m_colorStack.Clear();
        if (settings.RichText)
        {
            m_tags.Scan(text);
        }
        int bold = 0;
        int italic = 0;
        bool baseBold = settings.Style is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool baseItalic = settings.Style is FontStyle.Italic or FontStyle.BoldAndItalic;
        for (int i = 0; i < text.Length; i++)
        {
            if (settings.RichText && text[i] == '<' && m_tags.TakeAt(i, out var tag))
            {
                switch (tag.Kind)
                {
                    case RichTextTags.Kind.Bold:
                        bold += tag.Close ? -1 : 1;
                        break;
                    case RichTextTags.Kind.Italic:
                        italic += tag.Close ? -1 : 1;
                        break;
                    default:
                        if (tag.Close)
                        {
                            m_colorStack.RemoveAt(m_colorStack.Count - 1);
                        }
                        else
                        {
                            m_colorStack.Add(tag.Color);
                        }
                        break;
                }
                i += tag.Length - 1;
                continue;
            }
            int codePoint = Font.CodePointAt(text, ref i);
            bool isBold = baseBold || bold > 0;
            bool isItalic = baseItalic || italic > 0;
            var style = isBold ? (isItalic ? FontStyle.BoldAndItalic : FontStyle.Bold) : (isItalic ? FontStyle.Italic : FontStyle.Normal);
            var color = m_colorStack.Count > 0 ? m_colorStack[^1] : settings.Color;
            AddCharacter(font, codePoint, size, style, color, rasterise);
        }
    }

    private void AddCharacter(Font font, int codePoint, int size, FontStyle style, Color32 color, bool rasterise)
    {
        if (codePoint == '\n')
        {
            Add(new Item { Kind = ItemKind.Newline, CodePoint = codePoint });
            return;
        }
        if (codePoint == '\t')
        {
            var space = Glyph(font, ' ', size, style, rasterise, out bool found);
            Add(new Item { Kind = ItemKind.Space, CodePoint = codePoint, Info = space, Advance = found ? space.Advance * TabSpaces : size * 0.25f * TabSpaces });
            return;
        }
        if (codePoint < 0x20 || codePoint is 0x7F or 0x200B or 0xFEFF)
        {
            return; // control and zero-width characters draw nothing
        }
        var info = Glyph(font, codePoint, size, style, rasterise, out bool has);
        if (!has)
        {
            info = Glyph(font, MissingGlyph, size, style, rasterise, out has);
            if (!has)
            {
                return;
            }
        }
        bool isSpace = codePoint is ' ' or 0x3000 or 0x2002 or 0x2003 or 0x2009;
        Add(new Item
        {
            Kind = isSpace ? ItemKind.Space : ItemKind.Glyph,
            CodePoint = has && info.CodePoint != 0 ? info.CodePoint : codePoint,
            Style = style,
            Color = color,
            Info = info,
            Advance = info.Advance,
        });
    }

    private static CharacterInfo Glyph(Font font, int codePoint, int size, FontStyle style, bool rasterise, out bool found)
    {
        if (font.IsDebugFallback)
        {
            // The debug font has printable ASCII only, each a square of the text size.
            found = true;
            int shown = codePoint is >= 0x20 and < 0x7F ? codePoint : '?';
            return new CharacterInfo { CodePoint = shown, Size = size, Style = style, Advance = size, MaxX = size, MaxY = size };
        }
        CharacterInfo info;
        found = rasterise ? font.TryGetRasterised(codePoint, size, style, out info) : font.TryGetMetrics(codePoint, size, style, out info);
        return info;
    }

    private void Add(in Item item)
    {
        if (m_itemCount == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }
        m_items[m_itemCount++] = item;
    }

    private void BreakLines(float wrapWidth)
    {
        m_breaks.Clear();
        if (m_itemCount == 0)
        {
            return; // nothing to show: no lines, no height
        }
        bool wrap = wrapWidth > 0f;
        int start = 0;
        float width = 0f;
        int lastBreak = -1; // the item after which the current line may break
        for (int i = 0; i < m_itemCount; i++)
        {
            ref var item = ref m_items[i];
            if (item.Kind == ItemKind.Newline)
            {
                EndLine(start, i);
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (wrap && item.Kind != ItemKind.Space && i > start && width + item.Advance > wrapWidth + Epsilon)
            {
                int end = lastBreak >= start ? lastBreak + 1 : i;
                EndLine(start, end);
                start = end;
                while (start < i && m_items[start].Kind == ItemKind.Space)
                {
                    start++;
                }
                width = 0f;
                lastBreak = -1;
                for (int k = start; k < i; k++)
                {
                    width += m_items[k].Advance;
                    if (CanBreakAfter(k))
                    {
                        lastBreak = k;
                    }
                }
            }
            width += item.Advance;
            if (CanBreakAfter(i))
            {
                lastBreak = i;
            }
        }
        EndLine(start, m_itemCount);
    }

    private bool CanBreakAfter(int i)
    {
        if (m_items[i].Kind == ItemKind.Space)
        {
            return true;
        }
        if (i + 1 >= m_itemCount)
        {
            return false;
        }
        int next = m_items[i + 1].CodePoint;
        if (IsClosingPunctuation(next))
        {
            return false;
        }
        return IsCjk(m_items[i].CodePoint) || IsCjk(next);
    }

    private void EndLine(int start, int end)
    {
        int last = end;
        while (last > start && m_items[last - 1].Kind == ItemKind.Space)
        {
            last--;
        }
        float width = 0f;
        for (int k = start; k < last; k++)
        {
            width += m_items[k].Advance;
        }
        m_breaks.Add((start, end, width));
    }

    private void Place(Font font, in TextSettings settings)
    {
        m_lines.Clear();
        int size = settings.Size > 0 ? settings.Size : font.FontSize;
        float ascent = font.GetAscent(size);
        float lineStep = font.LineHeight(size) * settings.LineSpacing;
        float boxWidth = settings.BoxSize.X > 0f ? settings.BoxSize.X : settings.WrapWidth > 0f ? settings.WrapWidth : Width;
        float boxHeight = settings.BoxSize.Y > 0f ? settings.BoxSize.Y : Height;
        int column = (int)settings.Alignment % 3;
        int row = (int)settings.Alignment / 3;
        float top = row switch
        {
            0 => 0f,
            1 => (boxHeight - Height) * 0.5f,
            _ => boxHeight - Height,
        };
        for (int l = 0; l < m_breaks.Count; l++)
        {
            var (start, end, width) = m_breaks[l];
            float x = MathF.Round(column switch
            {
                0 => 0f,
                1 => (boxWidth - width) * 0.5f,
                _ => boxWidth - width,
            });
            float baseline = MathF.Round(-(top + ascent + l * lineStep));
            var line = new TextLine { FirstQuad = m_quads.Count, X = x, Baseline = baseline, Width = width };
            float pen = 0f;
            for (int k = start; k < end; k++)
            {
                ref var item = ref m_items[k];
                var info = item.Info;
                if (item.Kind == ItemKind.Glyph && info.HasBitmap)
                {
                    float gx = x + MathF.Round(pen);
                    m_quads.Add(new GlyphQuad
                    {
                        Min = new Vector2(gx + info.MinX, baseline + info.MinY),
                        Max = new Vector2(gx + info.MaxX, baseline + info.MaxY),
                        UvMin = info.UvBottomLeft,
                        UvMax = info.UvTopRight,
                        Color = item.Color,
                        CodePoint = item.CodePoint,
                        Style = item.Style,
                        Line = l,
                        IsDebugCharacter = font.IsDebugFallback,
                    });
                }
                pen += item.Advance;
            }
            line.QuadCount = m_quads.Count - line.FirstQuad;
            m_lines.Add(line);
        }
    }

    private static bool IsCjk(int c) =>
        c is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private static bool IsClosingPunctuation(int c) =>
        c is '.' or ',' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F
            or 0x300D or 0x300F or 0xFF09 or 0x30FC or 0x3063 or 0x30C3;

    private struct Item
    {
        public ItemKind Kind;
        public int CodePoint;
        public FontStyle Style;
        public Color32 Color;
        public float Advance;
        public CharacterInfo Info;
    }
}
