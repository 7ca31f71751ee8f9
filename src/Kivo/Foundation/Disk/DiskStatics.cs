using System;

namespace KivoUtils;

/// <summary>The disk queries' static state, reset in one place.</summary>
internal static class DiskStatics
{
    internal static Func<bool, long>? AndroidThreshold;

    internal static Func<long>? IosThreshold;

    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        AndroidThreshold = null;
        IosThreshold = null;
    }
}
