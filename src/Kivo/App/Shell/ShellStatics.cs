using Engine;

namespace KivoApp;

/// <summary>The static state of the app shell, in one place with one reset.</summary>
internal static class ShellStatics
{
    internal static SceneObject? s_KivoApp;
    internal static FrameRateCrashFix? s_FrameRateCrashFix;
    internal static CoroutineRunner? s_CoroutineRunner;
    internal static BackButtonController? s_BackButtonController;
    internal static bool s_BackButtonControllerIsQuitting;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_KivoApp = null;
        s_FrameRateCrashFix = null;
        s_CoroutineRunner = null;
        s_BackButtonController = null;
        s_BackButtonControllerIsQuitting = false;
    }
}
