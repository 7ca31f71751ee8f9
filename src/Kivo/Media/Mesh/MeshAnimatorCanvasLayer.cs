using Engine;

namespace KivoMesh;

/// <summary>A mesh animator layer inside a user-interface canvas.</summary>
public sealed class MeshAnimatorCanvasLayer : AbstractMeshAnimatorLayer
{
    public override bool IsVisible => SceneObject.ActiveSelf;

    public override Bounds Bounds => default;

    public override void ApplyMesh(Mesh? mesh)
    {
    }

    public static MeshAnimatorCanvasLayer CreateLayer(Transform parent, int layerIndex, bool raycastTarget)
    {
        var obj = CreateLayerObject(parent, layerIndex);
        obj.Layer = parent.SceneObject.Layer;
        return obj.AddComponent<MeshAnimatorCanvasLayer>();
    }
}
