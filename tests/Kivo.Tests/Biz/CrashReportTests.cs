/*
 * Follows a crash from the moment it is caught to the analytics event that reports it. A crash
 * file in the data folder is sent at the next start and deleted, an exception on a worker thread
 * is written to that file, and a logged exception is sent during the run. Tests put any crash file
 * in place before calling Start, then wait for events to arrive at the local server.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Engine;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Biz;

[Collection("World")]
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Not readonly: Relaunch disposes the old world and returns a new one, which must be stored
    /// here so that Dispose ends the right one.
    /// </summary>
    private BizWorld m_Biz = new();

    public void Dispose() => m_Biz.Dispose();

    /// <summary>
    /// Worked out on each use, so it follows m_Biz into the new data folder after a relaunch.
    /// </summary>
    private string CrashFile => Path.Combine(m_Biz.World.DataPath, AbstractMixpanelCrashReporter.CrashLogFileName);

    [Fact]
    public void ACrashFileIsSentOnceAtTheNextStartAndThenGone()
    {
        File.WriteAllText(CrashFile, """{"type":"NullReferenceException","message":"Object reference not set","stackTrace":"at Pelto.Game.Update()"}""");
        Start();
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count == 2);

        // Requests run side by side, so they may arrive in either order.
        var events = Launch.Events(m_Biz.Server);
        Assert.Equal(new[] { "App Crashed", "App Started" }, events.Select(e => e.Name).Order());
        var crash = events.Single(e => e.Name == "App Crashed").Properties;
        Assert.Equal("NullReferenceException", crash["Exception Type"].GetString());
        Assert.Equal("Object reference not set", crash["Exception Message"].GetString());
        Assert.Equal("at Pelto.Game.Update()", crash["Exception StackTrace"].GetString());
        Assert.False(File.Exists(CrashFile));

        // Relaunch would carry the crash file over if it still existed. The new world has its own
        // server, so its count starts at zero and a single "App Started" shows that the crash was
        // not sent again.
        m_Biz = m_Biz.Relaunch();
        Start();
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count == 1);
        Assert.Equal(new[] { "App Started" }, Launch.EventNames(m_Biz.Server));
    }

    /// <summary>
    /// The first text is valid JSON without a stackTrace, the second is no JSON at all. Both end
    /// the same way: no crash event, file deleted, one exception in the log.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"X","message":"no stack"}""")]
    [InlineData("not json")]
    public void ACrashFileThatCannotBeReadWholeIsDeletedAndOnlyLogged(string text)
    {
        File.WriteAllText(CrashFile, text);
        Start();
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count == 1);

        Assert.Equal(new[] { "App Started" }, Launch.EventNames(m_Biz.Server));
        Assert.False(File.Exists(CrashFile));
        Assert.Equal(LogType.Exception, Assert.Single(m_Biz.World.Log.Problems()).Type);
    }

    [Fact]
    public void ACrashOnAWorkerThreadLandsInTheFileForTheNextRun()
    {
        Start();
        var reporter = (MixpanelCrashReporterAndroidPlatform)MixpanelCrashReporter.CrashReporter!;
        // The handler is called directly, since an exception really left unhandled on a thread
        // would end the test process.
        var worker = new Thread(() => reporter.OnUnhandledException(new InvalidOperationException("boom on a worker")));
        worker.Start();
        // Waits until the handler has returned, so the file can be read without stepping a frame.
        worker.Join();

        using var file = JsonDocument.Parse(File.ReadAllText(CrashFile));
        Assert.Equal(new[] { "type", "message", "stackTrace" }, file.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal("InvalidOperationException", file.RootElement.GetProperty("type").GetString());
        Assert.Equal("boom on a worker", file.RootElement.GetProperty("message").GetString());
    }

    [Fact]
    public void ALoggedExceptionIsReportedWithItsTypeAndMessageApartAndWarningsAreNot()
    {
        Start();
        Log.Warning("only a warning");
        Log.Error("only an error");
        Log.Exception(new FormatException("bad digits"));
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count == 2);
        // Gives a report of the warning or the error a few frames to turn up before the events are
        // compared.
        m_Biz.World.Step(5);

        var events = Launch.Events(m_Biz.Server);
        Assert.Equal(new[] { "App Started", "App Unhandled Exception" }, events.Select(e => e.Name).Order());
        var report = events.Single(e => e.Name == "App Unhandled Exception").Properties;
        Assert.Equal("FormatException", report["Exception Type"].GetString());
        Assert.Equal("bad digits", report["Exception Message"].GetString());
        Assert.Equal(1, MixpanelCrashReporter.IsInitialized ? 1 : 0);
    }

    /// <summary>
    /// The split is at the first ": ", so "disk: full" stays whole in the message. With no such
    /// mark, or with a space in the part before it, the type falls back to "Exception" and the
    /// whole line becomes the message.
    /// </summary>
    [Theory]
    [InlineData("FormatException: bad digits", "FormatException", "bad digits")]
    [InlineData("System.IO.IOException: disk: full", "System.IO.IOException", "disk: full")]
    [InlineData("something failed", "Exception", "something failed")]
    [InlineData("two words: a message", "Exception", "two words: a message")]
    public void AnExceptionLineSplitsIntoItsTypeAndMessage(string condition, string type, string message) =>
        Assert.Equal((type, message), MixpanelCrashReporterAndroidPlatform.Split(condition));

    private void Start()
    {
        // The services must point at the local server before Launch.Start, as "App Started" is
        // sent during the start.
        m_Biz.UseLocalServices();
        m_Biz.Server.Serve(Mixpanel.TrackPath, "1");
        Launch.Start();
    }
}
