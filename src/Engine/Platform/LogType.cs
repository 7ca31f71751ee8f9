namespace Engine;

/// <summary>Kinds of log message; the numbers are stored and compared by callers.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
