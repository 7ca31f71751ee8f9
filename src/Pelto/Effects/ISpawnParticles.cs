using Engine;

namespace Pelto.Effects;

/// <summary>Anything that can throw a burst of particles on request: the registry's spawners and the self-copying one.</summary>
public interface ISpawnParticles
{
    /// <summary>Emits a burst now; the bump (z = 0) is normally the asking car's velocity, or zero.</summary>
    void SpawnNewParticles(Vector3 initialVelocityBump);

    /// <summary>Stops whatever this spawner keeps playing.</summary>
    void Stop();
}
