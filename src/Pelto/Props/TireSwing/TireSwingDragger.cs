/*
 * Lets fingers steer the swing by collecting the held grabbables and turning the rope by their
 * summed angles. OnEnable subscribes to the grabbable among the children and to the DetachOnPluck
 * under the socket; their events fill and empty ActiveGrabbables, which also decides whether the
 * rope model is forced taut. TireSwingDriver calls DragAngular ahead of the model's pendulum step,
 * so the velocity set here is in place when the pendulum runs.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoTouch;
using KivoUI;
using KivoUtils;

namespace Pelto.Spots.TireSwing;

/// <summary>
/// Turns the fingers on the tire (or on whoever sits in it) into a target angle about the rope's pivot, held within
/// the angle limit, and pulls the rope toward it. Letting go of the last finger caps the swing at the angle limit.
/// </summary>
public sealed class TireSwingDragger : Behaviour
{
    [Setting] private Socket? m_Socket;
    [Setting] private Rotatable? m_Target;
    [Setting] private float m_Response = 0.2f;

    private HashSet<Grabbable>? m_ActiveGrabbables;
    private Grabbable? m_Grabbable;
    private DetachOnPluck? m_Pluck;
    private TireSwingRopeModel? m_RopeModel;
    private Grabbable? m_SubscribedGrabbable;
    private DetachOnPluck? m_SubscribedPluck;

    public Socket? Socket { get => m_Socket.OrNull(); set => m_Socket = value; }

    public Rotatable? Target { get => m_Target.OrNull(); set => m_Target = value; }

    public float Response { get => m_Response; set => m_Response = value; }

    public HashSet<Grabbable> ActiveGrabbables => m_ActiveGrabbables ??= new HashSet<Grabbable>();

    public bool IsGrabbed => ActiveGrabbables.Count > 0;

    public Grabbable? Grabbable => m_Grabbable.IsAlive() ? m_Grabbable : m_Grabbable = GetComponentInChildren<Grabbable>();

    public DetachOnPluck? Pluck
    {
        get
        {
            if (!m_Pluck.IsAlive() && m_Socket.IsAlive())
            {
                // Searched for under the socket, not under this object, because it belongs to
                // whatever sits in the tire; without a live socket the result is null.
                m_Pluck = m_Socket.GetComponentInChildren<DetachOnPluck>();
            }
            return m_Pluck.OrNull();
        }
    }

    public TireSwingRopeModel? RopeModel => m_RopeModel.IsAlive() ? m_RopeModel : m_RopeModel = GetComponentInChildren<TireSwingRopeModel>();

    /// <summary>The rope is the rope model's arm.</summary>
    public Rotatable? Rope
    {
        get
        {
            var model = RopeModel;
            return model.IsAlive() ? model.Rotatable : null;
        }
    }

    public void UpdateDragger() => DragAngular();

    public void DragAngular()
    {
        var rope = Rope;
        var target = Target;
        if (!IsGrabbed || !rope.IsAlive() || !target.IsAlive())
        {
            return;
        }
        // Starts from the rope's present angle and adds the turn each finger asks for. With the
        // rope at 10 degrees and two fingers asking for 20 and 25, the sum is 55, which a limit of
        // 45 cuts to 45.
        float sum = rope.Degrees;
        Vector2 pivot = target.Position;
        foreach (var grab in ActiveGrabbables)
        {
            if (!grab.IsAlive())
            {
                continue;
            }
            // Both vectors run from the pivot, one to the point where the piece is held and one to
            // the finger, so the angle between them is the turn that would bring the held point in
            // line with the finger.
            var from = grab.Position + grab.GrabOffset - pivot;
            var to = grab.TouchPosition - pivot;
            sum += MathUtil.SignedAngle(from, to);
        }
        target.Degrees = ClampedAngle(sum);
        // Replaces the velocity instead of adding to it, in proportion to the gap left: a response
        // of 0.2 and a gap of 0.5 radians give 0.1. It reads the target after the clamp above, so
        // the pull aims within the limit.
        rope.AngularVelocity = m_Response * (target.Radians - rope.Radians);
    }

    /// <summary>The angle held within the rope model's limit either side.</summary>
    public float ClampedAngle(float angle)
    {
        var model = RopeModel;
        float limit = model.IsAlive() ? model.AngleLimit : 0f;
        // Clamps the size and puts the sign back: -60 with a limit of 45 becomes -45. Without a
        // rope model the limit is 0, so the result is 0 too.
        return Mathf.Sign(angle) * Mathf.Min(Mathf.Abs(angle), limit);
    }

    public void ApplyEnergyLimit()
    {
        var model = RopeModel;
        if (model.IsAlive())
        {
            model.ApplyEnergyLimit();
        }
    }

    public void OnGrab(Grabbable grabbable, Touch touch)
    {
        ActiveGrabbables.Add(grabbable);
        SetTaut();
    }

    public void OnRelease(Grabbable grabbable, Touch? touch)
    {
        // Removed before the two checks below, so that the last finger's release loosens the rope
        // and caps the swing. While another grabbable is held, neither happens.
        ActiveGrabbables.Remove(grabbable);
        SetTaut();
        if (!IsGrabbed)
        {
            ApplyEnergyLimit();
        }
    }

    protected override void OnEnable()
    {
        var colliders = ListPool<Collider2D>.Get();
        SceneObject.GetComponentsInChildren(true, colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].Enabled = false;
        }
        // The list is borrowed from the pool and goes back here, so nothing may hold on to it
        // afterwards.
        ListPool<Collider2D>.Put(colliders);
        Unsubscribe();
        var grabbable = Grabbable;
        if (grabbable.IsAlive())
        {
            grabbable.OnGrab += OnGrab;
            grabbable.OnRelease += OnRelease;
            // Remembered apart from the cached property, which can look up another object later;
            // Unsubscribe must reach the one that holds these handlers.
            m_SubscribedGrabbable = grabbable;
        }
        var pluck = Pluck;
        if (pluck.IsAlive())
        {
            pluck.OnGrab += OnGrab;
            pluck.OnRelease += OnRelease;
            pluck.OnDetach += OnPluckDetach;
            m_SubscribedPluck = pluck;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnPluckDetach(Socket socket, ISocketable piece)
    {
        if (piece is Component component && component.IsAlive())
        {
            var grabbable = component.GetComponent<Grabbable>();
            if (grabbable.IsAlive())
            {
                // A plucked piece counts as let go, with no touch to pass on; left in the set, it
                // would keep IsGrabbed true and the rope taut.
                OnRelease(grabbable, null);
            }
        }
    }

    private void SetTaut()
    {
        var model = RopeModel;
        if (model.IsAlive())
        {
            model.IsForcedTaut = IsGrabbed;
        }
    }

    private void Unsubscribe()
    {
        if (m_SubscribedGrabbable.IsAlive())
        {
            m_SubscribedGrabbable.OnGrab -= OnGrab;
            m_SubscribedGrabbable.OnRelease -= OnRelease;
        }
        if (m_SubscribedPluck.IsAlive())
        {
            m_SubscribedPluck.OnGrab -= OnGrab;
            m_SubscribedPluck.OnRelease -= OnRelease;
            m_SubscribedPluck.OnDetach -= OnPluckDetach;
        }
        m_SubscribedGrabbable = null;
        m_SubscribedPluck = null;
    }
}
