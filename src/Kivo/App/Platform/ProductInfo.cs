using System;
using System.Globalization;
using Engine;

namespace KivoPlatform;

/// <summary>The product facts of a settings object: names, identifier, version and build number.</summary>
public class ProductInfo : Behaviour
{
    [Setting] private string m_DisplayName = string.Empty;
    [Setting] private string m_AnalyticsName = string.Empty;
    [Setting] private string m_AppCode = string.Empty;
    [Setting] private string m_Identifier = string.Empty;
    [Setting] private string m_Version = "1.0";
    [Setting] private int m_Build;
    [Setting] private CloudProjectOptions? m_CloudProjectOptions;

    public string DisplayName { get => m_DisplayName; set => m_DisplayName = value ?? string.Empty; }

    public string AnalyticsName { get => m_AnalyticsName; set => m_AnalyticsName = value ?? string.Empty; }

    public string AppCode { get => m_AppCode; set => m_AppCode = value ?? string.Empty; }

    public string Identifier { get => m_Identifier; set => m_Identifier = value ?? string.Empty; }

    /// <summary>Major and minor number, such as "2.3".</summary>
    public string Version { get => m_Version; set => m_Version = value ?? string.Empty; }

    public int Build { get => m_Build; set => m_Build = value; }

    public CloudProjectOptions? CloudProjectOptions { get => m_CloudProjectOptions; set => m_CloudProjectOptions = value; }

    /// <summary>The major and minor numbers of a version text ("2.3.1" gives "2.3"); "1.0" for a text that is no version.</summary>
    public static string CheckVersion(string? text) =>
        System.Version.TryParse(text, out var version) ? string.Format(CultureInfo.InvariantCulture, "{0}.{1}", version.Major, version.Minor) : "1.0";

    /// <summary>A build number is never negative.</summary>
    public static int CheckBuild(int build) => Math.Max(build, 0);
}

/// <summary>Product facts of an Android build.</summary>
public class AndroidProductInfo : ProductInfo
{
    [Setting] private int m_TargetSdkVersion;
    [Setting] private int m_MinSdkVersion;
    [Setting] private string m_UrlScheme = string.Empty;

    public int TargetSdkVersion { get => m_TargetSdkVersion; set => m_TargetSdkVersion = value; }

    public int MinSdkVersion { get => m_MinSdkVersion; set => m_MinSdkVersion = value; }

    public virtual string UrlScheme
    {
        get => m_UrlScheme;
        set => m_UrlScheme = value ?? string.Empty;
    }
}

/// <summary>Product facts of an Amazon build: its URL scheme is stored in lower case.</summary>
public sealed class AmazonProductInfo : AndroidProductInfo
{
    public override string UrlScheme
    {
        get => base.UrlScheme;
        set => base.UrlScheme = (value ?? string.Empty).ToLowerInvariant();
    }
}

/// <summary>Product facts of a Google Play build.</summary>
public sealed class GooglePlayProductInfo : AndroidProductInfo
{
}

/// <summary>Product facts of an iOS build.</summary>
public sealed class iOSProductInfo : ProductInfo
{
    public string AppStoreProvisioningProfile = string.Empty;
    public string UrlScheme = string.Empty;
    public int AppStoreId;
}

/// <summary>Product facts of a tvOS build.</summary>
public sealed class tvOSProductInfo : ProductInfo
{
    public string AppStoreProvisioningProfile = string.Empty;
    public string UrlScheme = string.Empty;
}

/// <summary>Authoring marker: the field is a version text.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ProductInfoVersionAttribute : Attribute
{
}

/// <summary>Authoring marker: the field is an Android SDK level.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AndroidProductInfoSdkAttribute : Attribute
{
}
