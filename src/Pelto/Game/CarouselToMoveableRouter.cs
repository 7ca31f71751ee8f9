using Engine;
using KivoPlayset.Core;

namespace Pelto.Game;

/// <summary>
/// Turns the world's scroll into a velocity of a scenery body, so loose scenery drifts when the world scrolls fast
/// enough; small steps and small changes are ignored, and applying the velocity is the body's own driver's job.
/// </summary>
public sealed class CarouselToMoveableRouter : Behaviour
{
    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private float m_Sensitivity = 1f;

    [Setting]
    private float m_MinVelocity = 0.125f;

    [Setting]
    private float m_MinVelocityChange = 0.125f;

    private Vector2 m_CurVelocity;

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

    public float Sensitivity
    {
        get => m_Sensitivity;
        set => m_Sensitivity = value;
    }

    /// <summary>The velocity last given to the body.</summary>
    public Vector2 CurrentVelocity => m_CurVelocity;

    public void Scroll(Vector2 delta)
    {
        if (!DidAccelerate(delta))
        {
            return;
        }
        m_CurVelocity = delta * m_Sensitivity;
        var body = Moveable;
        if (body.IsAlive())
        {
            body.Velocity = m_CurVelocity;
        }
    }

    /// <summary>Whether the step is big enough (squared length at least the minimum) and changes the velocity by more than the minimum change.</summary>
    public bool DidAccelerate(Vector2 delta)
    {
        if (delta.SqrMagnitude < m_MinVelocity)
        {
            return false;
        }
        return Vector2.Distance(m_CurVelocity, delta * m_Sensitivity) > m_MinVelocityChange;
    }
}
