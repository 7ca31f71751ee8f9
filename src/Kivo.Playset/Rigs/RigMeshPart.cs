using Engine;

namespace KivoPlayset.Rigs;

/// <summary>
/// A rig part shown by one mesh filter (the first on its object or below, found on first use): its mesh, the mesh's
/// own bounding box (all zero without a mesh) and a local position that moves in x and y and keeps z.
/// </summary>
public abstract class RigMeshPart : Behaviour
{
    [Setting]
    private MeshFilter? m_MeshFilter;

    public MeshFilter? MeshFilter
    {
        get
        {
            if (!m_MeshFilter.IsAlive())
            {
                m_MeshFilter = GetComponentInChildren<MeshFilter>();
            }
            return m_MeshFilter.OrNull();
        }
    }

    public Mesh? Mesh
    {
        get
        {
            var filter = MeshFilter;
            return filter.IsAlive() ? filter.SharedMesh.OrNull() : null;
        }
        set
        {
            var filter = MeshFilter;
            if (filter.IsAlive())
            {
                filter.SharedMesh = value;
            }
        }
    }

    public Bounds MeshBounds
    {
        get
        {
            var mesh = Mesh;
            return mesh.IsAlive() ? mesh.Bounds : default;
        }
    }

    public Vector2 LocalPosition
    {
        get => Transform.LocalPosition;
        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }
}
