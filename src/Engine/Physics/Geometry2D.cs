using System;

namespace Engine;

/// <summary>
/// Plane geometry behind the 2D queries: containment, separating-axis sweeps of convex shapes, sweeps against
/// rounded shapes (a convex core grown by a radius: circles and boxes with an edge radius), hulls and ear clipping.
/// Everything works on spans and allocates nothing, except <see cref="Triangulate"/>, which runs when a path changes.
/// </summary>
internal static class Geometry2D
{
    /// <summary>Most points a rounded sweep handles: a four-corner core against a four-corner caster.</summary>
    public const int MaxMinkowskiPoints = 16;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SignedArea(ReadOnlySpan<Vector2> path)
    {
        float twice = 0f;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            twice += Cross(path[j], path[i]);
        }
        return twice * 0.5f;
    }

    /// <summary>Closed containment in a convex polygon of either winding.</summary>
    public static bool ConvexContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3)
        {
            return false;
        }
        float orientation = SignedArea(poly) >= 0f ? 1f : -1f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if (Cross(poly[i] - poly[j], p - poly[j]) * orientation < 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Squared distance from a point to a convex polygon (0 inside); a one- or two-point core is a point or a segment.</summary>
    public static float SqrDistanceToConvex(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length == 1)
        {
            return (p - poly[0]).SqrMagnitude;
        }
        if (ConvexContains(poly, p))
        {
            return 0f;
        }
        float best = float.PositiveInfinity;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            best = MathF.Min(best, SqrDistanceToSegment(p, poly[j], poly[i]));
        }
        return best;
    }

    public static float SqrDistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.SqrMagnitude;
        float s = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - (a + ab * s)).SqrMagnitude;
    }

    /// <summary>Even-odd fill rule: a point inside an odd number of times is inside; works for concave paths.</summary>
    public static bool EvenOddContains(ReadOnlySpan<Vector2> path, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>
    /// Separating-axis sweep: convex <paramref name="a"/> moving by <paramref name="dir"/>·t against fixed convex
    /// <paramref name="b"/>, t in [0, maxT]. The candidate axes are the edge normals of both shapes; on each, the
    /// shadows overlap during one interval of t, and the shapes touch during the intersection of those intervals.
    /// Answers the first touching t, with <paramref name="normal"/> the outward normal of b's face that was met
    /// (unit), or t = 0 and <paramref name="startInside"/> when they already touch.
    /// </summary>
    public static bool SweepConvex(ReadOnlySpan<Vector2> a, Vector2 dir, float maxT, ReadOnlySpan<Vector2> b, out float t, out Vector2 normal, out bool startInside)
    {
        float tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        var enterNormal = Vector2.Zero;
        t = 0f;
        normal = Vector2.Zero;
        startInside = false;
        if (!SweepAxes(a, a, b, dir, ref tEnter, ref tExit, ref enterNormal) || !SweepAxes(b, a, b, dir, ref tEnter, ref tExit, ref enterNormal))
        {
            return false;
        }
        if (tExit < 0f || tEnter > maxT)
        {
            return false;
        }
        if (tEnter <= 0f)
        {
            startInside = true;
            normal = -dir;
            return true;
        }
        t = tEnter;
        normal = enterNormal.Normalized;
        return true;
    }

    private static bool SweepAxes(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 dir, ref float tEnter, ref float tExit, ref Vector2 enterNormal)
    {
        for (int i = 0, j = edges.Length - 1; i < edges.Length; j = i++)
        {
            var edge = edges[i] - edges[j];
            var axis = new Vector2(edge.Y, -edge.X);
            if (axis.X == 0f && axis.Y == 0f)
            {
                continue;
            }
            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            float v = Vector2.Dot(axis, dir);
            if (v == 0f)
            {
                if (maxA < minB || minA > maxB)
                {
                    return false;
                }
                continue;
            }
            float t0;
            float t1;
            Vector2 faceNormal;
            if (v > 0f)
            {
                // a moves along +axis: its far side meets b's near side, whose outward normal is -axis.
                t0 = (minB - maxA) / v;
                t1 = (maxB - minA) / v;
                faceNormal = -axis;
            }
            else
            {
                t0 = (maxB - minA) / v;
                t1 = (minB - maxA) / v;
                faceNormal = axis;
            }
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterNormal = faceNormal;
            }
            if (t1 < tExit)
            {
                tExit = t1;
            }
            if (tEnter > tExit)
            {
                return false;
            }
        }
        return true;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    /// <summary>
    /// Sweep of convex <paramref name="a"/> against a rounded shape: convex <paramref name="core"/> (one point for a
    /// circle) grown by <paramref name="radius"/>. In the frame of a, b's core minus a is a convex set C, and the
    /// sweep is a ray from the origin against C grown by the radius: the first of C's edges pushed out by the radius
    /// and the circles around C's corners. Every edge is tried on both sides, which keeps the test free of winding
    /// and correct for a flat C; an inner offset lies inside the grown set, so it can never come first.
    /// </summary>
    public static bool SweepRounded(ReadOnlySpan<Vector2> a, Vector2 dir, float maxT, ReadOnlySpan<Vector2> core, float radius, out float t, out Vector2 normal, out bool startInside)
    {
        Span<Vector2> diff = stackalloc Vector2[MaxMinkowskiPoints];
        Span<Vector2> hull = stackalloc Vector2[MaxMinkowskiPoints + 1];
        int count = 0;
        for (int i = 0; i < core.Length; i++)
        {
            for (int j = 0; j < a.Length; j++)
            {
                diff[count++] = core[i] - a[j];
            }
        }
        int h = ConvexHull(diff[..count], hull);
        var c = hull[..h];
        t = 0f;
        normal = Vector2.Zero;
        startInside = false;
        float r2 = radius * radius;
        if (SqrDistanceToConvex(c, Vector2.Zero) <= r2)
        {
            startInside = true;
            normal = -dir;
            return true;
        }
        if (dir.X == 0f && dir.Y == 0f)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        for (int i = 0; i < h; i++)
        {
            var p = c[i];
            // Corner circle: |t·dir − p|² = r² with a unit dir.
            float b = Vector2.Dot(dir, p);
            float disc = b * b - (p.SqrMagnitude - r2);
            if (disc >= 0f)
            {
                float tc = b - MathF.Sqrt(disc);
                if (tc >= 0f && tc < best)
                {
                    best = tc;
                    bestNormal = (dir * tc - p) / radius;
                }
            }
            if (h < 2)
            {
                continue;
            }
            var q = c[(i + 1) % h];
            var edge = q - p;
            float len2 = edge.SqrMagnitude;
            if (len2 == 0f)
            {
                continue;
            }
            var n = new Vector2(edge.Y, -edge.X) / MathF.Sqrt(len2);
            for (int side = 0; side < 2; side++, n = -n)
            {
                float v = Vector2.Dot(n, dir);
                if (v >= 0f)
                {
                    continue;
                }
                float te = (Vector2.Dot(n, p) + radius) / v;
                if (te < 0f || te >= best)
                {
                    continue;
                }
                float s = Vector2.Dot(dir * te - n * radius - p, edge) / len2;
                if (s >= 0f && s <= 1f)
                {
                    best = te;
                    bestNormal = n;
                }
            }
        }
        if (best > maxT)
        {
            return false;
        }
        t = best;
        normal = bestNormal.Normalized;
        return true;
    }

    /// <summary>
    /// Where moved caster <paramref name="a"/> touches <paramref name="b"/> (its core, grown by <paramref name="radius"/>)
    /// across the contact normal <paramref name="n"/> (b's outward normal). b's support along n and a's support
    /// against it are each a corner or an edge; the contact is a corner where there is one, else the middle of the
    /// edges' common stretch.
    /// </summary>
    public static Vector2 ContactPoint(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 n, float radius)
    {
        var tangent = new Vector2(-n.Y, n.X);
        float bMax = float.NegativeInfinity;
        float aMin = float.PositiveInfinity;
        float scale = 1f;
        for (int i = 0; i < b.Length; i++)
        {
            bMax = MathF.Max(bMax, Vector2.Dot(n, b[i]));
            scale = MathF.Max(scale, MathF.Abs(b[i].X) + MathF.Abs(b[i].Y));
        }
        for (int i = 0; i < a.Length; i++)
        {
            aMin = MathF.Min(aMin, Vector2.Dot(n, a[i]));
            scale = MathF.Max(scale, MathF.Abs(a[i].X) + MathF.Abs(a[i].Y));
        }
        float eps = 1e-5f * scale;
        SupportStretch(b, n, tangent, bMax, eps, upper: true, out float bLo, out float bHi);
        SupportStretch(a, n, tangent, aMin, eps, upper: false, out float aLo, out float aHi);
        float lo = MathF.Max(bLo, aLo);
        float hi = MathF.Min(bHi, aHi);
        float s = (lo + hi) * 0.5f;
        return n * (bMax + radius) + tangent * s;
    }

    private static void SupportStretch(ReadOnlySpan<Vector2> points, Vector2 n, Vector2 tangent, float extreme, float eps, bool upper, out float lo, out float hi)
    {
        lo = float.PositiveInfinity;
        hi = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.Dot(n, points[i]);
            if (upper ? d >= extreme - eps : d <= extreme + eps)
            {
                float s = Vector2.Dot(tangent, points[i]);
                lo = MathF.Min(lo, s);
                hi = MathF.Max(hi, s);
            }
        }
    }

    /// <summary>
    /// Convex hull (monotone chain), counter-clockwise, into <paramref name="hull"/> (room for one more than the input).
    /// Answers the count: 1 when all points coincide, 2 when they lie on a line. Sorts <paramref name="points"/>.
    /// </summary>
    public static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        int n = points.Length;
        if (n == 0)
        {
            return 0;
        }
        // Insertion sort: inputs are a few points, and it needs no comparer.
        for (int i = 1; i < n; i++)
        {
            var key = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > key.X || (points[j].X == key.X && points[j].Y > key.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = key;
        }
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], points[i] - hull[k - 2]) <= 0f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], points[i] - hull[k - 2]) <= 0f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        // The chain ends where it began.
        k = Math.Max(1, k - 1);
        if (k == 2 && hull[0].Equals(hull[1]))
        {
            k = 1;
        }
        return k;
    }

    /// <summary>True for a simple convex path: every turn the same way and one full turn in all.</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> path)
    {
        int n = path.Length;
        if (n < 3)
        {
            return false;
        }
        float sign = 0f;
        float turning = 0f;
        for (int i = 0; i < n; i++)
        {
            var e0 = path[(i + 1) % n] - path[i];
            var e1 = path[(i + 2) % n] - path[(i + 1) % n];
            if (e0.SqrMagnitude == 0f || e1.SqrMagnitude == 0f)
            {
                continue;
            }
            float cross = Cross(e0, e1);
            if (cross != 0f)
            {
                if (sign == 0f)
                {
                    sign = MathF.Sign(cross);
                }
                else if (MathF.Sign(cross) != sign)
                {
                    return false;
                }
            }
            turning += MathF.Atan2(cross, Vector2.Dot(e0, e1));
        }
        return sign != 0f && MathF.Abs(MathF.Abs(turning) - 2f * MathF.PI) < 0.01f;
    }

    /// <summary>
    /// Ear clipping of a simple path of either winding into triangles (three path indices each). Null when the path
    /// crosses itself or is degenerate, so that the caller can fall back to its hull.
    /// </summary>
    public static int[]? Triangulate(ReadOnlySpan<Vector2> path)
    {
        int n = path.Length;
        if (n < 3)
        {
            return null;
        }
        float area = SignedArea(path);
        if (area == 0f)
        {
            return null;
        }
        float orientation = area > 0f ? 1f : -1f;
        var remaining = new int[n];
        for (int i = 0; i < n; i++)
        {
            remaining[i] = i;
        }
        var triangles = new int[3 * (n - 2)];
        int written = 0;
        int count = n;
        int misses = 0;
        int at = 0;
        while (count > 3)
        {
            if (misses > count)
            {
                return null;
            }
            int ip = remaining[(at + count - 1) % count];
            int ic = remaining[at % count];
            int inx = remaining[(at + 1) % count];
            float turn = Cross(path[ic] - path[ip], path[inx] - path[ic]) * orientation;
            bool straight = turn == 0f;
            if (turn < 0f || (!straight && AnyInside(path, remaining, count, ip, ic, inx)))
            {
                at = (at + 1) % count;
                misses++;
                continue;
            }
            if (!straight)
            {
                triangles[written++] = ip;
                triangles[written++] = ic;
                triangles[written++] = inx;
            }
            int remove = at % count;
            Array.Copy(remaining, remove + 1, remaining, remove, count - remove - 1);
            count--;
            at = remove % count;
            misses = 0;
        }
        if (Cross(path[remaining[1]] - path[remaining[0]], path[remaining[2]] - path[remaining[1]]) * orientation > 0f)
        {
            triangles[written++] = remaining[0];
            triangles[written++] = remaining[1];
            triangles[written++] = remaining[2];
        }
        if (written == 0)
        {
            return null;
        }
        return written == triangles.Length ? triangles : triangles.AsSpan(0, written).ToArray();
    }

    private static bool AnyInside(ReadOnlySpan<Vector2> path, int[] remaining, int count, int ia, int ib, int ic)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = path[ia];
        tri[1] = path[ib];
        tri[2] = path[ic];
        for (int k = 0; k < count; k++)
        {
            int idx = remaining[k];
            if (idx == ia || idx == ib || idx == ic)
            {
                continue;
            }
            var p = path[idx];
            if (p.Equals(tri[0]) || p.Equals(tri[1]) || p.Equals(tri[2]))
            {
                continue;
            }
            if (ConvexContains(tri, p))
            {
                return true;
            }
        }
        return false;
    }
}
