using Engine;

namespace Pelto.Game;

/// <summary>Scenery shown only while its pack is active.</summary>
public sealed class ContentSceneObject : Behaviour, IContent
{
    public void Activate() => SceneObject.SetActive(true);

    public void Deactivate() => SceneObject.SetActive(false);
}
