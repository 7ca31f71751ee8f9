using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoApp.Content;
using KivoApp.Project;
using KivoAudio;
using KivoBiz;
using KivoNavigation;
using KivoTouch;
using KivoUtils;

namespace KivoApp;

/// <summary>
/// The title: looping music that starts one frame after the scene begins to come in, with the master volume
/// rising from silence over a second; the business services told when it appears and disappears (and the music
/// stopped while one of their pages covers the app); the hidden version overlay; and the start button, which
/// opens <see cref="ContentInfo"/> through the project navigator, or goes to <see cref="BaseSceneController.NextScene"/>
/// when there is no content or the navigator refuses it.
/// </summary>
public class TitleSceneController : BaseSceneController
{
    public const string MusicObjectName = "TitleMusic";

    public AudioClip? Music;

    public ContentInfo? ContentInfo;

    private readonly Action m_WebViewWillAppear;
    private readonly Action m_WebViewDidDisappear;
    private readonly List<TouchArea> m_TouchAreas = new();
    private TitleSceneTouchAreaObserver? m_StartButton;

    public TitleSceneController()
    {
        m_WebViewWillAppear = OnWebViewWillAppear;
        m_WebViewDidDisappear = OnWebViewDidDisappear;
    }

    public AudioPlayer? MusicPlayer { get; set; }

    /// <summary>The first start button among the controller's children.</summary>
    public TitleSceneTouchAreaObserver? StartButton
    {
        get
        {
            if (m_StartButton.IsAlive())
            {
                return m_StartButton;
            }
            foreach (var button in SceneObject.GetComponentsInChildren<TitleSceneTouchAreaObserver>(true))
            {
                if (button.ButtonType == TitleSceneTouchAreaObserver.ButtonTypes.Start)
                {
                    m_StartButton = button;
                    return button;
                }
            }
            return null;
        }
    }

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        base.OnSceneWillTransitionIn(controller, transition);
        KivoBizWillAppear(transition.IsAlive());
        StartRoutine(StartMusicNextFrame());
    }

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        base.OnSceneDidTransitionIn(controller, transition);
        KivoBizDidAppear(transition.IsAlive());
    }

    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        base.OnSceneDidTransitionOut(controller, transition);
        KivoBizDidDisappear(transition.IsAlive());
    }

    public virtual void OnWebViewWillAppear() => StopMusic();

    public virtual void OnWebViewDidDisappear() => StartMusic();

    public virtual void KivoBizWillAppear(bool animated)
    {
        Facade.OnSceneWillAppear(animated);
        // Removed first, so each handler is registered exactly once however often the scene appears.
        Facade.OnWebViewWillAppear -= m_WebViewWillAppear;
        Facade.OnWebViewWillAppear += m_WebViewWillAppear;
        Facade.OnWebViewDidDisappear -= m_WebViewDidDisappear;
        Facade.OnWebViewDidDisappear += m_WebViewDidDisappear;
    }

    public virtual void KivoBizDidAppear(bool animated) => Facade.OnSceneDidAppear(animated);

    public virtual void KivoBizWillDisappear(bool animated) => Facade.OnSceneWillDisappear(animated);

    public virtual void KivoBizDidDisappear(bool animated)
    {
        Facade.OnSceneDidDisappear(animated);
        Facade.OnWebViewWillAppear -= m_WebViewWillAppear;
        Facade.OnWebViewDidDisappear -= m_WebViewDidDisappear;
    }

    /// <summary>The start button's action; it works only while the scene navigator is ready.</summary>
    public virtual void OnTouchStartButton(TouchArea touchArea, Touch touch)
    {
        var navigator = SceneNavigator.Instance;
        if (!navigator.IsAlive() || !navigator.IsReady)
        {
            return;
        }
        KivoBizWillDisappear(true);
        DisableAllTouchAreas();
        if (touchArea.IsAlive())
        {
            var pulse = touchArea.GetComponent<PulseScaleBehaviour>();
            if (pulse.IsAlive())
            {
                pulse.Enabled = false;
            }
            var bounce = touchArea.GetComponent<BounceScaleBehaviour>();
            if (bounce.IsAlive())
            {
                bounce.Enabled = true;
                bounce.Trigger();
            }
        }
        StopMusicAndNavigateToNextScene();
    }

    /// <summary>Plays the looping music on "TitleMusic" (made once), and fades the master volume in from silence over a second.</summary>
    public virtual void StartMusic()
    {
        if (!Music.IsAlive())
        {
            return;
        }
        MusicPlayer = AudioManager.PlayLooping(MusicPlayer, Music, MusicObjectName, Transform);
        FadeMasterVolumeIn();
    }

    /// <summary>Stops the music, silences the master volume and rewinds, so a later start plays from the beginning.</summary>
    public virtual void StopMusic()
    {
        var audio = AudioManager.Instance;
        if (!audio.IsAlive() || !MusicPlayer.IsAlive())
        {
            return;
        }
        MusicPlayer.Stop();
        audio.Volume = 0f;
        MusicPlayer.Source.Time = 0f;
    }

    /// <summary>Fades to silence over half a second, then stops the music, restores the volume and opens the content (or the next scene).</summary>
    public virtual void StopMusicAndNavigateToNextScene()
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.FadeVolume(-1f, 0f, 0.5f, _ => AfterFadeOut());
        }
    }

    public void DisableAllTouchAreas() => SetTouchAreas(false);

    public void EnableAllTouchAreas() => SetTouchAreas(true);

    protected override void Start()
    {
        base.Start();
        if (!GetComponent<VersionDisplayUtil>().IsAlive())
        {
            SceneObject.AddComponent<VersionDisplayUtil>();
        }
    }

    protected override void OnDestroy()
    {
        Facade.OnWebViewWillAppear -= m_WebViewWillAppear;
        Facade.OnWebViewDidDisappear -= m_WebViewDidDisappear;
    }

    private void AfterFadeOut()
    {
        if (MusicPlayer.IsAlive())
        {
            MusicPlayer.Stop();
        }
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.Volume = 1f;
        }
        var projectNavigator = ProjectNavigator.Instance;
        if (ContentInfo.IsAlive() && projectNavigator.CanNavigateToContent(ContentInfo, false))
        {
            projectNavigator.NavigateToContent(ContentInfo, false);
        }
        else
        {
            NavigateToNextScene();
        }
    }

    private IEnumerator StartMusicNextFrame()
    {
        yield return null;
        StartMusic();
    }

    private void SetTouchAreas(bool enabled)
    {
        SceneObject.GetComponentsInChildren(false, m_TouchAreas);
        foreach (var area in m_TouchAreas)
        {
            area.Enabled = enabled;
        }
        m_TouchAreas.Clear();
    }
}
