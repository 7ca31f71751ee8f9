using Engine;

namespace Pelto.Effects;

/// <summary>
/// A registry spawner whose burst grows with the train's speed: tuned for the speed times <c>m_SpeedMultiplier</c>,
/// placed, turned the way the train goes where the kind asks for it, and emitting more the faster the train.
/// </summary>
public abstract class SpeedParticleSpawner : RegistryParticleSpawner
{
    [Setting]
    private float m_SpeedMultiplier = 1f;

    [Setting]
    private float m_AmountMultiplier = 1f;

    public float SpeedMultiplier { get => m_SpeedMultiplier; set => m_SpeedMultiplier = value; }

    public float AmountMultiplier { get => m_AmountMultiplier; set => m_AmountMultiplier = value; }

    public sealed override void SpawnNewParticles(Vector3 initialVelocityBump)
    {
        if (!TryGetInfo(out var info, out var system))
        {
            return;
        }
        float v = initialVelocityBump.X;
        float s = m_SpeedMultiplier * v;
        TuneForSpeed(info, system, s);
        PlaceEmitter(system);
        AimEmitter(system.Shape, s);
        Emit(system, SpeedBurst(info, system, v, m_AmountMultiplier));
    }

    /// <summary>Turns the emitter shape for speed <paramref name="speed"/>; nothing unless the kind needs it.</summary>
    protected virtual void AimEmitter(ParticleShapeModule shape, float speed)
    {
    }
}
