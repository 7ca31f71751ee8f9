using Engine;

namespace Pelto.Effects;

/// <summary>Scenery stirred by the passing train (leaves, snow, water): the emitter turns about y to face the way it goes.</summary>
public sealed class EnvironmentParticleSpawner : SpeedParticleSpawner
{
    protected override void AimEmitter(ParticleShapeModule shape, float speed)
    {
        var rotation = shape.Rotation;
        shape.Rotation = new Vector3(rotation.X, System.MathF.Abs(rotation.Y) * ParticleMath.Sign(speed), rotation.Z);
    }
}
