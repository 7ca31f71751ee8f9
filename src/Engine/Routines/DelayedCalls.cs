using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// <see cref="Behaviour.Invoke"/> and its kin: calls of a behaviour's own methods after a delay in game time.
/// Due calls run at the start of the routine phase, in the order they fall due; they survive disabling and
/// end with the object: a destroyed target's calls are skipped and dropped by the next pass, so destroying many
/// objects costs nothing here. Spent entries are kept for the next calls, so scheduling allocates nothing once warm.
/// </summary>
internal static class DelayedCalls
{
    private sealed class Pending
    {
        public Behaviour Target = null!;
        public string Name = string.Empty;
        public MethodInfo Method = null!;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Pending> s_pending = new();
    private static readonly List<Pending> s_due = new();
    private static readonly Stack<Pending> s_spare = new();

    public static void Add(Behaviour target, string name, float delay, float repeat)
    {
        World.CheckThread();
        ArgumentNullException.ThrowIfNull(name);
        var method = MethodCache.FindPlain(target.GetType(), name);
        if (method == null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.", target);
            return;
        }
        if (repeat == 0f)
        {
            Log.Error("InvokeRepeating needs a repeat rate above 0.", target);
            return;
        }
        var pending = s_spare.Count > 0 ? s_spare.Pop() : new Pending();
        pending.Target = target;
        pending.Name = name;
        pending.Method = method;
        pending.Due = Time.GameTime + Math.Max(0f, delay);
        pending.Repeat = repeat;
        pending.Cancelled = false;
        s_pending.Add(pending);
    }

    public static void Cancel(Behaviour target, string? name)
    {
        for (int i = 0; i < s_pending.Count; i++)
        {
            var p = s_pending[i];
            if (p.Target == target && (name == null || p.Name == name))
            {
                p.Cancelled = true;
            }
        }
    }

    public static bool IsInvoking(Behaviour target, string? name)
    {
        for (int i = 0; i < s_pending.Count; i++)
        {
            var p = s_pending[i];
            if (!p.Cancelled && p.Target == target && !target.IsDestroyed && (name == null || p.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public static void RunDue()
    {
        if (s_pending.Count == 0)
        {
            return;
        }
        float now = Time.GameTime;
        for (int i = 0; i < s_pending.Count; i++)
        {
            var p = s_pending[i];
            if (!p.Cancelled && p.Due <= now)
            {
                s_due.Add(p);
            }
        }
        if (s_due.Count == 0)
        {
            DropSpent();
            return;
        }
        s_due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        for (int i = 0; i < s_due.Count; i++)
        {
            var p = s_due[i];
            if (p.Cancelled || p.Target.IsDestroyed)
            {
                p.Cancelled = true;
                continue;
            }
            if (p.Repeat > 0f)
            {
                p.Due += p.Repeat;
                if (p.Due <= now)
                {
                    p.Due = now + p.Repeat;
                }
            }
            else
            {
                p.Cancelled = true;
            }
            try
            {
                p.Method.Invoke(p.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, p.Target);
            }
        }
        s_due.Clear();
        DropSpent();
    }

    /// <summary>Takes cancelled, run and orphaned calls off the list in one pass and keeps their entries for reuse.</summary>
    private static void DropSpent()
    {
        int kept = 0;
        for (int i = 0; i < s_pending.Count; i++)
        {
            var p = s_pending[i];
            if (p.Cancelled || p.Target.IsDestroyed)
            {
                p.Target = null!;
                p.Method = null!;
                p.Name = string.Empty;
                s_spare.Push(p);
            }
            else
            {
                s_pending[kept++] = p;
            }
        }
        s_pending.RemoveRange(kept, s_pending.Count - kept);
    }


    internal static void ResetStatics()
    {
        s_pending.Clear();
        s_due.Clear();
        s_spare.Clear();
    }
}
