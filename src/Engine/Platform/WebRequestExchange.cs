/*
 * Fetches one http, https or file URL in the background and holds its outcome for polling. Start
 * checks the URL and queues either RunHttpAsync or RunFile, and both report through Complete, as
 * does a URL refused up front. The worker feeds the progress counters with interlocked or volatile
 * writes, while the result fields and Headers are plain and may be read only once Done is true.
 * Abort asks an HTTP transfer to stop early; Release comes last, after Done.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// One transfer on the thread pool. Its inputs are fixed when it is made; the worker writes the outputs and then
/// sets <see cref="Done"/>, after which only the main thread touches it. Progress counters are read while it runs.
/// </summary>
internal sealed class WebRequestExchange
{
    /// <summary>
    /// 536,870,912 bytes, the limit when Start is given none. HTTP bodies are counted after
    /// decompression.
    /// </summary>
    internal const long MaxResponseBytes = 512L * 1024 * 1024;

    /// <summary>
    /// One client serves every exchange so that connections are pooled. Workers on several pool
    /// threads may need it first at the same moment; the lazy mode lets just one of them build it.
    /// </summary>
    [SurvivesReset]
    private static readonly Lazy<HttpClient> s_client = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly string m_method;
    private readonly Uri m_uri;
    private readonly KeyValuePair<string, string>[] m_headers;
    private readonly byte[]? m_body;
    private readonly string? m_contentType;
    private readonly int m_timeoutSeconds;
    private readonly string m_streamingRoot;
    private readonly long m_limit;
    /// <summary>
    /// The HTTP worker links its token to this source, and reading Token after disposal throws, so
    /// Release must wait for Done.
    /// </summary>
    private readonly CancellationTokenSource m_abort = new();

    private long m_received;
    /// <summary>
    /// Stays -1 while the length is unknown, including when the server states none.
    /// </summary>
    private long m_expected = -1;
    private int m_uploaded;
    /// <summary>
    /// The volatile write publishes the plain fields set before it: a thread that reads true here
    /// also sees the finished result, error, data and headers.
    /// </summary>
    private volatile bool m_done;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public long ResponseCode { get; private set; }
    public string? Error { get; private set; }
    public byte[]? Data { get; private set; }
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public bool Done => m_done;

    public long Received => Interlocked.Read(ref m_received);

    public long Expected => Interlocked.Read(ref m_expected);

    public bool Uploaded => Volatile.Read(ref m_uploaded) != 0;

    private WebRequestExchange(string method, Uri uri, KeyValuePair<string, string>[] headers, byte[]? body, string? contentType, int timeoutSeconds, string streamingRoot, long limit)
    {
        m_limit = limit;
        m_method = method;
        m_uri = uri;
        m_headers = headers;
        m_body = body;
        m_contentType = contentType;
        m_timeoutSeconds = timeoutSeconds;
        m_streamingRoot = streamingRoot;
    }

    /// <summary>Starts the transfer; a URL that cannot be fetched gives an exchange that is already done with the error.</summary>
    public static WebRequestExchange Start(string method, string url, KeyValuePair<string, string>[] headers, byte[]? body, string? contentType, int timeoutSeconds, string streamingRoot, long limit = MaxResponseBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return Failed($"Invalid URL \"{url}\": not an absolute URL.");
        }
        var exchange = new WebRequestExchange(method, uri, headers, body, contentType, timeoutSeconds, streamingRoot, limit);
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            // The task is dropped because nobody awaits it: the worker turns its own exceptions
            // into a result, and callers watch Done.
            _ = Task.Run(exchange.RunHttpAsync);
        }
        else if (uri.IsFile)
        {
            _ = Task.Run(exchange.RunFile);
        }
        else
        {
            return Failed($"Unsupported URL scheme \"{uri.Scheme}\" in \"{url}\": only http, https and file are fetched.");
        }
        return exchange;
    }

    /// <summary>
    /// No worker runs for this exchange, so the constructor arguments only fill the fields.
    /// Complete runs on the caller's thread, and Done is already true on return.
    /// </summary>
    private static WebRequestExchange Failed(string error)
    {
        var exchange = new WebRequestExchange("GET", new Uri("about:blank"), Array.Empty<KeyValuePair<string, string>>(), null, null, 0, string.Empty, MaxResponseBytes);
        exchange.Complete(WebRequestResult.ConnectionError, 0, error, null);
        return exchange;
    }

    /// <summary>
    /// Only requests the stop: Done turns true later, when the HTTP worker notices the cancellation
    /// and completes with "Request aborted". RunFile never looks at the token, so a file read runs
    /// to its end.
    /// </summary>
    public void Abort()
    {
        try
        {
            m_abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished and released.
        }
    }

    /// <summary>Main thread, once done: releases the cancellation source.</summary>
    public void Release() => m_abort.Dispose();

    private void Complete(WebRequestResult result, long code, string? error, byte[]? data)
    {
        Result = result;
        ResponseCode = code;
        Error = error;
        Data = data;
        // Must stay the last write; set earlier, it would let a poller read a half-filled result.
        m_done = true;
    }

    private async Task RunHttpAsync()
    {
        // Declared outside the try so the handlers can report a status that had already arrived: a
        // connection lost in the middle of a 200 body gives ConnectionError with code 200.
        long code = 0;
        try
        {
            // The clock covers the whole transfer, body included. Zero or negative seconds gives a
            // source that never fires.
            using var timeout = m_timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(m_timeoutSeconds)) : new CancellationTokenSource();
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(m_abort.Token, timeout.Token);
            var token = linked.Token;
            using var request = BuildRequest();
            // Returns once the headers are in, instead of buffering the body, so the length can be
            // checked and progress counted while the body is read.
            using var response = await s_client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            Volatile.Write(ref m_uploaded, 1);
            code = (long)response.StatusCode;
            CopyHeaders(response);
            long? length = response.Content.Headers.ContentLength;
            // An unknown length is null and compares false here, which is also the case for a body
            // the handler decompresses; ReadBodyAsync then enforces the limit.
            if (length > m_limit)
            {
                Complete(WebRequestResult.DataProcessingError, code, $"The response of {length} bytes is larger than the {m_limit} bytes accepted.", null);
                return;
            }
            Interlocked.Exchange(ref m_expected, length ?? -1);
            byte[]? data = await ReadBodyAsync(response, length, token).ConfigureAwait(false);
            if (data == null)
            {
                Complete(WebRequestResult.DataProcessingError, code, $"The response is larger than the {m_limit} bytes accepted.", null);
                return;
            }
            // Checked after the body is read, so an error page is still delivered in Data. A 3xx
            // that the client did not follow counts as Success.
            if (code >= 400)
            {
                Complete(WebRequestResult.ProtocolError, code, StatusLine(response), data);
                return;
            }
            Complete(WebRequestResult.Success, code, null, data);
        }
        catch (OperationCanceledException)
        {
            // Abort and time-out raise the same exception, so the abort source tells them apart;
            // if both fired, abort wins.
            Complete(WebRequestResult.ConnectionError, code, m_abort.IsCancellationRequested ? "Request aborted" : "Request timeout", null);
        }
        catch (HttpRequestException e)
        {
            Complete(WebRequestResult.ConnectionError, code, Describe(e), null);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException or NotSupportedException)
        {
            Complete(WebRequestResult.ConnectionError, code, e.Message, null);
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; the request reports it instead.
            Complete(WebRequestResult.ConnectionError, code, e.GetType().Name + ": " + e.Message, null);
        }
    }

    /// <summary>
    /// The body is attached before the headers are added, because content headers can only be
    /// stored on an existing Content.
    /// </summary>
    private HttpRequestMessage BuildRequest()
    {
        var request = new HttpRequestMessage(new HttpMethod(m_method), m_uri);
        if (m_body != null)
        {
            request.Content = new ByteArrayContent(m_body);
            if (!string.IsNullOrEmpty(m_contentType))
            {
                request.Content.Headers.TryAddWithoutValidation("Content-Type", m_contentType);
            }
        }
        foreach (var (name, value) in m_headers)
        {
            if (request.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // The request refuses content headers such as Content-Type; they belong to the body.
            if (request.Content != null)
            {
                // Removing first makes the caller's header replace the one set from m_contentType;
                // adding alone would leave two values.
                request.Content.Headers.Remove(name);
                if (request.Content.Headers.TryAddWithoutValidation(name, value))
                {
                    continue;
                }
            }
            Log.Warning($"WebRequest: the header \"{name}\" cannot be sent on this request to {m_uri} and was left out.");
        }
        return request;
    }

    /// <summary>
    /// Repeated headers become one entry: values "a" and "b" are stored as "a, b".
    /// </summary>
    private void CopyHeaders(HttpResponseMessage response)
    {
        foreach (var header in response.Headers)
        {
            Headers[header.Key] = string.Join(", ", header.Value);
        }
        foreach (var header in response.Content.Headers)
        {
            Headers[header.Key] = string.Join(", ", header.Value);
        }
    }

    /// <summary>
    /// Null means the limit was passed; an empty body gives an empty array, so callers can tell the
    /// two apart.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, long? length, CancellationToken token)
    {
        using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // A known length sizes the buffer once and avoids regrowth; an unknown length, or one
        // beyond int range, starts empty and grows.
        using var buffer = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length.Value : 0);
        var chunk = new byte[81920];
        while (true)
        {
            int n = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }
            // Tested before writing, so the buffer never exceeds the limit. With a limit of 100
            // and 90 bytes held, 10 more are accepted and 20 more give null.
            if (buffer.Length + n > m_limit)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref m_received, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Answers with HTTP-like codes (200, 404) so that callers can treat file and web results
    /// alike.
    /// </summary>
    private void RunFile()
    {
        try
        {
            // Compared as the OS resolves them: a link inside the folder may not serve a file from outside it.
            string full = ResolvedPath.Of(m_uri.LocalPath);
            // Network paths are refused wherever they resolve. This comes before the existence
            // check, so a path refused here gets the same answer whether or not the file exists.
            if (m_uri.IsUnc || !ResolvedPath.IsInside(full, m_streamingRoot))
            {
                Complete(WebRequestResult.ConnectionError, 0, $"Access denied: \"{m_uri}\" is outside the streaming assets folder.", null);
                return;
            }
            Volatile.Write(ref m_uploaded, 1);
            if (!File.Exists(full))
            {
                Complete(WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found", Array.Empty<byte>());
                return;
            }
            var info = new FileInfo(full);
            if (info.Length > m_limit)
            {
                Complete(WebRequestResult.DataProcessingError, 200, $"The file of {info.Length} bytes is larger than the {m_limit} bytes accepted.", null);
                return;
            }
            Interlocked.Exchange(ref m_expected, info.Length);
            byte[] data = File.ReadAllBytes(full);
            // The file is read in one call, so progress jumps from 0 straight to the full size.
            Interlocked.Exchange(ref m_received, data.Length);
            Headers["Content-Length"] = data.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Complete(WebRequestResult.Success, 200, null, data);
        }
        catch (Exception e)
        {
            Complete(WebRequestResult.ConnectionError, 0, $"Cannot read \"{m_uri}\": {e.Message}", null);
        }
    }

    /// <summary>
    /// Falls back to the enum name when the server sends no reason: a bare 404 over HTTP/1.1
    /// becomes "HTTP/1.1 404 NotFound".
    /// </summary>
    private static string StatusLine(HttpResponseMessage response)
    {
        string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {reason}";
    }

    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        _ => e.Message,
    };

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxAutomaticRedirections = 10,
        };
        // The client's own time-out, 100 seconds by default, is switched off so that only each
        // exchange's m_timeoutSeconds limits a transfer.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        // Added without validation so that a product name with spaces does not throw; a User-Agent
        // set on the request itself takes precedence.
        client.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", Application.ProductName + "/" + Application.EngineVersion);
        return client;
    }
}
