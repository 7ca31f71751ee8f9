/*
 * Makes a body follow a dock by comparing the dock with a stored snapshot. Enabling takes the
 * snapshot and subscribes to the dock; each dock update then runs ApplyAnchor, which applies
 * position, rotation and scale and raises the event. Changing the dock switches the component off
 * and on, so the same path renews the snapshot.
 */
using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>
/// Follows a <see cref="MoveableDock"/> in position, rotation and scale, each by its own tracking fraction, from a
/// snapshot taken when it is enabled or its dock changes (so the body keeps its offset and does not jump).
/// Setting a dock that is not a moveable dock counts as none: the anchor then stays disabled.
/// </summary>
public class MoveableAnchor : Behaviour, IAnchor
{
    /// <summary>
    /// Held in the dock's space. ResetAnchor overwrites it, with the other four snapshot fields,
    /// whenever the anchor is enabled with a live dock.
    /// </summary>
    [Setting]
    public Vector2 AnchorPoint;

    [Setting]
    public Quaternion AnchorRotation = Quaternion.Identity;

    [Setting]
    public Vector2 AnchorScale = Vector2.One;

    [Setting]
    public Quaternion DockRotation = Quaternion.Identity;

    [Setting]
    public Vector2 DockScale = Vector2.One;

    [Setting]
    private MoveableDock? m_Dock;

    [Setting]
    private float m_PositionTracking = 1f;

    [Setting]
    private float m_RotationTracking;

    [Setting]
    private float m_ScaleTracking;

    [Setting]
    private Moveable? m_Moveable;

    private Action<IDock>? m_Handler;

    public event Action<IAnchor>? OnDidApplyAnchor;

    IDock? IAnchor.Dock => Dock;

    public virtual MoveableDock? Dock
    {
        get => m_Dock.OrNull();
        set => SetDock(value);
    }

    public float PositionTracking { get => m_PositionTracking; set => m_PositionTracking = value; }

    public float RotationTracking { get => m_RotationTracking; set => m_RotationTracking = value; }

    public float ScaleTracking { get => m_ScaleTracking; set => m_ScaleTracking = value; }

    public Moveable? Moveable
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

    public Vector2 Position
    {
        get
        {
            var body = Moveable;
            return body.IsAlive() ? body.Position : (Vector2)Transform.Position;
        }
        set
        {
            // Without a body, setting the position does nothing, although reading it falls back to
            // the own transform.
            var body = Moveable;
            if (body.IsAlive())
            {
                body.Velocity = value - body.Position;
                body.ApplyVelocity();
            }
        }
    }

    public Quaternion Rotation
    {
        get => BodyTransform.Rotation;
        set => BodyTransform.Rotation = value;
    }

    public Vector2 Scale
    {
        get
        {
            var s = BodyTransform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => BodyTransform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    private Transform BodyTransform
    {
        get
        {
            var body = Moveable;
            return body.IsAlive() ? body.Transform : Transform;
        }
    }

    private Action<IDock> Handler => m_Handler ??= OnDockUpdate;

    /// <summary>Takes a dock given as any object: only a moveable dock counts.</summary>
    public void SetDock(object? value)
    {
        var dock = value as MoveableDock;
        // A dead dock counts as none here, and setting the same dock again keeps the current
        // snapshot.
        if (ReferenceEquals(dock.OrNull(), m_Dock.OrNull()))
        {
            return;
        }
        bool wasEnabled = Enabled;
        // Disabling comes before the swap because OnDisable unsubscribes from whatever dock m_Dock
        // holds.
        Enabled = false;
        m_Dock = dock;
        // Once a missing dock has left the anchor disabled, a later dock does not enable it again;
        // the caller must.
        if (wasEnabled && dock.IsAlive())
        {
            Enabled = true;
        }
    }

    public void ApplyAnchor()
    {
        var dock = Dock;
        if (dock.IsAlive())
        {
            ApplyAnchorPoint(dock);
            ApplyAnchorRotation(dock);
            ApplyAnchorScale(dock);
        }
        OnDidApplyAnchor?.Invoke(this);
    }

    public void ApplyAnchorPoint(MoveableDock dock)
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            // The fraction applies to the gap left at each update: a gap of 4 at 0.5 gives a
            // velocity of 2, so low values trail behind the dock.
            body.Velocity = (dock.TransformPoint(AnchorPoint) - body.Position) * m_PositionTracking;
            body.ApplyVelocity();
        }
    }

    public void ApplyAnchorRotation(MoveableDock dock)
    {
        if (m_RotationTracking > 0f)
        {
            // The dock's turn since the snapshot. From 10 to 50 degrees about one axis it is 40;
            // tracking 0.5 adds 20 to an anchor stored at 30, giving 50.
            var turn = Quaternion.Inverse(DockRotation) * dock.Rotation;
            Rotation = AnchorRotation * Quaternion.Lerp(Quaternion.Identity, turn, m_RotationTracking);
        }
    }

    public void ApplyAnchorScale(MoveableDock dock)
    {
        if (m_ScaleTracking > 0f)
        {
            var now = dock.Scale;
            // Growth since the snapshot: a dock going from 2 to 3 gives 1.5, tracking 0.5 blends
            // that to 1.25, and an anchor scale of 4 becomes 5.
            var ratio = new Vector2(now.X / DockScale.X, now.Y / DockScale.Y);
            var blended = Vector2.Lerp(Vector2.One, ratio, Mathf.Clamp01(m_ScaleTracking));
            Scale = new Vector2(AnchorScale.X * blended.X, AnchorScale.Y * blended.Y);
        }
    }

    public void ResetAnchor()
    {
        var dock = Dock;
        if (!dock.IsAlive())
        {
            return;
        }
        AnchorPoint = dock.InverseTransformPoint(Position);
        AnchorRotation = Rotation;
        AnchorScale = Scale;
        DockRotation = dock.Rotation;
        DockScale = dock.Scale;
    }

    protected override void OnEnable()
    {
        // The snapshot comes before subscribing, so the first update already measures from the
        // present pose.
        ResetAnchor();
        DockSubscription.Subscribe(Dock, Handler);
    }

    protected override void OnDisable() => DockSubscription.Unsubscribe(Dock, Handler);

    private void OnDockUpdate(IDock dock) => ApplyAnchor();
}
