namespace KivoPlatform;

/// <summary>Build texts of a platform.</summary>
public static class PlatformExtensions
{
    /// <summary>The platform's define symbol; the empty text for a platform without one.</summary>
    public static string ToDefineSymbol(this Platform platform) => platform switch
    {
        Platform.iOS => "KIVO_IOS",
        Platform.GooglePlay => "KIVO_GOOGLE_PLAY",
        Platform.Kindle => "KIVO_KINDLE",
        Platform.KindleFreeTime => "KIVO_KINDLE_FREE_TIME",
        Platform.WindowsStore => "KIVO_WINDOWS_STORE",
        Platform.Nabi => "KIVO_NABI",
        Platform.AmazonTeal => "KIVO_AMAZON_TEAL",
        Platform.SamsungMilk => "KIVO_SAMSUNG_MILK",
        Platform.GooglePlayFree => "KIVO_GOOGLE_PLAY_FREE",
        Platform.SmartEducation => "KIVO_SMART_EDUCATION",
        Platform.tvOS => "KIVO_TVOS",
        Platform.Bemobi => "KIVO_BEMOBI",
        Platform.Thales => "KIVO_THALES",
        Platform.PanasonicEx => "KIVO_PANASONIC_EX",
        Platform.Hatch => "KIVO_HATCH",
        Platform.KindleFireTV => "KIVO_KINDLE_FIRETV",
        _ => string.Empty,
    };

    /// <summary>"kivo" followed by the platform's name.</summary>
    public static string ToKivoUniqueString(this Platform platform) => "kivo" + platform;
}
