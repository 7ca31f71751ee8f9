/*
 * Borrows the shared system, retunes and moves it, then emits one burst; other spawners may use
 * the same system, so tuning and placing must precede each emit.
 */
using Engine;

namespace Pelto.Effects;

/// <summary>A spray of rainbow sparkles, bigger and faster the faster the train.</summary>
public sealed class RainbowParticleSpawner : RegistryParticleSpawner
{
    [Setting]
    private float m_SpeedMultiplier = 1f;

    [Setting]
    private float m_AmountMultiplier = 1f;

    public float SpeedMultiplier { get => m_SpeedMultiplier; set => m_SpeedMultiplier = value; }

    public float AmountMultiplier { get => m_AmountMultiplier; set => m_AmountMultiplier = value; }

    public override void SpawnNewParticles(Vector3 initialVelocityBump)
    {
        if (!TryGetInfo(out var info, out var system))
        {
            return;
        }
        float v = initialVelocityBump.X;
        TuneForSpeed(info, system, m_SpeedMultiplier * v);
        PlaceEmitter(system);
        // Uses the unscaled v: with v = -0.5 and amount 10 the random base is multiplied by 5,
        // while v = 0 still emits one particle.
        Emit(system, SpeedBurst(info, system, v, m_AmountMultiplier));
    }
}
