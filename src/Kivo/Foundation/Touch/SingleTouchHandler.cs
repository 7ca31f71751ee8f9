using System;
using System.Collections.Generic;

namespace KivoTouch;

/// <summary>
/// The registry of single-touch observers, served highest priority first (equal priorities in order of first
/// registration). One delivery offers each touch of a phase, in list order:
/// <list type="number">
/// <item>Bound pass, over the bindings not waiting for removal: <c>Began</c> goes to active observers until one
/// takes it; later phases go to the bindings that hold the touch (active or not), and <c>Ended</c>/<c>Cancelled</c>
/// release it. A swallowing binding that handled the touch hides it from every binding after it and from the
/// multi-touch handler.</item>
/// <item>Unbound pass, only for a touch no observer has ever held: active unbound observers (not waiting for
/// removal) may capture it; a swallowing one that does ends the pass.</item>
/// </list>
/// Registrations changed during a delivery wait until the last running delivery ends. Deliveries may nest (an
/// observer may disable the dispatcher, which delivers cancellations at once): each call fills its own result
/// list, and <see cref="StopRunningDeliveries"/> ends the ones already running once their current observer returns
/// (an observer that took or captured a touch in that very call hears it cancelled instead of holding it).
/// </summary>
public sealed class SingleTouchHandler
{
    private readonly DeferredBindings<SingleTouchBinding> m_Lists = new();
    private int m_DispatchLockCount;

    // Deliveries at this nesting depth or shallower stop at their next step; 0 when none is asked to stop.
    private int m_StopDepth;

    public bool IsLocked => m_DispatchLockCount > 0;

    public IReadOnlyList<SingleTouchBinding> Bindings => m_Lists.Bindings;

    public IReadOnlyList<SingleTouchBinding> BindingsToAdd => m_Lists.ToAdd;

    public IReadOnlyList<SingleTouchBinding> BindingsToRemove => m_Lists.ToRemove;

    public bool Dirty => m_Lists.Dirty;

    /// <summary>
    /// Registers the observer, or updates its priority and swallowing in place (it keeps its first place among
    /// equal priorities; the new order applies from the next unlocked delivery). Adding it again cancels a
    /// removal asked for during the running delivery.
    /// </summary>
    public void Add(ISingleTouchObserver observer, int priority, bool swallowsTouches)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var binding = m_Lists.Find(observer);
        if (binding == null)
        {
            m_Lists.Add(new SingleTouchBinding(observer, priority, swallowsTouches), IsLocked);
            return;
        }
        if (binding.Priority != priority || binding.SwallowsTouches != swallowsTouches)
        {
            binding.Priority = priority;
            binding.SwallowsTouches = swallowsTouches;
            m_Lists.Dirty = true;
        }
        if (m_Lists.IsPendingRemoval(binding))
        {
            m_Lists.Add(binding, IsLocked);
        }
    }

    /// <summary>Unregisters the observer; one never added is ignored. During a delivery it hears nothing more from it.</summary>
    public void Remove(ISingleTouchObserver observer)
    {
        if (observer == null)
        {
            return;
        }
        var binding = m_Lists.Find(observer);
        if (binding != null)
        {
            m_Lists.Remove(binding, IsLocked);
        }
    }

    /// <exception cref="InvalidOperationException">"Dispatcher is locked." during a delivery; nothing is cleared then.</exception>
    public void Clear()
    {
        if (IsLocked)
        {
            throw new InvalidOperationException("Dispatcher is locked.");
        }
        m_Lists.Clear();
    }

    /// <summary>Delivers one phase and answers the touches no observer swallowed, in order, as a new list.</summary>
    public List<Touch> Dispatch(TouchPhase phase, IReadOnlyList<Touch> touches)
    {
        var unswallowed = new List<Touch>(touches.Count);
        Dispatch(phase, touches, unswallowed);
        return unswallowed;
    }

    /// <summary>Delivers one phase; <paramref name="unswallowed"/> is refilled with the touches no observer swallowed.</summary>
    public void Dispatch(TouchPhase phase, IReadOnlyList<Touch> touches, List<Touch> unswallowed)
    {
        ArgumentNullException.ThrowIfNull(touches);
        ArgumentNullException.ThrowIfNull(unswallowed);
        if (ReferenceEquals(touches, unswallowed))
        {
            throw new ArgumentException("The result list must not be the list being delivered.", nameof(unswallowed));
        }
        unswallowed.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            unswallowed.Add(touches[i]);
        }
        if (!IsLocked)
        {
            m_Lists.SortIfDirty();
        }
        int depth = ++m_DispatchLockCount;
        try
        {
            // The list is re-read each step: a dispatcher cleared from an observer empties it.
            for (int i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (!DeliverBound(phase, touch, unswallowed, depth) || IsStopped(depth))
                {
                    return;
                }
                if (touch.HasEverBeenBound)
                {
                    continue;
                }
                if (!DeliverUnbound(phase, touch, unswallowed, depth))
                {
                    return;
                }
            }
        }
        finally
        {
            if (--m_DispatchLockCount == 0)
            {
                m_StopDepth = 0;
                m_Lists.ApplyPending();
            }
        }
    }

    /// <summary>Ends every delivery now running once its current observer call returns (the dispatcher was switched off).</summary>
    internal void StopRunningDeliveries() => m_StopDepth = m_DispatchLockCount;

    private bool IsStopped(int depth) => depth <= m_StopDepth;

    /// <returns>False when the delivery was stopped.</returns>
    private bool DeliverBound(TouchPhase phase, Touch touch, List<Touch> unswallowed, int depth)
    {
        var bindings = m_Lists.Bindings;
        for (int b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            if (m_Lists.IsPendingRemoval(binding))
            {
                continue;
            }
            var observer = binding.Observer;
            var held = binding.HeldTouches;
            switch (phase)
            {
                case TouchPhase.Began:
                    if (!ObserverActivity.IsActive(observer))
                    {
                        continue;
                    }
                    if (!observer.OnTouchBegan(touch))
                    {
                        if (IsStopped(depth))
                        {
                            return false;
                        }
                        continue;
                    }
                    if (IsStopped(depth))
                    {
                        // Taken while the dispatcher went off and cancelled every touch: the taker was not yet a
                        // holder then, so it hears the cancellation now rather than holding a dead touch.
                        observer.OnTouchCancelled(touch);
                        return false;
                    }
                    held.Add(touch);
                    touch.HasEverBeenBound = true;
                    touch.IsBound = true;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!held.Contains(touch))
                    {
                        continue;
                    }
                    observer.OnTouchMoved(touch);
                    break;
                case TouchPhase.Ended:
                    if (!held.Contains(touch))
                    {
                        continue;
                    }
                    observer.OnTouchEnded(touch);
                    held.Remove(touch);
                    touch.IsBound = false;
                    break;
                case TouchPhase.Cancelled:
                    if (!held.Contains(touch))
                    {
                        continue;
                    }
                    observer.OnTouchCancelled(touch);
                    held.Remove(touch);
                    touch.IsBound = false;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(phase), phase, "Not a touch phase.");
            }
            if (IsStopped(depth))
            {
                return false;
            }
            if (binding.SwallowsTouches)
            {
                unswallowed.Remove(touch);
                break;
            }
        }
        return true;
    }

    /// <returns>False when the delivery was stopped.</returns>
    private bool DeliverUnbound(TouchPhase phase, Touch touch, List<Touch> unswallowed, int depth)
    {
        var bindings = m_Lists.Bindings;
        for (int b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            // A binding removed during this delivery must not capture the touch: it would leave with the touch
            // in its list and nobody would ever hear that touch end.
            if (m_Lists.IsPendingRemoval(binding)
                || binding.Observer is not IUnboundSingleTouchObserver observer
                || !ObserverActivity.IsActive(observer))
            {
                continue;
            }
            bool captured = phase switch
            {
                TouchPhase.Began => observer.OnUnboundTouchBegan(touch),
                TouchPhase.Moved or TouchPhase.Stationary => observer.OnUnboundTouchMoved(touch),
                TouchPhase.Ended => observer.OnUnboundTouchEnded(touch),
                TouchPhase.Cancelled => observer.OnUnboundTouchCancelled(touch),
                _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "Not a touch phase."),
            };
            if (!captured)
            {
                if (IsStopped(depth))
                {
                    return false;
                }
                continue;
            }
            if (IsStopped(depth))
            {
                if (phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
                {
                    observer.OnTouchCancelled(touch);
                }
                return false;
            }
            if (phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                touch.HasEverBeenBound = true;
                touch.IsBound = false;
            }
            else
            {
                binding.HeldTouches.Add(touch);
                touch.HasEverBeenBound = true;
                touch.IsBound = true;
            }
            if (binding.SwallowsTouches)
            {
                unswallowed.Remove(touch);
                break;
            }
        }
        return true;
    }
}
