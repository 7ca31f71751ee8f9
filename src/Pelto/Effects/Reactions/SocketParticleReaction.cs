using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Effects;

/// <summary>
/// A burst of particles when a piece goes into or out of a socket: the socket (its own, else the nearest one above
/// it) and the spawner are scene data. Older scenes keep the spawner under its former name, which is read into it.
/// </summary>
public abstract class SocketParticleReaction : SocketWatcher
{
    [Setting]
    [FormerlyStoredAs("m_ParallaxParticles")]
    private Behaviour? m_ParticleSpawner;

    /// <summary>The component that throws the burst; it must be a particle spawner.</summary>
    public Behaviour? ParticleSpawner
    {
        get => m_ParticleSpawner.OrNull();
        set => m_ParticleSpawner = value;
    }

    /// <summary>Bursts from the spawner with the zero vector; a spawner that is not one is named once as a scene error.</summary>
    protected void Spawn()
    {
        if (m_ParticleSpawner is ISpawnParticles spawner && m_ParticleSpawner.IsAlive())
        {
            spawner.SpawnNewParticles(Vector3.Zero);
        }
    }

    protected override void OnEnable()
    {
        CheckSpawner();
        base.OnEnable();
    }

    private void CheckSpawner()
    {
        if (m_ParticleSpawner.IsAlive() && m_ParticleSpawner is not ISpawnParticles)
        {
            Log.Error($"{GetType().Name} on \"{Name}\": the spawner \"{m_ParticleSpawner.Name}\" ({m_ParticleSpawner.GetType().Name}) is not a particle spawner, so no particles are thrown.", this);
        }
    }
}
