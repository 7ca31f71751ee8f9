using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Frame hooks for code that is not a behaviour. <see cref="EarlyUpdate"/> handlers run in registration order
/// before every Update (the touch dispatcher lives here); <see cref="EndOfFrame"/> handlers run last.
/// Handlers added or removed during a pass take effect at the next one.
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
        private readonly List<Action> m_handlers = new();
        private readonly List<Action> m_running = new();

        public void Add(Action handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            m_handlers.Add(handler);
        }

        public void Remove(Action handler) => m_handlers.Remove(handler);

        public void Run()
        {
            if (m_handlers.Count == 0)
            {
                return;
            }
            m_running.AddRange(m_handlers);
            for (int i = 0; i < m_running.Count; i++)
            {
                var handler = m_running[i];
                if (!m_handlers.Contains(handler))
                {
                    continue;
                }
                try
                {
                    handler();
                }
                catch (Exception e)
                {
                    Log.Exception(e, handler.Target);
                }
            }
            m_running.Clear();
        }

        public void Clear()
        {
            m_handlers.Clear();
            m_running.Clear();
        }
    }
}
