using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Build;

/// <summary>
/// The engine log during a build. Any warning or error the engine reports while content is written (a reference
/// stored as empty, an unknown shader) is a fault of the content, so the build collects them and fails on them.
/// </summary>
internal sealed class BuildLog : ILogHandler
{
    private readonly object m_lock = new();
    private readonly List<string> m_problems = new();

    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (m_lock)
            {
                return m_problems.ToArray();
            }
        }
    }

    public void LogFormat(LogType type, object? context, string message)
    {
        if (type == LogType.Log)
        {
            return;
        }
        lock (m_lock)
        {
            m_problems.Add($"{type}: {message}");
        }
    }

    public void LogException(Exception exception, object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        LogFormat(LogType.Exception, context, $"{exception.GetType().Name}: {exception.Message}");
    }
}
