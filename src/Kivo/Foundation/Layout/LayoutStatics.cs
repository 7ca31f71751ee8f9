namespace KivoLayout;

/// <summary>The layout library's static state, reset in one place.</summary>
internal static class LayoutStatics
{
    /// <summary>See <see cref="ScreenUtility.UsesAndroidRules"/>.</summary>
    internal static bool UsesAndroidRules = true;

    /// <summary>The phone-size rule, chosen on first use.</summary>
    internal static IDeviceTypeDetectionPlatform? DetectionPlatform;

    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        UsesAndroidRules = true;
        DetectionPlatform = null;
    }
}
