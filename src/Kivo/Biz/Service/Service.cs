using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;

namespace KivoBiz;

/// <summary>
/// The client of the maker's cross-promotion service, a child of the business-services controller. One load makes
/// two JSON POSTs in a row: the config request (the maker's apps and the service's version) and the promotion
/// request (device, app and installed-app facts), whose answer names the title's tile picture and page. Answers
/// are taken up to 64 KiB, read as plain records and checked; a picture or page must be https to an allowed host
/// or a file of the shipped folder. Every failure ends the load with <see cref="ServiceState.Error"/> and a text
/// that names what went wrong, and changes nothing stored.
/// </summary>
public sealed class Service : Behaviour
{
    public const string PlatformName = "GooglePlay";
    public const string ConfigPath = "/api/appList";
    public const string PromoPath = "/api/titleTile";
    public const string ContentType = "application/json";
    public const int MaxAnswerBytes = 64 * 1024;

    /// <summary>The maker's company name, sent when the app sets none of its own.</summary>
    public const string CompanyNameKivoKivo = "Kivo Kivo";

    public const string UrlIsNull = "Url is null -> Disabling the service.";

    public event Action<Service>? OnComplete;

    public event Action<Service>? OnError;

    /// <summary>A company name an app may set; none in this app, so the maker's is sent.</summary>
    public static string? CompanyName
    {
        get => BizStatics.s_CompanyName;
        set => BizStatics.s_CompanyName = value;
    }

    /// <summary>
    /// A hook that fetches app data to send with the promotion request: it is called with a completion callback
    /// and the load waits for it. One hook at most: a second one, or one of several targets, is refused with an error.
    /// </summary>
    public static Action<Action<object?>>? FetchAppDataDelegate
    {
        get => BizStatics.s_FetchAppDataDelegate;
        set
        {
            if (value != null && value.GetInvocationList().Length > 1)
            {
                Log.Error("[Facade.FetchAppDataDelegate] Assigning more than one delegate to FetchAppDataDelagate is not allowed!", DebugContext.KivoBiz);
                return;
            }
            if (value != null && BizStatics.s_FetchAppDataDelegate != null)
            {
                Log.Error("[Facade.FetchAppDataDelegate] FetchAppDataDelegate has already been assigned with a delegate and you are trying to assign another one!", DebugContext.KivoBiz);
                return;
            }
            BizStatics.s_FetchAppDataDelegate = value;
        }
    }

    public object? AppData { get; private set; }

    public ServiceConfigData? ConfigData { get; private set; }

    public ServicePromoData? PromoData { get; private set; }

    public string? Error { get; private set; }

    public ServiceState State { get; private set; }

    /// <summary>Seconds of run time at the last successful load; 0 while loading and after a failure.</summary>
    public float Timestamp { get; private set; }

    public bool IsLoaded => State is ServiceState.Complete or ServiceState.Error;

    public ServiceMode Mode
    {
        get
        {
            var options = Options;
            return options.IsAlive() ? options.Mode : ServiceMode.Disabled;
        }
    }

    /// <summary>The config address of the mode; none when disabled or when its host is not set.</summary>
    public string? ConfigUrl => Address(true, out _);

    public string? PromoUrl => Address(false, out _);

    /// <summary>The shipped folder, as the file URL that "%streamingAssetsPath%" in an answer stands for.</summary>
    public static string StreamingAssetsPath => new Uri(System.IO.Path.TrimEndingDirectorySeparator(Application.StreamingAssetsPath)).AbsoluteUri;

    private ServiceOptions? Options
    {
        get
        {
            var controller = Controller.Existing;
            return controller.IsAlive() ? controller.ServiceOptions : null;
        }
    }

    /// <summary>Starts a load when none has begun since the last <see cref="Clear"/>.</summary>
    public void Load()
    {
        if (State == ServiceState.Unknown)
        {
            StartRoutine(LoadAsync());
        }
    }

    /// <summary>Stops a load and forgets everything it had.</summary>
    public void Clear()
    {
        StopAllRoutines();
        AppData = null;
        ConfigData = null;
        PromoData = null;
        Error = null;
        State = ServiceState.Unknown;
        Timestamp = 0f;
    }

    public IEnumerator LoadAsync()
    {
        State = ServiceState.Loading;
        Timestamp = 0f;
        var fetch = FetchAppDataDelegate;
        if (fetch != null)
        {
            bool done = false;
            fetch(data =>
            {
                AppData = data;
                done = true;
            });
            while (!done)
            {
                yield return null;
            }
        }
        if (State != ServiceState.Error)
        {
            yield return LoadConfigDataAsync();
        }
        if (State != ServiceState.Error)
        {
            yield return LoadPromoDataAsync();
        }
        if (State == ServiceState.Error)
        {
            Timestamp = 0f;
            Raise(OnError);
        }
        else
        {
            State = ServiceState.Complete;
            Timestamp = Time.RealtimeSinceStartup;
            Raise(OnComplete);
        }
    }

    public IEnumerator LoadConfigDataAsync()
    {
        string? url = Address(true, out string? problem);
        if (string.IsNullOrEmpty(url))
        {
            Fail(problem ?? UrlIsNull);
            yield break;
        }
        using var request = Post(url, ServiceBodies.Config());
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, "Could not download config data.\n-> Response Header: {0}\n->Actual Error: {1}\nResponse Text: {2}", HeaderBlock(request), request.Error, ResponseText(request)));
            yield break;
        }
        try
        {
            ConfigData = ServiceAnswers.ReadConfig(request.Text);
        }
        catch (FormatException e)
        {
            ConfigData = null;
            Fail("Could not parse config data: " + e.Message);
        }
    }

    public IEnumerator LoadPromoDataAsync()
    {
        var controller = Controller.Existing;
        var native = controller.IsAlive() ? controller.Native : null;
        if (ConfigData != null && native.IsAlive())
        {
            ConfigData.Apps = native.CheckAppsAvailability(ConfigData.Apps);
        }
        string? url = Address(false, out string? problem);
        if (string.IsNullOrEmpty(url))
        {
            Fail(problem ?? UrlIsNull);
            yield break;
        }
        using var request = Post(url, ServiceBodies.Promo(native, ConfigData, AppData));
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, "Could not download promo data.\n-> Response Header: {0}\n-> Actual Error: {1}\nResponse Text: {2}", HeaderBlock(request), request.Error, ResponseText(request)));
            yield break;
        }
        try
        {
            var options = Options;
            var hosts = options.IsAlive() ? options.AllowedPageHosts : Array.Empty<string>();
            PromoData = ServiceAnswers.ReadPromo(request.Text, hosts, Application.StreamingAssetsPath);
        }
        catch (FormatException e)
        {
            PromoData = null;
            Fail("Could not parse promo data: " + e.Message);
        }
    }

    /// <summary>"{\n", a "\t{name} = {value}\n" line per header, "}\n"; empty without headers.</summary>
    public static string HeaderBlock(WebRequest request)
    {
        var headers = request.GetResponseHeaders();
        if (headers.Count == 0)
        {
            return string.Empty;
        }
        var block = new StringBuilder("{\n");
        foreach (var (name, value) in headers)
        {
            block.Append('\t').Append(name).Append(" = ").Append(value).Append('\n');
        }
        return block.Append("}\n").ToString();
    }

    private static string ResponseText(WebRequest request)
    {
        string text = request.Data != null ? request.Text : string.Empty;
        return string.IsNullOrEmpty(text) ? "no response text" : text;
    }

    private WebRequest Post(string url, string body)
    {
        var request = WebRequest.Post(url, body, ContentType);
        request.MaxResponseBytes = MaxAnswerBytes;
        var options = Options;
        request.Timeout = options.IsAlive() ? options.TimeoutSeconds : ServiceOptions.DefaultTimeoutSeconds;
        return request;
    }

    private string? Address(bool config, out string? problem)
    {
        problem = null;
        var options = Options;
        string? url = Mode switch
        {
            ServiceMode.Development => config ? ServiceDebug.ConfigUrl : ServiceDebug.PromoUrl,
            ServiceMode.Staging => Join(options.IsAlive() ? options.StagingHost : string.Empty, config ? ConfigPath : PromoPath),
            ServiceMode.Production => Join(options.IsAlive() ? options.ProductionHost : string.Empty, config ? ConfigPath : PromoPath),
            _ => null,
        };
        if (string.IsNullOrEmpty(url))
        {
            return null;
        }
        if (!BizUrls.IsServiceAddress(url, out string why))
        {
            problem = $"The {(config ? "config" : "promo")} address \"{url}\" {why} -> Disabling the service.";
            return null;
        }
        return url;
    }

    internal static string? Join(string host, string path) => string.IsNullOrEmpty(host) ? null : host.TrimEnd('/') + path;

    private void Fail(string error)
    {
        Error = error;
        State = ServiceState.Error;
    }

    private void Raise(Action<Service>? handlers)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Service>)handler)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
