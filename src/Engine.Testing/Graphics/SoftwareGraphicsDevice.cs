/*
 * Renders triangles in plain memory and lets tests read the pixels back. The back buffer, textures
 * and render targets are all Surface objects; handles look up the latter two in a dictionary,
 * while the none handle selects the back buffer. SetRenderTarget chooses the surface that later
 * clears, draws and reads use and resets the clip, so a viewport must be set after the target.
 * DrawTriangles validates its input and passes each triangle to FillTriangle, which tests pixel
 * centres, interpolates, samples the texture and hands the colour to Blend for writing.
 */
using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine.Testing;

/// <summary>
/// A small CPU rasteriser behind the device seam, so pixel tests run headless: triangles filled at pixel centres
/// with a shared-edge rule (two triangles of a quad never both cover a pixel), vertex colours and texture
/// coordinates interpolated, nearest or bilinear sampling clamped at the edges, straight-alpha, additive and
/// plain writes into 8-bit RGBA. Render targets, a viewport (a clip rectangle in target pixels, as the seam
/// describes) and read-back work as on the real device; a clear fills the whole target, ignoring the viewport.
/// </summary>
public sealed class SoftwareGraphicsDevice : IGraphicsDevice
{
    private sealed class Surface
    {
        public Surface(int width, int height, TextureFilter filter, bool isTarget)
        {
            Width = width;
            Height = height;
            Filter = filter;
            IsTarget = isTarget;
            // Four bytes per pixel in R, G, B, A order, row after row with the top row first. A
            // new surface is all zeros, so it starts transparent black.
            Pixels = new byte[width * height * 4];
        }

        public int Width { get; }

        public int Height { get; }

        public TextureFilter Filter { get; }

        public bool IsTarget { get; }

        public byte[] Pixels { get; }
    }

    /// <summary>
    /// Holds textures and render targets; the back buffer is not in it.
    /// </summary>
    private readonly Dictionary<int, Surface> m_textures = new();
    private readonly Surface m_backBuffer;
    private Surface m_target;
    private TextureHandle m_targetHandle;
    /// <summary>
    /// The drawable part of m_target, kept inside its bounds. FillTriangle relies on this, as it
    /// indexes pixels without a further check.
    /// </summary>
    private PixelRect m_clip;
    private int m_nextId = 1;

    public SoftwareGraphicsDevice(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The back buffer needs a positive size, not {width}×{height}.");
        }
        m_backBuffer = new Surface(width, height, TextureFilter.Point, true);
        m_target = m_backBuffer;
        m_clip = new PixelRect(0, 0, width, height);
    }

    public int Width => m_backBuffer.Width;

    public int Height => m_backBuffer.Height;

    public string DeviceName => "Software rasteriser";

    public int DrawCallCount { get; private set; }

    public int TriangleCount { get; private set; }

    public int PresentCount { get; private set; }

    public int TextureCount => m_textures.Count;

    public TextureHandle CurrentTarget => m_targetHandle;

    /// <summary>
    /// Copies the bytes, so the caller may reuse its buffer. The length must match width × height ×
    /// 4 exactly.
    /// </summary>
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter)
    {
        var surface = new Surface(width, height, filter, false);
        if (rgba.Length != surface.Pixels.Length)
        {
            throw new ArgumentException($"A {width}×{height} texture needs {surface.Pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        }
        rgba.CopyTo(surface.Pixels);
        return Add(surface);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        var surface = Get(texture);
        if (rgba.Length != surface.Pixels.Length)
        {
            throw new ArgumentException($"Texture {texture.Id} needs {surface.Pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        }
        rgba.CopyTo(surface.Pixels);
    }

    /// <summary>
    /// Bilinear is the filter used when the target is later drawn as a texture.
    /// </summary>
    public TextureHandle CreateRenderTarget(int width, int height) => Add(new Surface(width, height, TextureFilter.Bilinear, true));

    public void DestroyTexture(TextureHandle texture)
    {
        // Destroying the bound target first returns to the back buffer; otherwise drawing would go
        // on into a surface that no handle can reach. An unknown id is ignored by Remove.
        if (texture == m_targetHandle && !texture.IsNone)
        {
            SetRenderTarget(TextureHandle.None);
        }
        m_textures.Remove(texture.Id);
    }

    public void SetRenderTarget(TextureHandle target)
    {
        if (target.IsNone)
        {
            m_target = m_backBuffer;
        }
        else
        {
            // Both checks come before any field changes, so a bad handle throws and leaves the
            // previous target and clip in force.
            var surface = Get(target);
            if (!surface.IsTarget)
            {
                throw new InvalidOperationException($"Texture {target.Id} is not a render target.");
            }
            m_target = surface;
        }
        m_targetHandle = target;
        m_clip = new PixelRect(0, 0, m_target.Width, m_target.Height);
    }

    public void SetViewport(PixelRect? viewport)
    {
        if (viewport is not PixelRect r)
        {
            m_clip = new PixelRect(0, 0, m_target.Width, m_target.Height);
            return;
        }
        // Clamps the two corners rather than the size, so a part outside the target is cut off. On
        // a 64×48 target, (-10, 40, 30, 20) becomes x 0 to 20 and y 40 to 48, a clip of 20×8.
        int x0 = Math.Clamp(r.X, 0, m_target.Width);
        int y0 = Math.Clamp(r.Y, 0, m_target.Height);
        int x1 = Math.Clamp(r.X + r.Width, 0, m_target.Width);
        int y1 = Math.Clamp(r.Y + r.Height, 0, m_target.Height);
        // A negative width or height puts the second corner before the first; Max turns that into
        // an empty clip, and nothing is drawn.
        m_clip = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Clear(float r, float g, float b, float a)
    {
        byte br = ToByte(r), bg = ToByte(g), bb = ToByte(b), ba = ToByte(a);
        var p = m_target.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = br;
            p[i + 1] = bg;
            p[i + 2] = bb;
            p[i + 3] = ba;
        }
    }

    public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"{indices.Length} indices are not whole triangles.", nameof(indices));
        }
        // Without a texture the vertex colours are used alone.
        var source = texture.IsNone ? null : Get(texture);
        // Sampling the surface being written would make the result depend on pixel order. A null
        // source never matches, since m_target is never null.
        if (source == m_target)
        {
            throw new InvalidOperationException("A render target cannot be drawn into itself.");
        }
        for (int t = 0; t < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            // The uint casts also catch negative indices. The check runs per triangle, so those
            // before a bad one are already drawn when it throws, while the counters below have not
            // moved.
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle {t / 3} uses a vertex outside the {vertices.Length} given.", nameof(indices));
            }
            FillTriangle(vertices[i0], vertices[i1], vertices[i2], source, blend);
        }
        DrawCallCount++;
        // Counts triangles submitted, including degenerate ones and those wholly clipped away.
        TriangleCount += indices.Length / 3;
    }

    /// <summary>
    /// Reads the bound target, not necessarily the back buffer, with y counted from the top, unlike
    /// GetPixel.
    /// </summary>
    public void ReadPixels(PixelRect rect, Span<byte> rgba)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > m_target.Width || rect.Y + rect.Height > m_target.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, "The rectangle lies outside the target.");
        }
        for (int y = 0; y < rect.Height; y++)
        {
            // Source rows are a whole target width apart, while rows in rgba are packed tightly.
            // On a target 10 wide, a rectangle at (2, 1) starts at byte (1 × 10 + 2) × 4 = 48. A
            // buffer that is too short makes the copy throw.
            m_target.Pixels.AsSpan(((rect.Y + y) * m_target.Width + rect.X) * 4, rect.Width * 4).CopyTo(rgba.Slice(y * rect.Width * 4));
        }
    }

    public void Present() => PresentCount++;

    public void Dispose()
    {
        m_textures.Clear();
    }

    // ----- For tests -----

    /// <summary>A back-buffer pixel in engine screen coordinates (origin bottom-left, y up).</summary>
    public Color32 GetPixel(int x, int y) => GetPixel(TextureHandle.None, x, y);

    /// <summary>A pixel of a target (none: the back buffer), origin bottom-left.</summary>
    public Color32 GetPixel(TextureHandle target, int x, int y)
    {
        var s = target.IsNone ? m_backBuffer : Get(target);
        if ((uint)x >= (uint)s.Width || (uint)y >= (uint)s.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {s.Width}×{s.Height}.");
        }
        // Flips y, because rows are stored top first: with a height of 48, y = 0 reads row 47.
        int i = ((s.Height - 1 - y) * s.Width + x) * 4;
        return new Color32(s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    /// <summary>How many back-buffer pixels have exactly this colour.</summary>
    public int CountPixels(Color32 color)
    {
        int n = 0;
        var p = m_backBuffer.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            if (p[i] == color.R && p[i + 1] == color.G && p[i + 2] == color.B && p[i + 3] == color.A)
            {
                n++;
            }
        }
        return n;
    }

    private TextureHandle Add(Surface surface)
    {
        // Ids only count up, so the handle of a destroyed texture fails in Get instead of reaching
        // a newer one.
        var handle = new TextureHandle(m_nextId++);
        m_textures.Add(handle.Id, surface);
        return handle;
    }

    private Surface Get(TextureHandle handle) =>
        m_textures.TryGetValue(handle.Id, out var s) ? s : throw new ArgumentException($"Texture {handle.Id} does not exist on this device.", nameof(handle));

    private void FillTriangle(DeviceVertex a, DeviceVertex b, DeviceVertex c, Surface? texture, DeviceBlend blend)
    {
        // Twice the signed area; the sign tells the winding. Near-zero triangles are dropped
        // because the weights are later divided by this. NaN needs its own test, since comparisons
        // with it are false.
        float area = Edge(a.X, a.Y, b.X, b.Y, c.X, c.Y);
        if (MathF.Abs(area) < 1e-9f || float.IsNaN(area))
        {
            return;
        }
        // Swapping two corners makes the area positive, so one inside test serves both windings
        // and no triangle is culled for facing away.
        if (area < 0f)
        {
            (b, c) = (c, b);
            area = -area;
        }
        // The bounding box cut to the clip. Rounding outwards may add a row or column, which the
        // edge tests reject; an empty clip leaves the maximum below the minimum, and the loops do
        // not run.
        int minX = Math.Max(m_clip.X, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(m_clip.X + m_clip.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(m_clip.Y, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(m_clip.Y + m_clip.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Must follow the swap above, because ownership depends on the direction in which each
        // edge is walked.
        bool takeBC = Owns(b, c), takeCA = Owns(c, a), takeAB = Owns(a, b);
        var pixels = m_target.Pixels;
        int width = m_target.Width;
        for (int py = minY; py <= maxY; py++)
        {
            float sy = py + 0.5f;
            for (int px = minX; px <= maxX; px++)
            {
                float sx = px + 0.5f;
                // Each weight belongs to the corner opposite its edge: w0 to a, w1 to b, w2 to c.
                // A sample exactly on an edge counts only if this triangle owns that edge.
                float w0 = Edge(b.X, b.Y, c.X, c.Y, sx, sy);
                float w1 = Edge(c.X, c.Y, a.X, a.Y, sx, sy);
                float w2 = Edge(a.X, a.Y, b.X, b.Y, sx, sy);
                if (w0 < 0f || w1 < 0f || w2 < 0f || (w0 == 0f && !takeBC) || (w1 == 0f && !takeCA) || (w2 == 0f && !takeAB))
                {
                    continue;
                }
                // The weights add up to the area, so these are shares of 1. For a (0,0), b (10,0),
                // c (0,10) the area is 100; pixel (2, 3) samples (2.5, 3.5), giving weights 40, 25
                // and 35, hence 0.4, 0.25 and 0.35.
                float l0 = w0 / area, l1 = w1 / area, l2 = w2 / area;
                float r = a.R * l0 + b.R * l1 + c.R * l2;
                float g = a.G * l0 + b.G * l1 + c.G * l2;
                float bl = a.B * l0 + b.B * l1 + c.B * l2;
                float al = a.A * l0 + b.A * l1 + c.A * l2;
                if (texture != null)
                {
                    float u = a.U * l0 + b.U * l1 + c.U * l2;
                    float v = a.V * l0 + b.V * l1 + c.V * l2;
                    Sample(texture, u, v, out float tr, out float tg, out float tb, out float ta);
                    // The texel multiplies the vertex colour, alpha included, before blending.
                    r *= tr;
                    g *= tg;
                    bl *= tb;
                    al *= ta;
                }
                Blend(pixels, (py * width + px) * 4, r, g, bl, al, blend);
            }
        }
    }

    /// <summary>
    /// Cross product of the edge and the vector to the point: zero on the line, with opposite signs
    /// on its two sides. Walking the edge the other way flips the sign.
    /// </summary>
    private static float Edge(float ax, float ay, float bx, float by, float px, float py) => (bx - ax) * (py - ay) - (by - ay) * (px - ax);

    // Of two triangles sharing an edge, exactly one sees it in this direction, so exactly one owns its pixels.
    private static bool Owns(DeviceVertex from, DeviceVertex to)
    {
        // With the winding FillTriangle ensures and y running down, right and bottom edges are
        // owned, left and top ones are not. A rectangle from x = 0.5 to 2.5 therefore fills
        // columns 1 and 2, not column 0.
        float dy = to.Y - from.Y;
        return dy > 0f || (dy == 0f && to.X < from.X);
    }

    private static void Sample(Surface s, float u, float v, out float r, out float g, out float b, out float a)
    {
        if (s.Filter == TextureFilter.Point)
        {
            // Clamping matters at the far edge: with a width of 4, u = 1 gives 4 and is brought
            // back to 3.
            int x = Math.Clamp((int)MathF.Floor(u * s.Width), 0, s.Width - 1);
            int y = Math.Clamp((int)MathF.Floor(v * s.Height), 0, s.Height - 1);
            Texel(s, x, y, out r, out g, out b, out a);
            return;
        }
        // Texel centres lie at half positions, hence the shift. With a width of 4, u = 0.5 gives
        // 1.5: an even mix of texels 1 and 2.
        float fx = u * s.Width - 0.5f;
        float fy = v * s.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Clamped after the fractions are taken. At u = 0, x0 is -1 and both neighbours become
        // texel 0, so the edge colour comes out unmixed.
        int xa = Math.Clamp(x0, 0, s.Width - 1), xb = Math.Clamp(x0 + 1, 0, s.Width - 1);
        int ya = Math.Clamp(y0, 0, s.Height - 1), yb = Math.Clamp(y0 + 1, 0, s.Height - 1);
        Texel(s, xa, ya, out float r00, out float g00, out float b00, out float a00);
        Texel(s, xb, ya, out float r10, out float g10, out float b10, out float a10);
        Texel(s, xa, yb, out float r01, out float g01, out float b01, out float a01);
        Texel(s, xb, yb, out float r11, out float g11, out float b11, out float a11);
        r = Mix(Mix(r00, r10, tx), Mix(r01, r11, tx), ty);
        g = Mix(Mix(g00, g10, tx), Mix(g01, g11, tx), ty);
        b = Mix(Mix(b00, b10, tx), Mix(b01, b11, tx), ty);
        a = Mix(Mix(a00, a10, tx), Mix(a01, a11, tx), ty);
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Expects x and y already clamped by Sample; converts bytes to the 0 to 1 range.
    /// </summary>
    private static void Texel(Surface s, int x, int y, out float r, out float g, out float b, out float a)
    {
        int i = (y * s.Width + x) * 4;
        r = s.Pixels[i] / 255f;
        g = s.Pixels[i + 1] / 255f;
        b = s.Pixels[i + 2] / 255f;
        a = s.Pixels[i + 3] / 255f;
    }

    /// <summary>
    /// Computes the final colour from the source and the stored pixel, then writes it. With None
    /// the source values are written as they are, alpha included.
    /// </summary>
    private static void Blend(byte[] p, int i, float r, float g, float b, float a, DeviceBlend blend)
    {
        switch (blend)
        {
            case DeviceBlend.None:
                break;
            case DeviceBlend.Alpha:
            {
                // Source weighted by its alpha, stored pixel by the rest. Red at alpha 0.5 over
                // opaque blue gives red 0.5, blue 0.5 and alpha 0.5 + 1 × 0.5 = 1.
                float k = 1f - Math.Clamp(a, 0f, 1f);
                float sa = Math.Clamp(a, 0f, 1f);
                r = r * sa + p[i] / 255f * k;
                g = g * sa + p[i + 1] / 255f * k;
                b = b * sa + p[i + 2] / 255f * k;
                a = sa + p[i + 3] / 255f * k;
                break;
            }
            case DeviceBlend.Additive:
            {
                // Adds the alpha-weighted source and keeps the stored alpha. Sums above 1 saturate
                // in ToByte.
                float sa = Math.Clamp(a, 0f, 1f);
                r = p[i] / 255f + r * sa;
                g = p[i + 1] / 255f + g * sa;
                b = p[i + 2] / 255f + b * sa;
                a = p[i + 3] / 255f;
                break;
            }
        }
        p[i] = ToByte(r);
        p[i + 1] = ToByte(g);
        p[i + 2] = ToByte(b);
        p[i + 3] = ToByte(a);
    }

    /// <summary>
    /// Clamps before scaling so that the cast cannot wrap. MathF.Round takes halves to the even
    /// number: 0.5 becomes 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
