/*
 * Tests the Log front end: delivery from other threads, handling of braces and bad format strings,
 * culture, and filtering. Messages are checked through the scope's LogRecorder, which has replaced
 * the normal handler, or through the Application events, which must fire whichever handler is
 * installed.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Xunit;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class LogTests : IDisposable
{
    private readonly PlatformScope m_scope = new();

    public void Dispose() => m_scope.Dispose();

    [Fact]
    public void LogFromAWorkerThreadReachesTheHandlerAndTheThreadedEvent()
    {
        var threaded = new List<(string, LogType, int)>();
        Application.LogMessageReceivedThreaded += (text, _, type) =>
        {
            // The event runs on the thread that logged, as the worker's id in the final check
            // proves, so the list needs a lock.
            lock (threaded)
            {
                threaded.Add((text, type, Environment.CurrentManagedThreadId));
            }
        };
        int workerId = 0;
        var worker = new Thread(() =>
        {
            workerId = Environment.CurrentManagedThreadId;
            Log.Warning("from the worker");
        });

        worker.Start();
        // Join makes sure the worker has finished before workerId and the lists are read.
        worker.Join();

        Assert.Equal((LogType.Warning, "from the worker"), Assert.Single(m_scope.Log.Entries));
        Assert.Equal(("from the worker", LogType.Warning, workerId), Assert.Single(threaded));
    }

    [Theory]
    [InlineData("{0}")]
    [InlineData("{")]
    [InlineData("}{1:x}")]
    public void PlainMessagesAreNeverFormatStrings(string message)
    {
        Log.Info(message);
        Log.Error(message);

        Assert.Equal(new[] { (LogType.Log, message), (LogType.Error, message) }, m_scope.Log.Entries);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("value {1}")]
    [InlineData("{0:}}")]
    public void BadFormatLogsTheRawTextAndAnError(string format)
    {
        // Only one argument is given, so "value {1}" asks for one that doesn't exist.
        Log.Format(LogType.Warning, null, format, 1);

        var entries = m_scope.Log.Entries;
        Assert.Equal(2, entries.Count);
        // The message must not be lost: the raw text comes first at its own level, followed by an
        // error that quotes the format.
        Assert.Equal((LogType.Warning, format), entries[0]);
        Assert.Equal(LogType.Error, entries[1].Type);
        Assert.Contains(format, entries[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FormatWithoutArgumentsNeverThrows()
    {
        Log.Format(LogType.Log, null, "plain {0}", null!);

        Assert.Equal((LogType.Log, "plain {0}"), m_scope.Log.Entries[0]);
    }

    [Fact]
    public void FormatUsesTheInvariantCulture()
    {
        // The point in 1.5 and the comma in 1,234.5 must appear on machines with any regional
        // setting.
        Log.Format(LogType.Log, null, "{0} {1:N1}", 1.5, 1234.5);

        Assert.Equal((LogType.Log, "1.5 1,234.5"), Assert.Single(m_scope.Log.Entries));
    }

    [Fact]
    public void FilterDropsLesserMessagesButNeverExceptions()
    {
        var received = new List<LogType>();
        Application.LogMessageReceived += (_, _, type) => received.Add(type);
        // The filter is static; the scope's reset of Log keeps it from reaching later tests.
        Log.FilterLogType = LogType.Warning;

        Log.Info("dropped");
        Log.Warning("kept");
        Log.Error("kept");
        Log.Exception(new InvalidOperationException("kept"));

        Assert.Equal(new[] { LogType.Warning, LogType.Error, LogType.Exception }, received);
    }
}
