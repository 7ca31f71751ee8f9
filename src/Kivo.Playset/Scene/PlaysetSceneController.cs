using System;
using System.Collections.Generic;
using System.Reflection;
using Engine;
using KivoNavigation;
using KivoPlayset.Audio;
using KivoPlayset.Panning;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Stagings;
using KivoUtils;

namespace KivoPlayset.Scene;

/// <summary>
/// The root of a stand-alone playset scene: runs the playset's late-frame work in its fixed order (stagings,
/// rigs, spots, sockets, pan), holds the sounds off while paused, fades the music in as the scene comes in and
/// wires the app shell's home button. The app shell is reached only by type and member names, so the playset
/// builds and runs without it.
/// </summary>
public class PlaysetSceneController : SceneController, IPausableSceneController
{
    public const string HomeButtonTypeName = "KivoApp.HomeButton";
    public const string ProjectNavigatorTypeName = "KivoApp.Project.ProjectNavigator";

    [Setting]
    private PanController? m_PanController;

    [Setting]
    private StagingController? m_StagingController;

    private Action? m_HomeButtonClick;

    /// <summary>After each step of the late frame that ran; the game's tools and the tests follow the order here.</summary>
    public event Action<PlaysetLateFrameStep>? DidRunStep;

    /// <summary>Music fades: when the scene comes in and when the home button leaves it.</summary>
    public event Action? OnMusicFadeIn;

    public event Action? OnMusicFadeOut;

    public virtual bool IsPaused { get; set; }

    public PanController? PanController => Below(ref m_PanController);

    public StagingController? StagingController => Below(ref m_StagingController);

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        PlaysetSoundSwitches.SetAll(false);
        base.Awake();
    }

    protected override void LateUpdate()
    {
        if (!IsPaused)
        {
            RunLateFrame();
        }
        PlaysetSoundSwitches.SetAll(!IsPaused);
    }

    /// <summary>One pass of the late-frame work; a missing partner skips its step.</summary>
    public void RunLateFrame()
    {
        var staging = StagingController;
        if (staging.IsAlive())
        {
            staging.InitStagings();
            staging.PresentStaging();
            DidRunStep?.Invoke(PlaysetLateFrameStep.Stagings);
        }
        var rigs = RigManager.Instance;
        if (rigs.IsAlive())
        {
            rigs.UpdateRigs();
            DidRunStep?.Invoke(PlaysetLateFrameStep.Rigs);
        }
        var spots = SpotManager.Instance;
        if (spots.IsAlive())
        {
            spots.UpdateDrivers();
            DidRunStep?.Invoke(PlaysetLateFrameStep.Spots);
        }
        var sockets = SocketManager.Instance;
        if (sockets.IsAlive())
        {
            sockets.UpdateDrivers();
            DidRunStep?.Invoke(PlaysetLateFrameStep.Sockets);
        }
        var pan = PanController;
        if (pan.IsAlive())
        {
            pan.UpdatePan();
            DidRunStep?.Invoke(PlaysetLateFrameStep.Pan);
        }
    }

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        var music = MusicManager.Instance;
        if (music.IsAlive())
        {
            music.FadeIn();
        }
        OnMusicFadeIn?.Invoke();
    }

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) => WireHomeButton();

    /// <summary>Sets the home button below the controller to come back here, and shows it.</summary>
    public void WireHomeButton()
    {
        var type = TypeUtil.GetType(HomeButtonTypeName);
        if (type == null)
        {
            return;
        }
        var button = FindBelow(type);
        if (!button.IsAlive())
        {
            return;
        }
        m_HomeButtonClick ??= OnHomeButtonClick;
        type.GetProperty("Action", BindingFlags.Public | BindingFlags.Instance)?.SetValue(button, m_HomeButtonClick);
        type.GetMethod("Show", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(button, null);
    }

    /// <summary>Leaves for the project level when the navigator can go; the music fades out even when it cannot.</summary>
    public void OnHomeButtonClick()
    {
        var type = TypeUtil.GetType(ProjectNavigatorTypeName);
        if (type == null)
        {
            return;
        }
        var navigator = type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        if (navigator == null || (navigator is EngineObject engineObject && !engineObject.IsAlive()))
        {
            return;
        }
        var music = MusicManager.Instance;
        if (music.IsAlive())
        {
            music.FadeOut();
        }
        OnMusicFadeOut?.Invoke();
        var canNavigate = type.GetMethod("CanNavigateToProject", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (canNavigate?.Invoke(navigator, null) is true)
        {
            type.GetMethod("NavigateToProject", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(navigator, null);
        }
    }

    private Component? FindBelow(Type type)
    {
        var found = new List<Behaviour>();
        SceneObject.GetComponentsInChildren(false, found);
        for (int i = 0; i < found.Count; i++)
        {
            if (type.IsInstanceOfType(found[i]))
            {
                return found[i];
            }
        }
        return null;
    }

    private T? Below<T>(ref T? field) where T : Component
    {
        if (!field.IsAlive())
        {
            field = SceneObject.GetComponentInChildren<T>();
        }
        return field.IsAlive() ? field : null;
    }
}
