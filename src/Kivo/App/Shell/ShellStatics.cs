using Engine;

namespace KivoApp;

/// <summary>The static state of the app shell, in one place with one reset.</summary>
internal static class ShellStatics
{
    internal static SceneObject? s_KivoApp;

    [OnWorldReset]
    internal static void ResetStatics() => s_KivoApp = null;
}
