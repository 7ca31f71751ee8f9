using System;
using System.Collections.Generic;

namespace KivoUI;

/// <summary>
/// A stack of reusable plain objects. <see cref="Get"/> reuses the top one or makes a fresh one; <see cref="Put"/>
/// keeps the element unless it is already on top, so putting the same element twice in a row stores it once.
/// </summary>
public sealed class ObjectPool<T>
    where T : class, new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnPut;

    public ObjectPool(Action<T>? actionOnGet = null, Action<T>? actionOnPut = null)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnPut = actionOnPut;
    }

    /// <summary>Elements waiting to be reused.</summary>
    public int CountInactive => m_Stack.Count;

    public T Get()
    {
        var element = m_Stack.Count == 0 ? new T() : m_Stack.Pop();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public void Put(T element)
    {
        ArgumentNullException.ThrowIfNull(element);
        m_ActionOnPut?.Invoke(element);
        if (m_Stack.Count == 0 || !ReferenceEquals(m_Stack.Peek(), element))
        {
            m_Stack.Push(element);
        }
    }
}
