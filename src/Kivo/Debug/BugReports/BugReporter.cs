using System;
using System.Collections;
using System.Text;
using System.Text.Json;
using Engine;
using KivoDebug.Json;
using KivoUtils;

namespace KivoDebug;

/// <summary>
/// Sends the whole console with product, build and device facts to the maker's support service as JSON. The
/// service's base address is the stored setting <see cref="BaseUrlSetting"/>, empty by default: without one, or
/// with one that is neither https nor http to this machine, nothing is sent and the console says why. The request
/// takes in at most <see cref="MaxReplyBytes"/> of reply, which must be the service's reply record.
/// </summary>
public sealed class BugReporter : Behaviour
{
    public const string ObjectName = "BugReporter";
    public const string CoKeyExport = "Export";
    public const string BaseUrlSetting = "DevUI.BugReportBaseUrl";
    public const string UploadPath = "/api/1.0/support/uploadConsoleLog";
    public const int MaxReplyBytes = 64 * 1024;

    private CoroutineHelper? m_CoroutineHelper;

    public event Action<BugReport>? OnCreateBugReport;

    /// <summary>The one reporter, made on first use on its own object that survives scene loads.</summary>
    public static BugReporter Instance
    {
        get
        {
            var current = DebugStatics.s_BugReporter;
            if (current.IsAlive())
            {
                return current!;
            }
            var obj = new SceneObject(ObjectName);
            current = obj.AddComponent<BugReporter>();
            SceneObject.KeepAcrossScenes(obj);
            DebugStatics.s_BugReporter = current;
            return current;
        }
    }

    private CoroutineHelper CoroutineHelper => m_CoroutineHelper ??= new CoroutineHelper(this);

    public bool IsSendingBugReport => m_CoroutineHelper != null && m_CoroutineHelper.IsRunningCoroutine(CoKeyExport);

    /// <summary>The upload address, or empty when no base address is set.</summary>
    public static string GetExportUrl()
    {
        string baseUrl = Settings.GetString(BaseUrlSetting).Trim().TrimEnd('/');
        return baseUrl.Length == 0 ? string.Empty : baseUrl + UploadPath;
    }

    public BugReport CreateBugReport()
    {
        var report = new BugReport();
        OnCreateBugReport?.Invoke(report);
        return report;
    }

    public void SendBugReport()
    {
        if (IsSendingBugReport)
        {
            return;
        }
        string url = GetExportUrl();
        if (url.Length == 0)
        {
            Log.Warning($"[Export] No bug-report address is configured (setting \"{BaseUrlSetting}\"); nothing was sent.", this);
            return;
        }
        if (!WebUrls.IsHttpsOrLoopback(url))
        {
            Log.Warning($"[Export] The bug-report address \"{url}\" is neither https nor http to this machine; nothing was sent.", this);
            return;
        }
        string data = CreateBugReport().ToJsonString();
        CoroutineHelper.StartCoroutine(CoKeyExport, ExportAsync(data, url));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(DebugStatics.s_BugReporter, this))
        {
            DebugStatics.s_BugReporter = null;
        }
    }

    private IEnumerator ExportAsync(string data, string url)
    {
        using var request = WebRequest.Post(url, data, "application/json");
        request.MaxResponseBytes = MaxReplyBytes;
        Log.Info($"[Export] Starting upload to {url}...", this);
        yield return request.Send();
        if (request.Result == WebRequestResult.ConnectionError)
        {
            Log.Warning($"[Export] Upload failed: status = {request.Error}", this);
            yield break;
        }
        if (request.Result == WebRequestResult.DataProcessingError)
        {
            Log.Info(UnreadReplyLine(request.Error ?? "the reply could not be read"), this);
            yield break;
        }
        Log.Info(ReplyLine(request.ResponseCode, request.Data), this);
    }

    /// <summary>The console line for a reply of <paramref name="httpStatus"/> with <paramref name="body"/>.</summary>
    public static string ReplyLine(long httpStatus, byte[]? body)
    {
        string text = Encoding.UTF8.GetString(body ?? Array.Empty<byte>());
        if (!TryReadReply(text, out var reply, out string reason))
        {
            return $"[Export] Request failed: data = {text}" + (text.Length == 0 ? string.Empty : $" ({reason})");
        }
        if (reply.Status == 1 && httpStatus == 200)
        {
            return "[Export] Upload complete";
        }
        if (string.IsNullOrEmpty(reply.ErrorTitle))
        {
            return $"[Export] Request failed: data = {text}";
        }
        return $"[Export] Request failed: error = {reply.ErrorTitle}: {reply.ErrorDescription}";
    }

    /// <summary>The console line for a reply the request did not take in (too large, say): no text, and why.</summary>
    public static string UnreadReplyLine(string reason) => $"[Export] Request failed: data =  ({reason})";

    /// <summary>The reply record, when the text is one JSON object whose known fields have their types.</summary>
    private static bool TryReadReply(string text, out ExportUploadResponse reply, out string reason)
    {
        reply = new ExportUploadResponse();
        reason = string.Empty;
        if (text.Length == 0)
        {
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the reply is not a JSON object";
                return false;
            }
            reply = doc.RootElement.Deserialize<ExportUploadResponse>(ReportJson.Options) ?? reply;
            return true;
        }
        catch (JsonException e)
        {
            reason = "the reply is not the service's reply record: " + e.Message;
            return false;
        }
    }
}
