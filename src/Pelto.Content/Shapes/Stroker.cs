using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Turns centre lines into filled geometry: one quad per segment (cut along its centre line), a round wedge on the outer side of every join and
/// round caps at open ends. Pieces overlap on the inner side of joins, which is invisible for opaque colours; a
/// translucent stroke shows the overlaps slightly darker.
/// </summary>
public static class Stroker
{
    private static Color32 White => new(255, 255, 255, 255);

    /// <summary>
    /// Appends the stroke of <paramref name="points"/> to <paramref name="output"/>. A zero width adds nothing; a line
    /// whose points all coincide becomes a dot of the stroke's width (nothing with butt caps).
    /// </summary>
    public static void Stroke(IReadOnlyList<Vector2> points, bool closed, float width, StrokeCap cap,
        Tessellation tessellation, MeshData output)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(output);
        float half = 0.5f * MathF.Abs(width);
        if (!(half > 0f) || !float.IsFinite(half))
        {
            return;
        }

        var line = new List<Vector2>(points.Count);
        PolygonMath.RemoveRepeats(points, closed, 1e-6f, line);
        if (line.Count == 0)
        {
            return;
        }

        if (line.Count == 1)
        {
            if (cap == StrokeCap.Round || closed)
            {
                Dot(line[0], half, tessellation, output);
            }

            return;
        }

        bool loop = closed && line.Count > 2;
        int segmentCount = loop ? line.Count : line.Count - 1;

        // Corner indices of each segment's quad: right start, right end, left end, left start, then its centre line's
        // two ends. The quad is cut along its centre line, so the round pieces that meet it at a join or a cap share
        // whole edges with it: an edge that ends in the middle of another (a T-junction) leaves pinholes in a
        // rasteriser's output.
        var quads = new int[segmentCount * 4];
        for (int s = 0; s < segmentCount; s++)
        {
            Vector2 a = line[s];
            Vector2 b = line[(s + 1) % line.Count];
            Vector2 n = LeftNormal(a, b) * half;
            int q = output.AddVertex(a - n, White);
            output.AddVertex(b - n, White);
            output.AddVertex(b + n, White);
            output.AddVertex(a + n, White);
            output.AddVertex(a, White);
            output.AddVertex(b, White);
            output.AddTriangle(q, q + 1, q + 5);
            output.AddTriangle(q, q + 5, q + 4);
            output.AddTriangle(q + 4, q + 5, q + 2);
            output.AddTriangle(q + 4, q + 2, q + 3);
            quads[s * 4] = q;
        }

        int joins = loop ? line.Count : line.Count - 2;
        for (int j = 0; j < joins; j++)
        {
            int inSeg = loop ? (j + segmentCount - 1) % segmentCount : j;
            int outSeg = loop ? j : j + 1;
            Vector2 p = line[loop ? j : j + 1];
            Join(p, line, inSeg, outSeg, quads, half, tessellation, output);
        }

        if (!loop && cap == StrokeCap.Round)
        {
            int first = quads[0];
            int last = quads[(segmentCount - 1) * 4];
            // Start cap: from the left corner round the back to the right corner; end cap: right round the front to left.
            Fan(line[0], half, first + 3, first, Mathf.PI, tessellation, output);
            Fan(line[^1], half, last + 1, last + 2, Mathf.PI, tessellation, output);
        }
    }

    /// <summary>A filled circle as a fan, for dots and zero-length strokes.</summary>
    public static void Dot(Vector2 center, float radius, Tessellation tessellation, MeshData output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return;
        }

        int segments = tessellation.SegmentsFor(radius, 2f * Mathf.PI);
        int c = output.AddVertex(center, White);
        int first = output.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            output.AddVertex(PolygonMath.OnCircle(center, radius, 2f * Mathf.PI * i / segments), White);
        }

        for (int i = 0; i < segments; i++)
        {
            output.AddTriangle(c, first + i, first + (i + 1) % segments);
        }
    }

    private static void Join(Vector2 p, List<Vector2> line, int inSeg, int outSeg, int[] quads, float half,
        Tessellation tessellation, MeshData output)
    {
        Vector2 dirIn = (line[(inSeg + 1) % line.Count] - line[inSeg]).Normalized;
        Vector2 dirOut = (line[(outSeg + 1) % line.Count] - line[outSeg]).Normalized;
        float turn = MathF.Atan2(PolygonMath.Cross(dirIn, dirOut), Vector2.Dot(dirIn, dirOut));
        if (MathF.Abs(turn) < 1e-4f)
        {
            return;
        }

        int inQuad = quads[inSeg * 4];
        int outQuad = quads[outSeg * 4];
        if (turn > 0f)
        {
            // Left turn: the gap opens on the right, from the incoming quad's right end to the outgoing right start.
            Fan(p, half, inQuad + 1, outQuad, turn, tessellation, output);
        }
        else
        {
            // Right turn: the gap is on the left, swept clockwise; the fan is emitted from its far end to stay CCW.
            Fan(p, half, outQuad + 3, inQuad + 2, -turn, tessellation, output);
        }
    }

    /// <summary>
    /// A counter-clockwise fan round <paramref name="center"/> from vertex <paramref name="from"/> to vertex
    /// <paramref name="to"/> (both already on the circle), turning by <paramref name="sweep"/> radians.
    /// </summary>
    private static void Fan(Vector2 center, float radius, int from, int to, float sweep, Tessellation tessellation,
        MeshData output)
    {
        Vector3 start = output.Vertices[from];
        float a0 = MathF.Atan2(start.Y - center.Y, start.X - center.X);
        int segments = tessellation.SegmentsFor(radius, sweep);
        int c = output.AddVertex(center, White);
        int previous = from;
        for (int k = 1; k <= segments; k++)
        {
            int current = k == segments
                ? to
                : output.AddVertex(PolygonMath.OnCircle(center, radius, a0 + sweep * k / segments), White);
            output.AddTriangle(c, previous, current);
            previous = current;
        }
    }

    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        Vector2 d = (b - a).Normalized;
        return new Vector2(-d.Y, d.X);
    }
}
