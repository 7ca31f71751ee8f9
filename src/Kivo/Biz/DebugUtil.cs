using System;

namespace KivoBiz;

/// <summary>The business services' own logger. It is silent in this build: nothing handed to it is written anywhere.</summary>
public static class DebugUtil
{
    public static void Log(object? message, object? context = null)
    {
    }

    public static void LogWarning(object? message, object? context = null)
    {
    }

    public static void LogError(object? message, object? context = null)
    {
    }

    public static void LogException(Exception? exception, object? context = null)
    {
    }
}
