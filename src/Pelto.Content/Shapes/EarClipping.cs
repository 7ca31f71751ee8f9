using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Triangulates a simple polygon (convex or concave, either winding, no holes) by clipping ears. Output triangles
/// are counter-clockwise. Repeated and collinear points are skipped; a polygon with no area gives no triangles;
/// a self-crossing outline still gives triangles (not a correct fill) rather than failing.
/// </summary>
public static class EarClipping
{
    /// <summary>
    /// Appends to <paramref name="triangles"/> indices into <paramref name="points"/>, three per triangle.
    /// Answers the number of triangles added.
    /// </summary>
    public static int Triangulate(IReadOnlyList<Vector2> points, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(triangles);
        var ring = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }

            if (ring.Count == 0 || points[ring[^1]] != p)
            {
                ring.Add(i);
            }
        }

        while (ring.Count > 1 && points[ring[0]] == points[ring[^1]])
        {
            ring.RemoveAt(ring.Count - 1);
        }

        if (ring.Count < 3)
        {
            return 0;
        }

        double area = 0.0;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = points[ring[i]];
            Vector2 b = points[ring[(i + 1) % ring.Count]];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }

        if (area < 0.0)
        {
            ring.Reverse();
        }

        double scale = Extent(points, ring);
        if (!(scale > 0.0) || Math.Abs(area) <= 1e-12 * scale * scale)
        {
            return 0;
        }

        // Relative thresholds, so the result does not depend on the units the art is drawn in.
        double flat = 1e-10 * scale * scale;
        RemoveCollinear(points, ring, flat);

        int added = 0;
        int cursor = 0;
        int failures = 0;
        while (ring.Count > 3)
        {
            int n = ring.Count;
            int i0 = (cursor + n - 1) % n;
            int i1 = cursor % n;
            int i2 = (cursor + 1) % n;
            if (IsEar(points, ring, i0, i1, i2, flat))
            {
                Emit(triangles, ring[i0], ring[i1], ring[i2]);
                added++;
                ring.RemoveAt(i1);
                cursor = i1 == 0 ? 0 : i1 - 1;
                failures = 0;
                continue;
            }

            cursor = i2;
            if (++failures < n)
            {
                continue;
            }

            // No proper ear (a self-crossing or nearly flat outline): cut the most convex corner to make progress.
            int best = MostConvex(points, ring);
            if (best < 0)
            {
                break;
            }

            int b0 = (best + n - 1) % n;
            int b2 = (best + 1) % n;
            if (PolygonMath.Orient(points[ring[b0]], points[ring[best]], points[ring[b2]]) > flat)
            {
                Emit(triangles, ring[b0], ring[best], ring[b2]);
                added++;
            }

            ring.RemoveAt(best);
            cursor = best == 0 ? 0 : best - 1;
            failures = 0;
        }

        if (ring.Count == 3 && PolygonMath.Orient(points[ring[0]], points[ring[1]], points[ring[2]]) > flat)
        {
            Emit(triangles, ring[0], ring[1], ring[2]);
            added++;
        }

        return added;
    }

    private static void Emit(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static double Extent(IReadOnlyList<Vector2> points, List<int> ring)
    {
        Vector2 min = points[ring[0]];
        Vector2 max = min;
        for (int i = 1; i < ring.Count; i++)
        {
            min = Vector2.Min(min, points[ring[i]]);
            max = Vector2.Max(max, points[ring[i]]);
        }

        return Math.Max((double)max.X - min.X, (double)max.Y - min.Y);
    }

    private static void RemoveCollinear(IReadOnlyList<Vector2> points, List<int> ring, double flat)
    {
        bool removed = true;
        while (removed && ring.Count > 3)
        {
            removed = false;
            for (int i = 0; i < ring.Count && ring.Count > 3; i++)
            {
                int n = ring.Count;
                Vector2 a = points[ring[(i + n - 1) % n]];
                Vector2 b = points[ring[i]];
                Vector2 c = points[ring[(i + 1) % n]];
                double orient = PolygonMath.Orient(a, b, c);
                // Only straight-through points go; a spike folding back on itself keeps its point (it is no ear either).
                if (Math.Abs(orient) <= flat && Vector2.Dot(b - a, c - b) > 0f)
                {
                    ring.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
    }

    private static bool IsEar(IReadOnlyList<Vector2> points, List<int> ring, int i0, int i1, int i2, double flat)
    {
        Vector2 a = points[ring[i0]];
        Vector2 b = points[ring[i1]];
        Vector2 c = points[ring[i2]];
        if (PolygonMath.Orient(a, b, c) <= flat)
        {
            return false;
        }

        for (int k = 0; k < ring.Count; k++)
        {
            if (k == i0 || k == i1 || k == i2)
            {
                continue;
            }

            Vector2 p = points[ring[k]];
            if (p == a || p == b || p == c)
            {
                continue;
            }

            // A point on the ear's edge also blocks it: cutting there would leave a sliver outside the polygon.
            if (PolygonMath.Orient(a, b, p) >= 0.0 && PolygonMath.Orient(b, c, p) >= 0.0
                && PolygonMath.Orient(c, a, p) >= 0.0)
            {
                return false;
            }
        }

        return true;
    }

    private static int MostConvex(IReadOnlyList<Vector2> points, List<int> ring)
    {
        int n = ring.Count;
        int best = -1;
        double bestOrient = double.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            double orient = PolygonMath.Orient(points[ring[(i + n - 1) % n]], points[ring[i]], points[ring[(i + 1) % n]]);
            if (orient > bestOrient)
            {
                bestOrient = orient;
                best = i;
            }
        }

        return best;
    }
}
