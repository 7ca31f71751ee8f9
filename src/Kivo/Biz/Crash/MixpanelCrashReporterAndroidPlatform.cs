using System;
using Engine;

namespace KivoBiz;

/// <summary>
/// The crash reporter in use: it listens to the runtime's unhandled exceptions and to the engine's log messages
/// of type exception. A crash on the main thread is reported at once (and written to the crash file when that
/// fails); one on another thread goes straight to the crash file, since the services may only be used from the
/// main thread, and the next run sends it.
/// </summary>
public sealed class MixpanelCrashReporterAndroidPlatform : AbstractMixpanelCrashReporter
{
    private bool m_Reporting;

    public override void InitializePlatformTracker()
    {
        Application.UnhandledException += OnUnhandledException;
        Application.LogMessageReceived += OnSilentUnhandledException;
    }

    public void OnUnhandledException(Exception exception)
    {
        if (exception == null)
        {
            return;
        }
        string type = exception.GetType().Name;
        string message = exception.Message;
        string stack = exception.StackTrace ?? string.Empty;
        if (!World.IsMainThread)
        {
            SaveCrashLogForNextLaunch(type, message, stack);
            return;
        }
        try
        {
            m_Reporting = true;
            TrackCrashEvent(type, message, stack);
        }
        catch (Exception)
        {
            SaveCrashLogForNextLaunch(type, message, stack);
        }
        finally
        {
            m_Reporting = false;
        }
    }

    /// <summary>
    /// Each log message of type exception becomes "App Unhandled Exception", its type and message in their own
    /// fields (the message text reads "Type: message"). Messages from other threads, and those logged while a
    /// report is being sent, are left alone.
    /// </summary>
    public void OnSilentUnhandledException(string condition, string stackTrace, LogType type)
    {
        if (type != LogType.Exception || m_Reporting || !World.IsMainThread)
        {
            return;
        }
        var (name, message) = Split(condition ?? string.Empty);
        try
        {
            m_Reporting = true;
            TrackUnhandledExceptionEvent(name, message, stackTrace ?? string.Empty);
        }
        finally
        {
            m_Reporting = false;
        }
    }

    /// <summary>"Type: message" into its two parts; a text without a type name is all message, of type "Exception".</summary>
    public static (string Type, string Message) Split(string condition)
    {
        int colon = condition.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0)
        {
            string name = condition[..colon];
            bool isName = true;
            foreach (char c in name)
            {
                isName &= char.IsLetterOrDigit(c) || c is '.' or '_' or '`' or '+';
            }
            if (isName)
            {
                return (name, condition[(colon + 2)..]);
            }
        }
        return (nameof(LogType.Exception), condition);
    }
}

/// <summary>The reporter for builds without crash reporting: it only says so.</summary>
public sealed class MixpanelCrashReporterMockPlatform : AbstractMixpanelCrashReporter
{
    public override void InitializePlatformTracker() =>
        Log.Warning("Mixpanel crash reporter is not supported on the current build target.", DebugContext.KivoBiz);
}
