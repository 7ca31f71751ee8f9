using System;

namespace Engine;

/// <summary>Receives every log message; may be called from any thread.</summary>
public interface ILogHandler
{
    void LogFormat(LogType type, object? context, string message);

    void LogException(Exception exception, object? context);
}
