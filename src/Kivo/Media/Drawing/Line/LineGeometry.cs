using System;
using Engine;

namespace KivoDrawing;

/// <summary>
/// A growable triangle list: vertices (z always 0), one colour per vertex and three indices per triangle. The
/// arrays only grow, so a stroke rebuilt every frame reuses them.
/// </summary>
public sealed class LineGeometry
{
    public Color[] Colors = Array.Empty<Color>();
    public int ColorCount;
    public int[] Triangles = Array.Empty<int>();
    public int TriangleCount;
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int VertexCount;

    public void AddColorCapacity(int n) => Grow(ref Colors, ColorCount, n);

    public void AddTriangleCapacity(int n) => Grow(ref Triangles, TriangleCount, n);

    public void AddVertexCapacity(int n) => Grow(ref Vertices, VertexCount, n);

    public void Reset()
    {
        ColorCount = 0;
        TriangleCount = 0;
        VertexCount = 0;
    }

    /// <summary>
    /// Puts the used parts into the mesh. The mesh gets arrays as long as this geometry's (the tail beyond the
    /// counts is made of degenerate triangles on the first vertex, which draw nothing), so its arrays change size
    /// only when the geometry grows and a steady render allocates nothing.
    /// </summary>
    public void CopyToMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (Vertices.Length == 0)
        {
            mesh.Clear();
            return;
        }
        // Not cleared first: that would drop the mesh's arrays and make new ones every render.
        var anchor = Vertices[0];
        Array.Fill(Vertices, anchor, VertexCount, Vertices.Length - VertexCount);
        Array.Fill(Triangles, 0, TriangleCount, Triangles.Length - TriangleCount);
        if (Colors.Length != Vertices.Length)
        {
            // Colours and vertices grow together; keep their arrays of one length for the mesh.
            int length = Math.Max(Colors.Length, Vertices.Length);
            Array.Resize(ref Colors, length);
            Array.Resize(ref Vertices, length);
            Array.Fill(Vertices, anchor, VertexCount, length - VertexCount);
        }
        Array.Fill(Colors, default, ColorCount, Colors.Length - ColorCount);
        mesh.Vertices = Vertices;
        mesh.Triangles = Triangles;
        mesh.Colors = Colors;
    }

    private static void Grow<T>(ref T[] array, int used, int n)
    {
        if (used + n > array.Length)
        {
            Array.Resize(ref array, array.Length + n);
        }
    }
}
