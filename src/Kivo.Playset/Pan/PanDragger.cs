/*
 * Converts finger movement into horizontal velocity for the pan body. A grab, heard through the
 * grabbable's events, seeds the target position and the last finger position; ApplyDragForce then
 * advances both on each call while the grab lasts. Its result depends on that seeding, because
 * movement is measured as the difference from the stored TouchPosition. On release the target
 * tracker measures its anchors afresh from where the pan was left.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Utils;
using KivoTouch;

namespace KivoPlayset.Panning;

/// <summary>
/// Turns the pan finger's world motion into the pan body's velocity: the target follows the finger (its bleed
/// capped at the bleed limit) and the velocity is replaced by (target − body).x × MotionScale × Response, easing in
/// over the first allowance of finger travel.
/// </summary>
public class PanDragger : Behaviour, IMoveable
{
    [Setting]
    private PanBounds? m_Bounds;

    [Setting]
    private PanGrabber? m_Grabber;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private PanTargetTracker? m_TargetTracker;

    [Setting]
    private float m_MotionScale;

    [Setting]
    private float m_Stiffness;

    private Vector2 m_TargetPosition;
    /// <summary>
    /// Holds the exact instance the handlers were attached to, since the Grabbable property may
    /// resolve to a different one by the time they are detached.
    /// </summary>
    private Grabbable? m_SubscribedGrabbable;
    private bool m_MotionScaleReported;

    public Vector2 TouchPosition { get; set; }

    public float MotionScale => m_MotionScale;

    /// <summary>The motion scale, when it can divide: an authored 0 is reported once.</summary>
    internal bool HasUsableMotionScale => PlaysetChecks.NonZero(m_MotionScale, this, nameof(m_MotionScale), ref m_MotionScaleReported);

    public virtual Moveable? Moveable
    {
        get
        {
            // Looks the body up again when the cached one is missing or destroyed, and hands out
            // null rather than a dead reference.
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = SceneObject.GetComponentInChildren<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public PanGrabber? Grabber
    {
        get
        {
            if (!m_Grabber.IsAlive())
            {
                m_Grabber = GetComponent<PanGrabber>();
            }
            return m_Grabber.IsAlive() ? m_Grabber : null;
        }
    }

    public Grabbable? Grabbable
    {
        get
        {
            var grabber = Grabber;
            return grabber.IsAlive() ? grabber.Grabbable : null;
        }
    }

    public PanBounds? Bounds
    {
        get
        {
            if (!m_Bounds.IsAlive())
            {
                m_Bounds = GetComponent<PanBounds>();
            }
            return m_Bounds.IsAlive() ? m_Bounds : null;
        }
    }

    public PanTargetTracker? TargetTracker => m_TargetTracker.IsAlive() ? m_TargetTracker : null;

    public bool IsGrabbed
    {
        get
        {
            var grabber = Grabber;
            return grabber.IsAlive() && grabber.IsGrabbed;
        }
    }

    public Vector2 TargetPosition
    {
        get => m_TargetPosition;
        set => m_TargetPosition = ClampedTargetPosition(value);
    }

    public float Response
    {
        get
        {
            var grabber = Grabber;
            if (!grabber.IsAlive())
            {
                return m_Stiffness;
            }
            float allowance = grabber.DragOverAllowance;
            // Grows linearly with travel until the allowance is reached: stiffness 4, allowance 2
            // and 0.5 dragged give 1. A zero allowance means full stiffness at once and avoids
            // dividing by zero.
            return m_Stiffness * (allowance == 0f ? 1f : Mathf.Clamp01(grabber.DistanceDragged / allowance));
        }
    }

    public void ApplyDragForce()
    {
        var g = Grabbable;
        var body = Moveable;
        if (!IsGrabbed || !g.IsAlive() || !body.IsAlive())
        {
            return;
        }
        var finger = g.TouchPosition;
        // Adds only the movement since the last call, then takes off the overbleed, so travel past
        // the limit does not pile up in the target.
        m_TargetPosition = ClampedTargetPosition(m_TargetPosition + (finger - TouchPosition));
        // With the target at 3, the body at 1, a scale of 2 and a response of 0.5, the velocity
        // becomes 2; vertical velocity is always cleared.
        body.Velocity = new Vector2((m_TargetPosition - body.Position).X * m_MotionScale * Response, 0f);
        // Stored last, so the next call does not count this movement again.
        TouchPosition = finger;
    }

    protected override void OnEnable()
    {
        // Detaching first keeps a handler from being attached twice.
        Unsubscribe();
        var g = Grabbable;
        if (g.IsAlive())
        {
            g.OnGrab += OnGrab;
            g.OnRelease += OnRelease;
            m_SubscribedGrabbable = g;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private Vector2 ClampedTargetPosition(Vector2 point)
    {
        var bounds = Bounds;
        return bounds.IsAlive() ? point - bounds.GetOverbleed(point) : point;
    }

    private void OnGrab(Grabbable grabbable, Touch touch)
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            // Starting from the body's own position, less any overbleed, prevents a jump towards
            // the finger; zeroing the velocity stops earlier coasting.
            m_TargetPosition = ClampedTargetPosition(body.Position);
            body.Velocity = Vector2.Zero;
        }
        TouchPosition = grabbable.TouchPosition;
    }

    private void OnRelease(Grabbable grabbable, Touch touch)
    {
        var tracker = TargetTracker;
        if (tracker.IsAlive())
        {
            tracker.RecalculateAnchors();
        }
    }

    private void Unsubscribe()
    {
        if (m_SubscribedGrabbable.IsAlive())
        {
            m_SubscribedGrabbable.OnGrab -= OnGrab;
            m_SubscribedGrabbable.OnRelease -= OnRelease;
        }
        m_SubscribedGrabbable = null;
    }
}
