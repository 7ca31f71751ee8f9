using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Steps routines. A step runs the top iterator until it yields something to wait for; a finished nested
/// iterator hands control back to its parent within the same step. Stopping marks the routine: a step that is
/// running finishes first, then the iterators are disposed innermost first, so <c>finally</c> blocks run, but
/// never in the middle of a step. An exception ends only its own routine.
/// </summary>
internal static class Routines
{
    private static readonly List<Routine> s_active = new();

    public static Routine Start(Behaviour host, IEnumerator enumerator, string? name)
    {
        World.CheckThread();
        if (host.IsDestroyed || !host.IsAttached || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because the object '{host.Name}' is inactive.", host);
            (enumerator as IDisposable)?.Dispose();
            return Routine.Finished;
        }
        var routine = new Routine(host, name);
        routine.m_stack.Add(enumerator);
        (host.m_routines ??= new List<Routine>()).Add(routine);
        s_active.Add(routine);
        Step(routine);
        return routine;
    }

    public static void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }
        if (routine.Stepping)
        {
            routine.StopRequested = true;
            return;
        }
        End(routine);
    }

    public static void StopAll(Behaviour host)
    {
        var list = host.m_routines;
        if (list == null)
        {
            return;
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                Stop(list[i]);
            }
        }
    }

    /// <summary>Deactivation and destruction end every routine of the object's behaviours.</summary>
    public static void StopAllOn(SceneObject obj)
    {
        var components = obj.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.m_routines is { Count: > 0 })
            {
                StopAll(b);
            }
        }
    }

    /// <summary>Frame phase: resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    public static void StepAll()
    {
        int count = s_active.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = s_active[i];
            if (routine.IsDone || !Ready(routine))
            {
                continue;
            }
            Step(routine);
        }
        s_active.RemoveAll(static r => r.IsDone);
    }

    private static bool Ready(Routine r)
    {
        if (Time.FrameCount < r.ResumeFrame)
        {
            return false;
        }
        if (Time.GameTime < r.ResumeGameTime)
        {
            return false;
        }
        if (Time.RealtimeSinceStartupAsDouble < r.ResumeRealtime)
        {
            return false;
        }
        if (r.WaitingOn != null)
        {
            bool waiting;
            try
            {
                waiting = r.WaitingOn.KeepWaiting;
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Host);
                End(r);
                return false;
            }
            if (waiting)
            {
                return false;
            }
        }
        return true;
    }

    private static void Step(Routine r)
    {
        r.WaitingOn = null;
        r.ResumeGameTime = float.NegativeInfinity;
        r.ResumeRealtime = double.NegativeInfinity;
        r.Stepping = true;
        bool waiting = false;
        try
        {
            while (!r.StopRequested && r.m_stack.Count > 0)
            {
                var top = r.m_stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, r.Host);
                    break;
                }
                if (!moved)
                {
                    r.m_stack.RemoveAt(r.m_stack.Count - 1);
                    DisposeQuietly(top, r);
                    continue;
                }
                if (Wait(r, top.Current))
                {
                    waiting = true;
                    break;
                }
            }
        }
        finally
        {
            r.Stepping = false;
        }
        if (!waiting || r.StopRequested)
        {
            End(r);
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on within this step.</summary>
    private static bool Wait(Routine r, object? value)
    {
        r.ResumeFrame = Time.FrameCount + 1;
        switch (value)
        {
            case null:
                return true;
            case WaitForSeconds w:
                if (w.Seconds > 0f)
                {
                    r.ResumeGameTime = Time.GameTime + w.Seconds;
                }
                return true;
            case WaitForSecondsRealtime w:
                if (w.Seconds > 0f)
                {
                    r.ResumeRealtime = Time.RealtimeSinceStartupAsDouble + w.Seconds;
                }
                return true;
            case IEnumerator nested:
                r.m_stack.Add(nested);
                return false;
            case IAwaitable awaitable:
                if (!awaitable.KeepWaiting)
                {
                    return false;
                }
                r.WaitingOn = awaitable;
                return true;
            default:
                return true;
        }
    }

    private static void End(Routine r)
    {
        if (r.IsDone)
        {
            return;
        }
        r.IsDone = true;
        for (int i = r.m_stack.Count - 1; i >= 0; i--)
        {
            DisposeQuietly(r.m_stack[i], r);
        }
        r.m_stack.Clear();
        r.WaitingOn = null;
        r.Host?.m_routines?.Remove(r);
        // Left in the active list (it is done) and dropped by the next step pass in one sweep: removing each
        // ended routine here would make ending many at once, as an unload does, quadratic.
    }

    private static void DisposeQuietly(IEnumerator e, Routine r)
    {
        if (e is not IDisposable d)
        {
            return;
        }
        try
        {
            d.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, r.Host);
        }
    }

    internal static void ResetStatics()
    {
        s_active.Clear();
    }
}
