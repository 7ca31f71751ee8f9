using System.Collections;
using Engine;
using KivoAudio;
using KivoBiz;
using KivoCore.Resources;
using KivoCore.Scenes;
using KivoNavigation;

namespace KivoApp;

/// <summary>
/// The root of the first scene. When it starts it starts the application-wide services once (frame rate,
/// analytics, audio configuration, immersive full screen, business services), waits while
/// <see cref="CanNavigateToNextScene"/> is false, switches the back key on and hands over to
/// <see cref="NextScene"/> with no transition, destroying its own scene's content. The scene is never shown again.
/// </summary>
public class BootstrapSceneController : SceneController
{
    /// <summary>The analytics controller's object template.</summary>
    public const string AnalyticsTemplateGuid = "fde7cd87248144d369abeb5aef694ecc";

    public const int StartFrameRate = 60;

    public SceneReference NextScene;

    [Setting]
    private bool m_CanNavigateToNextScene = true;

    /// <summary>Start-up waits, frame by frame, while this is false.</summary>
    public virtual bool CanNavigateToNextScene
    {
        get => m_CanNavigateToNextScene;
        set => m_CanNavigateToNextScene = value;
    }

    /// <summary>The application-wide services, started once by the start routine.</summary>
    public virtual void OnApplicationStart()
    {
        Application.TargetFrameRate = StartFrameRate;
        var analytics = new ResourceReference(AnalyticsTemplateGuid);
        OnRegisterAnalyticsObservers();
        AnalyticsController.Init(analytics);
        AudioSessionUtil.ConfigureAudioSession();
        ImmersiveModeUtil.RegisterWithSceneNavigator();
        ImmersiveModeUtil.ActivateImmersiveMode();
        Facade.OnApplicationStart();
    }

    /// <summary>Called just before analytics starts; a hook for derived controllers.</summary>
    public virtual void OnRegisterAnalyticsObservers()
    {
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        OnApplicationStart();
        while (!CanNavigateToNextScene)
        {
            yield return null;
        }
        var back = BackButtonController.Instance;
        if (back.IsAlive())
        {
            back.ShouldEnable = true;
        }
        var navigator = SceneNavigator.Instance;
        if (navigator.IsAlive() && navigator.CanNavigateToScene(NextScene))
        {
            navigator.NavigateToScene(NextScene, null, null, null, true, true);
        }
    }
}
