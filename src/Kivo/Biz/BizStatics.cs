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

    internal static SceneObject? s_KivoBizContext;

    /// <summary>The one cached handler that <see cref="ImmersiveModeUtil.RegisterWithSceneNavigator"/> adds.</summary>
    internal static KivoNavigation.SceneNavigator.SceneNavigatorEventHandler? s_ImmersiveHandler;

    /// <summary>Events whose duration is being timed, by name, with the game time they started.</summary>
    internal static Dictionary<string, float>? s_TimedEvents;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Analytics = null;
        s_AnalyticsDidQuit = false;
        s_Observers = null;
        s_Controller = null;
        s_ControllerIsQuitting = false;
        s_KivoBizContext = null;
        s_ImmersiveHandler = null;
        s_TimedEvents = null;
    }
}
