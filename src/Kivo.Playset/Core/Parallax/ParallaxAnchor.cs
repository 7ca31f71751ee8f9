/*
 * Ties a body to a parallax node by way of the node's OnDidParallax event. Enabling records where
 * the body currently sits in the node's local space and subscribes; each event then runs
 * ApplyAnchor, which measures the gap to that point with CalculateVelocity. Disabling unsubscribes
 * from the node that was actually subscribed to.
 */
using System;
using Engine;
using KivoPlayset.Parallax;

namespace KivoPlayset.Core.Parallax;

/// <summary>Keeps a body pinned to a point of a parallax node: each time the node moves, the body lands on the point and takes the displacement (× MotionScale) as its velocity.</summary>
public class ParallaxAnchor : Behaviour, IMoveable
{
    [Setting]
    private ParallaxTransform? m_Dock;

    [Setting]
    private float m_MotionScale = 1f;

    private Moveable? m_Moveable;
    private ParallaxTransform? m_SubscribedDock;

    public event Action<ParallaxAnchor>? OnDidApplyAnchor;

    /// <summary>
    /// In the dock's local space; enabling overwrites it when dock and body are both alive.
    /// </summary>
    public Vector2 AnchorPoint { get; set; }

    public ParallaxTransform? Dock => m_Dock.IsAlive() ? m_Dock : null;

    public virtual Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = GetComponent<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public Vector2 CalculateVelocity(float scale)
    {
        var dock = Dock;
        var body = Moveable;
        if (!dock.IsAlive() || !body.IsAlive())
        {
            return Vector2.Zero;
        }
        Vector2 point = dock.Transform.TransformPoint(new Vector3(AnchorPoint.X, AnchorPoint.Y, 0f));
        return (point - body.Position) * scale;
    }

    public void ApplyAnchor()
    {
        var body = Moveable;
        if (!Dock.IsAlive() || !body.IsAlive())
        {
            return;
        }
        // The velocity must be set before the move, which closes the gap it is measured from. With
        // the point at (5, 0), the body at (3, 0) and a scale of 0.5, the velocity becomes (1, 0)
        // and the body lands on (5, 0).
        body.Velocity = CalculateVelocity(m_MotionScale);
        body.Position = body.Position + CalculateVelocity(1f);
        OnDidApplyAnchor?.Invoke(this);
    }

    public void RefreshAnchorPoint()
    {
        var dock = Dock;
        var body = Moveable;
        if (dock.IsAlive() && body.IsAlive())
        {
            var p = body.Position;
            AnchorPoint = dock.Transform.InverseTransformPoint(new Vector3(p.X, p.Y, 0f));
        }
    }

    protected override void OnEnable()
    {
        RefreshAnchorPoint();
        Unsubscribe();
        var dock = Dock;
        if (dock.IsAlive())
        {
            dock.OnDidParallax += OnDockDidParallax;
            m_SubscribedDock = dock;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        // Uses the remembered dock, since m_Dock may refer to another node by now.
        if (m_SubscribedDock.IsAlive())
        {
            m_SubscribedDock.OnDidParallax -= OnDockDidParallax;
        }
        m_SubscribedDock = null;
    }

    private void OnDockDidParallax(ParallaxTransform dock) => ApplyAnchor();
}
