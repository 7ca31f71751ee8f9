/*
 * Checks that FrameStampedLog puts the current frame number before each message it passes on, with
 * a list-backed handler standing behind it to catch the results.
 */
using System;
using System.Collections.Generic;
using Engine.Sdl;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Sdl;

[Collection("World")]
public sealed class FrameStampedLogTests
{
    private sealed class Lines : ILogHandler
    {
        public readonly List<string> Said = new();

        public void LogFormat(LogType type, object? context, string message) => Said.Add($"[{type}] {message}");

        /// <summary>
        /// The marker gives away an exception passed straight through: the test expects it to
        /// arrive by LogFormat as an [Exception] line with its frame.
        /// </summary>
        public void LogException(Exception exception, object? context) => Said.Add("unstamped " + exception.Message);
    }

    [Fact]
    public void EveryLineIsLedByTheFrameItWasLoggedIn()
    {
        using var world = TestWorld.Create();
        var lines = new Lines();
        Log.Handler = new FrameStampedLog(lines);
        try
        {
            Log.Info("before the first frame");
            world.Step(3);
            Log.Warning("GAME READY");
            Log.Exception(new InvalidOperationException("boom"));
        }
        finally
        {
            // The handler is static, so it is put back even when a step throws; otherwise later
            // tests would log into this list.
            Log.Handler = ConsoleLogHandler.Instance;
        }

        Assert.Equal("[Log] 0: before the first frame", lines.Said[0]);
        Assert.Equal("[Warning] 3: GAME READY", lines.Said[1]);
        Assert.StartsWith("[Exception] 3: System.InvalidOperationException: boom", lines.Said[2], StringComparison.Ordinal);
    }
}
