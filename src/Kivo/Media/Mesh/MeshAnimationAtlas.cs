using Engine;

namespace KivoMesh;

/// <summary>An authoring-side grouping of animation artwork; nothing of its own at run time.</summary>
public sealed class MeshAnimationAtlas : DataAsset
{
}
