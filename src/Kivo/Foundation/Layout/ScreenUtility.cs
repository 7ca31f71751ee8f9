using Engine;

namespace KivoLayout;

/// <summary>
/// The screen in points: size, aspect, orientation, the pixels-per-point ratio and the height in points, with the
/// device class rules behind them. Android's rules (every device a "Kindle": no phones, 216 dpi, 800 points high)
/// or the others (phone or pad by size, 167 dpi) apply as <see cref="UsesAndroidRules"/> says.
/// </summary>
public static class ScreenUtility
{
    public const int KINDLE_HEIGHT_IN_POINTS = 800;
    public const int KINDLE_WIDTH_IN_POINTS = 1280;
    public const int PAD_HEIGHT_IN_POINTS = 768;
    public const int PAD_WIDTH_IN_POINTS = 1024;
    public const int PHONE_HEIGHT_IN_POINTS = 320;
    public const int PHONE_WIDTH_IN_POINTS = 480;
    public const int STANDARD_KINDLE_DPI = 216;
    public const int STANDARD_DPI = 167;

    /// <summary>Whether the running platform counts as Android. The desktop does by default: the content is tuned for it.</summary>
    public static bool UsesAndroidRules
    {
        get => LayoutStatics.UsesAndroidRules;
        set => LayoutStatics.UsesAndroidRules = value;
    }

    public static Vector2 Size => new(Screen.Width, Screen.Height);

    public static float Aspect => (float)Screen.Width / Screen.Height;

    public static float AspectFromSize(Vector2 size) => size.X / size.Y;

    public static bool IsLandscape => Screen.Height < Screen.Width;

    /// <summary>Running in the authoring environment: never, in this app.</summary>
    public static bool IsEditor => Application.IsEditor;

    public static bool IsKindle => UsesAndroidRules;

    /// <summary>False under Android's rules; elsewhere the phone-size test of the screen.</summary>
    public static bool IsPhone => !IsKindle && IsPhoneSize(Size);

    public static bool IsPhoneSize(Vector2 size) => DeviceTypeDetection.IsPhoneSize(size);

    public static bool IsRetina => IsRetinaFor(ScreenMetrics.Current);

    /// <summary>Pixels per point: 1 up to the standard density, else the short side over the class's height in points.</summary>
    public static float PointsToPixelsRatio => PointsToPixelsRatioFor(ScreenMetrics.Current);

    public static float HeightInPoints => CalculateHeightInPoints();

    public static float WidthInPoints => Aspect * CalculateHeightInPoints();

    public static Vector2 SizeInPoints => new(Aspect * CalculateHeightInPoints(), CalculateHeightInPoints());

    /// <summary>The screen height divided by <see cref="PointsToPixelsRatio"/>.</summary>
    public static float CalculateHeightInPoints() => HeightInPointsFor(ScreenMetrics.Current);

    internal static bool IsPhoneFor(in ScreenMetrics m) => !m.Android && DeviceTypeDetection.IsPhoneSizeFor(new Vector2(m.Width, m.Height), m);

    internal static bool IsRetinaFor(in ScreenMetrics m) => m.Dpi > (m.Android ? STANDARD_KINDLE_DPI : STANDARD_DPI);

    internal static float PointsToPixelsRatioFor(in ScreenMetrics m)
    {
        if (!IsRetinaFor(m))
        {
            return 1f;
        }
        float points = m.Android ? KINDLE_HEIGHT_IN_POINTS : IsPhoneFor(m) ? PHONE_HEIGHT_IN_POINTS : PAD_HEIGHT_IN_POINTS;
        return m.ShortSide / points;
    }

    internal static float HeightInPointsFor(in ScreenMetrics m) => m.Height / PointsToPixelsRatioFor(m);
}
