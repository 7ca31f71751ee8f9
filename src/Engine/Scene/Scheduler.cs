/*
 * Calls the start and per-frame methods of behaviours, with one slot list per phase. QueueStart
 * collects behaviours, RunStarts drains them through Lifecycle.RunStart, and those for which it
 * returns true go to Add, which lists them by what their type overrides. RunFixedUpdate, RunUpdate
 * and RunLateUpdate then share one walk, Run, over their own list. Remove takes a behaviour out of
 * the phase lists only; a pending start stays queued.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Start, FixedUpdate, Update and LateUpdate. Only behaviours whose type overrides a phase are listed for it,
/// and only after their Start has run; a behaviour enabled during a frame gets its Start at the next start pass.
/// </summary>
internal static class Scheduler
{
    /// <summary>
    /// The lambda gives each list its own slot field on the behaviour, so one behaviour can be in
    /// all three lists at once.
    /// </summary>
    private static readonly SlotList<Behaviour> s_update = new(static b => ref b.m_updateSlot);
    private static readonly SlotList<Behaviour> s_lateUpdate = new(static b => ref b.m_lateUpdateSlot);
    private static readonly SlotList<Behaviour> s_fixedUpdate = new(static b => ref b.m_fixedUpdateSlot);
    private static readonly List<Behaviour> s_startQueue = new();
    private static readonly List<Behaviour> s_starting = new();

    /// <summary>When set, each phase list is shuffled every frame.</summary>
    public static bool ShuffleEachFrame { get; set; }

    public static int UpdateCount => s_update.Count;

    public static void QueueStart(Behaviour b)
    {
        // The flag keeps a behaviour from being queued twice; RunStarts clears it again.
        if (b.m_startQueued)
        {
            return;
        }
        b.m_startQueued = true;
        s_startQueue.Add(b);
    }

    /// <summary>Lists a started behaviour for the phases its type overrides.</summary>
    public static void Add(Behaviour b)
    {
        var info = ComponentTypeInfo.Get(b.GetType());
        if (info.HasUpdate)
        {
            s_update.Add(b);
        }
        if (info.HasLateUpdate)
        {
            s_lateUpdate.Add(b);
        }
        if (info.HasFixedUpdate)
        {
            s_fixedUpdate.Add(b);
        }
    }

    public static void Remove(Behaviour b)
    {
        s_update.Remove(b);
        s_lateUpdate.Remove(b);
        s_fixedUpdate.Remove(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last pass, in enable order.</summary>
    public static void RunStarts()
    {
        // A Start may queue more behaviours. They land in s_startQueue while s_starting is being
        // walked, and the outer loop takes them in another round of this same pass: if A's Start
        // queues B, B starts before RunStarts returns.
        while (s_startQueue.Count > 0)
        {
            s_starting.AddRange(s_startQueue);
            s_startQueue.Clear();
            for (int i = 0; i < s_starting.Count; i++)
            {
                var b = s_starting[i];
                // Cleared before RunStart, so a QueueStart made for this behaviour during its own
                // Start is accepted.
                b.m_startQueued = false;
                if (Lifecycle.RunStart(b))
                {
                    Add(b);
                }
            }
            s_starting.Clear();
        }
    }

    public static void RunFixedUpdate() => Run(s_fixedUpdate, Phase.Fixed);

    public static void RunUpdate() => Run(s_update, Phase.Update);

    public static void RunLateUpdate() => Run(s_lateUpdate, Phase.Late);

    public static void ShuffleIfAsked()
    {
        if (!ShuffleEachFrame)
        {
            return;
        }
        s_update.Shuffle();
        s_lateUpdate.Shuffle();
        s_fixedUpdate.Shuffle();
    }

    private enum Phase
    {
        Fixed,
        Update,
        Late,
    }

    private static void Run(SlotList<Behaviour> list, Phase phase)
    {
        int count = list.BeginWalk();
        try
        {
            // The walk stops at the count taken at the beginning. A behaviour called earlier may
            // have emptied a later slot or stopped its owner, hence the null and state checks.
            for (int i = 0; i < count; i++)
            {
                var b = list.At(i);
                if (b == null || b.m_state != LifecycleState.Running)
                {
                    continue;
                }
                try
                {
                    switch (phase)
                    {
                        case Phase.Fixed:
                            b.CallFixedUpdate();
                            break;
                        case Phase.Update:
                            b.CallUpdate();
                            break;
                        default:
                            b.CallLateUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    // Caught per behaviour, so one that throws does not keep the rest of the list
                    // from running.
                    Log.Exception(e, b);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    internal static void ResetStatics()
    {
        s_update.Clear();
        s_lateUpdate.Clear();
        s_fixedUpdate.Clear();
        s_startQueue.Clear();
        s_starting.Clear();
        ShuffleEachFrame = false;
    }
}
