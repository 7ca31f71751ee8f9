using KivoUtils;

namespace KivoPlayset.Effects.Rain;

/// <summary>The hidden stock of drops, splashes and crumbs; its first child is the template.</summary>
public class RaindropPool : AbstractComponentPool<Raindrop>
{
    protected override void Start() => SceneObject.SetActive(false);
}
