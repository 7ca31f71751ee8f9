using Engine;
using KivoPlatform;

namespace KivoBiz;

/// <summary>
/// The development server's addresses: stored overrides ("KivoBizConfigUrl", "KivoBizPromoUrl") when present,
/// otherwise the development host of the settings with "/appList" and "/api/titleTile". An override is used only
/// when it is an absolute https URL (plain http only to this machine); any other is ignored with a warning that
/// names the setting, and the default serves.
/// </summary>
public static class ServiceDebug
{
    public const string playerPrefsConfigUrl = "KivoBizConfigUrl";
    public const string playerPrefsPromoUrl = "KivoBizPromoUrl";
    public const string ConfigPath = "/appList";
    public const string PromoPath = "/api/titleTile";

    /// <summary>The development host's config address; none without a host.</summary>
    public static string? ConfigUrlDefault => Service.Join(DevelopmentHost, ConfigPath);

    public static string? PromoUrlDefault => Service.Join(DevelopmentHost, PromoPath);

    public static string? ConfigUrl
    {
        get => Read(playerPrefsConfigUrl, ConfigUrlDefault);
        set => Settings.SetString(playerPrefsConfigUrl, value ?? string.Empty);
    }

    public static string? PromoUrl
    {
        get => Read(playerPrefsPromoUrl, PromoUrlDefault);
        set => Settings.SetString(playerPrefsPromoUrl, value ?? string.Empty);
    }

    private static string DevelopmentHost
    {
        get
        {
            var options = PlatformUtil.GetSettings<ServiceOptions>();
            return options.IsAlive() ? options.DevelopmentHost : string.Empty;
        }
    }

    private static string? Read(string key, string? fallback)
    {
        if (!Settings.HasKey(key))
        {
            return fallback;
        }
        string stored = Settings.GetString(key);
        if (BizUrls.IsServiceAddress(stored, out string problem))
        {
            return stored;
        }
        Log.Warning($"KivoBiz: the stored setting \"{key}\" ({stored}) {problem}, so the development default is used.", DebugContext.KivoBiz);
        return fallback;
    }
}
