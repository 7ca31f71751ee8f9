using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The mesh a graphic fills: vertices (position, colour, two UV sets, normal, tangent) and triangles as index
/// triples. Each graphic keeps one and refills it in place, so a rebuild allocates nothing once the lists have grown.
/// Besides adding vertices and triangles one by one, a stream of <see cref="UiVertex"/> can be read out as one vertex
/// per triangle corner (<see cref="GetUiVertexStream"/>) and put back (<see cref="AddUiVertexTriangleStream"/>).
/// </summary>
public sealed class VertexHelper
{
    private readonly List<Vector3> m_positions = new();
    private readonly List<Color32> m_colors = new();
    private readonly List<Vector2> m_uv0 = new();
    private readonly List<Vector2> m_uv1 = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector4> m_tangents = new();
    private readonly List<int> m_indices = new();

    public int CurrentVertCount => m_positions.Count;

    public int CurrentIndexCount => m_indices.Count;

    public void Clear()
    {
        m_positions.Clear();
        m_colors.Clear();
        m_uv0.Clear();
        m_uv1.Clear();
        m_normals.Clear();
        m_tangents.Clear();
        m_indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) =>
        AddVert(position, color, uv0, Vector2.Zero, UiVertex.DefaultNormal, UiVertex.DefaultTangent);

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1, Vector3 normal, Vector4 tangent)
    {
        m_positions.Add(position);
        m_colors.Add(color);
        m_uv0.Add(uv0);
        m_uv1.Add(uv1);
        m_normals.Add(normal);
        m_tangents.Add(tangent);
    }

    public void AddVert(in UiVertex vertex) => AddVert(vertex.Position, vertex.Color, vertex.Uv0, vertex.Uv1, vertex.Normal, vertex.Tangent);

    /// <summary>A triangle of three vertices already added; an index outside them is refused.</summary>
    public void AddTriangle(int index0, int index1, int index2)
    {
        int n = m_positions.Count;
        if ((uint)index0 >= (uint)n || (uint)index1 >= (uint)n || (uint)index2 >= (uint)n)
        {
            throw new ArgumentOutOfRangeException(nameof(index0), $"Triangle ({index0}, {index1}, {index2}) uses a vertex outside the {n} added.");
        }
        m_indices.Add(index0);
        m_indices.Add(index1);
        m_indices.Add(index2);
    }

    /// <summary>Four corners in order (bottom-left, top-left, top-right, bottom-right) as two triangles.</summary>
    public void AddUiVertexQuad(ReadOnlySpan<UiVertex> corners)
    {
        if (corners.Length != 4)
        {
            throw new ArgumentException($"A quad has 4 corners, not {corners.Length}.", nameof(corners));
        }
        int start = m_positions.Count;
        for (int i = 0; i < 4; i++)
        {
            AddVert(corners[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Vertices and index triples into them (indices count from the first of <paramref name="vertices"/>).</summary>
    public void AddUiVertexStream(List<UiVertex> vertices, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException($"{indices.Count} indices are not whole triangles.", nameof(indices));
        }
        int start = m_positions.Count;
        for (int i = 0; i < vertices.Count; i++)
        {
            AddVert(vertices[i]);
        }
        for (int i = 0; i < indices.Count; i += 3)
        {
            AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
        }
    }

    /// <summary>One vertex per triangle corner, three per triangle.</summary>
    public void AddUiVertexTriangleStream(List<UiVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (vertices.Count % 3 != 0)
        {
            throw new ArgumentException($"A triangle stream holds whole triangles; {vertices.Count} vertices do not.", nameof(vertices));
        }
        int start = m_positions.Count;
        for (int i = 0; i < vertices.Count; i++)
        {
            AddVert(vertices[i]);
        }
        for (int i = 0; i < vertices.Count; i += 3)
        {
            m_indices.Add(start + i);
            m_indices.Add(start + i + 1);
            m_indices.Add(start + i + 2);
        }
    }

    /// <summary>Fills <paramref name="stream"/> (cleared first) with one vertex per triangle corner.</summary>
    public void GetUiVertexStream(List<UiVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        for (int i = 0; i < m_indices.Count; i++)
        {
            var v = default(UiVertex);
            PopulateUiVertex(ref v, m_indices[i]);
            stream.Add(v);
        }
    }

    public void PopulateUiVertex(ref UiVertex vertex, int index)
    {
        CheckVertex(index);
        vertex.Position = m_positions[index];
        vertex.Color = m_colors[index];
        vertex.Uv0 = m_uv0[index];
        vertex.Uv1 = m_uv1[index];
        vertex.Normal = m_normals[index];
        vertex.Tangent = m_tangents[index];
    }

    public void SetUiVertex(in UiVertex vertex, int index)
    {
        CheckVertex(index);
        m_positions[index] = vertex.Position;
        m_colors[index] = vertex.Color;
        m_uv0[index] = vertex.Uv0;
        m_uv1[index] = vertex.Uv1;
        m_normals[index] = vertex.Normal;
        m_tangents[index] = vertex.Tangent;
    }

    /// <summary>Copies the vertices, colours, first UVs and triangles into a mesh (replacing what it held).</summary>
    public void FillMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        mesh.Vertices = m_positions.ToArray();
        mesh.Colors32 = m_colors.ToArray();
        mesh.Uv = m_uv0.ToArray();
        mesh.Triangles = m_indices.ToArray();
        mesh.RecalculateBounds();
    }

    internal ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(m_positions);

    internal ReadOnlySpan<Color32> Colors => CollectionsMarshal.AsSpan(m_colors);

    internal ReadOnlySpan<Vector2> Uv0 => CollectionsMarshal.AsSpan(m_uv0);

    internal ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(m_indices);

    /// <summary>The box around the vertices (zero when there are none).</summary>
    internal Bounds ComputeBounds()
    {
        if (m_positions.Count == 0)
        {
            return default;
        }
        var min = m_positions[0];
        var max = min;
        for (int i = 1; i < m_positions.Count; i++)
        {
            min = Vector3.Min(min, m_positions[i]);
            max = Vector3.Max(max, m_positions[i]);
        }
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }

    private void CheckVertex(int index)
    {
        if ((uint)index >= (uint)m_positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {m_positions.Count} vertices.");
        }
    }
}
