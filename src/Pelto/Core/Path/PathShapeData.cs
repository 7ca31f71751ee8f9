using System;
using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// The polyline of one track piece in the piece's own space: vertices, one normal per segment (the left-hand
/// perpendicular of its direction) and the cumulative arc length at each vertex. A usable piece has at least two
/// vertices, as many distances, ascending from 0, and one normal per segment (or one per vertex).
/// </summary>
public sealed class PathShapeData : DataAsset
{
    public Vector2[] Vertices = Array.Empty<Vector2>();

    public Vector2[] Normals = Array.Empty<Vector2>();

    public float[] Distances = Array.Empty<float>();

    /// <summary>What makes the shape unusable, naming the field; null when it can be used.</summary>
    public string? FindProblem()
    {
        int n = Vertices.Length;
        if (n < 2)
        {
            return $"Vertices has {n} entr{(n == 1 ? "y" : "ies")}; a track piece needs at least two.";
        }
        if (Distances.Length != n)
        {
            return $"Distances has {Distances.Length} entries for {n} vertices; there must be one per vertex.";
        }
        if (Normals.Length != n - 1 && Normals.Length != n)
        {
            return $"Normals has {Normals.Length} entries for {n} vertices; there must be one per segment ({n - 1}).";
        }
        if (Distances[0] != 0f)
        {
            return $"Distances starts at {Distances[0]}; the first vertex is at distance 0.";
        }
        for (int i = 1; i < n; i++)
        {
            if (!(Distances[i] >= Distances[i - 1]))
            {
                return $"Distances[{i}] ({Distances[i]}) is below Distances[{i - 1}] ({Distances[i - 1]}); they must ascend.";
            }
        }
        return null;
    }
}
