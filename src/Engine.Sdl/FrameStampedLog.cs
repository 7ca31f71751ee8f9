using System;

namespace Engine.Sdl;

/// <summary>
/// Log lines led by the frame they were logged in ("[Log] 412: GAME READY"), so a fixed-step run's own record
/// says when each thing happened: a frame-for-frame sound recording finds the moment at 800 samples a frame.
/// </summary>
public sealed class FrameStampedLog(ILogHandler inner) : ILogHandler
{
    public void LogFormat(LogType type, object? context, string message) =>
        inner.LogFormat(type, context, Stamp(Time.FrameCount, message));

    public void LogException(Exception exception, object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        LogFormat(LogType.Exception, context, exception.ToString());
    }

    public static string Stamp(int frame, string message) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frame}: {message}");
}
