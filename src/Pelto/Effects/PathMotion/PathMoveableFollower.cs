using Engine;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// The following half shared by the effects a car's path body drives: hears every step of the followed body, and
/// moving to another body takes the handler off the old one first, so a body never drives an effect twice by accident.
/// </summary>
public abstract class PathMoveableFollower : Behaviour, IPathMoveableEffectTrigger
{
    [Setting] private PathMoveable? m_MotionSource;

    /// <summary>Setting it moves the subscription to the new body.</summary>
    public PathMoveable? MotionSource
    {
        get => m_MotionSource.OrNull();
        set
        {
            Unsubscribe(m_MotionSource);
            m_MotionSource = value;
            Subscribe(value);
        }
    }

    public virtual void Init(PathMoveable motionSource) => MotionSource = motionSource;

    public virtual void Unload()
    {
        Unsubscribe(m_MotionSource);
        m_MotionSource = null;
    }

    /// <summary>One step of the followed body.</summary>
    protected abstract void OnMove(PathMoveable body);

    /// <summary>Called once a live body is followed.</summary>
    protected virtual void OnFollow()
    {
    }

    /// <summary>Called once a live body is no longer followed.</summary>
    protected virtual void OnUnfollow()
    {
    }

    protected void Subscribe(PathMoveable? body)
    {
        Unsubscribe(body);
        if (body.IsAlive())
        {
            body.OnDidApplyVelocity += OnMove;
            OnFollow();
        }
    }

    protected void Unsubscribe(PathMoveable? body)
    {
        if (body.IsAlive())
        {
            body.OnDidApplyVelocity -= OnMove;
            OnUnfollow();
        }
    }
}
