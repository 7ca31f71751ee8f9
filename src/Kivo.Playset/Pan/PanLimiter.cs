/*
 * Computes a spring velocity that returns the pan body from beyond its bounds. ApplyLimiter leaves
 * the velocity alone while the grabbable is held, when the bounds or body are missing, or when
 * there is no bleed.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Panning;

/// <summary>Springs the pan back once it was pushed past its bounds, except while it is held.</summary>
public class PanLimiter : Behaviour
{
    [Setting]
    private PanBounds? m_Bounds;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private float m_SpringStiffness;

    [Setting]
    private float m_SpringDamping;

    [Setting]
    private float m_BleedStepLimit;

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

    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = SceneObject.GetComponentInChildren<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public void ApplyLimiter()
    {
        if (m_Grabbable.IsAlive() && m_Grabbable.IsGrabbed)
        {
            return;
        }
        var bounds = Bounds;
        var body = Moveable;
        if (!bounds.IsAlive() || !body.IsAlive())
        {
            return;
        }
        var bleed = bounds.GetBleed(body.Position);
        if (bleed == Vector2.Zero)
        {
            return;
        }
        // Bleed points outward, so subtracting it pulls inward. With bleed 2 and stiffness 0.5,
        // velocity 3 becomes 2 and still heads outward, while 0.5 becomes -0.5 and heads back.
        var velocity = body.Velocity - bleed * m_SpringStiffness;
        if (Vector2.Dot(velocity, bleed) > 0f)
        {
            // Outward motion is capped in proportion to the bleed still left, so it shrinks to
            // nothing as that runs out.
            velocity = Vector2.ClampMagnitude(velocity, bounds.GetBleedRemaining(body.Position).Magnitude * m_BleedStepLimit);
        }
        else
        {
            velocity *= 1f - m_SpringDamping;
        }
        body.Velocity = velocity;
    }
}
