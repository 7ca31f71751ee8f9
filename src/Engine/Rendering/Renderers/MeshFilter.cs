namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Setting]
    private Mesh? m_mesh;

    private Mesh? m_ownMesh;

    /// <summary>The mesh as it is, possibly shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => m_mesh.OrNull();
        set => m_mesh = value;
    }

    /// <summary>This filter's own mesh: on first read a copy of the shared mesh (or a new empty one) replaces it.</summary>
    public Mesh Mesh
    {
        get
        {
            var shared = SharedMesh;
            if (shared != null && shared == m_ownMesh)
            {
                return shared;
            }
            m_ownMesh = shared != null ? shared.Duplicate(shared.Name + " Instance") : new Mesh(Name);
            m_mesh = m_ownMesh;
            return m_ownMesh;
        }
        set
        {
            m_mesh = value;
            m_ownMesh = value;
        }
    }
}
