using System;
using System.Collections;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// Asks the configuration service which host serves the bundles. Running for at most 30 seconds (then given up; the
/// HTTP request is left to finish and its answer ignored); an answer or a failure stays valid for 15 seconds. Only
/// an absolute https host (plain http only to this machine) is taken from an answer; any other counts as none, so
/// the downloads use the default host.
/// </summary>
public sealed class HostedAssetBundleHostProvider : IAwaitable
{
    public const string AppInfoAppVersionKey = "AppVersion";
    public const string AppInfoLocaleKey = "Locale";
    public const string AppInfoPlatformKey = "Platform";
    public const string AppInfoBundleIdKey = "BundleId";
    public const string AppProductLineKey = "ProductLine";

    private static readonly TimeSpan s_RunningFor = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan s_ValidFor = TimeSpan.FromSeconds(15);

    public HostedAssetBundleHostProvider(Behaviour? runner, string? url)
    {
        State = HostProviderState.Running;
        ExpiresAt = Clock.UtcNow + s_RunningFor;
        if (!runner.IsAlive())
        {
            Log.Error("[HostedAssetBundleHostProvider] The host component reference passed is null.");
            Finish(HostProviderState.Error);
            return;
        }
        var timeout = ExpiresAt.Value;
        runner.StartRoutine(Request(url));
        if (State == HostProviderState.Running)
        {
            runner.StartRoutine(TimeOut(timeout));
        }
    }

    /// <summary>Fills the query values (app version, locale, platform, bundle id, product line); nothing in the app sets it.</summary>
    public static Action<Dictionary<string, string>>? CollectAppInfo
    {
        get => BundleSourceStatics.s_CollectAppInfo;
        set => BundleSourceStatics.s_CollectAppInfo = value;
    }

    public HostProviderState State { get; private set; }

    /// <summary>The end of the current state's validity (UTC).</summary>
    public DateTime? ExpiresAt { get; private set; }

    /// <summary>The host of the last answer; null before one, empty when the answer named no usable host.</summary>
    public string? HostName { get; private set; }

    /// <summary>True once a finished state's validity has passed.</summary>
    public bool HasExpiredData =>
        State is HostProviderState.Complete or HostProviderState.Error && ExpiresAt.HasValue && ExpiresAt.Value < Clock.UtcNow;

    public bool KeepWaiting => State == HostProviderState.Running;

    /// <summary>
    /// The configuration request URL for a service base URL, or null for an empty one. Each value is escaped, so a
    /// value holding '&amp;', '=' or '#' cannot change the query.
    /// </summary>
    public static string? GetRequestUrl(string? serverUrl)
    {
        if (string.IsNullOrEmpty(serverUrl))
        {
            return null;
        }
        var info = new Dictionary<string, string>(StringComparer.Ordinal);
        CollectAppInfo?.Invoke(info);
        var query = new StringBuilder(serverUrl.TrimEnd('/'));
        query.Append("/config/hab?appVersion=").Append(Value(info, AppInfoAppVersionKey))
            .Append("&locale=").Append(Value(info, AppInfoLocaleKey))
            .Append("&platform=").Append(Value(info, AppInfoPlatformKey))
            .Append("&bundleId=").Append(Value(info, AppInfoBundleIdKey));
        string productLine = Value(info, AppProductLineKey);
        if (productLine.Length > 0)
        {
            query.Append("&productLine=").Append(productLine);
        }
        return query.ToString();
    }

    /// <summary>Gives up a running request: its answer, when it comes, is ignored.</summary>
    public void Cancel()
    {
        if (State != HostProviderState.Running)
        {
            return;
        }
        Log.Warning("[HostedAssetBundleHostProvider] Cancelled state set");
        State = HostProviderState.Error;
    }

    private static string Value(Dictionary<string, string> info, string key) =>
        info.TryGetValue(key, out var value) && value != null ? Uri.EscapeDataString(value) : string.Empty;

    private IEnumerator Request(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Finish(HostProviderState.Error);
            Log.Warning("[HostedAssetBundleHostProvider] Url is empty.");
            yield break;
        }
        if (!WebUrls.IsHttpsOrLoopback(url))
        {
            Finish(HostProviderState.Error);
            Log.Warning($"[HostedAssetBundleHostProvider] The configuration service is asked over https only; \"{url}\" is refused.");
            yield break;
        }
        var request = WebRequest.Get(url);
        try
        {
            Log.Info($"[HostedAssetBundleHostProvider] Sending request: url = {url}");
            var operation = request.Send();
            while (!operation.IsDone)
            {
                yield return null;
            }
            if (State != HostProviderState.Running)
            {
                Log.Warning("[HostedAssetBundleHostProvider] Operation was cancelled. Ignoring web request return.");
                yield break;
            }
            if (request.Result == WebRequestResult.Success && request.ResponseCode == 200)
            {
                ReadAnswer(request.Text);
            }
            else
            {
                Finish(HostProviderState.Error);
                Log.Warning($"[HostedAssetBundleHostProvider] Request failed: status = {request.ResponseCode}, error='{request.Error}'");
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    private void ReadAnswer(string body)
    {
        HostConfigRecord answer;
        try
        {
            answer = Json.FromJson<HostConfigRecord>(body);
        }
        catch (FormatException)
        {
            Finish(HostProviderState.Error);
            Log.Warning($"[HostedAssetBundleHostProvider] Request response parsing failed: data = {body}");
            return;
        }
        string host = answer.hab.host ?? string.Empty;
        if (host.Length > 0 && !WebUrls.IsHttpsOrLoopback(host))
        {
            Log.Warning($"[HostedAssetBundleHostProvider] The host \"{host}\" is not an https address; the default host is used.");
            host = string.Empty;
        }
        HostName = host;
        Log.Info($"[HostedAssetBundleHostProvider] Request complete: hostname = {host} (rawdata = {body})");
        Finish(HostProviderState.Complete);
    }

    private IEnumerator TimeOut(DateTime giveUpAt)
    {
        while (State == HostProviderState.Running)
        {
            if (Clock.UtcNow > giveUpAt)
            {
                Log.Warning("[HostedAssetBundleHostProvider] Cancelling due to timeout...");
                Cancel();
                yield break;
            }
            yield return null;
        }
    }

    private void Finish(HostProviderState state)
    {
        ExpiresAt = Clock.UtcNow + s_ValidFor;
        State = state;
    }
}
