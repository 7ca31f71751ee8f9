/*
 * Formats log entries and writes them to the console; exceptions are turned into text and take the
 * same path as messages.
 */
using System;

namespace Engine;

/// <summary>The default log handler: one line per message on the console, errors on standard error.</summary>
public sealed class ConsoleLogHandler : ILogHandler
{
    [SurvivesReset]
    public static readonly ConsoleLogHandler Instance = new();

    private static readonly object s_lock = new();

    public void LogFormat(LogType type, object? context, string message)
    {
        string line = context == null ? $"[{type}] {message}" : $"[{type}] {message} ({context})";
        // One lock covers both streams, so entries from different threads cannot mix on a shared
        // terminal.
        lock (s_lock)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.Out.WriteLine(line);
            }
        }
    }

    public void LogException(Exception exception, object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // The text includes any stack trace, so the entry can span several lines, with the context
        // after the last.
        LogFormat(LogType.Exception, context, exception.ToString());
    }
}
