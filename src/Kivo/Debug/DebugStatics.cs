using Engine;

namespace KivoDebug;

/// <summary>The static state of the developer tools, in one place with one reset.</summary>
internal static class DebugStatics
{
    internal static DevUI? s_Current;

    [OnWorldReset]
    internal static void ResetStatics() => s_Current = null;
}
