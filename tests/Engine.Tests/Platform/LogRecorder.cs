/*
 * Captures log output for the tests. Both handler methods feed one list under a lock, so worker
 * threads can log while a test reads. Nested recorders must be disposed in reverse order, as each
 * puts back the handler it found.
 */
using System;
using System.Collections.Generic;

namespace Engine.Tests.Platform;

/// <summary>Installs itself as the log handler and keeps every message; puts the old handler back on dispose.</summary>
internal sealed class LogRecorder : ILogHandler, IDisposable
{
    private readonly ILogHandler m_previous;
    private readonly List<(LogType Type, string Message)> m_entries = new();

    public LogRecorder()
    {
        m_previous = Log.Handler;
        Log.Handler = this;
    }

    public List<(LogType Type, string Message)> Entries
    {
        get
        {
            lock (m_entries)
            {
                // A copy, so the caller can enumerate it without the lock while logging goes on.
                return new List<(LogType, string)>(m_entries);
            }
        }
    }

    public List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var (type, message) in Entries)
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        }
        return errors;
    }

    public void LogFormat(LogType type, object? context, string message)
    {
        lock (m_entries)
        {
            m_entries.Add((type, message));
        }
    }

    /// <summary>
    /// Stores the exception's full text, so tests can search for its type or message.
    /// </summary>
    public void LogException(Exception exception, object? context) => LogFormat(LogType.Exception, context, exception.ToString());

    public void Dispose() => Log.Handler = m_previous;
}
