using System;
using Engine;

namespace Pelto.Core.Camera;

/// <summary>A damped spring choosing a place along the train (0 the first car, 1 the last) for the camera to look at.</summary>
public sealed class FocusingTether : Behaviour
{
    [Setting] private float m_Focus = 0.5f;
    [Setting] private float m_Mass;
    [Setting] private float m_Damping;
    [Setting] private float m_InputResponse;

    public float Focus
    {
        get => m_Focus;
        set => m_Focus = Mathf.Clamp01(value);
    }

    public float Mass => MathF.Max(1f, m_Mass);

    public float Strength => 1f / Mass;

    public float Damping => Mathf.Clamp01(m_Damping);

    public float InputResponse => Mathf.Clamp01(m_InputResponse);

    public float Velocity { get; set; }

    public void ApplySettings(FocusingTetherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_Mass = settings.Mass;
        m_Damping = settings.Damping;
        m_InputResponse = settings.InputResponse;
    }

    /// <summary>One step toward the target, which only counts by the input response (0 aims at the middle); the damping follows the force.</summary>
    public void UpdateTether(float target)
    {
        float goal = Mathf.Clamp01(Mathf.LerpUnclamped(0.5f, target, InputResponse));
        Velocity += (goal - m_Focus) / Mass;
        Velocity *= 1f - Damping;
        m_Focus = Mathf.Clamp01(m_Focus + Velocity);
    }
}
