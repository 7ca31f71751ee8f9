using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Engine.Testing;

/// <summary>
/// A local HTTP server on 127.0.0.1 only, for request and download tests. It stops by itself after
/// <see cref="Lifetime"/> or <see cref="MaxRequests"/> requests, so a forgotten server never outlives its test run.
/// <para>Routes: "/echo" answers the method, the request's Content-Type and X-Test header and its body, one per line,
/// with the header "X-Reply: yes"; "/status/N" answers status N with the body "status N"; "/hang" never answers;
/// "/config/hab" answers <see cref="ConfigAnswer"/> (status <see cref="ConfigStatus"/>), held back while
/// <see cref="HoldConfig"/> is set until <see cref="ReleaseHeld"/>; files added with <see cref="Serve"/> answer their
/// bytes, or a broken answer (headers promising more than is sent, then a cut connection) when added with
/// <see cref="ServeBroken"/>, or nothing until <see cref="ReleaseHeld"/> when added with <see cref="ServeSlow"/>;
/// anything else is 404. Every request is kept whole in <see cref="Exchanges"/> (method, path and query, content
/// type, body), so a test can compare what a client sent field by field.</para>
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ManualResetEventSlim m_stopping = new();
    private readonly ManualResetEventSlim m_released = new();
    private readonly ConcurrentDictionary<string, (byte[] Bytes, Answer Kind, int Status)> m_files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_requests = new();
    private readonly ConcurrentQueue<TestHttpExchange> m_exchanges = new();
    private readonly Thread m_thread;
    private readonly Timer m_deadline;
    private int m_requestCount;
    private int m_disposed;
    private volatile string m_configAnswer = "{\"status\":0,\"hab\":{\"host\":\"\"}}";
    private volatile int m_configStatus = 200;
    private volatile bool m_holdConfig;

    private enum Answer
    {
        Whole,
        Broken,
        Slow,
    }

    public TestHttpServer(TimeSpan? lifetime = null, int maxRequests = 1000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxRequests);
        Lifetime = lifetime ?? TimeSpan.FromSeconds(60);
        MaxRequests = maxRequests;
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        m_thread = new Thread(Serve) { IsBackground = true, Name = "Test HTTP server" };
        m_thread.Start();
        m_deadline = new Timer(_ => Stop(), null, Lifetime, Timeout.InfiniteTimeSpan);
    }

    public int Port { get; }

    /// <summary>How long the server serves before it stops by itself.</summary>
    public TimeSpan Lifetime { get; }

    /// <summary>After this many requests the server stops by itself.</summary>
    public int MaxRequests { get; }

    /// <summary>The body of "/config/hab".</summary>
    public string ConfigAnswer
    {
        get => m_configAnswer;
        set => m_configAnswer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The status of "/config/hab"; 200 unless set.</summary>
    public int ConfigStatus
    {
        get => m_configStatus;
        set => m_configStatus = value;
    }

    /// <summary>While set, "/config/hab" answers only after <see cref="ReleaseHeld"/>.</summary>
    public bool HoldConfig
    {
        get => m_holdConfig;
        set => m_holdConfig = value;
    }

    /// <summary>The path and query of every request so far, in arrival order.</summary>
    public string[] Requests => m_requests.ToArray();

    /// <summary>Every request so far, whole, in arrival order.</summary>
    public TestHttpExchange[] Exchanges => m_exchanges.ToArray();

    /// <summary>How many requests asked for this path (the query is not compared).</summary>
    public int CountRequests(string path)
    {
        int count = 0;
        foreach (var request in m_requests)
        {
            int query = request.IndexOf('?', StringComparison.Ordinal);
            if (string.Equals(query < 0 ? request : request[..query], path, StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The server's address, for joining paths to.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public string Url(string path) => BaseUrl + path;

    /// <summary>Answers <paramref name="path"/> with these bytes.</summary>
    public void Serve(string path, byte[] bytes) => Serve(path, bytes, 200);

    /// <summary>Answers <paramref name="path"/>, whatever the method, with these bytes and this status.</summary>
    public void Serve(string path, byte[] bytes, int status) => m_files[CheckPath(path)] = (bytes ?? throw new ArgumentNullException(nameof(bytes)), Answer.Whole, status);

    /// <summary>Answers <paramref name="path"/> with this text as UTF-8 and this status.</summary>
    public void Serve(string path, string text, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))), status);

    /// <summary>Answers <paramref name="path"/> with a length it never delivers: half the bytes, then a cut connection.</summary>
    public void ServeBroken(string path, byte[] bytes) => m_files[CheckPath(path)] = (bytes ?? throw new ArgumentNullException(nameof(bytes)), Answer.Broken, 200);

    /// <summary>Answers <paramref name="path"/> only after <see cref="ReleaseHeld"/> (or when the server stops).</summary>
    public void ServeSlow(string path, byte[] bytes) => m_files[CheckPath(path)] = (bytes ?? throw new ArgumentNullException(nameof(bytes)), Answer.Slow, 200);

    /// <summary>Lets every held answer go (held configuration, slow files), now and from now on.</summary>
    public void ReleaseHeld()
    {
        m_holdConfig = false;
        m_released.Set();
    }

    /// <summary>True once the server has stopped (disposed, its lifetime over, or its request limit reached).</summary>
    public bool IsStopped => m_disposed != 0;

    /// <summary>A port that nothing listens on: taken from the OS, then closed again.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static string CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.StartsWith('/'))
        {
            throw new ArgumentException($"\"{path}\" is not a path beginning with '/'.", nameof(path));
        }
        return path;
    }

    private void Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = m_listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            if (Interlocked.Increment(ref m_requestCount) > MaxRequests)
            {
                context.Response.Abort();
                Stop();
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private void Handle(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            var response = context.Response;
            string path = request.Url!.AbsolutePath;
            m_requests.Enqueue(request.Url.PathAndQuery);
            byte[] sent = ReadBody(request);
            m_exchanges.Enqueue(new TestHttpExchange(request.HttpMethod, request.Url.PathAndQuery, request.ContentType, Encoding.UTF8.GetString(sent)));
            if (path == "/hang")
            {
                m_stopping.Wait();
                response.Abort();
                return;
            }
            if (path == "/config/hab")
            {
                if (m_holdConfig)
                {
                    WaitHandle.WaitAny([m_released.WaitHandle, m_stopping.WaitHandle]);
                }
                if (m_stopping.IsSet)
                {
                    response.Abort();
                    return;
                }
                response.StatusCode = m_configStatus;
                Write(response, Encoding.UTF8.GetBytes(m_configAnswer));
                return;
            }
            if (m_files.TryGetValue(path, out var file))
            {
                switch (file.Kind)
                {
                    case Answer.Broken:
                        response.ContentLength64 = file.Bytes.Length + 1024;
                        response.OutputStream.Write(file.Bytes, 0, file.Bytes.Length / 2);
                        response.OutputStream.Flush();
                        response.Abort();
                        return;
                    case Answer.Slow:
                        WaitHandle.WaitAny([m_released.WaitHandle, m_stopping.WaitHandle]);
                        if (m_stopping.IsSet)
                        {
                            response.Abort();
                            return;
                        }
                        break;
                }
                response.StatusCode = file.Status;
                Write(response, file.Bytes);
                return;
            }
            string text;
            if (path.StartsWith("/status/", StringComparison.Ordinal))
            {
                int code = int.Parse(path["/status/".Length..], CultureInfo.InvariantCulture);
                response.StatusCode = code;
                text = "status " + code.ToString(CultureInfo.InvariantCulture);
            }
            else if (path == "/echo")
            {
                text = request.HttpMethod + "\n" + request.ContentType + "\n" + request.Headers["X-Test"] + "\n" + Encoding.UTF8.GetString(sent);
                response.AddHeader("X-Reply", "yes");
            }
            else
            {
                response.StatusCode = 404;
                text = "no route";
            }
            Write(response, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (time-out and abort tests do that on purpose), or the server stopped.
        }
    }

    private static byte[] ReadBody(HttpListenerRequest request)
    {
        if (!request.HasEntityBody)
        {
            return Array.Empty<byte>();
        }
        using var buffer = new MemoryStream();
        request.InputStream.CopyTo(buffer);
        return buffer.ToArray();
    }

    private static void Write(HttpListenerResponse response, byte[] bytes)
    {
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
        response.Close();
    }

    private void Stop()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
        {
            return;
        }
        m_stopping.Set();
        try
        {
            m_listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        Stop();
        m_deadline.Dispose();
        if (Thread.CurrentThread != m_thread)
        {
            m_thread.Join(TimeSpan.FromSeconds(2));
        }
    }
}

/// <summary>One request as the test server received it.</summary>
/// <param name="ContentType">The Content-Type header as sent, or null.</param>
/// <param name="Body">The body as UTF-8 text; empty without one.</param>
public sealed record TestHttpExchange(string Method, string PathAndQuery, string? ContentType, string Body);
