using System;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Engine.Tests.Platform;

/// <summary>
/// A local HTTP server on 127.0.0.1 for request tests. Routes: "/echo" answers the method, the request's
/// Content-Type and X-Test header and its body, one per line, with the header "X-Reply: yes"; "/status/N"
/// answers status N with the body "status N"; "/hang" never answers.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly ManualResetEventSlim m_stopping = new();
    private readonly Thread m_thread;

    public TestHttpServer()
    {
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        m_thread = new Thread(Serve) { IsBackground = true, Name = "Test HTTP server" };
        m_thread.Start();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port that nothing listens on: taken from the OS, then closed again.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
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
            if (path == "/hang")
            {
                m_stopping.Wait();
                response.Abort();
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
                using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                text = request.HttpMethod + "\n" + request.ContentType + "\n" + request.Headers["X-Test"] + "\n" + reader.ReadToEnd();
                response.AddHeader("X-Reply", "yes");
            }
            else
            {
                response.StatusCode = 404;
                text = "no route";
            }
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            response.ContentLength64 = bytes.Length;
            response.OutputStream.Write(bytes);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (time-out and abort tests do that on purpose).
        }
    }

    public void Dispose()
    {
        m_stopping.Set();
        m_listener.Close();
        m_thread.Join(TimeSpan.FromSeconds(2));
        m_stopping.Dispose();
    }
}
