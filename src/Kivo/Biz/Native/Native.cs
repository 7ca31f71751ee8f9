using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Platform;
using KivoPlatform;

namespace KivoBiz;

/// <summary>
/// The business services' bridge to the device: app and device facts, the analytics plug-in and the web view
/// that shows the promotion and parents' pages. It answers from <see cref="NativeBridge.Current"/>, reading every
/// fact at each use. This build has no analytics plug-in (<see cref="HasMixpanel"/> is false, so events go over
/// HTTP and the plug-in calls do nothing) and no embedded web view: a page opens in the system browser, and the
/// bridge reports it appearing and closing again in the next frame, by name to the controller on "KivoBiz".
/// No other app is ever found installed.
/// </summary>
public sealed class Native : Behaviour
{
    public const string WillAppearCallback = "InvokeOnWebViewWillAppear";
    public const string DidDisappearCallback = "InvokeOnWebViewDidDisappear";

    public bool IsWebViewVisible { get; set; }
    public string? PromoWebViewError { get; set; }
    public bool PromoWebViewReady { get; set; }

    /// <summary>How the device reaches the internet.</summary>
    public enum ConnectivityType
    {
        WIFI = 0,
        DATA = 1,
        NONE = 2,
    }

    private static INativeBridge Bridge => NativeBridge.Current;

    public string BundleId => Bridge.AppIdentifier;

    public string UrlScheme => BundleId;

    public string DisplayName => Bridge.AppDisplayName;

    /// <summary>The store the app came from: the active platform's name.</summary>
    public string AppStoreName => PlatformUtil.ActivePlatform.ToString();

    public string BundleVersion => Bridge.AppVersion;

    public string BundleVersionCode => Bridge.AppVersionCode.ToString(CultureInfo.InvariantCulture);

    public string AndroidDeviceArchitecture => Bridge.DeviceArchitecture;

    public string Manufacturer => Bridge.Manufacturer;

    public string Board => Bridge.Board;

    public string Hardware => Bridge.Hardware;

    public string Brand => Bridge.Brand;

    public long TotalMemory => Bridge.TotalMemoryBytes;

    public long AvailableMemory => Bridge.AvailableMemoryBytes;

    public string LowMemory => Bridge.IsLowMemory ? "true" : "false";

    public string Language => Bridge.Language;

    public string Region => Bridge.Region;

    public string Locale => Language + "-" + Region;

    /// <summary>The OS version as an integer text; "34" on a desktop, so the low-end test never takes it for an old phone.</summary>
    public string OperatingSystemVersion => Bridge.OperatingSystemVersion;

    public bool HasCamera => Bridge.HasCamera;

    public bool HasFrontCamera => false;

    public bool HasRearCamera => false;

    public string TimeZone => Bridge.TimeZone;

    /// <summary>The per-install random id, never a hardware id.</summary>
    public string VendorId => Bridge.VendorId;

    public string DeviceModel => SystemInfo.DeviceModel;

    public string DeviceName => SystemInfo.DeviceName;

    public Platform Platform => PlatformUtil.ActivePlatform;

    public string OperatingSystem => "Android";

    public string InternetConnectionType => Application.InternetReachability switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => nameof(ConnectivityType.WIFI),
        NetworkReachability.ReachableViaCarrierDataNetwork => nameof(ConnectivityType.DATA),
        _ => nameof(ConnectivityType.NONE),
    };

    /// <summary>"Accelerometer", "Gyroscope", "Location Service", "Vibration" and "Has Camera", each "true" or "false".</summary>
    public Dictionary<string, string> PlatformFeatures => new()
    {
        ["Accelerometer"] = Flag(SystemInfo.SupportsAccelerometer),
        ["Gyroscope"] = Flag(SystemInfo.SupportsGyroscope),
        ["Location Service"] = Flag(SystemInfo.SupportsLocationService),
        ["Vibration"] = Flag(SystemInfo.SupportsVibration),
        ["Has Camera"] = Flag(HasCamera),
    };

    public float ScreenDensity => Screen.Dpi;

    public ScreenOrientation ScreenOrientation => Screen.Orientation;

    public int ScreenHeight => Screen.Height;

    public int ScreenWidth => Screen.Width;

    public int ScreenAdjustedHeight => ScreenHeight;

    public int ScreenAdjustedWidth => ScreenWidth;

    /// <summary>No analytics plug-in in this build: events go to the HTTP sender.</summary>
    public bool HasMixpanel => false;

    public bool PromoWebViewSupported => true;

    public bool IsDebuggingEnabled => Settings.GetInt(DebugModeKey) > 0;

    /// <summary>The stored switch that stands in for the plug-in's debug mode.</summary>
    public const string DebugModeKey = "KivoBiz.DebugMode";

    /// <summary>The plug-in's token; nothing without the plug-in.</summary>
    public string? MixpanelToken
    {
        set => _ = value;
    }

    /// <summary>The plug-in's distinct id; none without the plug-in.</summary>
    public string? MixpanelId
    {
        get => null;
        set => _ = value;
    }

    /// <summary>The plug-in's super properties; nothing without the plug-in.</summary>
    public Dictionary<string, object>? MixpanelProperties
    {
        set => _ = value;
    }

    /// <summary>Installed apps whose id starts with the prefix; none on a desktop.</summary>
    public string[] GetInstalledAppsWithPackageNamePrefix(string prefix)
    {
        var found = Bridge.GetInstalledApps(prefix ?? string.Empty);
        var result = new string[found.Count];
        for (int i = 0; i < found.Count; i++)
        {
            result[i] = found[i];
        }
        return result;
    }

    /// <summary>The same apps with <see cref="App.Installed"/> as the device reports it (never installed on a desktop); the list given is left as it was.</summary>
    public List<App> CheckAppsAvailability(List<App>? apps)
    {
        var checkedApps = new List<App>(apps?.Count ?? 0);
        if (apps == null)
        {
            return checkedApps;
        }
        foreach (var app in apps)
        {
            if (app == null)
            {
                continue;
            }
            checkedApps.Add(new App
            {
                BundleId = app.BundleId,
                Name = app.Name,
                Installed = !string.IsNullOrEmpty(app.BundleId) && Bridge.IsAppInstalled(app.BundleId),
                UrlScheme = app.UrlScheme,
                CompanyName = app.CompanyName,
            });
        }
        return checkedApps;
    }

    public void MixpanelEvent(string name, Dictionary<string, object>? properties)
    {
    }

    public void MixpanelTimeEvent(string name)
    {
    }

    public void MixpanelArchiveEvents()
    {
    }

    public void SaveEventInfo(string name, Dictionary<string, object>? info)
    {
    }

    public void EnableDebugMode() => Settings.SetInt(DebugModeKey, 1);

    public void DisableDebugMode() => Settings.SetInt(DebugModeKey, 0);

    /// <summary>Nothing to prepare for the system browser.</summary>
    public void InitializeWebView()
    {
    }

    /// <summary>
    /// Shows a page in the system browser (the bridge checks the address again); the will-appear and did-disappear
    /// callbacks reach the controller by name in the next frame, "error" when the page could not be opened.
    /// </summary>
    public void OpenWebView(string url) =>
        Bridge.OpenWebPage(url, static data => Deliver(WillAppearCallback, data), static data => Deliver(DidDisappearCallback, data));

    public void PreLoadPromoWebView() => PromoWebViewReady = true;

    public void OnPromoWebViewReadyToShow() => PromoWebViewReady = true;

    public void InitializeAppleSearchAd()
    {
    }

    /// <summary>The web view's answer, by method name, to the controller on the object "KivoBiz", as the native side sends it.</summary>
    public static void Deliver(string method, string? data)
    {
        var controller = Controller.Existing;
        if (!controller.IsAlive() || controller.SceneObject.Name != Controller.InstanceResourcePath)
        {
            return;
        }
        switch (method)
        {
            case WillAppearCallback:
                controller.InvokeOnWebViewWillAppear(data ?? string.Empty);
                break;
            case DidDisappearCallback:
                controller.InvokeOnWebViewDidDisappear(data ?? string.Empty);
                break;
            default:
                Log.Warning($"KivoBiz: the web view called \"{method}\", which the controller does not have.", DebugContext.KivoBiz);
                break;
        }
    }

    private static string Flag(bool value) => value ? "true" : "false";
}
