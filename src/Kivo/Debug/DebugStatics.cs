using Engine;

namespace KivoDebug;

/// <summary>The static state of the developer tools, in one place with one reset.</summary>
internal static class DebugStatics
{
    internal static DevUI? s_Current;

    /// <summary>The control id of the drop-down list opened last, −1 before any.</summary>
    internal static int s_PopupUseControlId = -1;

    /// <summary>A request that the next drop-down list drawn closes (another one was opened).</summary>
    internal static bool s_PopupForceClose;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Current = null;
        s_PopupUseControlId = -1;
        s_PopupForceClose = false;
    }
}
