/*
 * Checks the bug report from its JSON text to the log line that tells how the upload went. Reply
 * handling is tested twice, first by giving bytes to ReplyLine and then through a local
 * TestHttpServer, where size limits and the request itself count too. The upload tests follow one
 * path: store the base address in Settings, call Open to bring up the overlay, call SendBugReport,
 * step with Wait until the reporter is idle, then read the log. The remaining tests cover refused
 * addresses, the masking of the home folder and the plain-text dump of the system information.
 */
using System;
using System.Linq;
using System.Text;
using Engine;
using Engine.Testing;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>The bug report's body, the reply lines, the upload through a local server and what the report leaves out.</summary>
[Collection("World")]
public sealed class BugReportTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// A small section value; its X and Y come out as "x" and "y", which shows that the report
    /// writes property names in camel case.
    /// </summary>
    private sealed record Pair(int X, string Y);

    [Fact]
    public void SectionsAreLinesBetweenBracesEachAfterTheFirstBegunByAComma()
    {
        var report = new BugReport();
        Assert.Equal("{\n}\n", report.ToJsonString());
        report.Add("a", new Pair(1, "one"));
        report.Add("b", new Pair(2, "two"));
        // Adding a key again replaces its value but keeps its place, so "a" stays first and no
        // third section appears.
        report.Add("a", new Pair(3, "three"));
        Assert.Equal("{\n\"a\" : {\"x\":3,\"y\":\"three\"}\n,\"b\" : {\"x\":2,\"y\":\"two\"}\n}\n", report.ToJsonString());
    }

    /// <summary>
    /// Success needs both HTTP status 200 and a record status of 1. Otherwise a non-empty
    /// errorTitle gives "title: description", and without one the raw body is shown, even when a
    /// description is there.
    /// </summary>
    public static TheoryData<long, string, string> Replies => new()
    {
        { 200L, "{\"status\":1}", "[Export] Upload complete" },
        { 500L, "{\"status\":1}", "[Export] Request failed: data = {\"status\":1}" },
        { 200L, "{\"status\":0,\"errorDescription\":\"why\"}", "[Export] Request failed: data = {\"status\":0,\"errorDescription\":\"why\"}" },
        { 200L, "{\"status\":0,\"errorTitle\":\"\",\"errorDescription\":\"why\"}", "[Export] Request failed: data = {\"status\":0,\"errorTitle\":\"\",\"errorDescription\":\"why\"}" },
        { 400L, "{\"status\":0,\"errorTitle\":\"Too big\",\"errorDescription\":\"at most 1 MB\"}", "[Export] Request failed: error = Too big: at most 1 MB" },
        { 200L, "", "[Export] Request failed: data = " },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void EachReplyGivesItsLine(long status, string body, string line) =>
        Assert.Equal(line, BugReporter.ReplyLine(status, Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// The rows are text that is not JSON, JSON that is not an object, and an object whose status
    /// has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("<html>busy</html>", "is not the service's reply record")]
    [InlineData("[1,2]", "is not a JSON object")]
    [InlineData("{\"status\":\"yes\"}", "is not the service's reply record")]
    public void AReplyThatIsNotTheRecordIsShownWithTheReason(string body, string reason)
    {
        string line = BugReporter.ReplyLine(200L, Encoding.UTF8.GetBytes(body));
        // The body is repeated in full and the reason follows in brackets, so an unexpected answer
        // can still be read in the log.
        Assert.StartsWith("[Export] Request failed: data = " + body + " (", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    // A record padded with spaces to exactly the limit, and one byte past it.
    private static string Padded(int bytes) => "{\"status\":1" + new string(' ', bytes - 12) + "}";

    /// <summary>
    /// Padded writes 11 characters before the spaces and one brace after them, hence its 12: for
    /// 65536 bytes it adds 65524 spaces. That size is accepted and 65537 is not, and a refused
    /// reply shows no data, just the reason. The "&lt;html&gt;" row stops before the end of its
    /// line, which is why the test compares with StartsWith.
    /// </summary>
    public static TheoryData<int, string, string> ServedReplies => new()
    {
        { 200, "{\"status\":1}", "[Export] Upload complete" },
        { 500, "{\"status\":1}", "[Export] Request failed: data = {\"status\":1}" },
        { 500, "{\"status\":0,\"errorTitle\":\"Busy\",\"errorDescription\":\"try later\"}", "[Export] Request failed: error = Busy: try later" },
        { 200, "", "[Export] Request failed: data = " },
        { 200, "<html>busy</html>", "[Export] Request failed: data = <html>busy</html> (the reply is not the service's reply record: " },
        { 200, Padded(BugReporter.MaxReplyBytes), "[Export] Upload complete" },
        { 200, Padded(BugReporter.MaxReplyBytes + 1), "[Export] Request failed: data =  (The response of 65537 bytes is larger than the 65536 bytes accepted.)" },
        { 200, Padded(65 * 1024), "[Export] Request failed: data =  (The response of 66560 bytes is larger than the 65536 bytes accepted.)" },
    };

    [Theory]
    [MemberData(nameof(ServedReplies))]
    public void EachServedReplyGivesItsLine(int status, string body, string line)
    {
        using var server = new TestHttpServer();
        server.Serve(BugReporter.UploadPath, body, status);
        Settings.SetString(BugReporter.BaseUrlSetting, server.BaseUrl);
        Open();
        var reporter = BugReporter.Instance;
        reporter.SendBugReport();
        Wait(reporter);
        // Apart from the "Starting" line, an upload must leave exactly one line, so a result
        // logged twice fails here.
        var logged = Assert.Single(m_World.World.Log.Entries, e => e.Message.StartsWith("[Export] ", StringComparison.Ordinal) && !e.Message.StartsWith("[Export] Starting", StringComparison.Ordinal));
        Assert.StartsWith(line, logged.Message, StringComparison.Ordinal);
        // A reply that was received is logged as an ordinary line even when it reports a failure;
        // a connection that fails gives a warning instead.
        Assert.Equal(LogType.Log, logged.Type);
        var sent = Assert.Single(server.Exchanges);
        Assert.Equal(("POST", BugReporter.UploadPath, "application/json"), (sent.Method, sent.PathAndQuery, sent.ContentType));
    }

    [Fact]
    public void TheUploadPostsTheExactBodyAsJson()
    {
        using var server = new TestHttpServer();
        // The echo route answers the method, the Content-Type, a blank header line and the body it got.
        Settings.SetString(BugReporter.BaseUrlSetting, server.Url("/echo?to="));
        Open();
        var reporter = BugReporter.Instance;
        // This text is used just to check the shape of a report; what was really sent is read back
        // from the echo.
        string body = reporter.CreateBugReport().ToJsonString();
        reporter.SendBugReport();
        Wait(reporter);
        // The echo is not a JSON record, so it is logged as raw data, and that brings the whole
        // request into the log.
        var line = Assert.Single(m_World.World.Log.Entries, e => e.Message.StartsWith("[Export] Request failed: data = ", StringComparison.Ordinal));
        string echoed = line.Message["[Export] Request failed: data = ".Length..];
        Assert.StartsWith("POST\napplication/json\n\n{\n\"appInfo\" : {\"productInfo\":", echoed, StringComparison.Ordinal);
        // The three lines are the opening brace, a single "appInfo" section and the closing brace.
        Assert.Equal(3, body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains(m_World.World.Log.Entries, e => e.Message == $"[Export] Starting upload to {server.Url("/echo?to=")}{BugReporter.UploadPath}...");
    }

    [Fact]
    public void AnAcceptedUploadCompletesAndASecondSendMeanwhileSendsNothing()
    {
        using var server = new TestHttpServer();
        // The server holds its answer until ReleaseHeld, so the first upload is certain to be
        // under way at the second send.
        server.ServeSlow(BugReporter.UploadPath, Encoding.UTF8.GetBytes("{\"status\":1}"));
        // The added slash checks that a base ending in one still leads to the same path, which the
        // request count confirms.
        Settings.SetString(BugReporter.BaseUrlSetting, server.BaseUrl + "/");
        Open();
        var reporter = BugReporter.Instance;
        reporter.SendBugReport();
        m_World.Step(2);
        Assert.True(reporter.IsSendingBugReport);
        reporter.SendBugReport();
        server.ReleaseHeld();
        Wait(reporter);
        // The second call is dropped, not put off: after the first upload has ended there is still
        // one request.
        Assert.Equal(1, server.CountRequests(BugReporter.UploadPath));
        Assert.Contains(m_World.World.Log.Entries, e => e.Message == "[Export] Upload complete");
    }

    [Fact]
    public void ARefusedConnectionLogsTheFailure()
    {
        // Nothing listens on a free port, so the connection is refused and there is no reply to
        // read.
        Settings.SetString(BugReporter.BaseUrlSetting, $"http://127.0.0.1:{TestHttpServer.FreePort()}");
        Open();
        var reporter = BugReporter.Instance;
        reporter.SendBugReport();
        Wait(reporter);
        Assert.Contains(m_World.World.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("[Export] Upload failed: status = ", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty base counts as not configured. Plain http is turned down for this remote host,
    /// though the test of a refused connection shows that a loopback address over http is tried.
    /// </summary>
    [Theory]
    [InlineData("", "[Export] No bug-report address is configured")]
    [InlineData("http://support.example.com", "[Export] The bug-report address \"http://support.example.com/api/1.0/support/uploadConsoleLog\" is neither https")]
    public void WithoutASafeAddressNothingIsSent(string baseUrl, string warning)
    {
        Settings.SetString(BugReporter.BaseUrlSetting, baseUrl);
        Open();
        BugReporter.Instance.SendBugReport();
        // No step lies between, so the refusal and its warning come from within SendBugReport.
        Assert.False(BugReporter.Instance.IsSendingBugReport);
        Assert.Contains(m_World.World.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void TheReportCarriesNoIdentifiersAndShowsTheHomeFolderAsATilde()
    {
        Open();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Log.Info("Saved to " + System.IO.Path.Combine(home, "notes.txt"));
        // Logged lines wait in a queue until the overlay's next layout; without this step the
        // message would not yet be in the console that the report copies.
        m_World.Step();
        var info = KivoDebug.Json.DevUI.Create(m_World.Overlay);
        // The identifier field stays in the report but is empty, while the device name is sent as
        // it is.
        Assert.Equal(string.Empty, info.SystemInfo.DeviceUniqueIdentifier);
        Assert.Equal(Engine.SystemInfo.DeviceName, info.SystemInfo.DeviceName);
        Assert.Contains(info.ConsoleMessages, m => m.Message == "Saved to " + System.IO.Path.Combine("~", "notes.txt"));
        // The time is written to the second and ends in "Z", the mark for UTC.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ$", info.DateTime);
    }

    /// <summary>
    /// The mask replaces plain text, after dropping a slash at the end of the home path, so
    /// "/home/anna" becomes "~a". A home of "/" masks nothing, since otherwise every slash in a
    /// path would turn into a tilde.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/game/log.txt", "/home/ann", "~/game/log.txt")]
    [InlineData("/home/anna/x and /home/ann/y", "/home/ann/", "~a/x and ~/y")]
    [InlineData("/srv/x", "/", "/srv/x")]
    [InlineData("", "/home/ann", "")]
    public void TheHomeFolderIsMasked(string text, string home, string masked) =>
        Assert.Equal(masked, KivoDebug.Json.HomeFolder.Mask(text, home));

    [Fact]
    public void TheSystemInfoDumpListsEveryFieldInOrder()
    {
        var info = new KivoDebug.Json.SystemInfo { DeviceType = "Desktop", DeviceName = "Pelto Desktop", GraphicsDeviceID = 7, SupportsAudio = true };
        string[] lines = info.GetFields().Split('\n');
        Assert.Equal("System Info:", lines[0]);
        // The title is followed by a blank line, then by a name line and a tabbed value line for
        // each field; an unset text leaves the tab alone.
        Assert.Equal(new[] { "", "deviceType:", "\tDesktop", "deviceName:", "\tPelto Desktop", "deviceModel:", "\t" }, lines[1..8]);
        string[] names =
        [
            "deviceType", "deviceName", "deviceModel", "deviceUniqueIdentifier", "operatingSystem", "deviceSystemVersion", "deviceGeneration",
            "graphicsDeviceName", "graphicsDeviceID", "graphicsDeviceType", "graphicsDeviceVendor", "graphicsDeviceVendorID", "graphicsDeviceVersion",
            "graphicsMemorySize", "graphicsMultiThreaded", "graphicsShaderLevel", "supportedRenderTargetCount", "supports2DArrayTextures",
            "supports3DTextures", "supportsAccelerometer", "supportsAudio", "supportsComputeShaders", "supportsGyroscope", "supportsImageEffects",
            "supportsInstancing", "supportsLocationService", "supportsMotionVectors", "supportsRawShadowDepthSampling", "supportsRenderToCubemap",
            "supportsSparseTextures", "supportsVibration",
        ];
        // Name lines are known by their final colon, which works because no value set here ends in
        // one; the title has to be left out by hand.
        Assert.Equal(names.Select(n => n + ":").ToArray(), lines.Where(l => l.EndsWith(':') && l != "System Info:").ToArray());
        Assert.Equal("\t7", lines[Array.IndexOf(lines, "graphicsDeviceID:") + 1]);
        Assert.Equal("\tTrue", lines[Array.IndexOf(lines, "supportsAudio:") + 1]);
        Assert.Equal("\tFalse", lines[Array.IndexOf(lines, "supportsGyroscope:") + 1]);
    }

    [Fact]
    public void TheSystemInfoDumpIsExact()
    {
        // Quotes, a backslash and an accent come out as they are, not JSON-escaped; numbers plainly.
        var info = new KivoDebug.Json.SystemInfo
        {
            DeviceType = "Desktop", DeviceName = "Ann's \"Tab\" é", OperatingSystem = "Linux \\ 6", GraphicsDeviceName = "software",
            GraphicsDeviceID = -1, GraphicsDeviceType = "OpenGLCore", GraphicsDeviceVendor = "SDL", GraphicsDeviceVersion = "3.2.0",
            GraphicsMemorySize = 2048, SupportedRenderTargetCount = 1, SupportsAudio = true, SupportsVibration = true,
        };
        // Each field adds a line break, its name, a colon, another break, a tab and its value, so
        // the text does not end with a line break. Fields not set above appear as empty text, 0 or
        // False instead of being left out.
        string expected = "System Info:\n"
            + "\ndeviceType:\n\tDesktop\ndeviceName:\n\tAnn's \"Tab\" é\ndeviceModel:\n\t\ndeviceUniqueIdentifier:\n\t"
            + "\noperatingSystem:\n\tLinux \\ 6\ndeviceSystemVersion:\n\t\ndeviceGeneration:\n\t"
            + "\ngraphicsDeviceName:\n\tsoftware\ngraphicsDeviceID:\n\t-1\ngraphicsDeviceType:\n\tOpenGLCore\ngraphicsDeviceVendor:\n\tSDL"
            + "\ngraphicsDeviceVendorID:\n\t0\ngraphicsDeviceVersion:\n\t3.2.0\ngraphicsMemorySize:\n\t2048\ngraphicsMultiThreaded:\n\tFalse"
            + "\ngraphicsShaderLevel:\n\t0\nsupportedRenderTargetCount:\n\t1\nsupports2DArrayTextures:\n\tFalse\nsupports3DTextures:\n\tFalse"
            + "\nsupportsAccelerometer:\n\tFalse\nsupportsAudio:\n\tTrue\nsupportsComputeShaders:\n\tFalse\nsupportsGyroscope:\n\tFalse"
            + "\nsupportsImageEffects:\n\tFalse\nsupportsInstancing:\n\tFalse\nsupportsLocationService:\n\tFalse\nsupportsMotionVectors:\n\tFalse"
            + "\nsupportsRawShadowDepthSampling:\n\tFalse\nsupportsRenderToCubemap:\n\tFalse\nsupportsSparseTextures:\n\tFalse\nsupportsVibration:\n\tTrue";
        Assert.Equal(expected, info.GetFields());
    }

    private void Open()
    {
        // The property is read for its effect, since that brings up the overlay; the two steps
        // then let it run before the reporter is used.
        _ = m_World.Overlay;
        m_World.Step(2);
    }

    private void Wait(BugReporter reporter)
    {
        // The upload runs in real time while the reporter moves on with the world's steps, so the
        // loop does both: it steps, then sleeps for 2 ms. After 1000 rounds it gives up, and the
        // assertion fails instead of the test hanging.
        for (int i = 0; i < 1000 && reporter.IsSendingBugReport; i++)
        {
            m_World.Step();
            System.Threading.Thread.Sleep(2);
        }
        Assert.False(reporter.IsSendingBugReport);
    }
}
