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

    /// <summary>Cuts every triangle into <paramref name="parts"/>² similar ones (each edge into equal parts).</summary>
    public static void Subdivide(MeshData mesh, int parts)
    {
        if (parts <= 1)
        {
            return;
        }

        var edgePoints = new Dictionary<long, int>();
        var old = new List<int>(mesh.Triangles);
        mesh.Triangles.Clear();
        var grid = new int[(parts + 1) * (parts + 2) / 2];
        for (int t = 0; t + 2 < old.Count; t += 3)
        {
            int a = old[t], b = old[t + 1], c = old[t + 2];
            Vector2 pa = mesh.Vertices[a], pb = mesh.Vertices[b], pc = mesh.Vertices[c];
            for (int j = 0; j <= parts; j++)
            {
                for (int i = 0; i + j <= parts; i++)
                {
                    int index;
                    if (i == 0 && j == 0)
                    {
                        index = a;
                    }
                    else if (i == parts)
                    {
                        index = b;
                    }
                    else if (j == parts)
                    {
                        index = c;
                    }
                    else if (j == 0)
                    {
                        index = EdgePoint(mesh, edgePoints, a, b, i, parts);
                    }
                    else if (i == 0)
                    {
                        index = EdgePoint(mesh, edgePoints, a, c, j, parts);
                    }
                    else if (i + j == parts)
                    {
                        index = EdgePoint(mesh, edgePoints, b, c, j, parts);
                    }
                    else
                    {
                        Vector2 p = pa + (pb - pa) * ((float)i / parts) + (pc - pa) * ((float)j / parts);
                        index = mesh.AddVertex(p, mesh.Colors[a]);
                    }

                    grid[GridIndex(i, j, parts)] = index;
                }
            }

            for (int j = 0; j < parts; j++)
            {
                for (int i = 0; i + j < parts; i++)
                {
                    mesh.AddTriangle(grid[GridIndex(i, j, parts)], grid[GridIndex(i + 1, j, parts)],
                        grid[GridIndex(i, j + 1, parts)]);
                    if (i + j < parts - 1)
                    {
                        mesh.AddTriangle(grid[GridIndex(i + 1, j, parts)], grid[GridIndex(i + 1, j + 1, parts)],
                            grid[GridIndex(i, j + 1, parts)]);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The largest gap between <paramref name="field"/> and its linear interpolation from the corners, sampled at the
    /// edge midpoints and the centre of every triangle.
    /// </summary>
    public static float MaxInterpolationError(MeshData mesh, Func<Vector2, float> field)
    {
        float worst = 0f;
        for (int t = 0; t + 2 < mesh.Triangles.Count; t += 3)
        {
            Vector2 a = mesh.Vertices[mesh.Triangles[t]];
            Vector2 b = mesh.Vertices[mesh.Triangles[t + 1]];
            Vector2 c = mesh.Vertices[mesh.Triangles[t + 2]];
            float fa = field(a), fb = field(b), fc = field(c);
            worst = MathF.Max(worst, MathF.Abs(field((a + b) * 0.5f) - 0.5f * (fa + fb)));
            worst = MathF.Max(worst, MathF.Abs(field((b + c) * 0.5f) - 0.5f * (fb + fc)));
            worst = MathF.Max(worst, MathF.Abs(field((c + a) * 0.5f) - 0.5f * (fc + fa)));
            worst = MathF.Max(worst, MathF.Abs(field((a + b + c) / 3f) - (fa + fb + fc) / 3f));
        }

        return worst;
    }

    // Triangle grid point (i along ab, j along ac) in a flat array, row by row.
    private static int GridIndex(int i, int j, int parts) => j * (parts + 1) - j * (j - 1) / 2 + i;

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
