using System;

namespace Engine.Gui;

/// <summary>
/// Draws styles, textures and text of the repaint event through the engine's pixel-space quads: GUI rectangles
/// (top-left origin, y down, under the GUI matrix and inside the current group's clip) are cut to the clip here and
/// handed to <see cref="Graphics.DrawPixelQuad"/> in its bottom-left pixels.
/// </summary>
internal static class GuiPainter
{
    private static readonly Rect s_fullUv = new(0f, 0f, 1f, 1f);
    private static string[]? s_debugCharacters;

    /// <summary>Alpha of everything drawn while <see cref="Gui.Enabled"/> is off.</summary>
    public const float DisabledAlpha = 0.5f;

    public static void DrawStyle(GuiStyle style, Rect position, GuiContent content, bool hover, bool active, bool on, bool focus)
    {
        if (style.IsNone && content.IsEmpty)
        {
            return;
        }
        var state = style.StateFor(hover, active, on, focus);
        var tint = Tint(GuiState.BackgroundColor);
        if (state.Background.IsAlive())
        {
            DrawSliced(position, state.Background, style.Border, tint);
        }
        else if (state.BackgroundColor.A > 0f)
        {
            FillRect(position, state.BackgroundColor * tint);
        }
        if (!content.IsEmpty)
        {
            DrawContent(style, position, content, state.TextColor * Tint(GuiState.ContentColor));
        }
    }

    /// <summary>The content (image left of text) inside the padding, placed by the style's alignment.</summary>
    public static void DrawContent(GuiStyle style, Rect position, GuiContent content, Color textColor)
    {
        var inner = style.Padding.Remove(position);
        inner = new Rect(inner.X + style.ContentOffset.X, inner.Y + style.ContentOffset.Y, inner.Width, inner.Height);
        var image = content.Image;
        if (image.IsAlive())
        {
            var size = GuiStyle.ImageSize(image);
            float fit = MathF.Min(1f, MathF.Min(size.X > 0f ? inner.Width / size.X : 1f, size.Y > 0f ? inner.Height / size.Y : 1f));
            size = new Vector2(size.X * fit, size.Y * fit);
            int column = (int)style.Alignment % 3;
            int row = (int)style.Alignment / 3;
            float y = inner.Y + (inner.Height - size.Y) * row * 0.5f;
            float x = inner.X;
            if (content.Text.Length > 0)
            {
                inner = new Rect(inner.X + size.X, inner.Y, MathF.Max(0f, inner.Width - size.X), inner.Height);
            }
            else
            {
                x += (inner.Width - size.X) * column * 0.5f;
            }
            DrawTexture(new Rect(x, y, size.X, size.Y), image, s_fullUv, Tint(GuiState.ContentColor));
        }
        if (content.Text.Length > 0)
        {
            GuiText.Draw(content.Text, style, inner, textColor);
        }
    }

    public static void FillRect(Rect local, Color color) => DrawTexture(local, null, s_fullUv, color);

    /// <summary>A texture (or a flat colour without one) over a local rectangle; uv is bottom-left based.</summary>
    public static void DrawTexture(Rect local, Texture? texture, Rect uv, Color color)
    {
        if (color.A <= 0f || local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }
        DrawScreenQuad(GuiState.LocalToScreenRect(local), color, texture, uv, GuiState.InfiniteRect);
    }

    /// <summary>A texture stretched over the rectangle with its border edges kept at their pixel size.</summary>
    public static void DrawSliced(Rect local, Texture texture, RectOffset border, Color color)
    {
        if (border.Horizontal == 0 && border.Vertical == 0)
        {
            DrawTexture(local, texture, s_fullUv, color);
            return;
        }
        if (color.A <= 0f || local.Width <= 0f || local.Height <= 0f || RenderState.Device == null)
        {
            return;
        }
        float tw = texture.Width, th = texture.Height;
        float l = MathF.Min(border.Left, local.Width * 0.5f), r = MathF.Min(border.Right, local.Width * 0.5f);
        float t = MathF.Min(border.Top, local.Height * 0.5f), b = MathF.Min(border.Bottom, local.Height * 0.5f);
        // Columns and rows in screen pixels, on whole pixels: neighbouring cells then share their edge exactly,
        // where a rasteriser that snaps each quad's edges its own way (SDL's software one) leaves a seam.
        var screen = GuiState.LocalToScreenRect(local);
        float sx = screen.Width / local.Width, sy = screen.Height / local.Height;
        Span<float> xs = stackalloc float[] { screen.X, screen.X + l * sx, screen.XMax - r * sx, screen.XMax };
        Span<float> ys = stackalloc float[] { screen.Y, screen.Y + t * sy, screen.YMax - b * sy, screen.YMax };
        for (int i = 0; i < 4; i++)
        {
            xs[i] = MathF.Round(xs[i]);
            ys[i] = MathF.Round(ys[i]);
        }
        // Texture coordinates of the same lines (v runs up from the texture's bottom row).
        Span<float> us = stackalloc float[] { 0f, border.Left / tw, 1f - border.Right / tw, 1f };
        Span<float> vs = stackalloc float[] { 1f, 1f - border.Top / th, border.Bottom / th, 0f };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var cell = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                if (cell.Width <= 0f || cell.Height <= 0f)
                {
                    continue;
                }
                var uv = Rect.MinMaxRect(us[column], vs[row + 1], us[column + 1], vs[row]);
                DrawScreenQuad(cell, color, texture, uv, GuiState.InfiniteRect);
            }
        }
    }

    /// <summary>
    /// A screen rectangle (pixels, top-left origin) cut to the current group's clip and to <paramref name="clip"/>,
    /// its texture coordinates cut with it.
    /// </summary>
    public static void DrawScreenQuad(Rect screen, Color color, Texture? texture, Rect uv, Rect clip)
    {
        var visible = GuiState.Intersect(GuiState.Intersect(GuiState.VisibleScreenRect, clip), screen);
        if (visible.Width <= 0f || visible.Height <= 0f)
        {
            return;
        }
        if (texture.IsAlive() && visible != screen)
        {
            float u0 = uv.X + (visible.XMin - screen.XMin) / screen.Width * uv.Width;
            float u1 = uv.X + (visible.XMax - screen.XMin) / screen.Width * uv.Width;
            // Screen y runs down and v runs up: the top edge of the rectangle is the top of the uv rectangle.
            float v1 = uv.YMax - (visible.YMin - screen.YMin) / screen.Height * uv.Height;
            float v0 = uv.YMax - (visible.YMax - screen.YMin) / screen.Height * uv.Height;
            uv = Rect.MinMaxRect(u0, v0, u1, v1);
        }
        RenderState.ActiveSize(out _, out int height);
        var bottomLeft = new Rect(visible.X, height - visible.YMax, visible.Width, visible.Height);
        Graphics.DrawPixelQuad(bottomLeft, color, texture, uv);
    }

    /// <summary>A character of the backend's fixed debug font, for when no font file could be read at all.</summary>
    public static void DrawDebugCharacter(Rect screen, int codePoint, Color color, Rect clip)
    {
        var visible = GuiState.Intersect(GuiState.Intersect(GuiState.VisibleScreenRect, clip), screen);
        if (visible.Width <= 0f || visible.Height <= 0f || codePoint < 0x20 || codePoint >= 0x7F)
        {
            return;
        }
        var device = RenderState.Bind();
        if (device == null)
        {
            return;
        }
        var characters = s_debugCharacters ??= MakeDebugCharacters();
        device.DrawDebugText(screen.X, screen.Y, characters[codePoint - 0x20], color.R, color.G, color.B, color.A);
    }

    /// <summary>The GUI colour times a second colour, at half opacity while controls are disabled.</summary>
    public static Color Tint(Color second)
    {
        var c = GuiState.Color * second;
        if (!GuiState.Enabled)
        {
            c.A *= DisabledAlpha;
        }
        return c;
    }

    private static string[] MakeDebugCharacters()
    {
        var characters = new string[0x7F - 0x20];
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i] = ((char)(i + 0x20)).ToString();
        }
        return characters;
    }

    internal static void ResetStatics()
    {
        s_debugCharacters = null;
    }
}
