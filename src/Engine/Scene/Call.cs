/*
 * Stops an exception in one callback from ending the pass that made the call; Lifecycle writes the
 * behaviour's new state first, so a callback that throws still counts as having run, and a failed
 * Awake does not hold back OnEnable.
 */
using System;

namespace Engine;

/// <summary>Runs one callback and logs an exception with its component as context; the caller goes on with the next.</summary>
internal static class Call
{
    public static void Awake(Behaviour b)
    {
        try
        {
            b.CallAwake();
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    public static void OnEnable(Behaviour b)
    {
        try
        {
            b.CallOnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    public static void OnDisable(Behaviour b)
    {
        try
        {
            b.CallOnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    public static void OnDestroy(Behaviour b)
    {
        try
        {
            b.CallOnDestroy();
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    /// <summary>
    /// RunStart sets Running beforehand, so a Start that throws is not retried and the throw alone
    /// does not stop the behaviour.
    /// </summary>
    public static void Start(Behaviour b)
    {
        try
        {
            b.CallStart();
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    /// <summary>
    /// The context only goes to the log; ObjectCopier passes null for records.
    /// </summary>
    public static void Safe(Action action, object? context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }
}
