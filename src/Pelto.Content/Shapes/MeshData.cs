using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Plain triangle geometry with vertex colours and UVs, as the content build makes it. Triangles are drawn in index
/// order (there is no depth buffer), so whatever is appended later draws on top.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Vertices { get; } = new();

    public List<Color32> Colors { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    /// <summary>Vertex indices, three per triangle, counter-clockwise seen from the camera (x right, y up).</summary>
    public List<int> Triangles { get; } = new();

    public int VertexCount => Vertices.Count;

    public int TriangleCount => Triangles.Count / 3;

    public bool IsEmpty => Triangles.Count == 0;

    /// <summary>The box around every vertex; an all-zero box when there are none.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Vertices.Count == 0)
            {
                return new Bounds(Vector3.Zero, Vector3.Zero);
            }

            Vector3 min = Vertices[0];
            Vector3 max = Vertices[0];
            for (int i = 1; i < Vertices.Count; i++)
            {
                min = Vector3.Min(min, Vertices[i]);
                max = Vector3.Max(max, Vertices[i]);
            }

            Bounds bounds = default;
            bounds.SetMinMax(min, max);
            return bounds;
        }
    }

    /// <summary>Adds a vertex whose UV is its own position (flat art has no texture; a shader may still use it).</summary>
    public int AddVertex(Vector2 position, Color32 colour)
    {
        Vertices.Add(new Vector3(position.X, position.Y, 0f));
        Colors.Add(colour);
        Uvs.Add(position);
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    public void Clear()
    {
        Vertices.Clear();
        Colors.Clear();
        Uvs.Clear();
        Triangles.Clear();
    }

    /// <summary>Appends a copy of <paramref name="other"/> after this mesh's triangles, so it draws on top.</summary>
    public void Append(MeshData other) => Append(other, Matrix4x4.Identity);

    /// <summary>
    /// Appends a copy of <paramref name="other"/> with its vertices moved by <paramref name="transform"/>. A mirroring
    /// transform (negative determinant) reverses each triangle so the winding stays counter-clockwise.
    /// </summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            throw new ArgumentException("A mesh cannot be appended to itself.", nameof(other));
        }

        int offset = Vertices.Count;
        bool identity = transform.IsIdentity;
        for (int i = 0; i < other.Vertices.Count; i++)
        {
            Vertices.Add(identity ? other.Vertices[i] : transform.MultiplyPoint3x4(other.Vertices[i]));
            Colors.Add(i < other.Colors.Count ? other.Colors[i] : new Color32(255, 255, 255, 255));
            Uvs.Add(i < other.Uvs.Count ? other.Uvs[i] : Vector2.Zero);
        }

        bool mirrored = !identity && PlanarDeterminant(transform) < 0f;
        for (int t = 0; t + 2 < other.Triangles.Count; t += 3)
        {
            int a = other.Triangles[t] + offset;
            int b = other.Triangles[t + 1] + offset;
            int c = other.Triangles[t + 2] + offset;
            if (mirrored)
            {
                AddTriangle(a, c, b);
            }
            else
            {
                AddTriangle(a, b, c);
            }
        }
    }

    /// <summary>Sum of the signed areas of all triangles (positive for counter-clockwise ones).</summary>
    public float SignedArea()
    {
        double sum = 0.0;
        for (int t = 0; t + 2 < Triangles.Count; t += 3)
        {
            sum += TriangleSignedArea(t / 3);
        }

        return (float)sum;
    }

    /// <summary>Signed area of triangle <paramref name="triangle"/> in the xy plane.</summary>
    public double TriangleSignedArea(int triangle)
    {
        Vector3 a = Vertices[Triangles[triangle * 3]];
        Vector3 b = Vertices[Triangles[triangle * 3 + 1]];
        Vector3 c = Vertices[Triangles[triangle * 3 + 2]];
        return 0.5 * (((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)c.X - a.X) * ((double)b.Y - a.Y));
    }

    /// <summary>
    /// Why this mesh is not fit to draw, or null when it is: lists of matching length, whole triangles, indices in range,
    /// finite coordinates, and a box of some size when there is anything to draw. An empty mesh is valid (it draws
    /// nothing).
    /// </summary>
    public string? FindProblem()
    {
        if (Colors.Count != Vertices.Count || Uvs.Count != Vertices.Count)
        {
            return string.Format(CultureInfo.InvariantCulture,
                "{0} vertices but {1} colours and {2} UVs.", Vertices.Count, Colors.Count, Uvs.Count);
        }

        if (Triangles.Count % 3 != 0)
        {
            return string.Format(CultureInfo.InvariantCulture,
                "{0} triangle indices is not a whole number of triangles.", Triangles.Count);
        }

        for (int i = 0; i < Vertices.Count; i++)
        {
            Vector3 v = Vertices[i];
            Vector2 uv = Uvs[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)
                || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y))
            {
                return string.Format(CultureInfo.InvariantCulture, "Vertex {0} is not finite: {1}, uv {2}.", i, v, uv);
            }
        }

        for (int i = 0; i < Triangles.Count; i++)
        {
            int index = Triangles[i];
            if (index < 0 || index >= Vertices.Count)
            {
                return string.Format(CultureInfo.InvariantCulture,
                    "Triangle index {0} (at {1}) is outside the {2} vertices.", index, i, Vertices.Count);
            }
        }

        if (Triangles.Count > 0)
        {
            Vector3 size = Bounds.Size;
            if (!(size.X > 0f) || !(size.Y > 0f))
            {
                return "The mesh has triangles but its bounds have no size.";
            }
        }

        return null;
    }

    /// <summary>Throws with the reason when <see cref="FindProblem"/> finds one.</summary>
    /// <exception cref="InvalidOperationException">The mesh is not fit to draw; the message says why.</exception>
    public void Validate()
    {
        string? problem = FindProblem();
        if (problem != null)
        {
            throw new InvalidOperationException("Invalid mesh: " + problem);
        }
    }

    /// <summary>Hands the geometry to an engine mesh (or any other target) in one call.</summary>
    public void WriteTo(IMeshTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.SetGeometry(Vertices, Colors, Uvs, Triangles);
    }

    /// <summary>
    /// The geometry as the engine's mesh asset: vertices, colours, UVs and the one triangle list, with its bounds.
    /// </summary>
    /// <exception cref="InvalidOperationException">The mesh is not fit to draw (see <see cref="FindProblem"/>).</exception>
    public Mesh ToMesh(string name = "Mesh")
    {
        Validate();
        var mesh = new Mesh(name);
        mesh.SetVertices(Vertices);
        mesh.SetColors(Colors);
        mesh.SetUVs(0, Uvs);
        mesh.SetTriangles(Triangles, 0);
        return mesh;
    }

    private static float PlanarDeterminant(Matrix4x4 m) => m.M00 * m.M11 - m.M01 * m.M10;
}
