using System;
using Engine;
using Pelto.Core.Path;

namespace Pelto.Core.PathRender;

/// <summary>
/// The band rule rails and the rainbow share: along the shape's vertices a pair of vertices offset along each
/// vertex's normal, with an optional closing pair at the last vertex turned to the next piece's start.
/// </summary>
internal static class StripGeometry
{
    /// <summary>Whether a right normal counts as set.</summary>
    public static bool HasRight(Vector2 rightNormal) => rightNormal.SqrMagnitude > float.Epsilon;

    /// <summary>
    /// Writes the pairs V + N × upper and V − N × lower from vertex <paramref name="first"/> on; answers how many
    /// vertices were written (2n, or 2n + 2 with a right normal).
    /// </summary>
    public static int WriteBand(Vector3[] vertices, int first, PathShapeData data, Vector2 rightNormal, float upper, float lower)
    {
        var v = data.Vertices;
        var normals = data.Normals;
        int n = v.Length;
        int at = first;
        for (int k = 0; k < n; k++)
        {
            var normal = normals[Math.Min(k, normals.Length - 1)];
            vertices[at++] = v[k] + normal * upper;
            vertices[at++] = v[k] - normal * lower;
        }
        if (HasRight(rightNormal))
        {
            vertices[at++] = v[n - 1] + rightNormal * upper;
            vertices[at++] = v[n - 1] - rightNormal * lower;
        }
        return at - first;
    }

    /// <summary>Quads over a band of <paramref name="bandVertices"/> vertices starting at vertex <paramref name="offset"/>; answers the next free index slot.</summary>
    public static int WriteQuads(int[] triangles, int slot, int offset, int bandVertices)
    {
        int quads = bandVertices / 2 - 1;
        for (int j = 0; j < quads; j++)
        {
            int a = offset + 2 * j;
            triangles[slot++] = a;
            triangles[slot++] = a + 1;
            triangles[slot++] = a + 2;
            triangles[slot++] = a + 2;
            triangles[slot++] = a + 1;
            triangles[slot++] = a + 3;
        }
        return slot;
    }

    /// <summary>The array kept when it has the length, else a new one of it.</summary>
    public static T[] Sized<T>(T[]? array, int length) => array != null && array.Length == length ? array : new T[length];
}
