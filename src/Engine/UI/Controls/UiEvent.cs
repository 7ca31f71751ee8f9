using System;
using System.Buffers;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An event a UI control raises (a button's click). Content wires it with stored <see cref="PersistentCall"/>s
/// (a target and a method name, kept in scene and template files); code adds listeners at run time. Invoking calls
/// the stored calls in order, then the listeners in the order they were added; each exception is logged and the
/// rest still run. Listeners added or removed during an invoke take effect from the next one.
/// Copies of an object keep the stored calls, not the run-time listeners.
/// </summary>
public class UiEvent
{
    [Setting]
    private List<PersistentCall> m_persistentCalls = new();

    private readonly List<Action> m_listeners = new();

    public int ListenerCount => m_listeners.Count;

    public int PersistentCallCount => m_persistentCalls.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    /// <summary>Removes one registration of the listener (the last one added).</summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        int i = m_listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            m_listeners.RemoveAt(i);
        }
    }

    /// <summary>Removes every run-time listener; the stored calls stay.</summary>
    public void RemoveAllListeners() => m_listeners.Clear();

    public PersistentCall GetPersistentCall(int index) => m_persistentCalls[index];

    /// <summary>Adds a stored call (content building wires controls this way).</summary>
    public void AddPersistentCall(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_persistentCalls.Add(call);
    }

    public void RemovePersistentCall(int index) => m_persistentCalls.RemoveAt(index);

    public void Invoke()
    {
        InvokePersistent(m_persistentCalls);
        int n = m_listeners.Count;
        if (n == 0)
        {
            return;
        }
        var snapshot = ArrayPool<Action>.Shared.Rent(n);
        m_listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    Log.Exception(e, snapshot[i].Target as EngineObject);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    internal static void InvokePersistent(List<PersistentCall> calls)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call == null)
            {
                continue;
            }
            try
            {
                call.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, call.Target.OrNull());
            }
        }
    }
}
