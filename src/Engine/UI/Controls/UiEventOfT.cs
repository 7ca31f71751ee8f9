/*
 * Raises an event with a value: the stored calls run first through UiEvent.InvokePersistent, which
 * is not given the value, then the listeners receive it. Listeners run from a pooled copy of the
 * list, so they may add or remove registrations while it is being walked.
 */
using System;
using System.Buffers;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A UI event with one argument (a toggle's new state, a slider's value): as <see cref="UiEvent"/>, with run-time
/// listeners receiving the argument; stored calls carry their own stored argument.
/// </summary>
public class UiEvent<T>
{
    [Setting]
    private List<PersistentCall> m_persistentCalls = new();

    private readonly List<Action<T>> m_listeners = new();

    public int ListenerCount => m_listeners.Count;

    public int PersistentCallCount => m_persistentCalls.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Delegates compare by target and method, so an equal delegate made anew is found; an
        // unknown listener is ignored.
        int i = m_listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            m_listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => m_listeners.Clear();

    public PersistentCall GetPersistentCall(int index) => m_persistentCalls[index];

    public void AddPersistentCall(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_persistentCalls.Add(call);
    }

    public void RemovePersistentCall(int index) => m_persistentCalls.RemoveAt(index);

    public void Invoke(T argument)
    {
        UiEvent.InvokePersistent(m_persistentCalls);
        // Counted after the stored calls, so it includes listeners they added.
        int n = m_listeners.Count;
        if (n == 0)
        {
            return;
        }
        // The rented array may be longer than asked, so the loop stops at n, not at its length.
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(n);
        m_listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i](argument);
                }
                catch (Exception e)
                {
                    Log.Exception(e, snapshot[i].Target as EngineObject);
                }
            }
        }
        finally
        {
            // Without clearing, the shared pool would keep the listeners and their targets
            // reachable.
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
