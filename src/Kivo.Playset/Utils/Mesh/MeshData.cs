/*
 * Holds mesh geometry in growable lists and turns it back into an engine mesh. A buffer starts
 * either as a copy of a mesh or as empty lists that have the same optional channels as another
 * buffer; CreateMesh then builds a new mesh from whatever the lists hold. A null optional list
 * means the channel is absent, so code that adds a vertex also adds an entry to each optional list
 * that exists.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Utils.Mesh;

/// <summary>A growable mesh buffer: vertices and triangles, with colours, normals and texture coordinates when wanted.</summary>
public class MeshData
{
    public List<Vector3> Vertices;
    public List<int> Triangles;
    public List<Color32>? Colors;
    public List<Vector3>? Normals;
    public List<Vector2>? UV0;

    /// <summary>Empty lists with room to grow; the optional lists exist only where they exist in the source.</summary>
    public MeshData(int initialCapacity, MeshData srcMeshData)
    {
        ArgumentNullException.ThrowIfNull(srcMeshData);
        Vertices = new List<Vector3>(initialCapacity);
        // Three indices make a triangle, so a capacity of 100 reserves 300 indices, enough for 100
        // triangles.
        Triangles = new List<int>(3 * initialCapacity);
        Colors = srcMeshData.Colors != null ? new List<Color32>(initialCapacity) : null;
        Normals = srcMeshData.Normals != null ? new List<Vector3>(initialCapacity) : null;
        UV0 = srcMeshData.UV0 != null ? new List<Vector2>(initialCapacity) : null;
    }

    public MeshData(Engine.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.Vertices;
        Vertices = new List<Vector3>(vertices);
        Triangles = new List<int>(mesh.Triangles);
        var colours = mesh.Colors32;
        // A channel is kept only with exactly one entry per vertex, so that index i means the same
        // vertex in each list; a mesh without vertices gets null here, not an empty list.
        Colors = colours.Length == vertices.Length && colours.Length > 0 ? new List<Color32>(colours) : null;
        var normals = mesh.Normals;
        Normals = normals.Length == vertices.Length && normals.Length > 0 ? new List<Vector3>(normals) : null;
        var uv = mesh.Uv;
        UV0 = uv.Length == vertices.Length && uv.Length > 0 ? new List<Vector2>(uv) : null;
    }

    public Engine.Mesh CreateMesh(string name)
    {
        var mesh = new Engine.Mesh(name);
        // Vertices go in before the triangles, whose indices refer to them.
        mesh.SetVertices(Vertices);
        mesh.SetTriangles(Triangles, 0);
        if (Colors != null)
        {
            mesh.SetColors(Colors);
        }
        if (Normals != null)
        {
            mesh.SetNormals(Normals);
        }
        if (UV0 != null)
        {
            mesh.SetUVs(0, UV0);
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}
