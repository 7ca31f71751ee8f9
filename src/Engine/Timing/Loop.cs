using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Frame hooks for code that is not a behaviour. <see cref="EarlyUpdate"/> handlers run in registration order
/// before every Update (the touch dispatcher lives here); <see cref="EndOfFrame"/> handlers run last.
/// A handler added during a pass first runs in the next one; one removed during a pass is not called again, not
/// even later in that pass.
/// </summary>
public static class Loop
{
    private static readonly HookList s_input = new();
    private static readonly HookList s_earlyUpdate = new();
    private static readonly HookList s_endOfFrame = new();

    /// <summary>Runs right after the backend's events are read, before anything looks at input (scripted input).</summary>
    public static void AddInput(Action handler) => s_input.Add(handler);

    public static void RemoveInput(Action handler) => s_input.Remove(handler);

    public static void AddEarlyUpdate(Action handler) => s_earlyUpdate.Add(handler);

    public static void RemoveEarlyUpdate(Action handler) => s_earlyUpdate.Remove(handler);

    public static void AddEndOfFrame(Action handler) => s_endOfFrame.Add(handler);

    public static void RemoveEndOfFrame(Action handler) => s_endOfFrame.Remove(handler);

    internal static void RunInput() => s_input.Run();

    internal static void RunEarlyUpdate() => s_earlyUpdate.Run();

    internal static void RunEndOfFrame() => s_endOfFrame.Run();

    internal static void ResetStatics()
    {
        s_input.Clear();
        s_earlyUpdate.Clear();
        s_endOfFrame.Clear();
    }

    private sealed class HookList
    {
        private readonly List<Hook> m_hooks = new();
        private readonly List<Hook> m_running = new();

        public void Add(Action handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            m_hooks.Add(new Hook(handler));
        }

        public void Remove(Action handler)
        {
            for (int i = 0; i < m_hooks.Count; i++)
            {
                var hook = m_hooks[i];
                if (hook.Handler.Equals(handler))
                {
                    hook.Removed = true;
                    m_hooks.RemoveAt(i);
                    return;
                }
            }
        }

        public void Run()
        {
            if (m_hooks.Count == 0)
            {
                return;
            }
            m_running.AddRange(m_hooks);
            for (int i = 0; i < m_running.Count; i++)
            {
                var hook = m_running[i];
                if (hook.Removed)
                {
                    continue;
                }
                try
                {
                    hook.Handler();
                }
                catch (Exception e)
                {
                    Log.Exception(e, hook.Handler.Target);
                }
            }
            m_running.Clear();
        }

        public void Clear()
        {
            foreach (var hook in m_hooks)
            {
                hook.Removed = true;
            }
            m_hooks.Clear();
            m_running.Clear();
        }
    }

    /// <summary>A registration; marked when removed, so a pass under way skips it without searching the list.</summary>
    private sealed class Hook
    {
        public Hook(Action handler) => Handler = handler;

        public Action Handler { get; }

        public bool Removed { get; set; }
    }
}
