/*
 * Drives one pan step over four companion components and the body that the dragger supplies.
 * UpdatePan checks that the rig is complete, lets the companions act, and ends in ApplyPan, which
 * works out where the body should be next and passes that to its ParallaxTransform. References are
 * resolved on demand and kept while they are alive.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Parallax;

namespace KivoPlayset.Panning;

/// <summary>
/// The per-update pan step, in this order: tracked bodies pull, the damper damps, a finger drags, the limiter
/// springs back from the bounds, then <see cref="ApplyPan"/> writes the pan body's next position into the parallax
/// tree, the only integration of the pan velocity. A rig missing a companion is a set-up error, reported once.
/// </summary>
public class PanController : Behaviour
{
    [Setting]
    private PanDamper? m_Damper;

    [Setting]
    private PanDragger? m_Dragger;

    [Setting]
    private PanLimiter? m_Limiter;

    [Setting]
    private PanTargetTracker? m_Tracker;

    [Setting]
    private ParallaxTransform? m_ParallaxTransform;

    /// <summary>
    /// Set at the first failed check and not reset, so a step repeated every update does not flood
    /// the log.
    /// </summary>
    private bool m_SetupReported;

    public PanDamper? Damper => OnObject(ref m_Damper);

    public PanDragger? Dragger => OnObject(ref m_Dragger);

    public PanLimiter? Limiter => OnObject(ref m_Limiter);

    public PanTargetTracker? Tracker => OnObject(ref m_Tracker);

    /// <summary>
    /// Comes from the dragger, so without one there is no body and no ParallaxTransform to look up
    /// on it either.
    /// </summary>
    public Moveable? Moveable
    {
        get
        {
            var dragger = Dragger;
            return dragger.IsAlive() ? dragger.Moveable : null;
        }
    }

    public ParallaxTransform? ParallaxTransform
    {
        get
        {
            if (!m_ParallaxTransform.IsAlive())
            {
                var body = Moveable;
                m_ParallaxTransform = body.IsAlive() ? body.GetComponent<ParallaxTransform>() : null;
            }
            return m_ParallaxTransform.IsAlive() ? m_ParallaxTransform : null;
        }
    }

    public void UpdatePan()
    {
        var damper = Damper;
        var dragger = Dragger;
        var limiter = Limiter;
        var tracker = Tracker;
        // An incomplete rig skips the whole step, since a partial one could, for instance, drag
        // the body with no limiter to bring it back.
        if (!damper.IsAlive() || !dragger.IsAlive() || !limiter.IsAlive() || !tracker.IsAlive() || !Moveable.IsAlive() || !ParallaxTransform.IsAlive())
        {
            if (!m_SetupReported)
            {
                m_SetupReported = true;
                Log.Error($"{this}: the pan rig needs a PanDamper, PanDragger, PanLimiter and PanTargetTracker on its object and a pan body with a ParallaxTransform; the pan is off.", this);
            }
            return;
        }
        tracker.ApplyTrackingForce();
        damper.ApplyDamping(Moveable);
        dragger.ApplyDragForce();
        limiter.ApplyLimiter();
        ApplyPan();
    }

    public void ApplyPan()
    {
        var dragger = Dragger;
        var body = Moveable;
        var node = ParallaxTransform;
        // Checked again because ApplyPan can be called on its own; HasUsableMotionScale guards the
        // division below.
        if (!dragger.IsAlive() || !body.IsAlive() || !node.IsAlive() || !dragger.HasUsableMotionScale)
        {
            return;
        }
        // Position 2 with velocity 6 and a motion scale of 3 gives 4. The result goes to the node
        // and is not assigned to the body here.
        var p = body.Position + body.Velocity / dragger.MotionScale;
        var projector = node.Projector;
        // The node takes its position in parallax space, so the point is projected back for the
        // node's depth; without a projector it is used unchanged.
        node.ParallaxPosition = projector.IsAlive() ? projector.InverseProjectPoint(p, node.ParallaxDepth) : p;
        node.ApplyParallaxPosition();
    }

    /// <summary>
    /// A miss is not stored as final, so a companion added to the object later is found at the next
    /// access.
    /// </summary>
    private T? OnObject<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            field = GetComponent<T>();
        }
        return field.IsAlive() ? field : null;
    }
}
