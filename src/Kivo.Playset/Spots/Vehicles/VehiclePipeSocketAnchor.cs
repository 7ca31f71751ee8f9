/*
 * Ties a body to a moving dock by recomputing the body's velocity each time the dock reports an
 * update. OnEnable stores the body's place in the dock's local space and subscribes; ApplyAnchor
 * then turns that point back into world space and uses it as the floor of the body's fall. The
 * body must stand in its place before enabling, or RefreshAnchorPoint must be called again.
 */
using System;
using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Spots.Vehicles;

/// <summary>A part riding on top of a vehicle's pipe: held at the pipe's x, falling onto it but never below it.</summary>
public class VehiclePipeSocketAnchor : Behaviour
{
    public event Action<VehiclePipeSocketAnchor>? OnDidApplyAnchor;

    [Setting]
    [Implements(typeof(Component), typeof(IDock))]
    private Component? m_Dock;

    [Setting] private float m_Gravity;
    [Setting] private Moveable? m_Moveable;

    private Action<IDock>? m_OnDockUpdate;
    /// <summary>
    /// The dock that holds the handler, so Unsubscribe still reaches it after m_Dock changes.
    /// </summary>
    private IDock? m_Subscribed;

    public Vector2 AnchorPoint { get; set; }

    public Vector2 Gravity => new(0f, -m_Gravity);

    public IDock? Dock => m_Dock.IsAlive() ? m_Dock as IDock : null;

    public Moveable? Moveable => this.Own(ref m_Moveable);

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

    public void OnDockUpdate(IDock dock) => ApplyAnchor();

    public void ApplyAnchor()
    {
        var dock = Dock;
        var body = Moveable;
        if (dock == null || !body.IsAlive())
        {
            return;
        }
        var free = body.Position + body.Velocity + Gravity;
        Vector2 anchor = dock.Transform.TransformPoint(new Vector3(AnchorPoint.X, AnchorPoint.Y, 0f));
        // With the anchor at y 2, the body at rest at y 5 and gravity 1, free.Y is 4 and the
        // velocity becomes -1; once free.Y falls under 2, the anchor's height wins.
        float y = MathF.Max(anchor.Y, free.Y);
        body.Velocity = new Vector2(anchor.X, y) - body.Position;
        body.ApplyVelocity();
        // Within one gravity step of the anchor counts as resting, so a resting body raises this
        // on each dock update, not just on landing.
        if (m_Gravity >= MathF.Abs(y - anchor.Y))
        {
            OnDidApplyAnchor?.Invoke(this);
        }
    }

    protected override void OnEnable()
    {
        RefreshAnchorPoint();
        Unsubscribe();
        var dock = Dock;
        if (dock != null)
        {
            m_OnDockUpdate ??= OnDockUpdate;
            dock.OnDidUpdate += m_OnDockUpdate;
            m_Subscribed = dock;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed != null && m_OnDockUpdate != null)
        {
            m_Subscribed.OnDidUpdate -= m_OnDockUpdate;
        }
        m_Subscribed = null;
    }
}
