using Engine;

namespace Pelto.Effects;

/// <summary>A puff of cloud thrown the way the train goes: the cone turns with the spawner and mirrors with the direction.</summary>
public sealed class CloudPuffParticleSpawner : SpeedParticleSpawner
{
    protected override void AimEmitter(ParticleShapeModule shape, float speed)
    {
        shape.Rotation = new Vector3(-Transform.EulerAngles.Z, 90f, 0f);
        var scale = shape.Scale;
        shape.Scale = new Vector3(scale.X, scale.Y, System.MathF.Abs(scale.Z) * ParticleMath.Sign(speed));
    }
}
