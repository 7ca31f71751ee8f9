using System;

namespace Engine;

/// <summary>One system's particles as world-space triangles, in buffers reused by the next build.</summary>
internal readonly ref struct ParticleMeshView
{
    public ParticleMeshView(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color32> colors, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        Positions = positions;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
    }

    public ReadOnlySpan<Vector3> Positions { get; }

    public ReadOnlySpan<Color32> Colors { get; }

    public ReadOnlySpan<Vector2> Uvs { get; }

    public ReadOnlySpan<int> Indices { get; }

    public bool IsEmpty => Indices.Length == 0;
}
