using System;
using Engine;

namespace KivoTouch;

/// <summary>
/// A render mesh's triangles as a collision mesh. The engine's mesh hands out copies of its arrays, so they are
/// copied again only when the mesh has changed since the last look.
/// </summary>
internal sealed class MeshCollisionView : ICollisionMesh
{
    private Mesh? m_Mesh;
    private int m_Version = -1;
    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    private int[] m_Triangles = Array.Empty<int>();

    public ReadOnlySpan<Vector3> CollisionVertices => m_Vertices;

    public ReadOnlySpan<int> CollisionTriangles => m_Triangles;

    /// <summary>Shows <paramref name="mesh"/> as it is now.</summary>
    public void Show(Mesh mesh)
    {
        if (ReferenceEquals(mesh, m_Mesh) && mesh.Version == m_Version)
        {
            return;
        }
        m_Mesh = mesh;
        m_Version = mesh.Version;
        m_Vertices = mesh.Vertices;
        m_Triangles = mesh.Triangles;
    }
}
