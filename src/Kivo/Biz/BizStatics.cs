/*
 * Gathers the services' shared references and flags so that one method, marked for the engine's
 * world reset, returns them all to their starting values. CoroutineRunner, for example, keeps its
 * instance here and tests it with IsAlive before use, so a cleared or dead reference leads it to
 * make a new one. A field added here needs its own line in ResetStatics, or its value outlives the
 * world it came from.
 */
using System.Collections.Generic;
using Engine;

namespace KivoBiz;

/// <summary>The static state of the business services, in one place with one reset.</summary>
internal static class BizStatics
{
    internal static AnalyticsController? s_Analytics;
    internal static bool s_AnalyticsDidQuit;
    internal static List<IAnalyticsObserver>? s_Observers;

    internal static Controller? s_Controller;
    internal static bool s_ControllerIsQuitting;
    internal static bool s_IsWebViewLoading;

    internal static SceneObject? s_KivoBizContext;

    /// <summary>The one cached handler that <see cref="ImmersiveModeUtil.RegisterWithSceneNavigator"/> adds.</summary>
    internal static KivoNavigation.SceneNavigator.SceneNavigatorEventHandler? s_ImmersiveHandler;

    /// <summary>The remote ends given for this run (<c>--services FILE</c>); none means the shipped settings.</summary>
    internal static ServicesFile? s_Services;

    internal static MixpanelState s_Mixpanel = new();

    internal static bool s_CrashReporterInitialized;
    internal static bool s_CrashReporterStarting;
    internal static AbstractMixpanelCrashReporter? s_CrashReporter;

    internal static System.Action<System.Action<object?>>? s_FetchAppDataDelegate;
    internal static string? s_CompanyName;

    internal static CoroutineRunner? s_CoroutineRunner;

    internal static NotificationService? s_NotificationService;
    internal static INotificationUtilPlatform? s_NotificationPlatform;

    /// <summary>
    /// Drops references only: nothing is destroyed and no handler is unregistered here.
    /// </summary>
    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Analytics = null;
        s_AnalyticsDidQuit = false;
        s_Observers = null;
        s_Controller = null;
        s_ControllerIsQuitting = false;
        s_IsWebViewLoading = false;
        s_KivoBizContext = null;
        s_ImmersiveHandler = null;
        s_Services = null;
        // A new object instead of null, as the field is not nullable; token, super properties and
        // host go in one step, but code still holding the former object keeps the old values.
        s_Mixpanel = new MixpanelState();
        s_CrashReporterInitialized = false;
        s_CrashReporterStarting = false;
        s_CrashReporter = null;
        s_FetchAppDataDelegate = null;
        s_CompanyName = null;
        s_CoroutineRunner = null;
        s_NotificationService = null;
        s_NotificationPlatform = null;
    }
}

/// <summary>What the HTTP analytics sender keeps between events.</summary>
internal sealed class MixpanelState
{
    public string Token = string.Empty;
    public string DistinctID = string.Empty;
    public bool EnableLogging;
    public string ApiHost = string.Empty;
    public Dictionary<string, object> SuperProperties = new();
    public MixpanelCoroutineRunner? Host;
}
