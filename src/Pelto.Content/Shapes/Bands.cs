using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>Rings and thick arcs as triangle strips between two concentric arcs.</summary>
public static class Bands
{
    private static Color32 White => new(255, 255, 255, 255);

    /// <summary>
    /// Appends the band between <paramref name="innerRadius"/> and <paramref name="outerRadius"/> from
    /// <paramref name="startRadians"/> over <paramref name="sweepRadians"/> (negative sweeps run clockwise; a sweep of a
    /// full turn or more closes into a ring). Radii are taken in either order; an inner radius of zero gives a disc or a
    /// pie slice; round caps (open arcs only) are half circles across the band's ends.
    /// </summary>
    public static void Band(Vector2 center, float innerRadius, float outerRadius, float startRadians, float sweepRadians,
        StrokeCap cap, Tessellation tessellation, MeshData output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(innerRadius)
            || !float.IsFinite(outerRadius) || !float.IsFinite(startRadians) || !float.IsFinite(sweepRadians))
        {
            return;
        }

        float ri = MathF.Min(MathF.Abs(innerRadius), MathF.Abs(outerRadius));
        float ro = MathF.Max(MathF.Abs(innerRadius), MathF.Abs(outerRadius));
        if (!(ro > ri) || sweepRadians == 0f)
        {
            return;
        }

        float start = startRadians;
        float sweep = sweepRadians;
        if (sweep < 0f)
        {
            start += sweep;
            sweep = -sweep;
        }

        bool full = sweep >= 2f * Mathf.PI - 1e-5f;
        if (full)
        {
            sweep = 2f * Mathf.PI;
        }

        int segments = tessellation.SegmentsFor(ro, sweep);
        int columns = full ? segments : segments + 1;
        bool pie = ri <= 0f;
        int first = output.VertexCount;
        int centerIndex = pie ? output.AddVertex(center, White) : -1;
        for (int k = 0; k < columns; k++)
        {
            float a = start + sweep * k / segments;
            if (!pie)
            {
                output.AddVertex(PolygonMath.OnCircle(center, ri, a), White);
            }

            output.AddVertex(PolygonMath.OnCircle(center, ro, a), White);
        }

        int stride = pie ? 1 : 2;
        int columnStart = pie ? first + 1 : first;
        for (int k = 0; k < segments; k++)
        {
            int next = (k + 1) % columns;
            if (pie)
            {
                output.AddTriangle(centerIndex, columnStart + k, columnStart + next);
                continue;
            }

            int inner = columnStart + k * stride;
            int outer = inner + 1;
            int nextInner = columnStart + next * stride;
            int nextOuter = nextInner + 1;
            output.AddTriangle(inner, outer, nextOuter);
            output.AddTriangle(inner, nextOuter, nextInner);
        }

        if (full || pie || cap != StrokeCap.Round)
        {
            return;
        }

        float capRadius = 0.5f * (ro - ri);
        float mid = 0.5f * (ro + ri);
        int capSegments = tessellation.SegmentsFor(capRadius, Mathf.PI);
        // Start cap: from the inner edge round the back to the outer edge; end cap: from the outer edge round the front.
        Cap(PolygonMath.OnCircle(center, mid, start), start + Mathf.PI, capRadius, capSegments,
            columnStart, columnStart + 1, output);
        float end = start + sweep;
        int lastInner = columnStart + (columns - 1) * stride;
        Cap(PolygonMath.OnCircle(center, mid, end), end, capRadius, capSegments, lastInner + 1, lastInner, output);
    }

    /// <summary>A half-circle fan from vertex <paramref name="from"/> to vertex <paramref name="to"/>, counter-clockwise.</summary>
    private static void Cap(Vector2 capCenter, float fromAngle, float radius, int segments, int from, int to,
        MeshData output)
    {
        int c = output.AddVertex(capCenter, White);
        int previous = from;
        for (int k = 1; k <= segments; k++)
        {
            int current = k == segments
                ? to
                : output.AddVertex(PolygonMath.OnCircle(capCenter, radius, fromAngle + Mathf.PI * k / segments), White);
            output.AddTriangle(c, previous, current);
            previous = current;
        }
    }
}
