/*
 * Turns finger holds into vehicle velocity. The vehicle's own Grabbable and the plucks of its
 * seats report grabs and releases here, and ActiveGrabbables stores for each hold the offset
 * between finger and vehicle. UpdateDragger, called by the vehicle's driver before the mover's
 * update, turns those offsets into a velocity for the mover and a force for the suspension.
 * Handlers are attached in OnEnable and taken off in OnDisable.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using KivoPlayset.Sockets;
using KivoTouch;

namespace KivoPlayset.Spots.Vehicles;

/// <summary>
/// Drags a vehicle after the newest finger on it or on one of its seated passengers; while the vehicle itself is
/// held the pan keeps chosen bodies in view.
/// </summary>
public class VehicleDragger : Behaviour
{
    [Setting] private float m_Response;
    [Setting] private Moveable[]? m_PanTargets;
    [Setting] private Grabbable? m_Grabbable;
    [Setting] private DetachOnPluck[]? m_Plucks;
    [Setting] private VehicleMover? m_Mover;
    [Setting] private VehicleSuspension? m_Suspension;
    [Setting] private PanTargetTracker? m_PanTargetTracker;

    /// <summary>
    /// Maps each hold to the finger's position minus the vehicle's at the moment of the grab.
    /// </summary>
    private Dictionary<Grabbable, Vector2>? m_ActiveGrabbables;
    private Action<Grabbable, Touch>? m_OnGrab;
    private Action<Grabbable, Touch>? m_OnRelease;
    private Action<Socket, ISocketable>? m_OnDetach;
    /// <summary>
    /// Scratch copy of the holds: releasing one can come back through OnRelease and change the
    /// dictionary, which must not happen while it is being enumerated.
    /// </summary>
    private readonly List<KeyValuePair<Grabbable, Vector2>> m_Others = new();

    public Dictionary<Grabbable, Vector2> ActiveGrabbables => m_ActiveGrabbables ??= new Dictionary<Grabbable, Vector2>();

    public bool IsGrabbed => m_ActiveGrabbables != null && m_ActiveGrabbables.Count > 0;

    public Grabbable? Grabbable => this.Own(ref m_Grabbable);

    /// <summary>
    /// An empty result is not treated as cached, so a vehicle without plucks searches its children
    /// at each read.
    /// </summary>
    public DetachOnPluck[] Plucks => m_Plucks != null && m_Plucks.Length > 0 ? m_Plucks : (m_Plucks = GetComponentsInChildren<DetachOnPluck>());

    public Moveable[] PanTargets => m_PanTargets ?? Array.Empty<Moveable>();

    public PanTargetTracker? PanTargetTracker
    {
        get
        {
            if (!m_PanTargetTracker.IsAlive())
            {
                m_PanTargetTracker = GetComponentInParent<PanTargetTracker>();
            }
            return m_PanTargetTracker.OrNull();
        }
    }

    public VehicleMover? Mover => this.Own(ref m_Mover);

    public VehicleSuspension? Suspension => this.Below(ref m_Suspension);

    public void UpdateDragger()
    {
        var mover = Mover;
        if (!IsGrabbed || !mover.IsAlive())
        {
            return;
        }
        var v = Vector2.Zero;
        foreach (var entry in m_ActiveGrabbables!)
        {
            if (entry.Key.IsAlive())
            {
                // Measures how far the vehicle trails the finger. Grabbed with the finger at 5 and
                // the vehicle at 3, the offset is 2; moving the finger to 7 gives 7 - 2 - 3 = 2,
                // and a response of 0.5 makes that a velocity of 1.
                v += m_Response * (entry.Key.TouchPosition - entry.Value - mover.Position);
            }
        }
        // The mover's setter drops the vertical part and caps the rest near a bound, while the
        // suspension below is given the full, uncapped vector.
        mover.Velocity = v;
        var suspension = Suspension;
        if (suspension.IsAlive())
        {
            suspension.ApplyForce(v);
        }
    }

    /// <summary>Only the newest finger drags: every other hold is let go.</summary>
    public void OnGrab(Grabbable grabbable, Touch touch)
    {
        m_Others.Clear();
        m_Others.AddRange(ActiveGrabbables);
        foreach (var other in m_Others)
        {
            if (other.Key != grabbable && other.Key.IsAlive())
            {
                other.Key.Release(other.Key.Touch);
            }
        }
        m_Others.Clear();
        var mover = Mover;
        // Storing the offset keeps the vehicle from jumping to the finger; a repeated grab by the
        // same grabbable overwrites the old offset.
        ActiveGrabbables[grabbable] = grabbable.TouchPosition - (mover.IsAlive() ? mover.Position : Vector2.Zero);
        var own = Grabbable;
        // Holding just a passenger drags the vehicle but adds no pan targets.
        if (own.IsAlive() && own.IsGrabbed)
        {
            AddPanTargets();
        }
    }

    public void OnRelease(Grabbable? grabbable, Touch? touch)
    {
        // With no live grabbable, as when a detached piece has none, no hold is removed, but the
        // pan targets are still brought in line below.
        if (grabbable.IsAlive())
        {
            ActiveGrabbables.Remove(grabbable);
        }
        var own = Grabbable;
        if (!own.IsAlive() || !own.IsGrabbed)
        {
            RemovePanTargets();
        }
    }

    /// <summary>A passenger torn out of its seat stops dragging the vehicle.</summary>
    public void OnDetach(Socket socket, ISocketable piece) => OnRelease(GrabbableUtil.GetGrabbable(piece), null);

    protected override void OnEnable()
    {
        DisableColliders();
        m_OnGrab ??= OnGrab;
        m_OnRelease ??= (g, t) => OnRelease(g, t);
        m_OnDetach ??= OnDetach;
        // Clears earlier subscriptions first, so enabling twice does not run a handler twice;
        // removing a handler that was not attached does nothing.
        Unsubscribe();
        var own = Grabbable;
        if (own.IsAlive())
        {
            own.OnGrab += m_OnGrab;
            own.OnRelease += m_OnRelease;
        }
        foreach (var pluck in Plucks)
        {
            if (!pluck.IsAlive())
            {
                continue;
            }
            pluck.OnGrab += m_OnGrab;
            pluck.OnRelease += m_OnRelease;
            var seat = pluck.Socket;
            if (seat.IsAlive())
            {
                seat.OnWillDetach += m_OnDetach;
            }
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        var own = Grabbable;
        if (own.IsAlive())
        {
            own.OnGrab -= m_OnGrab;
            own.OnRelease -= m_OnRelease;
        }
        foreach (var pluck in Plucks)
        {
            if (!pluck.IsAlive())
            {
                continue;
            }
            pluck.OnGrab -= m_OnGrab;
            pluck.OnRelease -= m_OnRelease;
            var seat = pluck.Socket;
            if (seat.IsAlive())
            {
                seat.OnWillDetach -= m_OnDetach;
            }
        }
    }

    private void AddPanTargets()
    {
        var tracker = PanTargetTracker;
        if (!tracker.IsAlive())
        {
            return;
        }
        foreach (var target in PanTargets)
        {
            tracker.Add(target, Vector2.Zero);
        }
    }

    /// <summary>
    /// Also reached when a passenger is released while the vehicle itself is not held, so the
    /// targets may not be in the tracker at that point.
    /// </summary>
    private void RemovePanTargets()
    {
        var tracker = PanTargetTracker;
        if (!tracker.IsAlive())
        {
            return;
        }
        foreach (var target in PanTargets)
        {
            tracker.Remove(target);
        }
    }

    // Colliders under the vehicle would catch the fingers meant for it and its passengers; they stay off.
    private void DisableColliders()
    {
        foreach (var collider in GetComponentsInChildren<Collider2D>())
        {
            collider.Enabled = false;
        }
    }
}
