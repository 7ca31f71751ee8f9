/*
 * ParticleTriggerUtil.Apply turns a ParticleTrigger setting into the matching call on a
 * ParallaxParticles, so the components that use it share one mapping.
 */
using Engine;

namespace KivoPlayset.Effects;

/// <summary>What an enable or grab trigger does to its particles.</summary>
public enum ParticleTrigger
{
    None = 0,
    Play = 1,
    Pause = 2,
    Stop = 3,
}

internal static class ParticleTriggerUtil
{
    /// <summary>
    /// Missing or destroyed particles are ignored, and None matches no case, so nothing happens.
    /// </summary>
    public static void Apply(ParallaxParticles? particles, ParticleTrigger trigger)
    {
        if (!particles.IsAlive())
        {
            return;
        }
        switch (trigger)
        {
            case ParticleTrigger.Play:
                particles.Play();
                break;
            case ParticleTrigger.Pause:
                particles.Pause();
                break;
            case ParticleTrigger.Stop:
                particles.Stop();
                break;
        }
    }
}
