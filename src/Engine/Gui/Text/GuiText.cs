using System;

namespace Engine.Gui;

/// <summary>
/// Measures and draws a style's text with the engine's fonts. Measuring is in GUI units at the style's size; drawing
/// rasterises at that size times the GUI scale (so scaled text stays sharp) and places the glyphs as measured.
/// </summary>
internal static class GuiText
{
    public static Font FontOf(GuiStyle style)
    {
        if (style.Font.IsAlive())
        {
            return style.Font;
        }
        var skin = Gui.Skin;
        return skin.Font.IsAlive() ? skin.Font : Font.Default;
    }

    public static int SizeOf(GuiStyle style, Font font) => style.FontSize > 0 ? style.FontSize : font.FontSize;

    public static float LineHeight(GuiStyle style)
    {
        var font = FontOf(style);
        return font.LineHeight(SizeOf(style, font));
    }

    /// <summary>Unwrapped size: the widest line and the height of all lines (one line for empty text).</summary>
    public static Vector2 Measure(string text, GuiStyle style)
    {
        var font = FontOf(style);
        int size = SizeOf(style, font);
        float line = font.LineHeight(size);
        if (text.Length == 0)
        {
            return new Vector2(0f, line);
        }
        var settings = new TextSettings(size, style.FontStyle) { RichText = style.RichText };
        var measured = GuiTextCache.Measure(font, text, settings);
        return new Vector2(MathF.Ceiling(measured.X), MathF.Max(line, measured.Y));
    }

    /// <summary>Height of the text wrapped at <paramref name="width"/> (one line for empty text).</summary>
    public static float WrappedHeight(string text, GuiStyle style, float width)
    {
        var font = FontOf(style);
        int size = SizeOf(style, font);
        float line = font.LineHeight(size);
        if (text.Length == 0)
        {
            return line;
        }
        var settings = new TextSettings(size, style.FontStyle) { RichText = style.RichText, WrapWidth = MathF.Max(1f, width) };
        return MathF.Max(line, GuiTextCache.Measure(font, text, settings).Y);
    }

    /// <summary>The widest run of characters between white space, tags skipped when the style reads rich text.</summary>
    public static float WidestWord(string text, GuiStyle style)
    {
        var font = FontOf(style);
        int size = SizeOf(style, font);
        float widest = 0f;
        float word = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (style.RichText && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    i = close;
                    continue;
                }
            }
            if (char.IsWhiteSpace(c))
            {
                widest = MathF.Max(widest, word);
                word = 0f;
                continue;
            }
            int codePoint = Font.CodePointAt(text, ref i);
            if (font.TryGetMetrics(codePoint, size, style.FontStyle, out var info))
            {
                word += info.Advance;
            }
        }
        return MathF.Ceiling(MathF.Max(widest, word));
    }

    /// <summary>Draws text aligned in a rectangle of the current GUI space, clipped to it when the style clips.</summary>
    public static void Draw(string text, GuiStyle style, Rect box, Color color)
    {
        // Without a device (a headless world) there is nothing to draw on: setting the glyphs would be wasted.
        if (text.Length == 0 || color.A <= 0f || RenderState.Device == null)
        {
            return;
        }
        var screenBox = GuiState.LocalToScreenRect(box);
        if (style.Clipping == TextClipping.Clip && !Overlaps(screenBox, GuiState.VisibleScreenRect))
        {
            // Clipped text never leaves its box: one out of sight (a scroll view's far rows) is not laid out at all.
            return;
        }
        var font = FontOf(style);
        int size = SizeOf(style, font);
        float scale = GuiState.MatrixScale.Y;
        int pixelSize = Math.Clamp((int)MathF.Round(size * scale), 1, Font.MaxSize);
        // Lines break exactly where they were measured: the wrap width follows the rasterised size.
        float textScale = (float)pixelSize / size;
        var settings = new TextSettings(pixelSize, style.FontStyle)
        {
            Alignment = style.Alignment,
            RichText = style.RichText,
            WrapWidth = style.WordWrap ? MathF.Max(1f, box.Width * textScale) : 0f,
            BoxSize = new Vector2(MathF.Max(1f, screenBox.Width), MathF.Max(1f, screenBox.Height)),
        };
        var layout = GuiTextCache.Layout(font, text, settings);
        var clip = style.Clipping == TextClipping.Clip ? screenBox : GuiState.InfiniteRect;
        float left = MathF.Round(screenBox.X);
        float top = MathF.Round(screenBox.Y);
        var atlas = font.AtlasTexture;
        foreach (ref readonly var q in layout.Quads)
        {
            var glyph = new Rect(left + q.Min.X, top - q.Max.Y, q.Max.X - q.Min.X, q.Max.Y - q.Min.Y);
            var tint = color * (Color)q.Color;
            if (q.IsDebugCharacter)
            {
                GuiPainter.DrawDebugCharacter(glyph, q.CodePoint, tint, clip);
                continue;
            }
            var uv = new Rect(q.UvMin.X, q.UvMin.Y, q.UvMax.X - q.UvMin.X, q.UvMax.Y - q.UvMin.Y);
            GuiPainter.DrawScreenQuad(glyph, tint, atlas, uv, clip);
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>Where the caret stands before character <paramref name="index"/> of a single-line text, in GUI units from the left.</summary>
    public static float CaretOffset(string text, int index, GuiStyle style)
    {
        var font = FontOf(style);
        int size = SizeOf(style, font);
        float x = 0f;
        int end = Math.Min(index, text.Length);
        for (int i = 0; i < end; i++)
        {
            int codePoint = Font.CodePointAt(text, ref i);
            if (font.TryGetMetrics(codePoint, size, style.FontStyle, out var info))
            {
                x += info.Advance;
            }
        }
        return x;
    }
}
