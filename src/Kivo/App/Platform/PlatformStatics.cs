/*
 * Caches the multiplexer and variant manager that their accessors load on first read, plus the
 * supported-environments callback.
 */
using Engine;

namespace KivoPlatform;

/// <summary>The static state of the platform facts, in one place with one reset.</summary>
internal static class PlatformStatics
{
    internal static PlatformSettingsMultiplexer? s_Multiplexer;
    /// <summary>
    /// Set before the load, so a lookup that found nothing is not repeated.
    /// </summary>
    internal static bool s_MultiplexerLoaded;
    internal static PlatformVariantManager? s_VariantManager;
    internal static bool s_VariantManagerLoaded;
    internal static System.Func<Environment[]>? s_DefineSupportedEnvironments;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Multiplexer = null;
        // Must clear with the reference; left true, the getter would answer none.
        s_MultiplexerLoaded = false;
        s_VariantManager = null;
        s_VariantManagerLoaded = false;
        s_DefineSupportedEnvironments = null;
    }
}
