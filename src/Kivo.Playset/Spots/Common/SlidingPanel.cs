/*
 * UpdateSlider is the motion step, and the panel moves only when it is called from outside: it
 * applies friction, lets a held finger replace the velocity, moves the body and then enforces the
 * stops. Forces and taps only set a velocity, which later steps carry out. IsStopped links the
 * steps: ApplyStops sets it at a stop, and ClampedDragForce reads it to keep a drag from pushing
 * further. OnEnable hooks the grab and snapping events, and OnDisable unhooks them.
 */
using System;
using Engine;
using KivoTouch;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Utils;

namespace KivoPlayset.Spots.Common;

/// <summary>
/// A body that slides along one axis between two stops: dragged by a finger, sent gliding to the farther stop by a
/// tap, pushed by forces, knocking against its stops as loud as it is fast.
/// </summary>
public class SlidingPanel : Behaviour
{
    public const float MIN_MASS = 1f;

    // Within this distance of a stop the panel counts as resting on it.
    private const float STOP_MARGIN = 0.01f;

    // Impacts quieter than this share of full volume make no sound.
    private const float IMPACT_THRESHOLD = 0.1f;

    public enum Orientations { Horizontal = 0, Vertical = 1 }

    [Setting] public Orientations Orientation;
    [Setting] private float m_Mass;
    [Setting] private float m_DragStiffness;
    [Setting] private float m_Friction;
    /// <summary>
    /// Local coordinate along the axis; the stop checks need it to be below m_StopB.
    /// </summary>
    [Setting] private float m_StopA;
    [Setting] private float m_StopB;
    [Setting] private float m_TapStrength;
    [Setting] private SceneObject? m_ImpactAudio;
    [Setting] private float m_ImpactVolumeRange;
    [Setting] private SceneObject? m_SwipeAudio;
    [Setting] private float m_SwipeVolumeRange;
    [Setting] private Color m_GizmoColor = Color.Black;
    [Setting] private Grabbable? m_Grabbable;
    [Setting] private Moveable? m_Moveable;
    [Setting] private SnappingForce? m_SnappingForce;

    private Action<Grabbable, Touch>? m_OnRelease;
    private Action<Vector2, Vector2>? m_OnForceAt;
    /// <summary>
    /// The force object actually hooked, kept so that unhooking reaches the same one even if
    /// SnappingForce gives another later.
    /// </summary>
    private SnappingForce? m_SubscribedForce;

    /// <summary>
    /// Set on passing a stop and cleared only once the panel is inside both stops by more than
    /// STOP_MARGIN, so resting there knocks once.
    /// </summary>
    public bool IsStopped { get; set; }

    public Grabbable? Grabbable
    {
        get
        {
            if (!m_Grabbable.IsAlive())
            {
                m_Grabbable = SceneObject.GetComponent<Grabbable>();
            }
            return m_Grabbable.IsAlive() ? m_Grabbable : null;
        }
    }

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

    public SnappingForce? SnappingForce => this.Own(ref m_SnappingForce);

    /// <summary>
    /// The floor keeps ApplyForce from dividing by zero.
    /// </summary>
    public float Mass => MathF.Max(MIN_MASS, m_Mass);

    public Vector2 Axis => Orientation == Orientations.Horizontal ? new Vector2(1f, 0f) : new Vector2(0f, 1f);

    public Vector2 StopA => Axis * m_StopA;

    public Vector2 StopB => Axis * m_StopB;

    /// <summary>
    /// Share of the way from stop A to stop B: with stops 2 and 10, position 4 gives 0.25. Equal
    /// stops give 0 instead of a division by zero.
    /// </summary>
    public float Progress
    {
        get
        {
            var body = Moveable;
            if (!body.IsAlive() || m_StopA == m_StopB)
            {
                return 0f;
            }
            return Mathf.Clamp01((AxisOf(body.LocalPosition) - m_StopA) / (m_StopB - m_StopA));
        }
    }

    public void UpdateSlider()
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        body.Velocity = body.Velocity * (1f - Mathf.Clamp01(m_Friction));
        var grab = Grabbable;
        if (grab.IsAlive() && grab.IsGrabbed)
        {
            // The pull replaces the velocity rather than adding to it, so momentum from before the
            // grab is lost: a gap of 4 at stiffness 0.5 gives 2.
            var target = grab.TouchPosition - grab.GrabOffset;
            var force = OnAxis((target - body.Position) * m_DragStiffness);
            body.Velocity = ClampedDragForce(body, force);
        }
        body.ApplyVelocity();
        ApplyStops(body);
    }

    public void ApplyForce(Vector2 force)
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            SetVelocity(body, body.Velocity + force / Mass);
        }
    }

    /// <summary>A push from a piece snapping in; where it acts does not matter to a panel.</summary>
    public void OnForceAt(Vector2 force, Vector2 point) => ApplyForce(force);

    public void OnRelease(Grabbable grabbable, Touch touch)
    {
        if (touch.IsTap)
        {
            ApplyTap();
        }
        // Played after the tap, so its volume follows the speed the tap has just set.
        PlayVolumeAudio(m_SwipeAudio, m_SwipeVolumeRange, 0f, always: true);
    }

    protected override void OnEnable()
    {
        var grab = Grabbable;
        if (grab.IsAlive())
        {
            m_OnRelease ??= OnRelease;
            grab.OnRelease -= m_OnRelease;
            grab.OnRelease += m_OnRelease;
        }
        UnsubscribeForce();
        var force = SnappingForce;
        if (force.IsAlive())
        {
            m_OnForceAt ??= OnForceAt;
            force.OnForceAt += m_OnForceAt;
            m_SubscribedForce = force;
        }
    }

    protected override void OnDisable()
    {
        var grab = Grabbable;
        if (grab.IsAlive() && m_OnRelease != null)
        {
            grab.OnRelease -= m_OnRelease;
        }
        UnsubscribeForce();
    }

    private void UnsubscribeForce()
    {
        if (m_SubscribedForce.IsAlive() && m_OnForceAt != null)
        {
            m_SubscribedForce.OnForceAt -= m_OnForceAt;
        }
        m_SubscribedForce = null;
    }

    private Vector2 ClampedDragForce(Moveable body, Vector2 force)
    {
        if (!IsStopped)
        {
            return force;
        }
        // Where the force would take the panel. At stop B = 10, a push of 3 gives 13 and a shift
        // of -3, which cancels it; a pull of -2 gives 8 and passes unchanged. A panel not yet
        // stopped skips this and can strike the stop at full speed.
        float e = AxisOf(body.LocalPosition + body.InverseTransformVector(force));
        float shift = MathF.Max(0f, m_StopA - e) - MathF.Max(0f, e - m_StopB);
        return force + Axis * shift;
    }

    private void ApplyStops(Moveable body)
    {
        var at = body.LocalPosition;
        float a = AxisOf(at);
        // With stops 0 and 10, position 5 is free and 10.4 is set back to 10. At 9.995 neither
        // case applies, so IsStopped and the velocity stay as they are.
        if (m_StopA + STOP_MARGIN < a && a < m_StopB - STOP_MARGIN)
        {
            IsStopped = false;
            return;
        }
        var v = body.Velocity;
        bool impact = false;
        if (a < m_StopA)
        {
            impact = !IsStopped;
            IsStopped = true;
            a = m_StopA;
        }
        if (a > m_StopB)
        {
            impact = !IsStopped;
            IsStopped = true;
            a = m_StopB;
        }
        if (impact)
        {
            // Must run before the velocity is written back, because the volume is read from the
            // body's velocity.
            PlayVolumeAudio(m_ImpactAudio, m_ImpactVolumeRange, IMPACT_THRESHOLD, always: false);
            v = Vector2.Zero;
        }
        body.Velocity = v;
        body.LocalPosition = Orientation == Orientations.Horizontal ? new Vector2(a, at.Y) : new Vector2(at.X, a);
    }

    private void ApplyTap()
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        var p = body.LocalPosition;
        var toA = StopA - p;
        var toB = StopB - p;
        // Equal distances go to stop B.
        var far = toA.SqrMagnitude > toB.SqrMagnitude ? toA : toB;
        // Scaling by friction offsets the slowing in UpdateSlider. For a distance of 10, friction
        // 0.1 and strength 0 the start is 1, and the velocities 0.9, 0.81 and so on sum to 9;
        // strength 0.2 makes that 10.8, enough to pass the stop. Zero friction gives no glide.
        SetVelocity(body, far * m_Friction * (m_TapStrength + 1f));
    }

    private void SetVelocity(Moveable body, Vector2 velocity) => body.LocalVelocity = OnAxis(velocity);

    private void PlayVolumeAudio(SceneObject? audio, float range, float threshold, bool always)
    {
        var body = Moveable;
        float speed = body.IsAlive() ? MathF.Abs(AxisOf(body.Velocity)) : 0f;
        // At range 20 a speed of 5 gives 0.25, which scales the player's own volume. A range of 0
        // means level 0: silence for an impact, a player at zero volume for a swipe.
        float level = range == 0f ? 0f : Mathf.Clamp01(speed / range);
        if (!always && level <= threshold)
        {
            return;
        }
        var player = AudioUtil.PlayAudio(audio);
        if (player.IsAlive())
        {
            player.Volume *= level;
        }
    }

    private float AxisOf(Vector2 v) => Orientation == Orientations.Horizontal ? v.X : v.Y;

    private Vector2 OnAxis(Vector2 v) => Orientation == Orientations.Horizontal ? new Vector2(v.X, 0f) : new Vector2(0f, v.Y);
}
