using System;
using System.Globalization;
using Engine;

namespace KivoDebug;

/// <summary>
/// The maker's own entry point for logging, assertions and debug lines. Every line ends in the engine log, so it
/// reaches the developer console through the overlay and the device log through the handler before it. Messages
/// are any object, printed by their text; formatted operations log the filled text.
/// </summary>
public static class Debug
{
    /// <summary>There is no engine developer console on desktop; the flag is kept for callers that set it.</summary>
    public static bool developerConsoleVisible { get; set; }

    public static bool isDebugBuild => Application.IsDebugBuild;

    public static void Assert(bool condition)
    {
        if (!condition)
        {
            LogError("Failed assertion", null);
        }
    }

    public static void Assert(bool condition, object? message)
    {
        if (!condition)
        {
            LogError("Failed assertion: " + Text(message), null);
        }
    }

    public static void AssertFormat(bool condition, string message, params object?[] args) => AssertFormat(condition, null, message, args);

    public static void AssertFormat(bool condition, EngineObject? context, string message, params object?[] args)
    {
        if (!condition)
        {
            Engine.Log.Format(LogType.Error, context, "Failed assertion: " + message, args);
        }
    }

    /// <summary>Stops in an attached debugger; nothing otherwise.</summary>
    public static void Break()
    {
        if (System.Diagnostics.Debugger.IsAttached)
        {
            System.Diagnostics.Debugger.Break();
        }
    }

    public static void ClearDeveloperConsole()
    {
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true) =>
        DebugDraw.Line(start, end, color, duration);

    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        DebugDraw.Ray(start, direction, color, duration);

    public static void Log(object? message, EngineObject? context = null) => Engine.Log.Info(message, context);

    public static void LogError(object? message, EngineObject? context = null) => Engine.Log.Error(message, context);

    public static void LogWarning(object? message, EngineObject? context = null) => Engine.Log.Warning(message, context);

    public static void LogException(Exception exception, EngineObject? context = null) => Engine.Log.Exception(exception, context);

    public static void LogFormat(string message, params object?[] args) => Engine.Log.Format(LogType.Log, null, message, args);

    public static void LogFormat(EngineObject? context, string message, params object?[] args) => Engine.Log.Format(LogType.Log, context, message, args);

    public static void LogErrorFormat(string message, params object?[] args) => Engine.Log.Format(LogType.Error, null, message, args);

    public static void LogErrorFormat(EngineObject? context, string message, params object?[] args) => Engine.Log.Format(LogType.Error, context, message, args);

    public static void LogWarningFormat(string message, params object?[] args) => Engine.Log.Format(LogType.Warning, null, message, args);

    public static void LogWarningFormat(EngineObject? context, string message, params object?[] args) => Engine.Log.Format(LogType.Warning, context, message, args);

    /// <summary>Assertion-level lines are not logged in this system.</summary>
    public static void LogAssertion(object? message, EngineObject? context = null)
    {
    }

    public static void LogAssertionFormat(string format, params object?[] args)
    {
    }

    public static void LogAssertionFormat(EngineObject? context, string format, params object?[] args)
    {
    }

    /// <summary>Two debug lines through the centre: vertical, then horizontal.</summary>
    public static void DrawCross(Vector3 center, Color color, float size, float duration = 0f, bool depthTest = true)
    {
        DebugDraw.Line(center + new Vector3(0f, size, 0f), center - new Vector3(0f, size, 0f), color, duration);
        DebugDraw.Line(center + new Vector3(size, 0f, 0f), center - new Vector3(size, 0f, 0f), color, duration);
    }

    /// <summary>The twelve edges of the box.</summary>
    public static void DrawBounds(Bounds bounds, Color color, float duration = 0f, bool depthTest = true)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3(c.X + ((i & 1) == 0 ? -e.X : e.X), c.Y + ((i & 2) == 0 ? -e.Y : e.Y), c.Z + ((i & 4) == 0 ? -e.Z : e.Z));
        }
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    DebugDraw.Line(corners[i], corners[i | bit], color, duration);
                }
            }
        }
    }

    /// <summary>Eight lower-case hexadecimal digits: red, green, blue and alpha, each floor(255 × channel).</summary>
    public static string ColorToHex(Color color) => string.Format(
        CultureInfo.InvariantCulture,
        "{0:x2}{1:x2}{2:x2}{3:x2}",
        Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    /// <summary>A line in the given colour, in the engine's rich-text colour markup.</summary>
    public static void Log(object? message, Color color, EngineObject? context = null) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", ColorToHex(color), Text(message)), context);

    private static int Channel(float value) => Math.Clamp((int)MathF.Floor(255f * value), 0, 255);

    private static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "Null",
    };
}
