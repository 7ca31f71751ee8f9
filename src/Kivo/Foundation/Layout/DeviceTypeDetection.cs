using Engine;

namespace KivoLayout;

/// <summary>
/// The phone-size test: the Android rule (diagonal in inches) when the screen reports a density, else the default
/// rule (aspect), chosen once, on first use, by the density alone.
/// </summary>
public static class DeviceTypeDetection
{
    public static bool IsPhoneSize(Vector2 size)
    {
        LayoutStatics.DetectionPlatform ??= UsesAndroidRule(Screen.Dpi)
            ? new AndroidDeviceTypeDetectionPlatform()
            : new DefaultDeviceTypeDetectionPlatform();
        return LayoutStatics.DetectionPlatform.IsPhoneSize(size);
    }

    /// <summary>The same test for a given screen, choosing the rule by its density.</summary>
    internal static bool IsPhoneSizeFor(Vector2 size, in ScreenMetrics m) =>
        UsesAndroidRule(m.Dpi) ? AndroidDeviceTypeDetectionPlatform.IsPhoneSize(size, m.Dpi) : DefaultDeviceTypeDetectionPlatform.IsPhoneSize(size, m.IsLandscape);

    internal static bool UsesAndroidRule(float dpi) => dpi > float.Epsilon;
}
