using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>
/// Pushes the opposite of a body's every acceleration into a spring on its own part: the secondary motion of ears,
/// tails and bellies. The source defaults to the first body on the reactor's object or above, the spring to the one
/// of its kind on its own object.
/// </summary>
public abstract class MotionReactor<TSpring> : Behaviour
    where TSpring : Component, IForceable
{
    [Setting]
    private Moveable? m_MotionSource;

    [Setting]
    private TSpring? m_Spring;

    private Action<Moveable, Vector2>? m_Handler;

    public Moveable? MotionSource
    {
        get
        {
            if (!m_MotionSource.IsAlive())
            {
                m_MotionSource = GetComponentInParent<Moveable>();
            }
            return m_MotionSource.OrNull();
        }
        set
        {
            UnsubscribeFromMoveable(m_MotionSource);
            m_MotionSource = value;
            if (SubscribesWhileDisabled || IsActiveAndEnabled)
            {
                SubscribeToMoveable(value);
            }
        }
    }

    public TSpring? Spring
    {
        get
        {
            if (!m_Spring.IsAlive())
            {
                m_Spring = GetComponent<TSpring>();
            }
            return m_Spring.OrNull();
        }
        set => m_Spring = value;
    }

    /// <summary>Whether setting the source subscribes at once even while the reactor is disabled.</summary>
    protected virtual bool SubscribesWhileDisabled => false;

    private Action<Moveable, Vector2> Handler => m_Handler ??= OnAccelerate;

    public void OnAccelerate(Moveable moveable, Vector2 acceleration) => ApplyReaction(Spring, acceleration);

    public static void ApplyReaction(TSpring? spring, Vector2 acceleration)
    {
        if (spring.IsAlive())
        {
            spring.ApplyForce(-acceleration);
        }
    }

    public void SubscribeToMoveable(Moveable? moveable)
    {
        UnsubscribeFromMoveable(moveable);
        if (moveable.IsAlive())
        {
            moveable.OnDidAccelerate += Handler;
        }
    }

    public void UnsubscribeFromMoveable(Moveable? moveable)
    {
        if (moveable.IsAlive())
        {
            moveable.OnDidAccelerate -= Handler;
        }
    }

    protected override void OnEnable() => SubscribeToMoveable(MotionSource);

    protected override void OnDisable() => UnsubscribeFromMoveable(m_MotionSource);
}
