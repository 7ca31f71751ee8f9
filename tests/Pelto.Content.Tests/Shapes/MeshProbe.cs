/*
 * Gives the shape tests a way to inspect a mesh without a renderer. Point queries scan the
 * triangles from last to first, because later ones are drawn over earlier ones, and use
 * barycentric weights both to decide coverage and to blend the vertex colours. The other helpers
 * check the mesh's structure and winding and compare colours.
 */
using System;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

/// <summary>Reads a built mesh the way the renderer would: which triangle covers a point, and in what colour.</summary>
internal static class MeshProbe
{
    public static void AssertDrawable(MeshData mesh, string because)
    {
        string? problem = mesh.FindProblem();
        Assert.True(problem == null, because + ": " + problem);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            double area = mesh.TriangleSignedArea(t);
            // Triangles of zero area pass, and the small negative bound absorbs rounding; only a
            // real clockwise turn fails.
            Assert.True(area >= -1e-9, $"{because}: triangle {t} runs clockwise (area {area}).");
        }
    }

    /// <summary>The last (topmost) triangle covering <paramref name="p"/>, or -1.</summary>
    public static int TopmostAt(MeshData mesh, Vector2 p)
    {
        for (int t = mesh.TriangleCount - 1; t >= 0; t--)
        {
            if (Barycentric(mesh, t, p, out _, out _, out _))
            {
                return t;
            }
        }

        return -1;
    }

    public static bool Covers(MeshData mesh, Vector2 p) => TopmostAt(mesh, p) >= 0;

    /// <summary>The colour drawn at <paramref name="p"/>: the topmost triangle's vertex colours blended there.</summary>
    public static Color32 ColorAt(MeshData mesh, Vector2 p)
    {
        int t = TopmostAt(mesh, p);
        Assert.True(t >= 0, $"Nothing is drawn at {p}.");
        Barycentric(mesh, t, p, out float u, out float v, out float w);
        Color a = mesh.Colors[mesh.Triangles[t * 3]];
        Color b = mesh.Colors[mesh.Triangles[t * 3 + 1]];
        Color c = mesh.Colors[mesh.Triangles[t * 3 + 2]];
        return a * u + b * v + c * w;
    }

    /// <summary>
    /// Compares all four channels, so a difference in opacity counts as much as one in colour.
    /// </summary>
    public static int MaxChannelDifference(Color32 a, Color32 b)
    {
        int worst = 0;
        for (int i = 0; i < 4; i++)
        {
            worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        }

        return worst;
    }

    /// <summary>
    /// The weights are sub-triangle areas divided by the whole. For corners (0, 0), (1, 0), (0, 1)
    /// and p = (0.25, 0.25) they are 0.5, 0.25 and 0.25.
    /// </summary>
    private static bool Barycentric(MeshData mesh, int t, Vector2 p, out float u, out float v, out float w)
    {
        Vector2 a = mesh.Vertices[mesh.Triangles[t * 3]];
        Vector2 b = mesh.Vertices[mesh.Triangles[t * 3 + 1]];
        Vector2 c = mesh.Vertices[mesh.Triangles[t * 3 + 2]];
        double d = PolygonMath.Orient(a, b, c);
        u = v = w = 0f;
        // A triangle without area covers nothing, and dividing by d would give useless weights.
        if (Math.Abs(d) < 1e-14)
        {
            return false;
        }

        u = (float)(PolygonMath.Orient(p, b, c) / d);
        v = (float)(PolygonMath.Orient(a, p, c) / d);
        w = 1f - u - v;
        // The slack counts points on an edge as covered despite rounding, so no gap appears
        // between two triangles that share it.
        const float slack = -1e-6f;
        return u >= slack && v >= slack && w >= slack;
    }
}
