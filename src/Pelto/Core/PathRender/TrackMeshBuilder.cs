using Engine;
using Pelto.Core.Panning;
using Pelto.Core.Path;

namespace Pelto.Core.PathRender;

/// <summary>
/// What the three per-piece mesh builders share: a container object of their own under a rendering parent (a depth
/// layer of the track) kept on the piece by a follow transform, its mesh filter and mesh renderer, and a mesh
/// rebuilt in place. The container is found or made on first use and kept for the whole game.
/// </summary>
public abstract class TrackMeshBuilder : Behaviour
{
    public const string MeshName = "Dynamic Shape Mesh";

    private static readonly int s_ColorId = Shader.PropertyToId("_Color");

    [Setting]
    private Material? m_Material;

    private MeshRenderer? m_Renderer;
    private MeshFilter? m_MeshFilter;
    private SceneObject? m_Container;
    private Transform? m_TrackRenderingParent;
    private bool m_ReportedShape;

    public Material? Material
    {
        get => m_Material.OrNull();
        set => m_Material = value;
    }

    public Transform? TrackRenderingParent
    {
        get => m_TrackRenderingParent.OrNull();
        set => m_TrackRenderingParent = value;
    }

    public SceneObject Container
    {
        get
        {
            if (!m_Container.IsAlive())
            {
                m_Container = FindOrMakeContainer();
            }
            return m_Container;
        }
    }

    public MeshRenderer Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
            {
                var container = Container;
                m_Renderer = container.GetComponent<MeshRenderer>();
                if (!m_Renderer.IsAlive())
                {
                    m_Renderer = container.AddComponent<MeshRenderer>();
                    m_Renderer.SharedMaterial = Material;
                }
            }
            return m_Renderer;
        }
    }

    public MeshFilter MeshFilter
    {
        get
        {
            if (!m_MeshFilter.IsAlive())
            {
                var container = Container;
                m_MeshFilter = container.GetComponent<MeshFilter>();
                if (!m_MeshFilter.IsAlive())
                {
                    m_MeshFilter = container.AddComponent<MeshFilter>();
                }
            }
            return m_MeshFilter;
        }
    }

    /// <summary>The container's name, which tells whose and which builder's mesh it holds.</summary>
    protected abstract string ContainerName();

    /// <summary>Where an existing container is looked for before one is made.</summary>
    protected abstract Transform ContainerSearchParent();

    public void Enable() => Container.SetActive(true);

    public void Disable() => Container.SetActive(false);

    public virtual void DestroyMesh()
    {
        var filter = MeshFilter;
        var mesh = filter.SharedMesh;
        if (mesh.IsAlive())
        {
            Objects.Destroy(mesh);
            filter.SharedMesh = null;
        }
    }

    /// <summary>Makes sure the container and its renderer exist.</summary>
    protected void EnsureContainer() => _ = Renderer;

    /// <summary>The filter's mesh (or a new one), named and emptied, ready to be refilled.</summary>
    protected Mesh BeginMesh()
    {
        var filter = MeshFilter;
        var mesh = filter.SharedMesh;
        if (!mesh.IsAlive())
        {
            mesh = new Mesh(MeshName);
            mesh.MarkDynamic();
        }
        mesh.Name = MeshName;
        mesh.Clear();
        return mesh;
    }

    protected void EndMesh(Mesh mesh)
    {
        mesh.RecalculateBounds();
        MeshFilter.SharedMesh = mesh;
    }

    /// <summary>Sets "_Color" on the renderer's own material instance.</summary>
    protected void ApplyColor(Color32 colour)
    {
        var material = Renderer.Material;
        if (material.IsAlive())
        {
            material.SetColor(s_ColorId, colour);
        }
    }

    /// <summary>The shape to build from (the stored one, else the piece's), or null after one error naming what is wrong.</summary>
    protected PathShapeData? UsableShape(PathShapeData? stored, string field)
    {
        var data = ShapeOrPiece(stored);
        string? problem = !data.IsAlive() ? "there is no shape (none stored and the piece has none)." : data.FindProblem();
        if (problem == null)
        {
            return data;
        }
        if (!m_ReportedShape)
        {
            m_ReportedShape = true;
            Log.Error($"{GetType().Name} on \"{Name}\": {field} cannot be drawn: {problem}", this);
        }
        return null;
    }

    /// <summary>The stored shape, else the one of the piece this builder sits on.</summary>
    protected PathShapeData? ShapeOrPiece(PathShapeData? stored)
    {
        if (stored.IsAlive())
        {
            return stored;
        }
        var piece = GetComponent<PathShape>();
        return piece.IsAlive() ? piece.ShapeData : null;
    }

    private SceneObject FindOrMakeContainer()
    {
        if (!m_TrackRenderingParent.IsAlive())
        {
            m_TrackRenderingParent = Transform;
        }
        string name = ContainerName();
        var found = ContainerSearchParent().Find(name);
        if (found.IsAlive())
        {
            return found.SceneObject;
        }
        var container = new SceneObject(name);
        container.Transform.SetParent(m_TrackRenderingParent, false);
        container.Transform.LocalPosition = Vector3.Zero;
        container.Transform.LocalRotation = Quaternion.Identity;
        container.Transform.LocalScale = Vector3.One;
        var follow = container.AddComponent<FollowTransform>();
        follow.Target = Transform;
        follow.UpdatePosition();
        var manager = FollowTransformManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddFollowTransform(follow);
        }
        else
        {
            Log.Error($"{GetType().Name} on \"{Name}\": the scene has no FollowTransformManager, so the track mesh \"{name}\" will not travel with its piece.", this);
        }
        return container;
    }
}
