/*
 * Stands in for a renderer to measure a frame's drawing load without producing pixels.
 * DrawTriangles does nearly all the work: it counts the call and its state switches, then adds
 * each triangle's clipped area and clamped bounding box to the running totals. Totals grow until
 * Reset, so a caller wanting one frame resets, steps once and then reads Summary or Calls, as
 * GameFrameBench does. Overlapping triangles are each counted in full, which is what makes the
 * area a measure of overdraw.
 */
using System;
using Engine;
using Engine.Backend;

namespace Pelto.Bench;

/// <summary>
/// A device that draws nothing and counts what a frame asks of a rasteriser: draw calls, triangles, texture and
/// blend switches, and the pixel area the triangles cover (clipped to the target), all and blended. The area over
/// the screen's is the overdraw a software renderer pays for.
/// </summary>
internal sealed class FrameCensus : IGraphicsDevice
{
    /// <summary>
    /// Scratch polygons reused by every ClippedArea call to avoid allocating. Each of the four
    /// edges can add at most one vertex to a convex polygon, so a triangle grows to 7 at most and 9
    /// entries suffice.
    /// </summary>
    private readonly Vector2[] m_clipA = new Vector2[9];
    private readonly Vector2[] m_clipB = new Vector2[9];
    private int m_next;
    /// <summary>
    /// Handles given out start at 1, so -1 matches none of them and the first textured draw after a
    /// reset counts as a switch.
    /// </summary>
    private TextureHandle m_lastTexture = new(-1);
    private DeviceBlend m_lastBlend = (DeviceBlend)(-1);

    public FrameCensus(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public string DeviceName => "Census";

    public int DrawCalls { get; private set; }

    public long Triangles { get; private set; }

    public int TextureSwitches { get; private set; }

    public int BlendSwitches { get; private set; }

    public int TexturedCalls { get; private set; }

    public int Clears { get; private set; }

    public int Uploads { get; private set; }

    public double Area { get; private set; }

    public double BlendedArea { get; private set; }

    /// <summary>The triangles' bounding rectangles inside the target: SDL's software renderer walks every pixel of them.</summary>
    public double BoxArea { get; private set; }

    /// <summary>The part of <see cref="BoxArea"/> whose triangles' vertex colours differ (colour worked out per pixel).</summary>
    public double GradedBoxArea { get; private set; }

    /// <summary>The part of <see cref="BoxArea"/> whose triangles are fully opaque but drawn blended.</summary>
    public double OpaqueBlendedBoxArea { get; private set; }

    /// <summary>
    /// One entry per draw call, in drawing order until a caller sorts it. Box sums bounding boxes,
    /// while Graded sums the clipped area of triangles with differing vertex colours. Colour is
    /// that of the first vertex passed, which need not belong to the first triangle.
    /// </summary>
    public readonly System.Collections.Generic.List<(double Box, double Graded, int Triangles, int Vertices, bool Textured, DeviceBlend Blend, string Colour)> Calls = new();

    /// <summary>
    /// Clears the counts but leaves m_next alone, since textures made earlier are still in use and
    /// new handles must not repeat theirs.
    /// </summary>
    public void Reset()
    {
        DrawCalls = TextureSwitches = BlendSwitches = TexturedCalls = Clears = Uploads = 0;
        Triangles = 0;
        Area = BlendedArea = BoxArea = GradedBoxArea = OpaqueBlendedBoxArea = 0.0;
        Calls.Clear();
        m_lastTexture = new(-1);
        m_lastBlend = (DeviceBlend)(-1);
    }

    public string Summary()
    {
        // Areas are printed as multiples of the screen: at 1280 × 720, or 921,600 pixels, an area
        // of 1,843,200 reads as 2.0 screens.
        double screen = (double)Width * Height;
        return $"{DrawCalls:N0} draw calls ({TexturedCalls:N0} textured), {Triangles:N0} triangles, {TextureSwitches:N0} texture and " +
            $"{BlendSwitches:N0} blend switches, {Clears} clears, {Uploads} texture uploads; covered area {Area / screen:F1} screens, blended {BlendedArea / screen:F1}; " +
            $"bounding boxes {BoxArea / screen:F1} screens, of which graded {GradedBoxArea / screen:F1}, opaque but blended {OpaqueBlendedBoxArea / screen:F1}";
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter)
    {
        Uploads++;
        return new(++m_next);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => Uploads++;

    /// <summary>
    /// Draws from the same counter as textures, so the two never share a handle, but is not counted
    /// as an upload.
    /// </summary>
    public TextureHandle CreateRenderTarget(int width, int height) => new(++m_next);

    public void DestroyTexture(TextureHandle texture)
    {
    }

    /// <summary>
    /// The target is not tracked: draws into any target are clipped to Width and Height and join
    /// the same totals.
    /// </summary>
    public void SetRenderTarget(TextureHandle target)
    {
    }

    public void SetViewport(PixelRect? viewport)
    {
    }

    public void Clear(float r, float g, float b, float a) => Clears++;

    public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend)
    {
        // An empty call leaves every count and the remembered texture and blend untouched.
        if (indices.IsEmpty)
        {
            return;
        }
        DrawCalls++;
        if (!texture.IsNone)
        {
            TexturedCalls++;
        }
        if (texture != m_lastTexture)
        {
            TextureSwitches++;
            m_lastTexture = texture;
        }
        if (blend != m_lastBlend)
        {
            BlendSwitches++;
            m_lastBlend = blend;
        }
        Triangles += indices.Length / 3;
        double area = 0.0, callBox = 0.0, callGraded = 0.0;
        // Takes whole triples only: 7 indices give two triangles and the last index is ignored, in
        // line with the division above.
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            ref readonly var a = ref vertices[indices[t]];
            ref readonly var b = ref vertices[indices[t + 1]];
            ref readonly var c = ref vertices[indices[t + 2]];
            double covered = ClippedArea(a, b, c);
            area += covered;
            double box = Box(a, b, c);
            callBox += box;
            BoxArea += box;
            // Two comparisons are enough, because if a equals b and b equals c, all three colours
            // match.
            if (!Same(a, b) || !Same(b, c))
            {
                GradedBoxArea += box;
                callGraded += covered;
            }
            // Textured triangles are left out, as opaque vertex colours do not show whether the
            // texture itself has transparent pixels.
            if (blend == DeviceBlend.Alpha && texture.IsNone && a.A >= 1f && b.A >= 1f && c.A >= 1f)
            {
                OpaqueBlendedBoxArea += box;
            }
        }
        var v0 = vertices[0];
        // A debugging aid, off unless the variable is set: prints the leading vertices and indices
        // of calls with exactly 44 vertices.
        if (vertices.Length == 44 && Environment.GetEnvironmentVariable("PELTO_BENCH_DUMP") == "1")
        {
            for (int i = 0; i < 12; i++)
            {
                var v = vertices[i];
                Console.WriteLine($"      v{i} {v.X:F1},{v.Y:F1} {v.R:F3},{v.G:F3},{v.B:F3},{v.A:F2}");
            }
            Console.WriteLine("      i " + string.Join(",", indices[..18].ToArray()));
        }
        Calls.Add((callBox, callGraded, indices.Length / 3, vertices.Length, !texture.IsNone, blend, $"{v0.R:F2},{v0.G:F2},{v0.B:F2},{v0.A:F2}"));
        Area += area;
        if (blend != DeviceBlend.None)
        {
            BlendedArea += area;
        }
    }

    public void ReadPixels(PixelRect rect, Span<byte> rgba)
    {
    }

    public void Present()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>The triangle's area inside the target, by clipping it against the target's four edges.</summary>
    private double ClippedArea(in DeviceVertex a, in DeviceVertex b, in DeviceVertex c)
    {
        var src = m_clipA;
        var dst = m_clipB;
        src[0] = new Vector2(a.X, a.Y);
        src[1] = new Vector2(b.X, b.Y);
        src[2] = new Vector2(c.X, c.Y);
        int n = 3;
        // Each pass keeps the part of the polygon inside one edge, then swaps the buffers so the
        // next pass reads its result. A triangle wholly outside drops to n = 0, which ends the
        // loop and gives area 0.
        for (int edge = 0; edge < 4 && n > 0; edge++)
        {
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var p = src[i];
                var q = src[(i + 1) % n];
                float dp = Inside(p, edge), dq = Inside(q, edge);
                if (dp >= 0f)
                {
                    dst[m++] = p;
                }
                if ((dp >= 0f) != (dq >= 0f))
                {
                    // The side crosses the edge where the signed distance reaches 0. With dp = 30
                    // and dq = -10 that is 30 / 40, three quarters of the way from p to q.
                    dst[m++] = p + ((q - p) * (dp / (dp - dq)));
                }
            }
            (src, dst) = (dst, src);
            n = m;
        }
        // The shoelace sum gives twice the signed area, so Abs makes either winding count. The
        // triangle (-10,0), (10,0), (10,20) is cut at x = 0 to a four-sided shape of area 150,
        // from 200.
        double twice = 0.0;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            twice += ((double)p.X * q.Y) - ((double)q.X * p.Y);
        }
        return Math.Abs(twice) * 0.5;
    }

    private static bool Same(in DeviceVertex a, in DeviceVertex b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// Clamps the bounding rectangle to the target. A triangle beyond an edge ends up with x1 &lt;=
    /// x0 or y1 &lt;= y0 and counts 0; the triangle (-10,0), (10,0), (10,20) gives 10 × 20 = 200.
    /// </summary>
    private double Box(in DeviceVertex a, in DeviceVertex b, in DeviceVertex c)
    {
        float x0 = Math.Max(0f, Math.Min(a.X, Math.Min(b.X, c.X))), x1 = Math.Min(Width, Math.Max(a.X, Math.Max(b.X, c.X)));
        float y0 = Math.Max(0f, Math.Min(a.Y, Math.Min(b.Y, c.Y))), y1 = Math.Min(Height, Math.Max(a.Y, Math.Max(b.Y, c.Y)));
        return x1 > x0 && y1 > y0 ? (double)(x1 - x0) * (y1 - y0) : 0.0;
    }

    /// <summary>
    /// Signed distance from one target edge, positive inside and 0 on the edge itself, in the order
    /// left, right, y = 0, y = Height.
    /// </summary>
    private float Inside(Vector2 p, int edge) => edge switch
    {
        0 => p.X,
        1 => Width - p.X,
        2 => p.Y,
        _ => Height - p.Y,
    };
}
