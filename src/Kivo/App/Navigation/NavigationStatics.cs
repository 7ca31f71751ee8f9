using Engine;

namespace KivoNavigation;

/// <summary>The static state of the scene navigator and its transitions, in one place with one reset.</summary>
internal static class NavigationStatics
{
    /// <summary>The one navigator, made on the first request of <see cref="SceneNavigator.Instance"/>.</summary>
    internal static SceneNavigator? s_Instance;

    /// <summary>Set when the application quits; afterwards no navigator is made.</summary>
    internal static bool s_DidQuit;

    /// <summary>The quad every fade veil draws, made once for the run.</summary>
    internal static Mesh? s_VeilMesh;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Instance = null;
        s_DidQuit = false;
        s_VeilMesh = null;
    }
}
