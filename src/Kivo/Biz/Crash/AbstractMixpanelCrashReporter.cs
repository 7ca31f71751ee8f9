/*
 * Reports failures to analytics and carries a crash over to the next run through a small JSON
 * file. StartTracker must come first: it sets the data folder from which the file's path is built,
 * sends what the last run left, and then lets the subclass start its platform part. The Track
 * methods send at once, while SaveCrashLogForNextLaunch writes the file that the next start reads.
 * Both ways give an event the same three properties.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Engine;

namespace KivoBiz;

/// <summary>
/// Turns unhandled failures into analytics events: "App Crashed" for an exception nothing caught, "App Unhandled
/// Exception" for every log message of type exception. When a crash cannot be reported, it is written to
/// "exception.txt" in the data folder, then sent as "App Crashed" and deleted when the next run starts the reporter.
/// </summary>
public abstract class AbstractMixpanelCrashReporter
{
    public const string MixpanelCrashEvent = "App Crashed";
    public const string MixpanelUnhandledExceptionEvent = "App Unhandled Exception";
    public const string MixpanelExceptionType = "Exception Type";
    public const string MixpanelExceptionMessage = "Exception Message";
    public const string MixpanelExceptionStackTrace = "Exception StackTrace";
    /// <summary>
    /// The three "JsonKey" names are the file's format, shared by writer and reader. A file left
    /// under other names fails in Member and is deleted unsent.
    /// </summary>
    public const string JsonKeyExceptionType = "type";
    public const string JsonKeyExceptionMessage = "message";
    public const string JsonKeyExceptionStackTrace = "stackTrace";
    public const string CrashLogFileName = "exception.txt";

    /// <summary>
    /// {0} is the data folder and {1} the separator: "/data/app" and "/" give
    /// "/data/app/exception.txt". The name is spelled out here too, so a change to CrashLogFileName
    /// must be made in both.
    /// </summary>
    private const string CrashLogFormat = "{0}{1}exception.txt";

    public string PersistentDataPath { get; private set; } = string.Empty;

    /// <summary>
    /// Built at each use, so it is right only once StartTracker has set the folder; before that the
    /// folder part is empty.
    /// </summary>
    public string CrashLogFilePath => string.Format(CultureInfo.InvariantCulture, CrashLogFormat, PersistentDataPath, Path.DirectorySeparatorChar);

    public void StartTracker()
    {
        PersistentDataPath = Application.PersistentDataPath;
        SendAndPurgePreviousLaunchCrashLog();
        InitializePlatformTracker();
    }

    /// <summary>Sends the previous run's crash file once and deletes it; a file that cannot be read whole is deleted and logged, and nothing is sent.</summary>
    public void SendAndPurgePreviousLaunchCrashLog()
    {
        string path = CrashLogFilePath;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            string text = File.ReadAllText(path, Encoding.UTF8);
            // Deleted before it is parsed and sent, so a report that fails further down is not
            // tried again at each start. If the deletion itself fails, the event is not sent.
            File.Delete(path);
            var members = JsonSerializer.Deserialize<Dictionary<string, string>>(text)
                ?? throw new FormatException($"The crash file \"{path}\" holds null, not an object.");
            // Each member is checked while the properties are built, before the event is tracked,
            // so an incomplete report is never sent in part.
            var info = new Dictionary<string, object>
            {
                [MixpanelExceptionType] = Member(members, JsonKeyExceptionType, path),
                [MixpanelExceptionMessage] = Member(members, JsonKeyExceptionMessage, path),
                [MixpanelExceptionStackTrace] = Member(members, JsonKeyExceptionStackTrace, path),
            };
            Facade.TrackEvent(MixpanelCrashEvent, info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or KeyNotFoundException)
        {
            Log.Exception(e, DebugContext.KivoBiz);
            // Matters when reading failed and the file is still there; when it is already gone,
            // File.Delete does nothing.
            TryDelete(path);
        }
    }

    /// <summary>
    /// Archives after tracking, so that the crash event is already among the events when they are
    /// archived. TrackUnhandledExceptionEvent does not archive.
    /// </summary>
    public void TrackCrashEvent(string exceptionType, string exceptionMessage, string stackTrace)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MixpanelCrashReporter] - Unhandled crash exception occured.\nName: {0}\nMessage: {1}\nStackTrace: {2}", exceptionType, exceptionMessage, stackTrace), DebugContext.KivoBiz);
        Facade.TrackEvent(MixpanelCrashEvent, Properties(exceptionType, exceptionMessage, stackTrace));
        Facade.ArchiveEvents();
    }

    public void TrackUnhandledExceptionEvent(string exceptionType, string exceptionMessage, string stackTrace)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MixpanelCrashReporter] - Unhandled exception occured.\nName: {0}\nMessage: {1}\nStackTrace: {2}", exceptionType, exceptionMessage, stackTrace), DebugContext.KivoBiz);
        Facade.TrackEvent(MixpanelUnhandledExceptionEvent, Properties(exceptionType, exceptionMessage, stackTrace));
    }

    /// <summary>Writes the crash file, replacing an earlier one: one JSON object of "type", "message" and "stackTrace", UTF-8.</summary>
    public void SaveCrashLogForNextLaunch(string exceptionType, string exceptionMessage, string stackTrace)
    {
        // Values must not be null: a null stack trace is written as JSON null, which Member
        // refuses at the next start, and the whole report is dropped. An empty text is accepted.
        var members = new Dictionary<string, string>
        {
            [JsonKeyExceptionType] = exceptionType,
            [JsonKeyExceptionMessage] = exceptionMessage,
            [JsonKeyExceptionStackTrace] = stackTrace,
        };
        File.WriteAllText(CrashLogFilePath, JsonSerializer.Serialize(members), new UTF8Encoding(false));
    }

    /// <summary>
    /// Called last by StartTracker, when the data folder is known and the previous run's file has
    /// been dealt with.
    /// </summary>
    public abstract void InitializePlatformTracker();

    private static Dictionary<string, object> Properties(string type, string message, string stack) => new()
    {
        [MixpanelExceptionType] = type,
        [MixpanelExceptionMessage] = message,
        [MixpanelExceptionStackTrace] = stack,
    };

    /// <summary>
    /// A missing key and a null value both raise FormatException, which the reading method catches,
    /// logs and answers by deleting the file.
    /// </summary>
    private static string Member(Dictionary<string, string> members, string key, string path) =>
        members.TryGetValue(key, out var value) && value != null ? value : throw new FormatException($"The crash file \"{path}\" has no \"{key}\".");

    /// <summary>
    /// A failure here is logged and goes no further, so a file that cannot be deleted does not stop
    /// the reporter from starting.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, DebugContext.KivoBiz);
        }
    }
}
