/*
 * Tunes and places the shared system, turns its emitter shape to the sign of the scaled speed,
 * then emits a burst sized from the unscaled velocity and the amount multiplier.
 */
using Engine;

namespace Pelto.Effects;

/// <summary>Scenery stirred by the passing train (leaves, snow, water): the emitter turns about y to face the way it goes.</summary>
public sealed class EnvironmentParticleSpawner : RegistryParticleSpawner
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
        var rotation = shape.Rotation;
        // Abs makes the turn repeatable on the shared shape: 90 becomes −90 at negative speed and
        // remains −90 on the next such spawn.
        shape.Rotation = new Vector3(rotation.X, System.MathF.Abs(rotation.Y) * ParticleMath.Sign(s), rotation.Z);
        Emit(system, SpeedBurst(info, system, v, m_AmountMultiplier));
    }
}
