using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Triangles with per-vertex positions, colours, texture coordinates and normals: one triangle list (sub-mesh 0),
/// indexed into the vertex arrays. Array properties copy in and out (like the commercial engine); the list
/// overloads reuse the mesh's arrays when the size is unchanged, so meshes rebuilt every frame allocate nothing.
/// Setting vertices or triangles recomputes <see cref="Bounds"/>. Indices are checked when the mesh is drawn:
/// a bad index logs one error naming the mesh (per change) and the mesh is not drawn.
/// </summary>
public sealed class Mesh : Asset, ISerializationCallback, ICollisionMesh
{
    [Setting]
    private Vector3[] m_vertices = Array.Empty<Vector3>();

    [Setting]
    private int[] m_triangles = Array.Empty<int>();

    [Setting]
    private Color32[] m_colors = Array.Empty<Color32>();

    [Setting]
    private Vector2[] m_uv = Array.Empty<Vector2>();

    [Setting]
    private Vector3[] m_normals = Array.Empty<Vector3>();

    // Storage kept by Clear for the next set of the same length, so a mesh rebuilt in place allocates nothing.
    private Vector3[] m_spareVertices = Array.Empty<Vector3>();
    private int[] m_spareTriangles = Array.Empty<int>();
    private Vector2[] m_spareUv = Array.Empty<Vector2>();

    private Bounds m_bounds;
    private int m_version;
    private int m_checkedVersion = -1;
    private bool m_valid;

    public Mesh()
    {
        Name = "Mesh";
    }

    public Mesh(string name)
    {
        Name = name ?? string.Empty;
    }

    /// <summary>Advances on every change, for caches of derived data.</summary>
    public int Version => m_version;

    public bool IsDynamic { get; private set; }

    public int VertexCount => m_vertices.Length;

    public int SubMeshCount => 1;

    public Vector3[] Vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CopyInto(ref m_vertices, ref m_spareVertices, value);
            RecalculateBounds();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])m_triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CopyInto(ref m_triangles, ref m_spareTriangles, value);
            RecalculateBounds();
        }
    }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color32[] Colors32
    {
        get => (Color32[])m_colors.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CopyInto(ref m_colors, value);
            Changed();
        }
    }

    public Color[] Colors
    {
        get
        {
            var result = new Color[m_colors.Length];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = m_colors[i];
            }
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Resize(ref m_colors, value.Length);
            for (int i = 0; i < value.Length; i++)
            {
                m_colors[i] = value[i];
            }
            Changed();
        }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])m_uv.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CopyInto(ref m_uv, ref m_spareUv, value);
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])m_normals.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CopyInto(ref m_normals, value);
            Changed();
        }
    }

    /// <summary>The local axis-aligned box of the vertices (set by every vertex or triangle change, or by hand).</summary>
    public Bounds Bounds
    {
        get => m_bounds;
        set
        {
            m_bounds = value;
            m_version++;
        }
    }

    ReadOnlySpan<Vector3> ICollisionMesh.CollisionVertices => m_vertices;

    ReadOnlySpan<int> ICollisionMesh.CollisionTriangles => m_triangles;

    internal ReadOnlySpan<Vector3> VertexSpan => m_vertices;

    internal ReadOnlySpan<int> TriangleSpan => m_triangles;

    internal ReadOnlySpan<Color32> ColorSpan => m_colors;

    internal ReadOnlySpan<Vector2> UvSpan => m_uv;

    /// <summary>Marks the mesh as rebuilt often (a hint; drawing is the same).</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Empties every array; the vertex, triangle and texture-coordinate storage is kept for the next set of the same length.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        Keep(ref m_vertices, ref m_spareVertices);
        Keep(ref m_triangles, ref m_spareTriangles);
        Keep(ref m_uv, ref m_spareUv);
        m_colors = Array.Empty<Color32>();
        m_normals = Array.Empty<Vector3>();
        m_bounds = default;
        Changed();
    }

    public void SetVertices(List<Vector3> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        CopyInto(ref m_vertices, ref m_spareVertices, vertices);
        RecalculateBounds();
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (!CheckSubmesh(submesh))
        {
            return;
        }
        CopyInto(ref m_triangles, ref m_spareTriangles, triangles);
        Changed();
        if (calculateBounds)
        {
            RecalculateBounds();
        }
    }

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (!CheckSubmesh(submesh))
        {
            return;
        }
        CopyInto(ref m_triangles, ref m_spareTriangles, triangles);
        Changed();
        if (calculateBounds)
        {
            RecalculateBounds();
        }
    }

    public void SetColors(List<Color32> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CopyInto(ref m_colors, colors);
        Changed();
    }

    public void SetColors(List<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        Resize(ref m_colors, colors.Count);
        for (int i = 0; i < colors.Count; i++)
        {
            m_colors[i] = colors[i];
        }
        Changed();
    }

    /// <summary>Texture coordinates of a channel; only channel 0 is drawn.</summary>
    public void SetUVs(int channel, List<Vector2> uvs)
    {
        ArgumentNullException.ThrowIfNull(uvs);
        if (channel != 0)
        {
            Log.Error($"Mesh '{Name}': only texture-coordinate channel 0 exists; channel {channel} was not set.", this);
            return;
        }
        CopyInto(ref m_uv, ref m_spareUv, uvs);
        Changed();
    }

    public void SetNormals(List<Vector3> normals)
    {
        ArgumentNullException.ThrowIfNull(normals);
        CopyInto(ref m_normals, normals);
        Changed();
    }

    public void GetVertices(List<Vector3> into) => CopyOut(m_vertices, into);

    public void GetTriangles(List<int> into, int submesh = 0) => CopyOut(m_triangles, into);

    public int[] GetTriangles(int submesh) => Triangles;

    public void GetColors(List<Color32> into) => CopyOut(m_colors, into);

    public void GetUVs(int channel, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (channel == 0)
        {
            into.AddRange(m_uv);
        }
    }

    public void GetNormals(List<Vector3> into) => CopyOut(m_normals, into);

    /// <summary>Takes freshly made arrays as they are, without copying them (a mesh file's reader hands over its own).</summary>
    internal void Adopt(Vector3[] vertices, Color32[] colors, Vector2[] uv, Vector3[] normals, int[] triangles)
    {
        m_vertices = vertices;
        m_colors = colors;
        m_uv = uv;
        m_normals = normals;
        m_triangles = triangles;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            m_bounds = default;
        }
        else
        {
            var min = m_vertices[0];
            var max = min;
            for (int i = 1; i < m_vertices.Length; i++)
            {
                min = Vector3.Min(min, m_vertices[i]);
                max = Vector3.Max(max, m_vertices[i]);
            }
            m_bounds = new Bounds((min + max) * 0.5f, max - min);
        }
        Changed();
    }

    /// <summary>Per-vertex normals as the normalised sum of the normals of the triangles that use the vertex.</summary>
    public void RecalculateNormals()
    {
        Resize(ref m_normals, m_vertices.Length);
        Array.Clear(m_normals);
        int n = m_vertices.Length;
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }
            var face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            m_normals[a] += face;
            m_normals[b] += face;
            m_normals[c] += face;
        }
        for (int i = 0; i < n; i++)
        {
            m_normals[i] = m_normals[i].Normalized;
        }
        Changed();
    }

    /// <summary>A copy with the same arrays (a renderer's own instance of a shared mesh).</summary>
    internal Mesh Duplicate(string name)
    {
        var copy = new Mesh(name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_triangles = (int[])m_triangles.Clone(),
            m_colors = (Color32[])m_colors.Clone(),
            m_uv = (Vector2[])m_uv.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_bounds = m_bounds,
            IsDynamic = IsDynamic,
        };
        return copy;
    }

    /// <summary>
    /// Whether the mesh can be drawn: a whole number of triangles with every index in range. The first failure
    /// after each change logs an error naming the mesh.
    /// </summary>
    internal bool CheckDrawable()
    {
        if (m_checkedVersion == m_version)
        {
            return m_valid;
        }
        m_checkedVersion = m_version;
        m_valid = false;
        if (m_triangles.Length % 3 != 0)
        {
            Log.Error($"Mesh '{Name}' has {m_triangles.Length} triangle indices, not a multiple of 3; it is not drawn.", this);
            return false;
        }
        int n = m_vertices.Length;
        for (int i = 0; i < m_triangles.Length; i++)
        {
            if ((uint)m_triangles[i] >= (uint)n)
            {
                Log.Error($"Mesh '{Name}': triangle index {m_triangles[i]} at position {i} is out of range ({n} vertices); it is not drawn.", this);
                return false;
            }
        }
        if (m_colors.Length != 0 && m_colors.Length != n)
        {
            Log.Error($"Mesh '{Name}' has {m_colors.Length} colours for {n} vertices; its colours are ignored.", this);
        }
        if (m_uv.Length != 0 && m_uv.Length != n)
        {
            Log.Error($"Mesh '{Name}' has {m_uv.Length} texture coordinates for {n} vertices; they are ignored.", this);
        }
        m_valid = true;
        return true;
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    void ISerializationCallback.OnAfterDeserialize() => RecalculateBounds();

    private bool CheckSubmesh(int submesh)
    {
        if (submesh == 0)
        {
            return true;
        }
        Log.Error($"Mesh '{Name}' has one triangle list; sub-mesh {submesh} was not set.", this);
        return false;
    }

    private void Changed() => m_version++;

    private static void Resize<T>(ref T[] array, int length)
    {
        if (array.Length != length)
        {
            array = length == 0 ? Array.Empty<T>() : new T[length];
        }
    }

    private static void Keep<T>(ref T[] array, ref T[] spare)
    {
        if (array.Length > 0)
        {
            spare = array;
        }
        array = Array.Empty<T>();
    }

    private static void Reuse<T>(ref T[] array, ref T[] spare, int length)
    {
        if (array.Length != length && spare.Length == length)
        {
            array = spare;
            spare = Array.Empty<T>();
        }
    }

    private static void CopyInto<T>(ref T[] array, ref T[] spare, T[] source)
    {
        Reuse(ref array, ref spare, source.Length);
        CopyInto(ref array, source);
    }

    private static void CopyInto<T>(ref T[] array, ref T[] spare, List<T> source)
    {
        Reuse(ref array, ref spare, source.Count);
        CopyInto(ref array, source);
    }

    private static void CopyInto<T>(ref T[] array, T[] source)
    {
        Resize(ref array, source.Length);
        Array.Copy(source, array, source.Length);
    }

    private static void CopyInto<T>(ref T[] array, List<T> source)
    {
        Resize(ref array, source.Count);
        source.CopyTo(array);
    }

    private static void CopyOut<T>(T[] array, List<T> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(array);
    }
}
