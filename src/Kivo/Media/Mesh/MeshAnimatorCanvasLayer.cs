/*
 * Holds one drawing layer of the animator as a MeshGraphic child: the animator's Build makes it
 * through CreateLayer, and Jump hands it meshes through ApplyMesh, with null for an empty frame.
 */
using Engine;
using KivoUI;

namespace KivoMesh;

/// <summary>A mesh animator layer inside a user-interface canvas, drawn by a <see cref="MeshGraphic"/>.</summary>
[Requires(typeof(MeshGraphic))]
public sealed class MeshAnimatorCanvasLayer : AbstractMeshAnimatorLayer
{
    private MeshGraphic? m_Renderer;

    public MeshGraphic? Renderer => m_Renderer.IsAlive() ? m_Renderer : m_Renderer = GetComponent<MeshGraphic>();

    /// <summary>
    /// Tells only whether the layer's own object is switched on; parents and a missing mesh are not
    /// considered.
    /// </summary>
    public override bool IsVisible => SceneObject.ActiveSelf;

    /// <summary>The box of the graphic's mesh in the mesh's own space.</summary>
    public override Bounds Bounds
    {
        get
        {
            var graphic = Renderer;
            return graphic.IsAlive() && graphic.Mesh.IsAlive() ? graphic.Mesh.Bounds : default;
        }
    }

    public override void ApplyMesh(Mesh? mesh)
    {
        var graphic = Renderer;
        if (graphic.IsAlive())
        {
            graphic.Mesh = mesh;
        }
    }

    public static MeshAnimatorCanvasLayer CreateLayer(Transform parent, int layerIndex, bool raycastTarget)
    {
        var obj = CreateLayerObject(parent, layerIndex);
        obj.Layer = parent.SceneObject.Layer;
        var layer = obj.AddComponent<MeshAnimatorCanvasLayer>();
        // The Requires attribute has the graphic added together with the layer, so it can be set
        // up at once.
        var graphic = layer.Renderer!;
        graphic.AlignMode = MeshGraphicAlignMode.None;
        graphic.ScaleMode = MeshGraphicScaleMode.None;
        graphic.RaycastTarget = raycastTarget;
        return layer;
    }
}
