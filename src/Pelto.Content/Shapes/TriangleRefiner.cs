using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Cuts triangles so that per-vertex colours can follow a gradient. Every new point on an edge is computed from the
/// edge's two vertices in a fixed order and shared by both triangles on that edge, so no cracks open between them.
/// </summary>
internal static class TriangleRefiner
{
    /// <summary>
    /// Splits every triangle that <paramref name="field"/> = <paramref name="level"/> crosses into pieces lying on one
    /// side each, so a quantity linear on each side (a clamped linear gradient) is exact per vertex.
    /// </summary>
    public static void SplitAlong(MeshData mesh, Func<Vector2, float> field, float level)
    {
        var values = new List<float>(mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            values.Add(field(mesh.Vertices[i]) - level);
        }

        var cuts = new Dictionary<long, int>();
        var old = new List<int>(mesh.Triangles);
        mesh.Triangles.Clear();
        Span<int> tri = stackalloc int[3];
        Span<int> above = stackalloc int[4];
        Span<int> below = stackalloc int[4];
        for (int t = 0; t + 2 < old.Count; t += 3)
        {
            tri[0] = old[t];
            tri[1] = old[t + 1];
            tri[2] = old[t + 2];
            bool hasAbove = false, hasBelow = false;
            for (int k = 0; k < 3; k++)
            {
                hasAbove |= values[tri[k]] > 0f;
                hasBelow |= values[tri[k]] < 0f;
            }

            if (!(hasAbove && hasBelow))
            {
                mesh.AddTriangle(tri[0], tri[1], tri[2]);
                continue;
            }

            // Walk the triangle's boundary in order and deal the corners and crossing points to the two sides.
            int nAbove = 0, nBelow = 0;
            for (int k = 0; k < 3; k++)
            {
                int a = tri[k];
                int b = tri[(k + 1) % 3];
                float va = values[a];
                if (va >= 0f)
                {
                    above[nAbove++] = a;
                }

                if (va <= 0f)
                {
                    below[nBelow++] = a;
                }

                float vb = values[b];
                if ((va > 0f && vb < 0f) || (va < 0f && vb > 0f))
                {
                    int cut = Cut(mesh, values, cuts, a, b);
                    above[nAbove++] = cut;
                    below[nBelow++] = cut;
                }
            }

            Fan(mesh, above[..nAbove]);
            Fan(mesh, below[..nBelow]);
        }
    }

    /// <summary>
    /// Makes <paramref name="point"/> a vertex of every triangle it lies in (three pieces when inside, two when on an
    /// edge), so a quantity with a point at its peak (a radial blend's centre) is not smoothed over.
    /// </summary>
    public static void InsertPoint(MeshData mesh, Vector2 point)
    {
        int added = -1;
        var old = new List<int>(mesh.Triangles);
        mesh.Triangles.Clear();
        for (int t = 0; t + 2 < old.Count; t += 3)
        {
            int a = old[t], b = old[t + 1], c = old[t + 2];
            Vector2 pa = mesh.Vertices[a], pb = mesh.Vertices[b], pc = mesh.Vertices[c];
            double area = PolygonMath.Orient(pa, pb, pc);
            double wa = PolygonMath.Orient(point, pb, pc) / area;
            double wb = PolygonMath.Orient(pa, point, pc) / area;
            double wc = 1.0 - wa - wb;
            const double edge = 1e-9;
            bool inside = area != 0.0 && wa >= -edge && wb >= -edge && wc >= -edge;
            bool corner = wa > 1.0 - edge || wb > 1.0 - edge || wc > 1.0 - edge;
            if (!inside || corner)
            {
                mesh.AddTriangle(a, b, c);
                continue;
            }

            if (added < 0)
            {
                added = mesh.AddVertex(point, mesh.Colors[a]);
            }

            // Skip the piece that would have no area when the point sits on an edge.
            if (wc > edge)
            {
                mesh.AddTriangle(a, b, added);
            }

            if (wa > edge)
            {
                mesh.AddTriangle(b, c, added);
            }

            if (wb > edge)
            {
                mesh.AddTriangle(c, a, added);
            }
        }
    }

    /// <summary>
    /// Halves every edge along which <paramref name="field"/> strays more than <paramref name="tolerance"/> from a
    /// straight blend between its ends, pass after pass, until none does (or the budget runs out). Both triangles on an
    /// edge are cut through the same midpoint, so the mesh stays free of cracks.
    /// </summary>
    public static void Refine(MeshData mesh, Func<Vector2, float> field, float tolerance, int maxPasses = 12,
        int maxTriangles = 60_000)
    {
        Span<int> v3 = stackalloc int[3];
        Span<int> m3 = stackalloc int[3];
        for (int pass = 0; pass < maxPasses && mesh.TriangleCount < maxTriangles / 4; pass++)
        {
            var midpoints = new Dictionary<long, int>();
            for (int t = 0; t + 2 < mesh.Triangles.Count; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int u = mesh.Triangles[t + k];
                    int v = mesh.Triangles[t + (k + 1) % 3];
                    long key = EdgeKey(Math.Min(u, v), Math.Max(u, v), 1);
                    if (midpoints.ContainsKey(key))
                    {
                        continue;
                    }

                    Vector2 a = mesh.Vertices[u], b = mesh.Vertices[v];
                    if (MathF.Abs(field((a + b) * 0.5f) - 0.5f * (field(a) + field(b))) > tolerance)
                    {
                        midpoints[key] = EdgePoint(mesh, midpoints, u, v, 1, 2);
                    }
                }
            }

            if (midpoints.Count == 0)
            {
                return;
            }

            var old = new List<int>(mesh.Triangles);
            mesh.Triangles.Clear();
            for (int t = 0; t + 2 < old.Count; t += 3)
            {
                int marked = 0;
                for (int k = 0; k < 3; k++)
                {
                    v3[k] = old[t + k];
                }

                for (int k = 0; k < 3; k++)
                {
                    int u = v3[k], w = v3[(k + 1) % 3];
                    m3[k] = midpoints.TryGetValue(EdgeKey(Math.Min(u, w), Math.Max(u, w), 1), out int m) ? m : -1;
                    marked += m3[k] >= 0 ? 1 : 0;
                }

                SplitMarked(mesh, v3, m3, marked);
            }
        }
    }

    /// <summary>
    /// Replaces triangle v (counter-clockwise) by the pieces its marked edge midpoints m give (m[k] on the edge from
    /// v[k] to v[k + 1], or -1), keeping the winding.
    /// </summary>
    private static void SplitMarked(MeshData mesh, ReadOnlySpan<int> v, ReadOnlySpan<int> m, int marked)
    {
        switch (marked)
        {
            case 0:
                mesh.AddTriangle(v[0], v[1], v[2]);
                return;
            case 1:
            {
                int k = m[0] >= 0 ? 0 : m[1] >= 0 ? 1 : 2;
                int a = v[k], b = v[(k + 1) % 3], c = v[(k + 2) % 3];
                mesh.AddTriangle(a, m[k], c);
                mesh.AddTriangle(m[k], b, c);
                return;
            }

            case 2:
            {
                // Turn so the unmarked edge runs from c back to a; the marked ones are a–b and b–c.
                int j = m[0] < 0 ? 0 : m[1] < 0 ? 1 : 2;
                int a = v[(j + 1) % 3], b = v[(j + 2) % 3], c = v[j];
                int mab = m[(j + 1) % 3], mbc = m[(j + 2) % 3];
                mesh.AddTriangle(mab, b, mbc);
                mesh.AddTriangle(a, mab, mbc);
                mesh.AddTriangle(a, mbc, c);
                return;
            }

            default:
                mesh.AddTriangle(v[0], m[0], m[2]);
                mesh.AddTriangle(m[0], v[1], m[1]);
                mesh.AddTriangle(m[2], m[1], v[2]);
                mesh.AddTriangle(m[0], m[1], m[2]);
                return;
        }
    }

    private static long EdgeKey(int lo, int hi, int step) => ((long)lo << 40) ^ ((long)hi << 12) ^ step;

    /// <summary>The point <paramref name="step"/>/<paramref name="parts"/> of the way from u to v, shared per edge.</summary>
    private static int EdgePoint(MeshData mesh, Dictionary<long, int> cache, int u, int v, int step, int parts)
    {
        int lo = Math.Min(u, v), hi = Math.Max(u, v);
        int fromLo = u == lo ? step : parts - step;
        long key = EdgeKey(lo, hi, fromLo);
        if (!cache.TryGetValue(key, out int index))
        {
            Vector2 p = Vector2.LerpUnclamped(mesh.Vertices[lo], mesh.Vertices[hi], (float)fromLo / parts);
            index = mesh.AddVertex(p, mesh.Colors[lo]);
            cache[key] = index;
        }

        return index;
    }

    private static int Cut(MeshData mesh, List<float> values, Dictionary<long, int> cache, int u, int v)
    {
        int lo = Math.Min(u, v), hi = Math.Max(u, v);
        long key = EdgeKey(lo, hi, 0);
        if (!cache.TryGetValue(key, out int index))
        {
            float vl = values[lo], vh = values[hi];
            float s = vl / (vl - vh);
            Vector2 p = Vector2.LerpUnclamped(mesh.Vertices[lo], mesh.Vertices[hi], s);
            index = mesh.AddVertex(p, mesh.Colors[lo]);
            values.Add(0f);
            cache[key] = index;
        }

        return index;
    }

    private static void Fan(MeshData mesh, ReadOnlySpan<int> polygon)
    {
        for (int k = 1; k + 1 < polygon.Length; k++)
        {
            Vector2 a = mesh.Vertices[polygon[0]];
            Vector2 b = mesh.Vertices[polygon[k]];
            Vector2 c = mesh.Vertices[polygon[k + 1]];
            if (PolygonMath.Orient(a, b, c) != 0.0)
            {
                mesh.AddTriangle(polygon[0], polygon[k], polygon[k + 1]);
            }
        }
    }
}
