/*
 * Base for components that copy something from a dock. While enabled, the handler sits on the
 * dock's update event and passes the dock to Follow, which the subclass supplies.
 */
using System;
using Engine;

namespace KivoPlayset.Rigs;

/// <summary>A small follower of a <see cref="PartDock"/>; setting the dock moves the subscription with no equality test.</summary>
public abstract class DockFollower : Behaviour
{
    [Setting]
    private PartDock? m_Dock;

    private Action<IDock>? m_Handler;

    public PartDock? Dock
    {
        get => m_Dock.OrNull();
        set
        {
            // The old dock must be unsubscribed before the field is overwritten, while it can
            // still be reached.
            DockSubscription.Unsubscribe(Dock, Handler);
            m_Dock = value;
            // When inactive, only the field changes; OnEnable subscribes later.
            if (IsActiveAndEnabled)
            {
                DockSubscription.Subscribe(Dock, Handler);
            }
        }
    }

    private Action<IDock> Handler => m_Handler ??= OnDockUpdate;

    protected abstract void Follow(PartDock dock);

    protected override void OnEnable() => DockSubscription.Subscribe(Dock, Handler);

    protected override void OnDisable() => DockSubscription.Unsubscribe(Dock, Handler);

    private void OnDockUpdate(IDock dock)
    {
        var own = Dock;
        if (own.IsAlive())
        {
            Follow(own);
        }
    }
}
