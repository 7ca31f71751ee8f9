/*
 * Start hooks the tap handler to a touch observer looked up through the parents, and each tap then
 * drives two independent effects: the scale bounce on this object and a velocity kick to the
 * chassis found among the children.
 */
using Engine;
using KivoTouch;
using KivoUtils;

namespace Pelto.Game;

/// <summary>A tap on a car squashes it with its bounce and pushes its chassis up.</summary>
[Requires(typeof(BounceScaleBehaviour))]
public sealed class TrainCarBounceOnTap : Behaviour
{
    public const float DefaultChassisBounceStrength = 0.05f;

    [Setting] private float m_ChassisBounceStrength = DefaultChassisBounceStrength;

    private BounceScaleBehaviour? m_BounceScaleBehaviour;
    private TouchAreaObserver? m_TouchAreaObserver;
    private CarChassis? m_CarChassis;

    public float ChassisBounceStrength
    {
        get => m_ChassisBounceStrength;
        set => m_ChassisBounceStrength = value;
    }

    public BounceScaleBehaviour? BounceScaleBehaviour => m_BounceScaleBehaviour.IsAlive() ? m_BounceScaleBehaviour : m_BounceScaleBehaviour = GetComponent<BounceScaleBehaviour>();

    /// <summary>
    /// Only a live result is kept, so while none is found every read searches again.
    /// </summary>
    public TouchAreaObserver? TouchAreaObserver => m_TouchAreaObserver.IsAlive() ? m_TouchAreaObserver : m_TouchAreaObserver = GetComponentInParent<TouchAreaObserver>();

    public CarChassis? CarChassis => m_CarChassis.IsAlive() ? m_CarChassis : m_CarChassis = GetComponentInChildren<CarChassis>();

    /// <summary>Only a tap counts: the bounce if there is one, and the chassis push if there is a chassis.</summary>
    public void OnTouchUp(TouchArea area, Touch touch)
    {
        if (touch == null || !touch.IsTap)
        {
            return;
        }
        var bounce = BounceScaleBehaviour;
        if (bounce.IsAlive())
        {
            bounce.Trigger();
        }
        var chassis = CarChassis;
        if (chassis.IsAlive())
        {
            // ApplyForce adds this to the chassis's current velocity and moves it at once, so
            // quick taps build up: 0.05 on a leftover 0.02 gives 0.07. The chassis's own spring
            // and damping then work on it each frame.
            chassis.ApplyForce(new Vector2(0f, m_ChassisBounceStrength));
        }
    }

    protected override void Start()
    {
        var observer = TouchAreaObserver;
        if (observer.IsAlive())
        {
            observer.TouchUpDelegate += OnTouchUp;
        }
        var bounce = BounceScaleBehaviour;
        if (bounce.IsAlive())
        {
            // The bounce is prepared even when no observer was found.
            bounce.Init();
        }
    }
}
