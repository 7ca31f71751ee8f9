using System;
using System.Globalization;
using Engine;

namespace KivoPlatform;

/// <summary>The running build's platform, environment and variant, and its per-platform settings.</summary>
public static class PlatformUtil
{
    /// <summary>This build's platform: the analytics texts and the settings lookup are those of Google Play.</summary>
    public const Platform ActivePlatform = Platform.GooglePlay;

    public const Environment ActiveEnvironment = Environment.Production;

    public static PlatformVariant? ActivePlatformVariant => PlatformVariantUtil.ActivePlatformVariant;

    public static Environment[] AllEnvironments => PlatformEnvironmentUtil.AllPlatformEnvironments;

    public static Platform[] AllPlatforms => Enum.GetValues<Platform>();

    /// <summary>The <typeparamref name="T"/> settings of the active environment and variant; none when any part is missing.</summary>
    public static T? GetSettings<T>()
        where T : Component => GetSettings<T>(ActiveEnvironment, ActivePlatformVariant);

    public static T? GetSettings<T>(Environment environment, PlatformVariant? variant)
        where T : Component
    {
        var multiplexer = PlatformSettingsMultiplexer.Instance;
        return multiplexer.IsAlive() ? multiplexer.GetPrefabComponent<T>(environment, variant) : null;
    }

    /// <summary>The text followed by "-" and the product's build number; the text unchanged without product facts.</summary>
    public static string AppendVersion(string text)
    {
        var product = GetSettings<ProductInfo>();
        return product.IsAlive() ? string.Format(CultureInfo.InvariantCulture, "{0}-{1}", text, product.Build) : text;
    }

    public static Platform IntToPlatform(int value) => (Platform)value;

    public static int PlatformToInt(Platform platform) => (int)platform;
}
