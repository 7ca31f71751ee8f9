using Engine;

namespace Pelto.Effects;

/// <summary>
/// The tunable values of one particle system as authored, recorded once, so a system tuned again and again is
/// tuned from them each time instead of from what the last tuning left.
/// </summary>
internal sealed class ParticleBaseValues
{
    private readonly int m_MaxParticles;
    private readonly float m_StartSpeedMultiplier;
    private readonly MinMax m_StartSpeed;
    private readonly float m_VelXMultiplier;
    private readonly float m_VelYMultiplier;
    private readonly Vector3 m_LocalEulerAngles;
    private readonly float m_RateOverTimeMultiplier;
    private readonly Burst[] m_Bursts;

    public ParticleBaseValues(ParticleSystem system)
    {
        var main = system.Main;
        m_MaxParticles = main.MaxParticles;
        m_StartSpeedMultiplier = main.StartSpeedMultiplier;
        m_StartSpeed = main.StartSpeed;
        m_VelXMultiplier = system.VelocityOverLifetime.XMultiplier;
        m_VelYMultiplier = system.VelocityOverLifetime.YMultiplier;
        m_LocalEulerAngles = system.Transform.LocalEulerAngles;
        m_RateOverTimeMultiplier = system.Emission.RateOverTimeMultiplier;
        m_Bursts = system.Emission.GetBursts();
    }

    /// <summary>The first burst's counts as authored, or (1, 1) without a burst.</summary>
    public (int Min, int Max) FirstBurst => m_Bursts.Length > 0 ? (m_Bursts[0].MinCount, m_Bursts[0].MaxCount) : (1, 1);

    /// <summary>Puts the authored values back, allocating nothing.</summary>
    public void Restore(ParticleSystem system)
    {
        var main = system.Main;
        main.MaxParticles = m_MaxParticles;
        main.StartSpeedMultiplier = m_StartSpeedMultiplier;
        main.StartSpeed = m_StartSpeed;
        var velocity = system.VelocityOverLifetime;
        velocity.XMultiplier = m_VelXMultiplier;
        velocity.YMultiplier = m_VelYMultiplier;
        system.Transform.LocalEulerAngles = m_LocalEulerAngles;
        system.Emission.RateOverTimeMultiplier = m_RateOverTimeMultiplier;
        var emission = system.Emission;
        for (int i = 0; i < m_Bursts.Length && i < emission.BurstCount; i++)
        {
            emission.SetBurst(i, m_Bursts[i]);
        }
    }
}
