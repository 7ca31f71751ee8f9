using Engine;

namespace KivoNavigation;

/// <summary>
/// What a navigation shows while the next scene loads; told every step like the transitions, and gone when the new
/// scene did transition in.
/// </summary>
public abstract class LoadingIndicator : Behaviour, ISceneTransitionObserver
{
    /// <summary>How far the navigator's target scene has loaded, 0 to 1.</summary>
    public float LoadProgress
    {
        get
        {
            var navigator = SceneNavigator.Instance;
            return navigator.IsAlive() ? navigator.TargetSceneLoadProgress : 0f;
        }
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

    public virtual void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) => Objects.Destroy(SceneObject);
}
