using System;

namespace Engine;

/// <summary>Waits until the condition is true; polled once per frame.</summary>
public sealed class WaitUntil : IAwaitable
{
    private readonly Func<bool> m_condition;

    public WaitUntil(Func<bool> condition)
    {
        m_condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public bool KeepWaiting => !m_condition();
}

/// <summary>Waits while the condition is true; polled once per frame.</summary>
public sealed class WaitWhile : IAwaitable
{
    private readonly Func<bool> m_condition;

    public WaitWhile(Func<bool> condition)
    {
        m_condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public bool KeepWaiting => m_condition();
}
