using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;
using KivoUtils;

namespace KivoBiz;

/// <summary>
/// Sends analytics events straight to the tracking service's HTTP interface: one GET of
/// "{host}/track/?data={Base64 of the event's JSON}" per event, the value percent-encoded. It keeps the token,
/// the installation's distinct id and the super properties that <see cref="Analytics"/> hands over. A failed send
/// is one warning and the event is lost; nothing is queued or retried. The token never reaches the log.
/// </summary>
public static class Mixpanel
{
    public const string DistinctIdKey = "mixpanel_distinct_id";
    public const string TrackPath = "/track/";
    public const string HostObjectName = "Mixpanel Coroutines";

    /// <summary>The largest answer taken in; the service answers "1" or "0".</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    public static string Token
    {
        get => BizStatics.s_Mixpanel.Token;
        set => BizStatics.s_Mixpanel.Token = value ?? string.Empty;
    }

    public static string DistinctID
    {
        get => BizStatics.s_Mixpanel.DistinctID;
        set => BizStatics.s_Mixpanel.DistinctID = value ?? string.Empty;
    }

    /// <summary>Switches the informational lines on (the token in them shows as "***"); off unless set.</summary>
    public static bool EnableLogging
    {
        get => BizStatics.s_Mixpanel.EnableLogging;
        set => BizStatics.s_Mixpanel.EnableLogging = value;
    }

    /// <summary>The tracking service, such as "https://api.example.com"; no event is sent without one.</summary>
    public static string ApiHost
    {
        get => BizStatics.s_Mixpanel.ApiHost;
        set => BizStatics.s_Mixpanel.ApiHost = value ?? string.Empty;
    }

    public static Dictionary<string, object> SuperProperties => BizStatics.s_Mixpanel.SuperProperties;

    /// <summary>The tracking address with "{0}" for the encoded event.</summary>
    public static string API_URL_FORMAT => ApiHost.TrimEnd('/') + TrackPath + "?data={0}";

    public static void SendEvent(string eventName) => SendEvent(eventName, null);

    /// <summary>Builds the event and starts sending it; returns at once.</summary>
    public static void SendEvent(string eventName, IDictionary<string, object>? properties)
    {
        if (string.IsNullOrEmpty(Token))
        {
            Log.Error("Attempted to send an event without setting the Mixpanel.Token variable.", DebugContext.KivoBiz);
            return;
        }
        if (!BizUrls.IsServiceAddress(ApiHost, out string problem))
        {
            Log.Error($"Attempted to send an event without an analytics API host: the host {problem}.", DebugContext.KivoBiz);
            return;
        }
        if (string.IsNullOrEmpty(DistinctID))
        {
            if (!Settings.HasKey(DistinctIdKey))
            {
                Settings.SetString(DistinctIdKey, Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture));
            }
            DistinctID = Settings.GetString(DistinctIdKey);
        }
        string json = EventJson(eventName, properties, Token);
        if (EnableLogging)
        {
            Log.Info("Sending mixpanel event: " + EventJson(eventName, properties, "***"), DebugContext.KivoBiz);
        }
        string url = string.Format(CultureInfo.InvariantCulture, API_URL_FORMAT, BizUrls.QueryValue(EncodeTo64(json)));
        StartCoroutine(SendEventCoroutine(url));
    }

    /// <summary>The standard Base64 text of the UTF-8 bytes.</summary>
    public static string EncodeTo64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>
    /// {"event": name, "properties": {distinct_id, token, super properties, event properties}}, 32-bit floats
    /// written as 64-bit numbers. An event property replaces a super property of the same key; "distinct_id" and
    /// "token" are always this installation's.
    /// </summary>
    public static string EventJson(string eventName, IDictionary<string, object>? properties, string token)
    {
        var props = new Dictionary<string, object?>
        {
            ["distinct_id"] = DistinctID,
            ["token"] = token,
        };
        foreach (var (key, value) in SuperProperties)
        {
            Put(props, key, value);
        }
        if (properties != null)
        {
            foreach (var (key, value) in properties)
            {
                Put(props, key, value);
            }
        }
        var document = new Dictionary<string, object?>
        {
            ["event"] = eventName,
            ["properties"] = props,
        };
        return JsonConvert.SerializeObject(document);
    }

    /// <summary>One request; warns when it fails or the service refuses the event. The request is released on every path.</summary>
    public static IEnumerator SendEventCoroutine(string url)
    {
        using var request = WebRequest.Get(url);
        request.MaxResponseBytes = MaxAnswerBytes;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Log.Warning("Error sending mixpanel event: " + Redact(request.Error, url), DebugContext.KivoBiz);
            yield break;
        }
        string body = request.Text;
        if (body.Length > 0 && body.Trim() == "0")
        {
            Log.Warning("Error on mixpanel processing event: " + body, DebugContext.KivoBiz);
        }
        else if (EnableLogging)
        {
            Log.Info("Mixpanel processed event: " + body, DebugContext.KivoBiz);
        }
    }

    /// <summary>Runs a routine on the sender's persistent host "Mixpanel Coroutines", made at the first send.</summary>
    public static Routine? StartCoroutine(IEnumerator routine)
    {
        var host = BizStatics.s_Mixpanel.Host;
        if (!host.IsAlive())
        {
            if (World.Current == null)
            {
                return null;
            }
            var obj = new SceneObject(HostObjectName);
            SceneObject.KeepAcrossScenes(obj);
            host = obj.AddComponent<MixpanelCoroutineRunner>();
            BizStatics.s_Mixpanel.Host = host;
        }
        return host.StartRoutine(routine);
    }

    private static void Put(Dictionary<string, object?> props, string key, object? value)
    {
        if (key is "distinct_id" or "token")
        {
            return;
        }
        props[key] = value is float f ? (double)f : value;
    }

    /// <summary>The request's error without the address, whose query carries the token.</summary>
    private static string Redact(string? error, string url)
    {
        string text = error ?? string.Empty;
        int query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? text : text.Replace(url, url[..query], StringComparison.Ordinal).Replace(url[(query + 1)..], "…", StringComparison.Ordinal);
    }
}

/// <summary>The host of the HTTP sender's routines; it has no members of its own.</summary>
public sealed class MixpanelCoroutineRunner : Behaviour
{
}
