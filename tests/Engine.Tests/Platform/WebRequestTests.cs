/*
 * Drives WebRequest against a local HTTP server and checks what the caller sees. Send starts the
 * transfer on a worker, but the result, code, headers and data show only after
 * AsyncOperation.PollAll has run, so tests go through Pump, which polls until the operation is
 * done. Failures such as a refused connection, a time-out, an abort or a bad URL also arrive as
 * results of a finished operation. Misuse, such as a second Send or an illegal header, throws at
 * the call.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class WebRequestTests : IDisposable
{
    private readonly PlatformScope m_scope = new();
    /// <summary>
    /// Every test case gets its own server on a port of its own.
    /// </summary>
    private readonly TestHttpServer m_server = new();

    public void Dispose()
    {
        // Disposing the server also releases handlers that still wait on "/hang".
        m_server.Dispose();
        m_scope.Dispose();
    }

    [Fact]
    public void AnswerBecomesVisibleOnlyWhenPolled()
    {
        using var request = WebRequest.Get(m_server.Url("/echo"));
        var op = request.Send();
        // This waits without polling, which holds open the moment between the transfer's end and
        // its publication; Pump.Complete would poll and hide it.
        Pump.UntilTransferFinished(request);

        // The worker has the answer, but nothing of it shows before the async phase polls.
        Assert.False(op.IsDone);
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Null(request.Data);

        AsyncOperation.PollAll();
        Assert.True(op.IsDone);
        Assert.Same(request, op.Request);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.StartsWith("GET\n", request.Text, StringComparison.Ordinal);
        // The server sends "X-Reply"; both lookups use other casing, because header names ignore
        // case.
        Assert.Equal("yes", request.GetResponseHeader("x-reply"));
        Assert.Equal("yes", request.GetResponseHeaders()["X-REPLY"]);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void PostSendsRawUtf8BodyAndHeaders()
    {
        const string body = "{\"name\":\"Äiti {0}\"}";
        using var request = WebRequest.Post(m_server.Url("/echo"), body, "application/json");
        request.SetRequestHeader("X-Test", "first");
        // The same name in other casing must replace the first value. If both were sent, the
        // echoed line would not be a bare "42".
        request.SetRequestHeader("x-test", "42");

        Pump.Complete(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        // The echo gives method, content type, X-Test and body, one per line. The braces and the
        // two-byte letter in the body must come back unchanged.
        Assert.Equal("POST\napplication/json\n42\n" + body, request.Text);
    }

    [Fact]
    public void ContentTypeHeaderGoesWithTheBody()
    {
        using var request = WebRequest.Post(m_server.Url("/echo"), "a=1", "text/plain");
        request.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded");

        Pump.Complete(request);

        // The empty third line is the X-Test header, which was not sent. The explicit content type
        // has replaced "text/plain".
        Assert.Equal("POST\napplication/x-www-form-urlencoded\n\na=1", request.Text);
    }

    [Theory]
    [InlineData(200, WebRequestResult.Success, null)]
    [InlineData(204, WebRequestResult.Success, null)]
    [InlineData(404, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found")]
    [InlineData(500, WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error")]
    public void StatusCodes(int code, WebRequestResult result, string? error)
    {
        using var request = WebRequest.Get(m_server.Url("/status/" + code));

        Pump.Complete(request);

        Assert.Equal(result, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        // A 204 answer has no body, so there is no text to compare.
        if (code != 204)
        {
            // Error bodies stay readable: servers explain themselves there.
            Assert.Equal("status " + code, request.Text);
        }
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void EachRequestTakesAtMostItsOwnResponseLimit(long limit, bool taken)
    {
        m_server.Serve("/hundred", new string('x', 100), 200);
        using var request = WebRequest.Get(m_server.Url("/hundred"));
        // The body is 100 bytes long. A limit of 100 takes it, so the limit is inclusive; a limit
        // of 99 refuses it whole, leaving no partial data.
        request.MaxResponseBytes = limit;

        Pump.Complete(request);

        Assert.Equal(taken ? WebRequestResult.Success : WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal(taken ? 100 : 0, request.Data?.Length ?? 0);
        if (!taken)
        {
            Assert.Contains("99 bytes accepted", request.Error, StringComparison.Ordinal);
        }
        // The limit is fixed once the request has been sent, and a limit of zero is refused even
        // before that.
        Assert.Throws<InvalidOperationException>(() => request.MaxResponseBytes = 10);
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get(m_server.Url("/")).MaxResponseBytes = 0);
    }

    [Fact]
    public void TheTestServerKeepsEachRequestWhole()
    {
        m_server.Serve("/answer", "{\"ok\":1}", 201);
        using var request = WebRequest.Post(m_server.Url("/answer?x=1"), "{\"a\":\"Ä\"}", "application/json");

        Pump.Complete(request);

        Assert.Equal(201, request.ResponseCode);
        Assert.Equal("{\"ok\":1}", request.Text);
        var exchange = Assert.Single(m_server.Exchanges);
        // The route is found without the query, but the recorded exchange keeps it.
        Assert.Equal(new TestHttpExchange("POST", "/answer?x=1", "application/json", "{\"a\":\"Ä\"}"), exchange);
    }

    [Fact]
    public void ServerThatNeverAnswersTimesOut()
    {
        using var request = WebRequest.Get(m_server.Url("/hang"));
        request.Timeout = 1;

        // The pump may wait 10 s, longer than its default of 5, so that the request's own time-out
        // ends the wait.
        Pump.Complete(request, seconds: 10);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        Assert.Null(request.Data);
    }

    [Fact]
    public void RefusedConnectionIsAConnectionError()
    {
        // FreePort closes the port again before returning it, so the connection finds no listener.
        using var request = WebRequest.Get($"http://127.0.0.1:{TestHttpServer.FreePort()}/");

        Pump.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AbortOrDisposeInFlightStillFinishesTheOperation(bool dispose)
    {
        // There is no using here, because the moment of disposal is what the cases vary.
        var request = WebRequest.Get(m_server.Url("/hang"));
        var op = request.Send();
        if (dispose)
        {
            request.Dispose();
        }
        else
        {
            request.Abort();
        }

        // The operation must finish on both paths, or code waiting for it would hang.
        Pump.Until(() => op.IsDone);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        // In the dispose case this is the second call, which must do no harm. The result and error
        // stay readable after the first one, but Text throws.
        request.Dispose();
        Assert.Throws<ObjectDisposedException>(() => request.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file", "Unsupported URL scheme \"ftp\"")]
    [InlineData("javascript:alert(1)", "Unsupported URL scheme \"javascript\"")]
    [InlineData("no scheme at all", "Invalid URL")]
    [InlineData("", "Invalid URL")]
    public void UnusableUrlsFailAtTheNextPoll(string url, string error)
    {
        using var request = WebRequest.Get(url);
        // A bad URL throws neither in Get nor in Send; it fails at the next poll, so callers
        // handle it like any other connection error.
        var op = request.Send();
        Assert.False(op.IsDone);

        AsyncOperation.PollAll();

        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("X-Test", "a\r\nInjected: 1")]
    [InlineData("X-Test", "a\nb")]
    [InlineData("Bad Name", "v")]
    [InlineData("Bad:Name", "v")]
    [InlineData("", "v")]
    public void HeadersThatWouldSplitTheRequestAreRefused(string name, string value)
    {
        using var request = WebRequest.Get(m_server.Url("/echo"));
        // A line break in a value would begin a new header line, and a name may not be empty or
        // hold a space or colon. The refusal comes when the header is set, before anything is
        // sent.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void ARequestIsSentOnce()
    {
        using var request = WebRequest.Get(m_server.Url("/echo"));
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.Send());
        // A header set after Send could no longer reach the server, so it is refused instead of
        // being ignored.
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Test", "late"));
    }
}
