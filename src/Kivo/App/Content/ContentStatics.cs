using Engine;

namespace KivoApp.Content;

/// <summary>The static state of the content descriptions: the engine settings captured at start-up, with one reset.</summary>
internal static class ContentStatics
{
    internal static DynamicsManager? s_DefaultDynamicsManager;
    internal static Physics2DSettings? s_DefaultPhysics2DSettings;
    internal static TimeManager? s_DefaultTimeManager;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_DefaultDynamicsManager = null;
        s_DefaultPhysics2DSettings = null;
        s_DefaultTimeManager = null;
    }
}
