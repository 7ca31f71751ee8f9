/*
 * Makes a body follow a dock by remembering its pose against the dock and applying it again.
 * OnEnable stores the present pose as the rest pose and then subscribes to the dock's OnDidUpdate,
 * so each dock update runs ApplyAnchor; OnDisable ends the subscription. Position follows in full,
 * while rotation and scale follow by their tracking shares. Enabling again takes whatever pose the
 * body has then as the new rest pose.
 */
using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Effects.Bendy;

/// <summary>Keeps a body on its rest point of a bendy dock, turning and scaling with it by set shares.</summary>
public class BendyAnchor : Behaviour
{
    // How far along the line the direction at an anchor point is measured.
    private const float DIRECTION_STEP = 0.01f;

    public event Action<BendyAnchor>? OnDidApplyAnchor;

    public Vector2 AnchorPoint { get; set; }

    public Quaternion AnchorRotation { get; set; } = Quaternion.Identity;

    public Vector3 AnchorScale { get; set; } = Vector3.One;

    [Setting] private BendyDock? m_Dock;
    [Setting] private float m_RotationTracking;
    [Setting] private float m_ScaleTracking;
    [Setting] private Moveable? m_Moveable;

    private Action<BendyDock>? m_OnDockUpdate;
    /// <summary>
    /// The dock the handler was added to, kept apart from m_Dock so that removal reaches the same
    /// one.
    /// </summary>
    private BendyDock? m_Subscribed;

    public BendyDock? Dock => m_Dock.IsAlive() ? m_Dock : null;

    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = SceneObject.GetComponent<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public Vector2 Position => Transform.Position;

    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    public Vector3 Scale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    public void ApplyAnchor()
    {
        var dock = Dock;
        if (dock.IsAlive())
        {
            var body = Moveable;
            if (body.IsAlive())
            {
                var target = dock.TransformPoint(AnchorPoint);
                // The whole gap becomes the velocity, replacing the earlier one, and the body's
                // own step makes the move instead of a write to the transform here.
                body.Velocity = target - body.Position;
                body.ApplyVelocity();
            }
            if (m_RotationTracking > 0f)
            {
                var q = CalculateDockRotationAt(AnchorPoint);
                Rotation = AnchorRotation * Blend(q, m_RotationTracking);
            }
            if (m_ScaleTracking > 0f)
            {
                // Blends from the rest scale: rest 1, dock 2 and tracking 0.25 give 1.25.
                Scale = AnchorScale + (dock.Transform.LocalScale - AnchorScale) * m_ScaleTracking;
            }
        }
        // Raised even when there is no dock and nothing moved.
        OnDidApplyAnchor?.Invoke(this);
    }

    /// <summary>Takes the body's present pose, against the unbent dock, as its rest pose.</summary>
    public void RefreshAnchorPoint()
    {
        var dock = Dock;
        if (!dock.IsAlive())
        {
            return;
        }
        AnchorPoint = dock.InverseTransformPoint(Position);
        AnchorRotation = Rotation;
        AnchorScale = Scale;
    }

    /// <summary>The turn from the unbent direction of a point to the bent line's direction there; none at the origin.</summary>
    public Quaternion CalculateDockRotationAt(Vector2 p)
    {
        var dock = Dock;
        if (!dock.IsAlive())
        {
            return Quaternion.Identity;
        }
        var a = dock.TransformPoint(p);
        // A second point slightly further out from the dock's origin; the line between the two
        // transformed points gives the local direction.
        var b = dock.TransformPoint(p + DIRECTION_STEP * p.Normalized);
        return Quaternion.FromToRotation(new Vector3(p.X, p.Y, 0f), new Vector3(b.X - a.X, b.Y - a.Y, 0f));
    }

    protected override void OnEnable()
    {
        RefreshAnchorPoint();
        Unsubscribe();
        var dock = Dock;
        if (dock.IsAlive())
        {
            // The delegate is kept because a fresh lambda would not match it on removal.
            m_OnDockUpdate ??= _ => ApplyAnchor();
            dock.OnDidUpdate += m_OnDockUpdate;
            m_Subscribed = dock;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive() && m_OnDockUpdate != null)
        {
            m_Subscribed.OnDidUpdate -= m_OnDockUpdate;
        }
        m_Subscribed = null;
    }

    private static Quaternion Blend(Quaternion q, float t)
    {
        var i = Quaternion.Identity;
        // Mixes each component with the identity, so 0 gives no turn and 1 gives q; normalising is
        // needed because a mix of two unit quaternions is in general shorter than one.
        return new Quaternion(i.X + (q.X - i.X) * t, i.Y + (q.Y - i.Y) * t, i.Z + (q.Z - i.Z) * t, i.W + (q.W - i.W) * t).Normalized;
    }
}
