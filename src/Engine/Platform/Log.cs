using System;
using System.Diagnostics;
using System.Globalization;
using System.Threading;

namespace Engine;

/// <summary>
/// The engine log. Callable from any thread. <see cref="Info(object?, object?)"/> and its siblings never treat
/// the message as a format string; <see cref="Format"/> does, and a bad format logs the raw text plus an error.
/// Every message goes to the handler (the console by default) and then to <see cref="MessageReceived"/> on the
/// calling thread and <see cref="MessageReceivedThreaded"/>.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static ILogHandler s_handler = ConsoleLogHandler.Instance;
    private static LogType s_filter = LogType.Exception;

    /// <summary>Raised with (text, stack trace, type) for every message; on the thread that logged it.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    /// <summary>The same messages, for listeners that are ready to be called from any thread.</summary>
    public static event Action<string, string, LogType>? MessageReceivedThreaded;

    public static ILogHandler Handler
    {
        get => s_handler;
        set => s_handler = value ?? ConsoleLogHandler.Instance;
    }

    /// <summary>
    /// Messages whose type number is above this are dropped (Exception, the default, lets all through). Exceptions
    /// always pass: a filter for quieter logs must never hide a crash.
    /// </summary>
    public static LogType FilterLogType
    {
        get => s_filter;
        set => s_filter = value;
    }

    public static void Info(object? message, object? context = null) => Write(LogType.Log, context, ToText(message));

    public static void Warning(object? message, object? context = null) => Write(LogType.Warning, context, ToText(message));

    public static void Error(object? message, object? context = null) => Write(LogType.Error, context, ToText(message));

    public static void Assert(bool condition, object? message = null, object? context = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, context, message == null ? "Assertion failed" : ToText(message));
        }
    }

    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!Allowed(LogType.Exception))
        {
            return;
        }
        try
        {
            s_handler.LogException(exception, context);
        }
        catch (Exception)
        {
            // A failing handler must never take the caller down with it.
        }
        Raise($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, LogType.Exception);
    }

    /// <summary>Composite formatting in the invariant culture; a bad format string logs the raw text and an error.</summary>
    public static void Format(LogType type, object? context, string format, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(format);
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args ?? Array.Empty<object?>());
        }
        catch (FormatException)
        {
            Write(type, context, format);
            Write(LogType.Error, context, "Bad log format string: " + format);
            return;
        }
        Write(type, context, text);
    }

    public static void InfoFormat(string format, params object?[] args) => Format(LogType.Log, null, format, args);

    public static void WarningFormat(string format, params object?[] args) => Format(LogType.Warning, null, format, args);

    public static void ErrorFormat(string format, params object?[] args) => Format(LogType.Error, null, format, args);

    private static bool Allowed(LogType type) => type == LogType.Exception || s_filter == LogType.Exception || type <= s_filter;

    private static string ToText(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "Null",
    };

    private static void Write(LogType type, object? context, string text)
    {
        if (!Allowed(type))
        {
            return;
        }
        try
        {
            s_handler.LogFormat(type, context, text);
        }
        catch (Exception)
        {
            // A failing handler must never take the caller down with it.
        }
        string stack = type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : string.Empty;
        Raise(text, stack, type);
    }

    private static void Raise(string text, string stack, LogType type)
    {
        Action<string, string, LogType>? threaded;
        Action<string, string, LogType>? received;
        lock (s_lock)
        {
            threaded = MessageReceivedThreaded;
            received = MessageReceived;
        }
        Invoke(threaded, text, stack, type);
        Invoke(received, text, stack, type);
    }

    private static void Invoke(Action<string, string, LogType>? handlers, string text, string stack, LogType type)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, string, LogType>)d)(text, stack, type);
            }
            catch (Exception)
            {
                // A listener that throws is skipped; logging from here could recurse forever.
            }
        }
    }

    internal static void ResetStatics()
    {
        lock (s_lock)
        {
            MessageReceived = null;
            MessageReceivedThreaded = null;
        }
        Interlocked.Exchange(ref s_handler, ConsoleLogHandler.Instance);
        s_filter = LogType.Exception;
    }
}
