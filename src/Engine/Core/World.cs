using System;
using System.Threading;

namespace Engine;

/// <summary>
/// The running engine: one per process at a time. Owns the frame loop and the main thread; every static holder
/// of the engine and the frameworks above it clears itself on <see cref="Reset"/>, which runs when a world is
/// created and when it is disposed, so worlds made one after another never see each other's state.
/// </summary>
public sealed partial class World : IDisposable
{
    [SurvivesReset]
    private static World? s_current;

    /// <summary>Raised when a world starts or ends; static holders clear themselves here.</summary>
    [field: SurvivesReset]
    public static event Action? Reset;

    private readonly int m_mainThreadId;

    public static World? Current => s_current;

    private World()
    {
        m_mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the thread that created the current world (and when there is none).</summary>
    public static bool IsMainThread => s_current == null || s_current.m_mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Scene-model calls from other threads are refused, so background code fails loudly rather than racing.</summary>
    internal static void CheckThread()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("Scene-model calls must be made on the main thread.");
        }
    }

    internal static void RaiseReset()
    {
        ResetEngineStatics();
        var handlers = Reset;
        if (handlers == null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static partial void ResetEngineStatics();

    public void Dispose()
    {
        if (s_current == this)
        {
            RaiseReset();
            Interlocked.CompareExchange(ref s_current, null, this);
        }
    }
}
