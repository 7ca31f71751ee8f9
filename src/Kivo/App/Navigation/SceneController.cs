using Engine;
using KivoCore.Scenes;

namespace KivoNavigation;

/// <summary>
/// The root controller of a scene: it registers with the <see cref="SceneNavigator"/> when it is created, and the
/// transitions show and hide its scene by activating and deactivating its object (<see cref="Content"/>), under
/// which the whole scene lives. Subclasses that extend <see cref="Awake"/> call the base first.
/// </summary>
public abstract class SceneController : Behaviour, ISceneTransitionObserver
{
    /// <summary>The scene it is registered under; written by the navigator.</summary>
    public SceneReference Scene { get; internal set; }

    /// <summary>The scene's content: the controller's own object.</summary>
    public SceneObject Content => SceneObject;

    /// <summary>False while the scene still sets itself up; a navigation waits for it before the incoming transition.</summary>
    public virtual bool IsReady => true;

    /// <summary>Registers with the navigator, when there is one.</summary>
    protected override void Awake()
    {
        var navigator = SceneNavigator.Instance;
        if (navigator.IsAlive())
        {
            navigator.RegisterSceneController(this);
        }
    }

    /// <summary>Called just before the navigator destroys the controller's object.</summary>
    public virtual void OnWillBeDestroyed()
    {
    }

    public virtual void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition)
    {
    }

    public virtual void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
    }

    public virtual void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
    }

    public virtual void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition)
    {
    }
}
