using Engine;
using KivoCore.Scenes;
using KivoUtils;

namespace KivoNavigation.Demo;

/// <summary>
/// The root of a navigation demo scene: a press anywhere goes on to <see cref="Next"/>, with a fade out and a fade
/// in where asked (else the navigator's empty transitions), answered at once by a sound and a bounce of the
/// scene's button. On arrival it queues <see cref="Preload"/> for background loading, so that scene is ready when
/// asked for.
/// </summary>
public sealed class NavigationDemo : SceneController
{
    public SceneReference Next;
    public SceneReference Preload;
    public bool FadeOut;
    public bool FadeIn;

    /// <summary>Destroys this scene's content (and unloads unused assets) once the next scene has loaded.</summary>
    public bool UnloadCurrentScene;

    public AudioSource? Sound;
    public BounceScaleBehaviour? Button;

    protected override void Update()
    {
        if (!ScreenPress.BeganThisFrame())
        {
            return;
        }
        var navigator = SceneNavigator.Instance;
        if (!navigator.IsAlive() || !ReferenceEquals(navigator.CurrentSceneController, this) || !navigator.CanNavigateToScene(Next))
        {
            return;
        }
        if (Sound.IsAlive())
        {
            Sound.Play();
        }
        if (Button.IsAlive())
        {
            Button.Trigger();
        }
        var outgoing = FadeOut ? FadeTransition.Create() : null;
        var incoming = FadeIn ? FadeTransition.Create() : null;
        navigator.NavigateToScene(Next, outgoing, incoming, null, UnloadCurrentScene, UnloadCurrentScene);
    }

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        var navigator = SceneNavigator.Instance;
        if (!Preload.IsEmpty && navigator.IsAlive())
        {
            navigator.LoadScene(Preload);
        }
    }
}
