using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlatform;

namespace KivoBiz;

/// <summary>
/// The analytics sender, a child of the business-services controller. It holds the mode and the project token
/// (both from <see cref="AnalyticsOptions"/>), builds the super properties (device, app and promotion facts sent
/// with every event) and sends each event to the analytics plug-in of the native bridge, or, as in this build,
/// to the HTTP sender (<see cref="Mixpanel"/>). In <see cref="AnalyticsMode.Disabled"/>, or without settings,
/// nothing is configured and no event leaves the app.
/// </summary>
public sealed class Analytics : Behaviour
{
    public const string AppNameKey = "App Name";
    public const string InstalledAppsKey = "Installed Apps";
    public const string ServerVersionKey = "X-Promo Server Version";

    private Dictionary<string, object>? m_MixpanelProps;

    /// <summary>The configuring routine has been started (once per component).</summary>
    public bool MixpanelInitialized { get; private set; }

    /// <summary>The native plug-in has its token and distinct id.</summary>
    public bool MixpanelNativeInitialized { get; private set; }

    public AnalyticsOptions? Options => PlatformUtil.GetSettings<AnalyticsOptions>();

    /// <summary>The token of the mode: the release token in production, the debug one in development; none otherwise.</summary>
    public string? MixpanelToken
    {
        get
        {
            var options = Options;
            if (!options.IsAlive())
            {
                return null;
            }
            return options.Mode switch
            {
                AnalyticsMode.Production => options.TokenRelease,
                AnalyticsMode.Development => options.TokenDebug,
                _ => null,
            };
        }
    }

    /// <summary>The per-install random id of the bridge; none without one.</summary>
    public string? MixpanelId
    {
        get
        {
            var native = Native;
            return native.IsAlive() ? native.VendorId : null;
        }
    }

    public Native? Native
    {
        get
        {
            var controller = Controller.Existing;
            return controller.IsAlive() ? controller.Native : null;
        }
    }

    public Service? Service
    {
        get
        {
            var controller = Controller.Existing;
            return controller.IsAlive() ? controller.Service : null;
        }
    }

    /// <summary>
    /// The super properties: the app and device facts, made once, then at every read the promotion service's
    /// version and the names of the maker's apps found installed, once the service has its app list.
    /// </summary>
    public Dictionary<string, object> MixpanelProperties
    {
        get
        {
            var props = m_MixpanelProps ??= new Dictionary<string, object>();
            var native = Native;
            if (!props.ContainsKey(AppNameKey))
            {
                AddDeviceFacts(props, native);
            }
            var service = Service;
            var config = service.IsAlive() ? service.ConfigData : null;
            if (config?.Apps != null && native.IsAlive())
            {
                var names = new List<string>();
                foreach (var app in native.CheckAppsAvailability(config.Apps))
                {
                    if (app.Installed && app.Name != null)
                    {
                        names.Add(app.Name);
                    }
                }
                props[ServerVersionKey] = config.WebServiceVersion;
                props[InstalledAppsKey] = names.ToArray();
            }
            return props;
        }
    }

    private bool IsOn
    {
        get
        {
            var options = Options;
            return options.IsAlive() && options.Mode != AnalyticsMode.Disabled;
        }
    }

    private bool HasPlugin
    {
        get
        {
            var native = Native;
            return native.IsAlive() && native.HasMixpanel;
        }
    }

    public void TrackEvent(string eventName) => TrackEvent(eventName, null);

    public void TrackEvent(string eventName, Dictionary<string, object>? eventInfo)
    {
        if (!Prepare())
        {
            return;
        }
        if (HasPlugin)
        {
            Native!.MixpanelEvent(eventName, eventInfo);
        }
        else
        {
            Mixpanel.SendEvent(eventName, eventInfo);
        }
    }

    /// <summary>Times an event on the plug-in; the HTTP sender times nothing.</summary>
    public void TimeEvent(string eventName)
    {
        if (Prepare() && HasPlugin)
        {
            Native!.MixpanelTimeEvent(eventName);
        }
    }

    public void ArchiveEvents()
    {
        if (Prepare() && HasPlugin)
        {
            Native!.MixpanelArchiveEvents();
        }
    }

    public void SaveEventInfoToNative(string eventName, Dictionary<string, object>? eventInfo)
    {
        if (Prepare() && HasPlugin)
        {
            Native!.SaveEventInfo(eventName, eventInfo);
        }
    }

    /// <summary>Sets one super property and configures again.</summary>
    public void SetProperty(string key, object value)
    {
        MixpanelProperties[key] = value;
        ConfigureMixpanel();
    }

    /// <summary>
    /// Hands the token, the id and the super properties on. With the plug-in, the token and id go once and the
    /// crash reporter starts then; over HTTP (this build) the sender takes them at every configuration and the
    /// crash reporter starts at the first, so crashes are reported here as well.
    /// </summary>
    public void ConfigureMixpanel()
    {
        var native = Native;
        if (HasPlugin)
        {
            if (!MixpanelNativeInitialized)
            {
                MixpanelNativeInitialized = true;
                native!.MixpanelToken = MixpanelToken;
                native.MixpanelId = MixpanelId;
                MixpanelCrashReporter.Initialize();
            }
            native!.MixpanelProperties = MixpanelProperties;
            return;
        }
        var options = Options;
        Mixpanel.Token = MixpanelToken ?? string.Empty;
        Mixpanel.DistinctID = MixpanelId ?? string.Empty;
        Mixpanel.ApiHost = options.IsAlive() ? options.ApiHost : string.Empty;
        var super = Mixpanel.SuperProperties;
        super.Clear();
        if (native.IsAlive())
        {
            super["$model"] = native.DeviceModel;
            super["mp_device_model"] = native.DeviceModel;
            super["$os"] = native.OperatingSystem;
        }
        foreach (var (key, value) in MixpanelProperties)
        {
            super[key] = value;
        }
        MixpanelCrashReporter.Initialize();
    }

    /// <summary>Configures now, and once more when the promotion service has finished, so its app list is sent too.</summary>
    public IEnumerator ConfigureMixpanelAsync()
    {
        var service = Service;
        if (!service.IsAlive())
        {
            yield break;
        }
        bool finished = service.IsLoaded;
        ConfigureMixpanel();
        if (finished)
        {
            yield break;
        }
        while (true)
        {
            yield return null;
            if (!service.IsAlive() || service.IsLoaded)
            {
                ConfigureMixpanel();
                yield break;
            }
        }
    }

    /// <summary>True when analytics is on; the first such call starts the configuring routine, whose first step runs at once.</summary>
    private bool Prepare()
    {
        if (!IsOn)
        {
            return false;
        }
        if (!MixpanelInitialized)
        {
            MixpanelInitialized = true;
            StartRoutine(ConfigureMixpanelAsync());
        }
        return true;
    }

    private static void AddDeviceFacts(Dictionary<string, object> props, Native? native)
    {
        var product = PlatformUtil.GetSettings<ProductInfo>();
        props[AppNameKey] = product.IsAlive() ? product.AnalyticsName + PlatformUtil.ActivePlatform : "Unknown";
        if (!native.IsAlive())
        {
            return;
        }
        props["App Id"] = native.BundleId;
        props["Url Scheme"] = native.UrlScheme;
        props["Internet Connection Type"] = native.InternetConnectionType;
        props["Language Code"] = native.Language;
        props["Locale"] = native.Locale;
        props["Platform"] = native.Platform.ToString();
        props["Device Country Code"] = native.Region;
        foreach (var (key, value) in native.PlatformFeatures)
        {
            props[key] = value;
        }
        props["Screen Density"] = native.ScreenDensity;
        props["Screen Orientation"] = native.ScreenOrientation.ToString();
        props["Screen Height px"] = native.ScreenHeight;
        props["Screen Width px"] = native.ScreenWidth;
        props["Timezone"] = native.TimeZone;
        props["Bundle Version"] = native.BundleVersion;
        props["Bundle Version Code"] = native.BundleVersionCode;
        props["X-Promo SDK Version"] = Version.Current;
    }
}
