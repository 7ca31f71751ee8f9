using Engine;

namespace Pelto.Core.PathRender;

/// <summary>A per-piece strip builder (rails or the rainbow band). The right normal is the next piece's starting normal, (0, 0) for none.</summary>
public interface IRailRenderer
{
    void Initialize(DataAsset? config, Transform? renderingParent, Vector2 rightNormal);

    /// <summary>Rebuilds the mesh when it has changed since the last build.</summary>
    void UpdateView();

    void DestroyMesh();

    void Enable();

    void Disable();
}
