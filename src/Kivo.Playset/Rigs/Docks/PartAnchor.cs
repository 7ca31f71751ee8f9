using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs;

/// <summary>
/// Holds its body on a point in its dock's space, reached by velocity so the body's accelerate event fires and its
/// motion reactors answer. The point is taken from where the body stands when the anchor is enabled or its dock
/// changes, so nothing jumps.
/// </summary>
public class PartAnchor : Behaviour, IMoveable, IAnchor
{
    [Setting]
    public Vector2 AnchorPoint;

    [Setting]
    [Implements(typeof(Component), typeof(IDock))]
    private Component? m_Dock;

    [Setting]
    private Moveable? m_Moveable;

    private Action<IDock>? m_Handler;

    public event Action<IAnchor>? OnDidApplyAnchor;

    public virtual Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = GetComponent<Moveable>();
            }
            return m_Moveable.OrNull();
        }
    }

    public virtual IDock? Dock
    {
        get => m_Dock.IsAlive() ? m_Dock as IDock : null;
        set
        {
            var dock = value as Component;
            if (ReferenceEquals(dock, m_Dock))
            {
                return;
            }
            DockSubscription.Unsubscribe(Dock, Handler);
            m_Dock = dock;
            if (IsActiveAndEnabled)
            {
                RefreshAnchorPoint();
                DockSubscription.Subscribe(Dock, Handler);
            }
        }
    }

    private Action<IDock> Handler => m_Handler ??= OnDockUpdate;

    public void ApplyAnchor()
    {
        var dock = Dock;
        var body = Moveable;
        if (dock != null && body.IsAlive())
        {
            Vector2 target = dock.Transform.TransformPoint(new Vector3(AnchorPoint.X, AnchorPoint.Y, 0f));
            body.Velocity = target - body.Position;
            body.ApplyVelocity();
        }
        OnDidApplyAnchor?.Invoke(this);
    }

    public void RefreshAnchorPoint()
    {
        var dock = Dock;
        var body = Moveable;
        if (dock != null && body.IsAlive())
        {
            var p = body.Position;
            AnchorPoint = dock.Transform.InverseTransformPoint(new Vector3(p.X, p.Y, 0f));
        }
    }

    protected override void OnEnable()
    {
        RefreshAnchorPoint();
        DockSubscription.Subscribe(Dock, Handler);
    }

    protected override void OnDisable() => DockSubscription.Unsubscribe(Dock, Handler);

    private void OnDockUpdate(IDock dock) => ApplyAnchor();
}
