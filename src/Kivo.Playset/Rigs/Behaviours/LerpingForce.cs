/*
 * Activate computes both end forces from their angles and magnitudes and zeroes the clock; each
 * UpdateBehaviour then advances the clock by a fixed step and pushes the blend for that time,
 * until the duration is reached. Changed angles or magnitudes take effect only at the next
 * ResetForces.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>A push that blends from a start force to an end force over a short time after each activation, then stops.</summary>
public class LerpingForce : Behaviour, IRigBehaviour
{
    [Setting]
    private float m_Duration = 0.15f;

    [Setting]
    private float m_StartMagnitude = 0.0045f;

    [Setting]
    private float m_EndMagnitude = 0.0045f;

    [Setting]
    private float m_StartAngle = 90f;

    [Setting]
    private float m_EndAngle = 90f;

    [Setting]
    private ForceRouting?[] m_Targets = ForceTargets.None<ForceRouting>();

    public float ElapsedTime { get; set; }

    public Vector2 StartForce { get; set; }

    public Vector2 EndForce { get; set; }

    public ForceRouting?[] Targets => ForceTargets.Collect(ref m_Targets, this, false);

    public void Activate()
    {
        ResetForces();
        ResetElapsedTime();
    }

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
        // The time is tested before it advances, so the last push may overshoot: with 0.15 and a
        // step of 0.02, 0.14 still passes and becomes 0.16.
        if (ElapsedTime < m_Duration)
        {
            UpdateElapsedTime();
            ApplyForce();
        }
    }

    public void ResetForces()
    {
        StartForce = Direction.Of(m_StartAngle) * m_StartMagnitude;
        EndForce = Direction.Of(m_EndAngle) * m_EndMagnitude;
    }

    public void ResetElapsedTime() => ElapsedTime = 0f;

    public void UpdateElapsedTime() => ElapsedTime += Time.FixedDeltaTime;

    public void ApplyForce()
    {
        // The clamp holds that overshoot at the end force; a zero duration gives 1 instead of
        // dividing by zero.
        float t = m_Duration > 0f ? Mathf.Clamp01(ElapsedTime / m_Duration) : 1f;
        ForceTargets.Push(Targets, Vector2.Lerp(StartForce, EndForce, t));
    }
}
