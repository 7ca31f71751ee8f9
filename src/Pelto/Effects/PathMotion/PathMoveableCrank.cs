using System;
using Engine;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// Turns the distance a car travels into a back-and-forth value in [0, 1]: every step adds the car's velocity
/// (clamped to the crank's range) to an accumulated distance, and the output is (sin(period × (distance + shift)) + 1) / 2.
/// Nothing resets the accumulated distance, so a toy picks up where it left off.
/// </summary>
public sealed class PathMoveableCrank : PathMoveableFollower
{
    [Setting] private float m_Period = 1f;
    [Setting] private float m_Shift;
    [Setting] private float m_MinVelocity = -0.5f;
    [Setting] private float m_MaxVelocity = 0.5f;

    private float m_Crank;

    /// <summary>Raised with the crank output in [0, 1] after every step of the followed body.</summary>
    public event Action<float>? OnCrank;

    /// <summary>Radians of phase per unit of accumulated distance; never below the smallest positive float.</summary>
    public float Period
    {
        get => m_Period;
        set => m_Period = value < float.Epsilon ? float.Epsilon : value;
    }

    public float Shift
    {
        get => m_Shift;
        set => m_Shift = value;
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

    /// <summary>The accumulated clamped distance.</summary>
    public float Crank
    {
        get => m_Crank;
        set => m_Crank = value;
    }

    /// <summary>Advances the crank by a velocity and raises the new output; an empty range logs and raises nothing.</summary>
    public void UpdateCrank(float velocity)
    {
        m_Crank += Mathf.Clamp(velocity, m_MinVelocity, m_MaxVelocity);
        if (m_MaxVelocity - m_MinVelocity < float.Epsilon)
        {
            Log.Error("Max and Min velocity are too close on " + Name, this);
            return;
        }
        OnCrank?.Invoke((MathF.Sin(Period * (m_Crank + m_Shift)) + 1f) * 0.5f);
    }

    protected override void OnMove(PathMoveable body) => UpdateCrank(body.Velocity);
}
