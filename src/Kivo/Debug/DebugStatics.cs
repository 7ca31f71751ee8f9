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

    /// <summary>The graphs' shared plot material, made on first use.</summary>
    internal static Material? s_GraphLineMaterial;

    /// <summary>The id of the graph window clicked last; it is drawn in front.</summary>
    internal static int s_GraphFocusedWindowId;

    /// <summary>The top of the next graph window to open, in GUI units.</summary>
    internal static float s_GraphNextWindowStartY;

    /// <summary>The world-space labels' shared text renderer, made on first use.</summary>
    internal static TextRenderer? s_LabelTextRenderer;

    internal static BugReporter? s_BugReporter;

    internal static readonly System.Collections.Generic.OrderedDictionary<string, CrashTest.CrashTestItem> s_CustomCrashes = new(System.StringComparer.Ordinal);

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Current = null;
        s_PopupUseControlId = -1;
        s_PopupForceClose = false;
        s_BugReporter = null;
        s_CustomCrashes.Clear();
        s_GraphLineMaterial = null;
        s_GraphFocusedWindowId = 0;
        s_GraphNextWindowStartY = 0f;
        s_LabelTextRenderer?.Dispose();
        s_LabelTextRenderer = null;
    }
}
