using Engine;

namespace Pelto.Effects;

/// <summary>Bursts particles with the passing car's velocity as their bump.</summary>
public sealed class PassingTrainParticleRouter : PassingTrainRouter
{
    protected override bool CanRoute(Behaviour? target) => target is ISpawnParticles;

    protected override void Route(Vector2 force) => ((ISpawnParticles)Target!).SpawnNewParticles(new Vector3(force.X, force.Y, 0f));
}
