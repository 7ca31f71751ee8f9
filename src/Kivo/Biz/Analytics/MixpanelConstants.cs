using Engine;
using KivoPlatform;

namespace KivoBiz;

/// <summary>The analytics texts shared by the business services, and the shape of a project token.</summary>
public static class MixpanelConstants
{
    public const string EventForParentsClicksHomeScreenIcon = "For Parents - Clicked on Home Screen";
    public const string EventXPromoClicksHomeScreenIcon = "X-Promo - Clicks Home Screen Icon";
    public const string EventXPromoImpressionIconOnHomeScreen = "X-Promo - Impression Icon on Home Screen";

    /// <summary>The development project's token, from the settings (<see cref="AnalyticsOptions.TokenDebug"/>); empty when none is set.</summary>
    public static string TokenDebug
    {
        get
        {
            var options = PlatformUtil.GetSettings<AnalyticsOptions>();
            return options.IsAlive() ? options.TokenDebug : string.Empty;
        }
    }

    /// <summary>The production project's token, from the settings (<see cref="AnalyticsOptions.TokenRelease"/>); empty when none is set.</summary>
    public static string TokenRelease
    {
        get
        {
            var options = PlatformUtil.GetSettings<AnalyticsOptions>();
            return options.IsAlive() ? options.TokenRelease : string.Empty;
        }
    }

    /// <summary>True for 32 lower-case hexadecimal characters, the shape of the engine's asset ids too.</summary>
    public static bool IsToken(string? text) => text != null && AssetEntry.IsGuid(text);
}
