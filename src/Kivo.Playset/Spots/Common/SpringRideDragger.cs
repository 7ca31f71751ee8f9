/*
 * Turns a held touch into force on a stretchable and a rotatable part. The grab event records
 * where the hold began, and UpdateDragger, called once per pass by SpringRideDriver, pulls toward
 * the finger from there. The component references are not looked up, so an unassigned part is
 * simply left out.
 */
using System;
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Spots.Common;

/// <summary>
/// The finger's pull on a spring ride: toward where the finger is, but never further than a set reach from where it
/// took hold, damping the stretch and tilt while held. The springs themselves bring the ride back.
/// </summary>
public class SpringRideDragger : Behaviour
{
    [Setting] private Rotatable? m_Rotatable;
    [Setting] private Stretchable? m_Stretchable;
    [Setting] private Grabbable? m_Grabbable;
    [Setting] private float m_Strength = 0.2f;
    [Setting] private float m_Damping = 0.2f;
    [Setting] private float m_Limit = 0.5f;

    private Action<Grabbable, Touch>? m_OnGrab;

    /// <summary>
    /// Must be set before a held update, since the pull is measured from it; OnGrab does so at the
    /// start of each grab it hears.
    /// </summary>
    public Vector2 GrabOrigin { get; set; }

    public Rotatable? Rotatable => m_Rotatable.IsAlive() ? m_Rotatable : null;

    public Stretchable? Stretchable => m_Stretchable.IsAlive() ? m_Stretchable : null;

    public Grabbable? Grabbable => m_Grabbable.IsAlive() ? m_Grabbable : null;

    public bool IsGrabbed => m_Grabbable.IsAlive() && m_Grabbable.IsGrabbed;

    public int DriverPriority => 0;

    public void OnGrab(Grabbable grabbable, Touch touch) => GrabOrigin = grabbable.TouchPosition;

    public void UpdateDragger()
    {
        if (!IsGrabbed)
        {
            return;
        }
        var grab = m_Grabbable!;
        var pull = grab.TouchPosition - GrabOrigin;
        // Shortens the pull but keeps its direction: with a limit of 0.5, a pull of (0.6, 0.8)
        // becomes (0.3, 0.4).
        if (pull.Magnitude > m_Limit)
        {
            pull = pull.Normalized * m_Limit;
        }
        var target = GrabOrigin + pull;
        // Measured from the held point, Position plus GrabOffset, so the force shrinks to zero as
        // that point reaches the target.
        var force = m_Strength * (target - grab.Position - grab.GrabOffset);
        if (m_Stretchable.IsAlive())
        {
            m_Stretchable.ApplyForce(force);
            m_Stretchable.DistanceVelocity *= 1f - m_Damping;
        }
        if (m_Rotatable.IsAlive())
        {
            m_Rotatable.ApplyForce(force);
            m_Rotatable.AngularVelocity *= 1f - m_Damping;
        }
    }

    protected override void OnEnable()
    {
        if (m_Grabbable.IsAlive())
        {
            m_OnGrab ??= OnGrab;
            // Removing first keeps the handler subscribed only once; removing one that is not
            // there does nothing.
            m_Grabbable.OnGrab -= m_OnGrab;
            m_Grabbable.OnGrab += m_OnGrab;
        }
    }

    protected override void OnDisable()
    {
        if (m_Grabbable.IsAlive() && m_OnGrab != null)
        {
            m_Grabbable.OnGrab -= m_OnGrab;
        }
    }
}
