using Engine;
using KivoAudio;
using KivoCore.Scenes;
using KivoNavigation;
using KivoTouch;

namespace KivoApp;

/// <summary>
/// The root controller of the intro, the title and the stub contents' scenes: it sets the target frame rate and
/// switches the back key on when it is made, takes touches from the dispatcher while enabled (when
/// <see cref="ReceiveTouches"/>), can queue its <see cref="NextScene"/> for background loading, navigates there
/// with copies of its own transition and loading-indicator templates, and fades the master volume.
/// </summary>
public class BaseSceneController : SceneController, ISingleTouchObserver
{
    /// <summary>The engine's target frame rate, set when the controller is made.</summary>
    public int TargetFrameRate = 60;

    public SceneReference NextScene;

    public bool ShouldPreloadNextScene;

    [Setting]
    private bool m_ReceiveTouches = true;

    [Setting]
    private bool m_PassTouchesThrough;

    [Setting]
    private int m_TouchPriority;

    [Setting]
    private SceneObject? m_CustomTransition;

    [Setting]
    private SceneObject? m_CustomLoader;

    /// <summary>Registered with the touch dispatcher while enabled; a change re-registers or removes it at once.</summary>
    public bool ReceiveTouches
    {
        get => m_ReceiveTouches;
        set
        {
            if (m_ReceiveTouches == value)
            {
                return;
            }
            m_ReceiveTouches = value;
            SyncTouchRegistration();
        }
    }

    /// <summary>Registered as not swallowing the touches it takes.</summary>
    public bool PassTouchesThrough
    {
        get => m_PassTouchesThrough;
        set
        {
            if (m_PassTouchesThrough == value)
            {
                return;
            }
            m_PassTouchesThrough = value;
            SyncTouchRegistration();
        }
    }

    public int TouchPriority
    {
        get => m_TouchPriority;
        set
        {
            if (m_TouchPriority == value)
            {
                return;
            }
            m_TouchPriority = value;
            SyncTouchRegistration();
        }
    }

    /// <summary>The template copied for both transitions of its navigations; only a template that carries a <see cref="SceneTransition"/> is kept.</summary>
    public SceneObject? CustomTransition
    {
        get => m_CustomTransition.OrNull();
        set => m_CustomTransition = value.IsAlive() && value.GetComponent<SceneTransition>().IsAlive() ? value : null;
    }

    /// <summary>The template copied for the loading indicator of its navigations; only one that carries a <see cref="LoadingIndicator"/> is kept.</summary>
    public SceneObject? CustomLoader
    {
        get => m_CustomLoader.OrNull();
        set => m_CustomLoader = value.IsAlive() && value.GetComponent<LoadingIndicator>().IsAlive() ? value : null;
    }

    public bool NavigateToNextScene() => NavigateToScene(NextScene);

    /// <summary>Navigates with copies of the custom templates, destroying this scene's content and freeing unused assets; false (nothing made) when the navigator refuses.</summary>
    public bool NavigateToScene(SceneReference scene)
    {
        var navigator = SceneNavigator.Instance;
        if (!navigator.IsAlive() || !navigator.CanNavigateToScene(scene))
        {
            return false;
        }
        var template = CustomTransition;
        var transitionOut = Copy<SceneTransition>(template);
        var transitionIn = Copy<SceneTransition>(template);
        var loader = Copy<LoadingIndicator>(CustomLoader);
        return NavigateToScene(scene, transitionOut, transitionIn, loader, true);
    }

    public bool NavigateToScene(SceneReference scene, SceneTransition? transitionOut, SceneTransition? transitionIn,
        LoadingIndicator? loadingIndicator, bool unloadCurrentScene)
    {
        var navigator = SceneNavigator.Instance;
        if (!navigator.IsAlive() || !navigator.CanNavigateToScene(scene))
        {
            return false;
        }
        navigator.NavigateToScene(scene, transitionOut, transitionIn, loadingIndicator, unloadCurrentScene, true);
        return true;
    }

    public void FadeMasterVolumeIn() => FadeMasterVolumeIn(1f);

    /// <summary>From silence to full volume.</summary>
    public void FadeMasterVolumeIn(float duration)
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.FadeVolume(0f, 1f, duration, null);
        }
    }

    public void FadeMasterVolumeOut() => FadeMasterVolumeOut(0.5f);

    /// <summary>From the present volume to silence.</summary>
    public void FadeMasterVolumeOut(float duration)
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.FadeVolume(-1f, 0f, duration, null);
        }
    }

    /// <summary>Takes no touch; derived controllers override the four callbacks.</summary>
    public virtual bool OnTouchBegan(Touch touch) => false;

    public virtual void OnTouchMoved(Touch touch)
    {
    }

    public virtual void OnTouchEnded(Touch touch)
    {
    }

    public virtual void OnTouchCancelled(Touch touch)
    {
    }

    public override void OnWillBeDestroyed()
    {
        RemoveFromTouchDispatcher();
        base.OnWillBeDestroyed();
    }

    protected override void Awake()
    {
        base.Awake();
        Application.TargetFrameRate = TargetFrameRate;
        var back = BackButtonController.Instance;
        if (back.IsAlive())
        {
            back.ShouldEnable = true;
        }
    }

    protected override void OnEnable()
    {
        if (m_ReceiveTouches)
        {
            AddToTouchDispatcher();
        }
    }

    protected override void OnDisable()
    {
        if (m_ReceiveTouches)
        {
            RemoveFromTouchDispatcher();
        }
    }

    /// <summary>The first frame: queues the next scene for background loading when asked to.</summary>
    protected override void Start()
    {
        var navigator = SceneNavigator.Instance;
        if (ShouldPreloadNextScene && navigator.IsAlive())
        {
            navigator.LoadScene(NextScene);
        }
    }

    protected void RemoveFromTouchDispatcher()
    {
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Remove(this);
        }
    }

    private void AddToTouchDispatcher()
    {
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive())
        {
            dispatcher.Add(this, m_TouchPriority, !m_PassTouchesThrough);
        }
    }

    private void SyncTouchRegistration()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (m_ReceiveTouches)
        {
            AddToTouchDispatcher();
        }
        else
        {
            RemoveFromTouchDispatcher();
        }
    }

    private static T? Copy<T>(SceneObject? template)
        where T : Component
    {
        if (!template.IsAlive())
        {
            return null;
        }
        var copy = Objects.Instantiate(template);
        copy.Name = template.Name;
        var element = copy.GetComponent<T>();
        if (!element.IsAlive())
        {
            Log.Error($"{typeof(T).Name} template \"{template.Name}\" carries no {typeof(T).Name}; the navigation goes on without it.", DebugContext.KivoApp);
            Objects.Destroy(copy);
            return null;
        }
        return element;
    }
}
