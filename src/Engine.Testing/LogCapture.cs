using System;
using System.Collections.Generic;

namespace Engine.Testing;

/// <summary>One captured log message.</summary>
public readonly record struct LogEntry(LogType Type, string Message, object? Context)
{
    public override string ToString() => $"{Type}: {Message}";
}

/// <summary>Collects every log message of a test world; thread-safe.</summary>
public sealed class LogCapture : ILogHandler
{
    private readonly object m_lock = new();
    private readonly List<LogEntry> m_entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_lock)
            {
                return m_entries.ToArray();
            }
        }
    }

    /// <summary>How many messages have come so far; with <see cref="EntryAt"/>, a walk of the new ones without copying all.</summary>
    public int Count
    {
        get
        {
            lock (m_lock)
            {
                return m_entries.Count;
            }
        }
    }

    public LogEntry EntryAt(int index)
    {
        lock (m_lock)
        {
            return m_entries[index];
        }
    }

    /// <summary>Also write messages to the console (for debugging a test).</summary>
    public bool Echo { get; set; }

    public void LogFormat(LogType type, object? context, string message)
    {
        lock (m_lock)
        {
            m_entries.Add(new LogEntry(type, message, context));
        }
        if (Echo)
        {
            Console.WriteLine($"[{type}] {message}");
        }
    }

    public void LogException(Exception exception, object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        LogFormat(LogType.Exception, context, $"{exception.GetType().Name}: {exception.Message}");
    }

    public void Clear()
    {
        lock (m_lock)
        {
            m_entries.Clear();
        }
    }

    /// <summary>Messages of these types (errors, exceptions and asserts by default).</summary>
    public List<LogEntry> Problems()
    {
        var result = new List<LogEntry>();
        lock (m_lock)
        {
            foreach (var e in m_entries)
            {
                if (e.Type is LogType.Error or LogType.Exception or LogType.Assert)
                {
                    result.Add(e);
                }
            }
        }
        return result;
    }

    public bool Contains(LogType type, string fragment)
    {
        lock (m_lock)
        {
            foreach (var e in m_entries)
            {
                if (e.Type == type && e.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
