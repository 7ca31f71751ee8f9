/*
 * Tunes the shared system for the signed speed, places its emitter, aims the shape and only then
 * emits, so the burst leaves with this spawner's direction.
 */
using Engine;

namespace Pelto.Effects;

/// <summary>A puff of cloud thrown the way the train goes: the cone turns with the spawner and mirrors with the direction.</summary>
public sealed class CloudPuffParticleSpawner : RegistryParticleSpawner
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
        float s = m_SpeedMultiplier * v;
        TuneForSpeed(info, system, s);
        PlaceEmitter(system);
        var shape = system.Shape;
        shape.Rotation = new Vector3(-Transform.EulerAngles.Z, 90f, 0f);
        var scale = shape.Scale;
        // Abs strips the sign left by the last spawn on the shared shape: a z scale of 2 becomes
        // −2 at negative speed and stays −2 next time, where plain multiplication would flip it
        // back.
        shape.Scale = new Vector3(scale.X, scale.Y, System.MathF.Abs(scale.Z) * ParticleMath.Sign(s));
        Emit(system, SpeedBurst(info, system, v, m_AmountMultiplier));
    }
}
