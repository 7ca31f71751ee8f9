using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Work that finishes on a later frame. Never done inside the call that starts it: operations are
/// polled in the "finished async work" phase of the frame, and <see cref="Completed"/> is raised there.
/// </summary>
public class AsyncOperation : IAwaitable
{
    private static readonly List<AsyncOperation> s_pending = new();
    private static readonly List<AsyncOperation> s_polling = new();

    private Action<AsyncOperation>? m_completed;

    public bool IsDone { get; private set; }

    /// <summary>0..1; 1 once done.</summary>
    public float Progress { get; protected set; }

    /// <summary>Kept for callers that order several loads; the engine itself does not use it.</summary>
    public int Priority { get; set; }

    /// <summary>Scene loads stop at 0.9 until this is true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool KeepWaiting => !IsDone;

    /// <summary>Raised on the main thread when the operation finishes; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }
            m_completed += value;
        }
        remove => m_completed -= value;
    }

    protected AsyncOperation()
    {
    }

    /// <summary>Puts the operation on the list polled each frame.</summary>
    protected void Track() => s_pending.Add(this);

    /// <summary>Called once per frame until it returns true; the default finishes at the first poll.</summary>
    protected virtual bool PollDone() => true;

    protected void Finish()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Progress = 1f;
        var handlers = m_completed;
        m_completed = null;
        if (handlers == null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)d)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Frame phase 2: polls every pending operation once; new ones started meanwhile wait for the next frame.</summary>
    internal static void PollAll()
    {
        if (s_pending.Count == 0)
        {
            return;
        }
        s_polling.Clear();
        s_polling.AddRange(s_pending);
        s_pending.Clear();
        foreach (var op in s_polling)
        {
            bool done;
            try
            {
                done = op.PollDone();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                done = true;
            }
            if (done)
            {
                op.Finish();
            }
            else
            {
                s_pending.Add(op);
            }
        }
        s_polling.Clear();
    }

    internal static void ResetStatics()
    {
        s_pending.Clear();
        s_polling.Clear();
    }
}
