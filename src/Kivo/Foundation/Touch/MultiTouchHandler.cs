using System;
using System.Collections.Generic;

namespace KivoTouch;

/// <summary>
/// The registry of multi-touch observers. A delivery of a non-empty phase hands every active observer, highest
/// priority first, its own copy of the touches the single-touch handler left unswallowed; nothing is swallowed
/// here. Registrations changed during a delivery wait until it ends; deliveries may nest, and the changes wait
/// for the outermost one.
/// </summary>
public sealed class MultiTouchHandler
{
    private readonly DeferredBindings<MultiTouchBinding> m_Lists = new();

    // A count rather than a flag, so a nested delivery does not unlock the lists under the outer one.
    private int m_LockCount;
    private int m_StopDepth;

    public bool Locked => m_LockCount > 0;

    public IReadOnlyList<MultiTouchBinding> Bindings => m_Lists.Bindings;

    public IReadOnlyList<MultiTouchBinding> BindingsToAdd => m_Lists.ToAdd;

    public IReadOnlyList<MultiTouchBinding> BindingsToRemove => m_Lists.ToRemove;

    public bool Dirty => m_Lists.Dirty;

    /// <summary>Registers the observer; one already registered keeps its priority (a pending removal is cancelled).</summary>
    public void Add(IMultiTouchObserver observer, int priority)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var binding = m_Lists.Find(observer);
        if (binding == null)
        {
            m_Lists.Add(new MultiTouchBinding(observer, priority), Locked);
        }
        else if (m_Lists.IsPendingRemoval(binding))
        {
            m_Lists.Add(binding, Locked);
        }
    }

    public void Remove(IMultiTouchObserver observer)
    {
        if (observer == null)
        {
            return;
        }
        var binding = m_Lists.Find(observer);
        if (binding != null)
        {
            m_Lists.Remove(binding, Locked);
        }
    }

    /// <exception cref="InvalidOperationException">"Handler is locked." during a delivery; nothing is cleared then.</exception>
    public void Clear()
    {
        if (Locked)
        {
            throw new InvalidOperationException("Handler is locked.");
        }
        m_Lists.Clear();
    }

    /// <summary>Delivers one phase; answers <paramref name="touches"/> itself.</summary>
    public List<Touch> Dispatch(TouchPhase phase, List<Touch> touches)
    {
        ArgumentNullException.ThrowIfNull(touches);
        if (touches.Count == 0)
        {
            return touches;
        }
        int depth = ++m_LockCount;
        if (depth == 1)
        {
            m_Lists.SortIfDirty();
        }
        try
        {
            var bindings = m_Lists.Bindings;
            for (int b = 0; b < bindings.Count; b++)
            {
                var binding = bindings[b];
                var observer = binding.Observer;
                if (m_Lists.IsPendingRemoval(binding) || !ObserverActivity.IsActive(observer))
                {
                    continue;
                }
                // Each observer gets its own array: observers may keep what they are given.
                var copy = touches.ToArray();
                switch (phase)
                {
                    case TouchPhase.Began:
                        observer.OnTouchesBegan(copy);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        observer.OnTouchesMoved(copy);
                        break;
                    case TouchPhase.Ended:
                        observer.OnTouchesEnded(copy);
                        break;
                    case TouchPhase.Cancelled:
                        observer.OnTouchesCancelled(copy);
                        break;
                    default:
                        throw new ArgumentOutOfRangeException(nameof(phase), phase, "Not a touch phase.");
                }
                if (depth <= m_StopDepth)
                {
                    break;
                }
            }
        }
        finally
        {
            if (--m_LockCount == 0)
            {
                m_StopDepth = 0;
                m_Lists.ApplyPending();
            }
        }
        return touches;
    }

    internal void StopRunningDeliveries() => m_StopDepth = m_LockCount;
}
