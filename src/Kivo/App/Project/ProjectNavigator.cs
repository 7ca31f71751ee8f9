using System;
using System.Collections;
using Engine;
using KivoApp.Content;
using KivoCore.AssetBundles;
using KivoTouch;
using KivoUtils;

namespace KivoApp.Project;

/// <summary>
/// The persistent state machine between the project level (start-up, intro and title) and one open content. It
/// opens a content over a loading scene with a spinner: leaves the content open before, applies the content's
/// engine settings, loads its resource and scene bundles (holding both until the content is left), and navigates
/// to its main scene; a bundle that cannot be had sends it to the error scene with the kind of failure. Going back
/// releases everything the content held and returns to the project's main scene. Every scene change goes through
/// the scene navigator.
/// </summary>
public sealed partial class ProjectNavigator : Behaviour
{
    public const string ObjectName = "ProjectNavigator";
    public const string DownloadViaWiFiOnlyKey = "KivoApp.Project.ProjectNavigator.DownloadViaWiFiOnly";

    private const string Prefix = "ProjectNavigator-> ";
    private const string NavigateToContentKey = "NavigateToContent";
    private const string NavigateToProjectKey = "NavigateToProject";
    private const string NavigateToErrorKey = "NavigateToError";

    private CoroutineHelper? m_CoroutineHelper;

    /// <summary>The first step of opening a content, with the content to open.</summary>
    public event Action<ContentInfo>? WillNavigateToContent;

    public event Action<ContentInfo>? NavigateToContentWillLoadAssetBundles;

    /// <summary>True once both bundles loaded; false on a bundle failure.</summary>
    public event Action<ContentInfo, bool>? NavigateToContentDidLoadAssetBundles;

    public event Action<ContentInfo>? NavigateToContentWillLoadMainScene;

    public event Action<ContentInfo, bool>? NavigateToContentDidLoadMainScene;

    /// <summary>After the main scene has transitioned in and the state is <see cref="ProjectNavigatorState.Content"/>.</summary>
    public event Action<ContentInfo>? DidNavigateToContent;

    public event Action<ContentInfo>? WillExitFromContent;

    /// <summary>After the content was deactivated and its scenes unloaded.</summary>
    public event Action<ContentInfo>? DidExitFromContent;

    /// <summary>The first step of going back, with the content being left (none when none was open).</summary>
    public event Action<ContentInfo?>? WillNavigateToProject;

    public event Action<ContentInfo?>? DidNavigateToProject;

    /// <summary>The first step of showing the error scene: the content, the error's name, the failed source's type name (empty for a reachability failure) and the message.</summary>
    public event Action<ContentInfo?, string, string, string>? WillNavigateToError;

    public event Action<ContentInfo?, string, string, string>? DidNavigateToError;

    /// <summary>The navigator, made on the first request as the persistent object "ProjectNavigator".</summary>
    public static ProjectNavigator Instance
    {
        get
        {
            var navigator = ProjectStatics.s_Navigator;
            if (navigator.IsAlive())
            {
                return navigator;
            }
            var obj = new SceneObject(ObjectName);
            navigator = obj.AddComponent<ProjectNavigator>();
            SceneObject.KeepAcrossScenes(obj);
            ProjectStatics.s_Navigator = navigator;
            return navigator;
        }
    }

    /// <summary>The navigator when one has been made; never makes one (for callers that must treat "no project" as idle).</summary>
    public static ProjectNavigator? Existing => ProjectStatics.s_Navigator.IsAlive() ? ProjectStatics.s_Navigator : null;

    /// <summary>The open (or opening, or failed) content; none at the project level.</summary>
    public ContentInfo? ContentInfo { get; private set; }

    public ProjectNavigatorState State { get; set; }

    /// <summary>The kind of the last failure; the error scene shows its message.</summary>
    public ProjectNavigatorError Error { get; private set; }

    public ProgressReport ProgressReport { get; private set; } = new();

    /// <summary>The open content's resource bundle, held by the navigator.</summary>
    public AssetBundleReference? ResourceAssetBundle { get; private set; }

    /// <summary>The open content's scene bundle, held by the navigator.</summary>
    public AssetBundleReference? SceneAssetBundle { get; private set; }

    /// <summary>Stored as 1 (the default) or 0; any other stored value reads as false.</summary>
    public bool DownloadViaWiFiOnly
    {
        get => Settings.GetInt(DownloadViaWiFiOnlyKey, 1) == 1;
        set => Settings.SetInt(DownloadViaWiFiOnlyKey, value ? 1 : 0);
    }

    /// <summary>In a settled state, busy while the scene navigator is; on the way anywhere, always busy.</summary>
    public bool IsBusy
    {
        get
        {
            if (State is ProjectNavigatorState.Project or ProjectNavigatorState.Content or ProjectNavigatorState.Error)
            {
                var scenes = KivoNavigation.SceneNavigator.Existing;
                return scenes.IsAlive() && scenes.IsBusy;
            }
            return true;
        }
    }

    public bool IsReady => !IsBusy;

    private CoroutineHelper Routines => m_CoroutineHelper ??= new CoroutineHelper(this);

    /// <summary>
    /// Run once after the first scene loaded: makes sure the engine's start-up settings are captured, then the
    /// navigator stands at the project with no content.
    /// </summary>
    [OnLoad]
    public static void Init()
    {
        CaptureDefaultSettings();
        var navigator = Instance;
        navigator.ContentInfo = null;
        navigator.ProgressReport = new ProgressReport();
        navigator.State = ProjectNavigatorState.Project;
    }

    public bool CanNavigateToContent(ContentInfo? content, bool isNavigationFromContentAuthorized)
    {
        if (IsBusy)
        {
            return false;
        }
        return State switch
        {
            ProjectNavigatorState.Project or ProjectNavigatorState.Error => true,
            ProjectNavigatorState.Content => isNavigationFromContentAuthorized && ContentInfo.IsAlive() && content.IsAlive() && !ReferenceEquals(content, ContentInfo),
            _ => false,
        };
    }

    /// <summary>Opens the content; its first step runs inside the call.</summary>
    /// <exception cref="ArgumentNullException">No content was given.</exception>
    /// <exception cref="ArgumentException">The content names no resource bundle or no scene bundle.</exception>
    /// <exception cref="InvalidOperationException">The navigator is busy or in a state that cannot open a content.</exception>
    public void NavigateToContent(ContentInfo content, bool isNavigationFromContentAuthorized)
    {
        CheckContent(content);
        if (!CanNavigateToContent(content, isNavigationFromContentAuthorized))
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Cannot navigate to content. Is Ready? {0} | Current State: {1} | Content Info: {2}", IsReady, State, content));
        }
        ProgressReport.Reset();
        State = ProjectNavigatorState.NavigateToContent;
        Routines.StartCoroutine(NavigateToContentKey, OpenContent(content));
    }

    /// <summary>Opens the content when it may and answers true; otherwise false.</summary>
    public bool TryNavigateToContent(ContentInfo? content, bool isNavigationFromContentAuthorized)
    {
        if (!content.IsAlive() || !HasBundleNames(content) || !CanNavigateToContent(content, isNavigationFromContentAuthorized))
        {
            return false;
        }
        NavigateToContent(content, isNavigationFromContentAuthorized);
        return true;
    }

    public bool CanNavigateToProject() => !IsBusy && State is ProjectNavigatorState.Content or ProjectNavigatorState.Error;

    /// <summary>Goes back to the project's main scene, leaving the open content.</summary>
    /// <exception cref="InvalidOperationException">The navigator is busy or not in a content or at the error scene.</exception>
    public void NavigateToProject()
    {
        if (!CanNavigateToProject())
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Cannot navigate to project. Is Ready? {0} | Current State: {1} | Content Info: {2}", IsReady, State, ContentInfo));
        }
        ProgressReport.Reset();
        State = ProjectNavigatorState.NavigateToProject;
        Routines.StartCoroutine(NavigateToProjectKey, ReturnToProject());
    }

    public bool TryNavigateToProject()
    {
        if (!CanNavigateToProject())
        {
            return false;
        }
        NavigateToProject();
        return true;
    }

    /// <summary>Shows the error scene for a failure of the given kind.</summary>
    public void NavigateToError(ProjectNavigatorError errorType, string? adaptorType, string? errorMessage)
    {
        Error = errorType;
        State = ProjectNavigatorState.NavigateToError;
        Routines.StartCoroutine(NavigateToErrorKey, ShowError(errorType, adaptorType ?? string.Empty, errorMessage ?? string.Empty));
    }

    protected override void OnApplicationQuit()
    {
        m_CoroutineHelper?.StopAllCoroutines();
        ReleaseBundles();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ProjectStatics.s_Navigator, this))
        {
            ProjectStatics.s_Navigator = null;
        }
    }

    private static void CaptureDefaultSettings()
    {
        DynamicsManager.CreateDefaultDynamicsManager();
        Physics2DSettings.CreateDefaultPhysics2DSettings();
        TimeManager.CreateDefaultTimeManager();
    }

    private static void CheckContent(ContentInfo? content)
    {
        if (!content.IsAlive())
        {
            throw new ArgumentNullException(nameof(content), "Cannot navigate to content: no content was given.");
        }
        if (!HasBundleNames(content))
        {
            throw new ArgumentException($"Cannot navigate to content {content.Name}: it names no {(string.IsNullOrEmpty(content.ResourceAssetBundleName) ? "resource" : "scene")} bundle.", nameof(content));
        }
    }

    private static bool HasBundleNames(ContentInfo content) =>
        !string.IsNullOrEmpty(content.ResourceAssetBundleName) && !string.IsNullOrEmpty(content.SceneAssetBundleName);

    private static void TouchOff() => SetTouch(false);

    private static void TouchOn() => SetTouch(true);

    private static void SetTouch(bool on)
    {
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Enabled = on;
        }
    }

    private void ReleaseBundles()
    {
        ResourceAssetBundle?.Release();
        ResourceAssetBundle = null;
        SceneAssetBundle?.Release();
        SceneAssetBundle = null;
    }

    private void Raise<T>(Action<T>? handlers, T argument)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)handler)(first, second);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void Raise(Action<ContentInfo?, string, string, string>? handlers, ContentInfo? content, string error, string source, string message)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ContentInfo?, string, string, string>)handler)(content, error, source, message);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    /// <summary>Calls one of the content's own hooks; one that throws is logged and the navigation goes on.</summary>
    private void CallHook(ContentInfo content, Action<ContentInfo> hook)
    {
        try
        {
            hook(content);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
