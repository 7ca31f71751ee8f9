using Engine;

namespace Pelto.Effects;

/// <summary>A burst of the same size whatever the train's speed.</summary>
public sealed class ConstantParticleSpawner : RegistryParticleSpawner
{
    public override void SpawnNewParticles(Vector3 initialVelocityBump)
    {
        if (!TryGetInfo(out var info, out var system))
        {
            return;
        }
        PlaceEmitter(system);
        Emit(system, ClampToCapacity(Rng.Range(info.MinBurst, info.MaxBurst), system));
    }
}
