using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Closed outlines of the basic shapes as counter-clockwise point lists, cut finely enough for the tessellation.
/// Each method appends to <paramref name="output"/>; degenerate sizes append nothing.
/// </summary>
public static class Contours
{
    /// <summary>An ellipse with half-axes <paramref name="radii"/>, turned by <paramref name="rotationRadians"/>.</summary>
    public static void Ellipse(Vector2 center, Vector2 radii, float rotationRadians, Tessellation tessellation,
        List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        float rx = MathF.Abs(radii.X);
        float ry = MathF.Abs(radii.Y);
        if (!Usable(center) || !(rx > 0f) || !(ry > 0f) || !float.IsFinite(rx) || !float.IsFinite(ry))
        {
            return;
        }

        // Uniform steps in the parameter: the largest chord gap is the one of a circle of the larger radius.
        int segments = tessellation.SegmentsFor(MathF.Max(rx, ry), 2f * Mathf.PI);
        float cos = MathF.Cos(float.IsFinite(rotationRadians) ? rotationRadians : 0f);
        float sin = MathF.Sin(float.IsFinite(rotationRadians) ? rotationRadians : 0f);
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * Mathf.PI * i / segments;
            float x = rx * MathF.Cos(a);
            float y = ry * MathF.Sin(a);
            output.Add(new Vector2(center.X + x * cos - y * sin, center.Y + x * sin + y * cos));
        }
    }

    /// <summary>
    /// A rectangle with round corners; the radius is clamped to half the shorter side (a capsule at the limit).
    /// A zero radius gives the plain rectangle.
    /// </summary>
    public static void RoundedRect(Vector2 center, Vector2 size, float radius, Tessellation tessellation,
        List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        float w = MathF.Abs(size.X);
        float h = MathF.Abs(size.Y);
        if (!Usable(center) || !(w > 0f) || !(h > 0f) || !float.IsFinite(w) || !float.IsFinite(h))
        {
            return;
        }

        float r = float.IsFinite(radius) ? Mathf.Clamp(radius, 0f, 0.5f * MathF.Min(w, h)) : 0f;
        float hx = 0.5f * w - r;
        float hy = 0.5f * h - r;
        if (r <= 0f)
        {
            output.Add(new Vector2(center.X + hx, center.Y - hy));
            output.Add(new Vector2(center.X + hx, center.Y + hy));
            output.Add(new Vector2(center.X - hx, center.Y + hy));
            output.Add(new Vector2(center.X - hx, center.Y - hy));
            return;
        }

        int first = output.Count;
        int perCorner = tessellation.SegmentsFor(r, 0.5f * Mathf.PI);
        // Corners in counter-clockwise order, starting at the lower right; each arc turns a quarter.
        AddCorner(new Vector2(center.X + hx, center.Y - hy), r, -0.5f * Mathf.PI, perCorner, output);
        AddCorner(new Vector2(center.X + hx, center.Y + hy), r, 0f, perCorner, output);
        AddCorner(new Vector2(center.X - hx, center.Y + hy), r, 0.5f * Mathf.PI, perCorner, output);
        AddCorner(new Vector2(center.X - hx, center.Y - hy), r, Mathf.PI, perCorner, output);
        RemoveClosingRepeat(output, first);
    }

    /// <summary>A regular polygon whose corners lie on a circle; the first corner is at <paramref name="rotationRadians"/>.</summary>
    public static void RegularPolygon(Vector2 center, int sides, float radius, float rotationRadians, List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        float r = MathF.Abs(radius);
        if (!Usable(center) || sides < 3 || !(r > 0f) || !float.IsFinite(r) || !float.IsFinite(rotationRadians))
        {
            return;
        }

        for (int i = 0; i < sides; i++)
        {
            output.Add(PolygonMath.OnCircle(center, r, rotationRadians + 2f * Mathf.PI * i / sides));
        }
    }

    /// <summary>A star: <paramref name="points"/> tips on the outer circle, notches on the inner one.</summary>
    public static void Star(Vector2 center, int points, float outerRadius, float innerRadius, float rotationRadians,
        List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        float ro = MathF.Abs(outerRadius);
        float ri = MathF.Abs(innerRadius);
        if (!Usable(center) || points < 2 || !(ro > 0f) || !float.IsFinite(ro) || !float.IsFinite(ri)
            || !float.IsFinite(rotationRadians))
        {
            return;
        }

        for (int i = 0; i < points * 2; i++)
        {
            float r = (i & 1) == 0 ? ro : ri;
            output.Add(PolygonMath.OnCircle(center, r, rotationRadians + Mathf.PI * i / points));
        }
    }

    /// <summary>
    /// Replaces each corner of a closed polygon by a circular arc of <paramref name="radius"/> tangent to both edges
    /// (on the inside of convex corners and the outside of concave ones). The radius shrinks where an edge is too short
    /// to hold it, so neighbouring arcs never cross.
    /// </summary>
    public static void RoundCorners(IReadOnlyList<Vector2> polygon, float radius, Tessellation tessellation,
        List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        ArgumentNullException.ThrowIfNull(output);
        var points = new List<Vector2>(polygon.Count);
        PolygonMath.RemoveRepeats(polygon, closed: true, 1e-6f, points);
        int n = points.Count;
        if (n < 3 || !(radius > 0f) || !float.IsFinite(radius))
        {
            output.AddRange(points);
            return;
        }

        int first = output.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = points[(i + n - 1) % n];
            Vector2 p = points[i];
            Vector2 next = points[(i + 1) % n];
            Vector2 toPrev = prev - p;
            Vector2 toNext = next - p;
            float lenPrev = toPrev.Magnitude;
            float lenNext = toNext.Magnitude;
            Vector2 dirPrev = toPrev / lenPrev;
            Vector2 dirNext = toNext / lenNext;
            float cosAngle = Mathf.Clamp(Vector2.Dot(dirPrev, dirNext), -1f, 1f);
            float angle = MathF.Acos(cosAngle);
            float halfTan = MathF.Tan(0.5f * angle);
            if (angle < 1e-3f || angle > Mathf.PI - 1e-3f || !(halfTan > 0f))
            {
                // A straight-through point or a hairpin: nothing sensible to round.
                output.Add(p);
                continue;
            }

            // Distance from the corner to the tangent points, limited to half of each edge.
            float tangent = radius / halfTan;
            float limit = 0.5f * MathF.Min(lenPrev, lenNext);
            float r = radius;
            if (tangent > limit)
            {
                tangent = limit;
                r = tangent * halfTan;
            }

            Vector2 start = p + dirPrev * tangent;
            Vector2 end = p + dirNext * tangent;
            Vector2 bisector = (dirPrev + dirNext).Normalized;
            Vector2 arcCenter = p + bisector * (r / MathF.Sin(0.5f * angle));
            float a0 = MathF.Atan2(start.Y - arcCenter.Y, start.X - arcCenter.X);
            float a1 = MathF.Atan2(end.Y - arcCenter.Y, end.X - arcCenter.X);
            float sweep = a1 - a0;
            while (sweep > Mathf.PI)
            {
                sweep -= 2f * Mathf.PI;
            }

            while (sweep < -Mathf.PI)
            {
                sweep += 2f * Mathf.PI;
            }

            int segments = tessellation.SegmentsFor(r, sweep);
            output.Add(start);
            for (int k = 1; k < segments; k++)
            {
                output.Add(PolygonMath.OnCircle(arcCenter, r, a0 + sweep * k / segments));
            }

            output.Add(end);
        }

        RemoveClosingRepeat(output, first);
    }

    private static void AddCorner(Vector2 corner, float r, float startAngle, int segments, List<Vector2> output)
    {
        for (int k = 0; k <= segments; k++)
        {
            Vector2 p = PolygonMath.OnCircle(corner, r, startAngle + 0.5f * Mathf.PI * k / segments);
            if (output.Count == 0 || output[^1] != p)
            {
                output.Add(p);
            }
        }
    }

    private static void RemoveClosingRepeat(List<Vector2> output, int first)
    {
        while (output.Count > first + 1 && output[first] == output[^1])
        {
            output.RemoveAt(output.Count - 1);
        }
    }

    private static bool Usable(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
}
