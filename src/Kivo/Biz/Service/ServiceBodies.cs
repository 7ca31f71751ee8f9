/*
 * Builds the JSON text that Service posts in its two requests, Config for the first and Promo for
 * the second, and both end in Write. Promo combines the platform bridge, the screen, the stored
 * web preferences, the config answer and the app's own data. Service replaces the config's app
 * list with the one the bridge has checked before it calls Promo, so that order decides which
 * installed flags are sent. No state is kept between calls.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoUtils;

namespace KivoBiz;

/// <summary>The two request bodies of the cross-promotion service, in their members' order, written with lower-underscore keys.</summary>
internal static class ServiceBodies
{
    public static string Config() => Write(new Dictionary<string, object?>
    {
        ["platform"] = Service.PlatformName,
        ["kivobiz_sdk_version"] = Version.Current,
    });

    /// <summary>
    /// The device, app and installed-app facts. The vendor id is the per-install random id of the bridge; the
    /// company is the app's, or the maker's when the app sets none (null and empty alike).
    /// </summary>
    public static string Promo(Native? native, ServiceConfigData? config, object? appData)
    {
        // Checked once and reused for each bridge read below; without a live bridge the body keeps
        // the same keys and sends fallbacks, such as "-" for the locale.
        bool has = native.IsAlive();
        // Serialized here and again inside the body by Write, so "apps" travels as a string
        // holding JSON, not as a nested array; a missing config or list gives the string "[]".
        string apps = JsonConvert.SerializeObject(config?.Apps ?? new List<App>(), JsonConvert.Formatting.None, JsonConvert.Settings.ObjectToJson);
        string company = string.IsNullOrEmpty(Service.CompanyName) ? Service.CompanyNameKivoKivo : Service.CompanyName;
        // Null app data becomes an empty string, so "app_data" is never null.
        return Write(new Dictionary<string, object?>
        {
            ["total_memory"] = has ? native!.TotalMemory : 0L,
            ["bundle_id"] = has ? native!.BundleId : string.Empty,
            ["bundle_version"] = has ? native!.BundleVersion : string.Empty,
            ["bundle_version_code"] = has ? native!.BundleVersionCode : "0",
            ["apps"] = apps,
            ["preferences"] = BizUtil.WebClientPreferences,
            ["internet_connection_type"] = has ? native!.InternetConnectionType : nameof(Native.ConnectivityType.NONE),
            ["language"] = has ? native!.Language : string.Empty,
            ["locale"] = has ? native!.Locale : "-",
            ["operating_system"] = has ? native!.OperatingSystem : "Android",
            ["operating_system_version"] = has ? native!.OperatingSystemVersion : string.Empty,
            ["platform"] = Service.PlatformName,
            ["platform_features"] = has ? native!.PlatformFeatures : new Dictionary<string, string>(),
            ["region"] = has ? native!.Region : string.Empty,
            ["screen_density"] = Screen.Dpi,
            ["screen_orientation"] = Screen.Orientation.ToString(),
            ["screen_height"] = Screen.Height,
            ["screen_width"] = Screen.Width,
            ["screen_adjusted_height"] = Screen.Height,
            ["screen_adjusted_width"] = Screen.Width,
            ["time_zone"] = has ? native!.TimeZone : string.Empty,
            ["url_scheme"] = has ? native!.BundleId : string.Empty,
            ["vendor_id"] = has ? native!.VendorId : string.Empty,
            ["company_name"] = company,
            ["kivobiz_sdk_version"] = Version.Current,
            ["app_data"] = appData ?? string.Empty,
            ["android_device_architecture"] = has ? native!.AndroidDeviceArchitecture : string.Empty,
        });
    }

    /// <summary>
    /// Shares its settings with the inner app list, so changing them alters both levels.
    /// </summary>
    private static string Write(Dictionary<string, object?> body) =>
        JsonConvert.SerializeObject(body, JsonConvert.Formatting.None, JsonConvert.Settings.ObjectToJson);

    /// <summary>
    /// The invariant culture keeps the minus sign independent of the device's language.
    /// </summary>
    internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
