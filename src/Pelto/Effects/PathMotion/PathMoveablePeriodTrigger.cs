using System;
using System.Collections;
using Engine;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// A clock driven by a car's speed: it ticks at once when it starts following a body, then after every period, and
/// the faster the car the shorter the period (longest at or below the slow speed, shortest at or above the fast
/// one). A tick raises <see cref="OnTimeTrigger"/> with the zero vector; spawners hang on it. On a weak device every
/// wait is a second longer. Seating re-subscribes once more, so a seated toy ticks twice at once, as it always has.
/// </summary>
public sealed class PathMoveablePeriodTrigger : PathMoveableFollower
{
    public const string TickRoutine = "WaitAndTrigger";

    [Setting] private float m_MinPeriod = 0.1f;
    [Setting] private float m_MaxPeriod = 5f;
    [Setting] private float m_Period;
    [Setting] private float m_PeriodFluctuation;
    [Setting] private float m_MinVelocity;
    [Setting] private float m_MaxVelocity;
    [Setting] private float m_Velocity;
    [Setting] private bool m_OnlyTriggerWhenMoving;
    [Setting] private float m_NormalVelocityScaler = 1f;

    private float m_PeriodOffset;

    /// <summary>Raised at each tick, always with the zero vector.</summary>
    public event Action<Vector3>? OnTimeTrigger;

    /// <summary>The next wait: the period, a random extra up to the fluctuation, and the weak-device offset. Setting clamps into the period range.</summary>
    public float Period
    {
        get => m_Period + Rng.Range(0f, m_PeriodFluctuation) + m_PeriodOffset;
        set => m_Period = Mathf.Clamp(value, m_MinPeriod, m_MaxPeriod);
    }

    /// <summary>The period alone, without fluctuation or offset.</summary>
    public float BasePeriod => m_Period;

    public float PeriodOffset => m_PeriodOffset;

    public float Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    public float MinPeriod
    {
        get => m_MinPeriod;
        set => m_MinPeriod = value;
    }

    public float MaxPeriod
    {
        get => m_MaxPeriod;
        set => m_MaxPeriod = value;
    }

    public float PeriodFluctuation
    {
        get => m_PeriodFluctuation;
        set => m_PeriodFluctuation = value;
    }

    public float MinVelocity
    {
        get => m_MinVelocity;
        set => m_MinVelocity = value;
    }

    public float MaxVelocity
    {
        get => m_MaxVelocity;
        set => m_MaxVelocity = value;
    }

    public bool OnlyTriggerWhenMoving
    {
        get => m_OnlyTriggerWhenMoving;
        set => m_OnlyTriggerWhenMoving = value;
    }

    public float NormalVelocityScaler
    {
        get => m_NormalVelocityScaler;
        set => m_NormalVelocityScaler = value;
    }

    /// <summary>Always, or only while the last speed is at least the slow speed.</summary>
    public bool CanTrigger => !m_OnlyTriggerWhenMoving || MathF.Abs(m_Velocity) >= m_MinVelocity;

    public override void Init(PathMoveable motionSource)
    {
        if (LowEndDevice.IsLowEnd())
        {
            m_PeriodOffset = 1f;
        }
        MotionSource = motionSource;
        Subscribe(motionSource);
    }

    public override void Unload()
    {
        Unsubscribe(MotionSource);
        base.Unload();
    }

    /// <summary>The period for a path velocity: longest at the slow speed, shortest at the fast one, by speed not direction.</summary>
    public void UpdatePeriod(float velocity)
    {
        m_Velocity = velocity;
        float speed = Mathf.Clamp(MathF.Abs(velocity), m_MinVelocity, m_MaxVelocity);
        float t;
        if (m_MaxVelocity - m_MinVelocity < float.Epsilon)
        {
            Log.Warning("Min and Max velocity are too close! " + Name, this);
            t = 1f;
        }
        else
        {
            t = (speed - m_MinVelocity) / (m_MaxVelocity - m_MinVelocity);
        }
        Period = Mathf.Lerp(m_MaxPeriod, m_MinPeriod, t);
    }

    protected override void OnEnable()
    {
        var body = MotionSource;
        if (body.IsAlive())
        {
            Init(body);
        }
    }

    private IEnumerator WaitAndTrigger()
    {
        while (IsActiveAndEnabled)
        {
            if (CanTrigger)
            {
                OnTimeTrigger?.Invoke(Vector3.Zero);
            }
            yield return new WaitForSeconds(Period);
        }
    }

    protected override void OnMove(PathMoveable body)
    {
        m_Velocity = body.Velocity;
        UpdatePeriod(body.Velocity);
    }

    // An inactive toy starts ticking when it is enabled, which follows its body again.
    protected override void OnFollow()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(TickRoutine);
        }
    }

    protected override void OnUnfollow() => StopRoutine(TickRoutine);
}
