/*
 * Builds quad, cube and sphere meshes in code and hands them out to scene objects. AddVisuals
 * gives an object a MeshFilter and a MeshRenderer, reading the shape and the default material
 * through lazy properties that build on first use and cache in static fields. A build runs one of
 * the Data methods, which append to empty lists, and then turns those lists into a Mesh.
 * ResetStatics drops the caches, so the next AddVisuals builds afresh.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>The shared meshes of the built-in shapes, one unit across, centred, made once per world.</summary>
internal static class PrimitiveMeshes
{
    private static Mesh? s_quad;
    private static Mesh? s_cube;
    private static Mesh? s_sphere;
    private static Material? s_material;

    public static void AddVisuals(SceneObject obj, PrimitiveType kind)
    {
        // Assigning SharedMesh keeps one mesh for all objects of a kind; reading the filter's Mesh
        // would give it a copy. Any kind other than Quad and Cube gets the sphere.
        obj.AddComponent<MeshFilter>().SharedMesh = kind switch
        {
            PrimitiveType.Quad => Quad,
            PrimitiveType.Cube => Cube,
            _ => Sphere,
        };
        obj.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
    }

    /// <summary>
    /// Shader.Find runs only when the cached material is null or no longer alive.
    /// </summary>
    private static Material DefaultMaterial => s_material.IsAlive() ? s_material : s_material = new Material(Shader.Find("Unlit/Color")) { Name = "Default-Material" };

    private static Mesh Quad => s_quad.IsAlive() ? s_quad : s_quad = Build("Quad", QuadData);

    private static Mesh Cube => s_cube.IsAlive() ? s_cube : s_cube = Build("Cube", CubeData);

    private static Mesh Sphere => s_sphere.IsAlive() ? s_sphere : s_sphere = Build("Sphere", SphereData);

    private delegate void Fill(List<Vector3> v, List<Vector2> uv, List<int> t);

    private static Mesh Build(string name, Fill fill)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        fill(v, uv, t);
        var mesh = new Mesh(name);
        mesh.SetVertices(v);
        mesh.SetUVs(0, uv);
        mesh.SetTriangles(t, 0);
        // One opaque white per vertex, which is neutral for a shader that multiplies by vertex
        // colour.
        var white = new List<Color32>(v.Count);
        for (int i = 0; i < v.Count; i++)
        {
            white.Add(new Color32(255, 255, 255, 255));
        }
        mesh.SetColors(white);
        // Normals are worked out from the triangles, so this must follow SetVertices and
        // SetTriangles.
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void QuadData(List<Vector3> v, List<Vector2> uv, List<int> t)
    {
        v.AddRange(new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) });
        uv.AddRange(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) });
        t.AddRange(new[] { 0, 3, 1, 3, 0, 2 });
    }

    private static void CubeData(List<Vector3> v, List<Vector2> uv, List<int> t)
    {
        // Six faces of four corners each, so every face has its own normals and uvs.
        var axes = new[] { Vector3.Right, Vector3.Left, Vector3.Up, Vector3.Down, Vector3.Forward, Vector3.Back };
        foreach (var n in axes)
        {
            // Up × n is zero for the top and bottom faces, so those take Right as their first edge
            // direction.
            var u = System.Math.Abs(n.Y) > 0.5f ? Vector3.Right : Vector3.Cross(Vector3.Up, n);
            var w = Vector3.Cross(n, u);
            // Indices count from the face's first corner: the third face starts at 8 and adds 8,
            // 11, 9 and 11, 8, 10.
            int start = v.Count;
            v.Add((n - u - w) * 0.5f);
            v.Add((n + u - w) * 0.5f);
            v.Add((n - u + w) * 0.5f);
            v.Add((n + u + w) * 0.5f);
            uv.AddRange(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) });
            t.AddRange(new[] { start, start + 3, start + 1, start + 3, start, start + 2 });
        }
    }

    private static void SphereData(List<Vector3> v, List<Vector2> uv, List<int> t)
    {
        const int rings = 16;
        const int segments = 24;
        for (int r = 0; r <= rings; r++)
        {
            float polar = Mathf.PI * r / rings;
            // The last column repeats the first one's positions with u = 1 instead of 0, so the
            // texture doesn't run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = 2f * Mathf.PI * s / segments;
                v.Add(new Vector3(Mathf.Sin(polar) * Mathf.Cos(azimuth), Mathf.Cos(polar), Mathf.Sin(polar) * Mathf.Sin(azimuth)) * 0.5f);
                uv.Add(new Vector2((float)s / segments, 1f - ((float)r / rings)));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Each row holds 25 vertices, so r = 1, s = 2 gives a = 27 and b = 52, directly
                // below it.
                int a = (r * (segments + 1)) + s;
                int b = a + segments + 1;
                t.AddRange(new[] { a, a + 1, b, b, a + 1, b + 1 });
            }
        }
    }

    internal static void ResetStatics()
    {
        s_quad = null;
        s_cube = null;
        s_sphere = null;
        s_material = null;
    }
}
