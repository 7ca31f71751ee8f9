namespace KivoNavigation;

/// <summary>
/// The four steps of a navigation, told to the transitions, the loading indicator and the scene controllers. The
/// controller is the scene that leaves (out) or arrives (in), none when there is no such scene; the transition is
/// the outgoing one for the out-notifications and the incoming one for the in-notifications.
/// </summary>
public interface ISceneTransitionObserver
{
    void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition);

    void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition);

    void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition);

    void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition);
}
