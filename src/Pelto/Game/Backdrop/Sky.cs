using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>
/// A sky quad stretched over the camera's whole view each frame, so its gradient fills the screen at any zoom.
/// Only the four vertex positions are rewritten (top left, top right, bottom right, bottom left); the authored
/// triangles, colours and texture coordinates stay. The object is expected at world x and y 0, unrotated, unscaled.
/// </summary>
public sealed class Sky : Behaviour
{
    [Setting] private MeshFilter? m_MeshFilter;
    [Setting] private Mesh? m_Mesh;

    private Camera? m_Camera;
    private List<Vector3>? m_Vertices;

    public MeshFilter? MeshFilter => m_MeshFilter.IsAlive() ? m_MeshFilter : m_MeshFilter = GetComponentInChildren<MeshFilter>(true);

    public Mesh? Mesh
    {
        get
        {
            if (!m_Mesh.IsAlive())
            {
                var filter = MeshFilter;
                m_Mesh = filter.IsAlive() ? filter.SharedMesh : null;
            }
            return m_Mesh.OrNull();
        }
    }

    public Camera? Camera => m_Camera.OrNull();

    public void Initialize(Camera? camera) => m_Camera = camera;

    /// <summary>Rebuilds the quad from the view's corners; a sky switched off keeps its last corners.</summary>
    public void UpdateSky()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var camera = m_Camera;
        var mesh = Mesh;
        if (!camera.IsAlive() || !mesh.IsAlive())
        {
            return;
        }
        var vertices = m_Vertices ??= new List<Vector3>(4);
        vertices.Clear();
        AddCorner(vertices, camera, 0f, 1f);
        AddCorner(vertices, camera, 1f, 1f);
        AddCorner(vertices, camera, 1f, 0f);
        AddCorner(vertices, camera, 0f, 0f);
        mesh.SetVertices(vertices);
    }

    private static void AddCorner(List<Vector3> vertices, Camera camera, float x, float y)
    {
        var world = camera.ViewportToWorldPoint(new Vector3(x, y, 0f));
        vertices.Add(new Vector3(world.X, world.Y, 0f));
    }
}
