/*
 * Holds one drawing layer as a MeshFilter and MeshRenderer pair: the filter takes the mesh of the
 * current frame, while visibility and bounds come from the renderer. The animator's Build creates
 * it and Jump feeds it.
 */
using Engine;

namespace KivoMesh;

/// <summary>A mesh animator layer drawn by the engine's mesh renderer.</summary>
[Requires(typeof(MeshFilter))]
[Requires(typeof(MeshRenderer))]
public sealed class MeshAnimatorLayer : AbstractMeshAnimatorLayer
{
    private MeshFilter? m_MeshFilter;
    private MeshRenderer? m_Renderer;

    /// <summary>
    /// Looked up on first use and again when the cached component is no longer alive.
    /// </summary>
    public MeshFilter? MeshFilter => m_MeshFilter.IsAlive() ? m_MeshFilter : m_MeshFilter = GetComponent<MeshFilter>();

    public MeshRenderer? Renderer => m_Renderer.IsAlive() ? m_Renderer : m_Renderer = GetComponent<MeshRenderer>();

    public override bool IsVisible => Renderer.IsAlive() && Renderer.IsVisible;

    /// <summary>
    /// Without a living renderer the box has no size, and the animator then counts the layer as a
    /// point at its position.
    /// </summary>
    public override Bounds Bounds => Renderer.IsAlive() ? Renderer.Bounds : default;

    public override void ApplyMesh(Mesh? mesh)
    {
        var filter = MeshFilter;
        if (filter.IsAlive())
        {
            filter.SharedMesh = mesh;
        }
    }

    public static MeshAnimatorLayer CreateLayer(Transform parent, int layerIndex, Material? material)
    {
        var layer = CreateLayerObject(parent, layerIndex).AddComponent<MeshAnimatorLayer>();
        var renderer = layer.Renderer!;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        renderer.SharedMaterial = material;
        return layer;
    }
}
