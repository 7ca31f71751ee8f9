using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// Rolls wheels with a car: after every step of the body each wheel turns by −v / radius (its arm's length), so a
/// wheel's rim moves at the car's speed. A wheel of no length cannot roll and is left still.
/// </summary>
public sealed class PathMoveableWheels : Behaviour
{
    [Setting] private PathMoveable? m_MotionSource;
    [Setting] private List<Rotatable> m_Wheels = new();

    private bool m_Subscribed;

    /// <summary>Only stores the body; the subscription follows the enable state.</summary>
    public PathMoveable? MotionSource
    {
        get => m_MotionSource.OrNull();
        set => m_MotionSource = value;
    }

    /// <summary>The authored wheels, else every arm on this object and its active descendants (gathered at first use).</summary>
    public List<Rotatable> Wheels
    {
        get
        {
            if (m_Wheels.Count == 0)
            {
                SceneObject.GetComponentsInChildren(false, m_Wheels);
            }
            return m_Wheels;
        }
    }

    /// <summary>Turns every wheel for one step at path velocity <paramref name="velocity"/>.</summary>
    public void Roll(float velocity)
    {
        var wheels = Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (!wheel.IsAlive())
            {
                continue;
            }
            float radius = wheel.Length;
            if (radius <= 0f)
            {
                continue;
            }
            wheel.AngularVelocity = -velocity / radius;
            wheel.ApplyVelocity();
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        if (m_MotionSource.IsAlive())
        {
            m_MotionSource.OnDidApplyVelocity += OnMove;
            m_Subscribed = true;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnMove(PathMoveable body) => Roll(body.Velocity);

    private void Unsubscribe()
    {
        if (m_Subscribed && m_MotionSource.IsAlive())
        {
            m_MotionSource.OnDidApplyVelocity -= OnMove;
        }
        m_Subscribed = false;
    }
}
