using System;
using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// An HTTP GET or POST (or a read of a file under <see cref="Application.StreamingAssetsPath"/> through a
/// <c>file:</c> URL). <see cref="Send"/> starts the transfer on the thread pool; the answer becomes visible only on
/// the main thread, in the frame phase that polls async work, so nothing here is ever called back from another
/// thread. Dispose every request on every path: that also aborts one still running.
/// <para>
/// Results: a status of 400 or more is a <see cref="WebRequestResult.ProtocolError"/> with an error such as
/// "HTTP/1.1 404 Not Found" (the body is still in <see cref="Data"/>); no answer is a
/// <see cref="WebRequestResult.ConnectionError"/> ("Request timeout", "Cannot connect to destination host", …).
/// </para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultTimeoutSeconds = 30;

    // Requests in flight, so that a world reset can abort them. Main thread only.
    private static readonly List<WebRequest> s_active = new();

    [SurvivesReset]
    private static readonly IReadOnlyDictionary<string, string> s_noHeaders = new Dictionary<string, string>();

    private readonly List<KeyValuePair<string, string>> m_headers = new();
    private readonly byte[]? m_body;
    private readonly string? m_contentType;
    private int m_timeout = DefaultTimeoutSeconds;
    private long m_maxResponseBytes = WebRequestExchange.MaxResponseBytes;
    private WebRequestExchange? m_exchange;
    private WebRequestOperation? m_operation;
    private IReadOnlyDictionary<string, string> m_responseHeaders = s_noHeaders;
    private byte[]? m_data;
    private string? m_text;
    private bool m_disposed;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url;
        m_body = body;
        m_contentType = contentType;
    }

    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest("GET", url, null, null);
    }

    /// <summary>A POST whose body is <paramref name="body"/> as raw UTF-8, sent with the given content type.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(body);
        CheckHeaderValue("Content-Type", contentType);
        return new WebRequest("POST", url, Encoding.UTF8.GetBytes(body), contentType);
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Seconds before the request gives up with "Request timeout"; 0 means never. 30 by default.</summary>
    public int Timeout
    {
        get => m_timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            m_timeout = value;
        }
    }

    /// <summary>
    /// The largest body this request takes in (512 MiB unless lowered); a longer answer ends as a
    /// <see cref="WebRequestResult.DataProcessingError"/> naming the limit, and nothing of it is kept.
    /// </summary>
    public long MaxResponseBytes
    {
        get => m_maxResponseBytes;
        set
        {
            if (value <= 0 || value > WebRequestExchange.MaxResponseBytes)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A response limit lies between 1 and {WebRequestExchange.MaxResponseBytes} bytes.");
            }
            if (m_exchange != null)
            {
                throw new InvalidOperationException($"The response limit cannot be changed: the request to {Url} was already sent.");
            }
            m_maxResponseBytes = value;
        }
    }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status (200 for a file read, 404 for a missing file); 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong; null on success and while running.</summary>
    public string? Error { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>0..1; stays 0 while the size is unknown, 1 once done.</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>0 until the request has gone out, then 1.</summary>
    public float UploadProgress { get; private set; }

    /// <summary>The response body (also for protocol errors); null while running and after a connection error.</summary>
    public byte[]? Data
    {
        get
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            return m_data;
        }
    }

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped); empty when there is none.</summary>
    public string Text
    {
        get
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            if (m_text == null && m_data != null)
            {
                m_text = Encoding.UTF8.GetString(m_data).TrimStart('\uFEFF');
            }
            return m_text ?? string.Empty;
        }
    }

    /// <summary>Sets a header to send, replacing one of the same name. Content-Type goes with the body.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_exchange != null)
        {
            throw new InvalidOperationException($"The header \"{name}\" cannot be set: the request to {Url} was already sent.");
        }
        CheckHeaderName(name);
        CheckHeaderValue(name, value);
        for (int i = 0; i < m_headers.Count; i++)
        {
            if (string.Equals(m_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                m_headers[i] = new KeyValuePair<string, string>(name, value);
                return;
            }
        }
        m_headers.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>A response header by name (any case), or null.</summary>
    public string? GetResponseHeader(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return m_responseHeaders.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>All response headers, names matched in any case; several values of one name are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> GetResponseHeaders() => m_responseHeaders;

    /// <summary>Starts the request; done at the earliest in the next frame. A request is sent once.</summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        World.CheckThread();
        if (m_operation != null)
        {
            throw new InvalidOperationException($"The request to {Url} was already sent; make a new one to send again.");
        }
        m_exchange = WebRequestExchange.Start(Method, Url, m_headers.ToArray(), m_body, m_contentType, m_timeout, Application.StreamingAssetsPath, m_maxResponseBytes);
        m_operation = new WebRequestOperation(this);
        s_active.Add(this);
        return m_operation;
    }

    /// <summary>Stops a running request; it ends as a connection error "Request aborted" at the next poll.</summary>
    public void Abort()
    {
        if (m_exchange != null && !IsDone)
        {
            m_exchange.Abort();
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        Abort();
        m_disposed = true;
        m_data = null;
        m_text = null;
    }

    /// <summary>True once the worker has the whole answer, even before a poll has made it visible.</summary>
    internal bool IsTransferFinished => m_exchange?.Done == true;

    /// <summary>Main thread: takes the answer over once the worker is done. True when done.</summary>
    internal bool Poll()
    {
        var exchange = m_exchange;
        if (IsDone || exchange == null)
        {
            return true;
        }
        if (exchange.Uploaded)
        {
            UploadProgress = 1f;
        }
        if (!exchange.Done)
        {
            long expected = exchange.Expected;
            DownloadProgress = expected > 0 ? Math.Min(1f, (float)((double)exchange.Received / expected)) : 0f;
            return false;
        }
        Result = exchange.Result;
        ResponseCode = exchange.ResponseCode;
        Error = exchange.Error;
        if (!m_disposed)
        {
            m_data = exchange.Data;
        }
        m_responseHeaders = exchange.Headers;
        UploadProgress = 1f;
        DownloadProgress = 1f;
        IsDone = true;
        exchange.Release();
        s_active.Remove(this);
        return true;
    }

    private static void CheckHeaderName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            throw new ArgumentException("A header name must not be empty.", nameof(name));
        }
        foreach (char c in name)
        {
            // RFC 9110 token characters.
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')
                || "!#$%&'*+-.^_`|~".Contains(c, StringComparison.Ordinal);
            if (!ok)
            {
                throw new ArgumentException($"The header name \"{name}\" contains the character U+{(int)c:X4}, which header names cannot hold.", nameof(name));
            }
        }
    }

    private static void CheckHeaderValue(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        foreach (char c in value)
        {
            if (c is '\r' or '\n' or '\0')
            {
                throw new ArgumentException($"The value of the header \"{name}\" contains a line break or NUL, which would split the request.", nameof(value));
            }
        }
    }

    internal static void ResetStatics()
    {
        foreach (var request in s_active)
        {
            request.m_exchange?.Abort();
        }
        s_active.Clear();
    }
}
