using Engine;

namespace Pelto.Effects;

/// <summary>Drives any spawner from a cell trigger: a stream stopped on release, or a burst where the spawner stands at each cell entry.</summary>
public sealed class LeadingCarParticleRouter : ParticleStream
{
    [Setting] private Behaviour? m_ParticleSpawner;
    [Setting] private bool m_StopOnRelease;

    /// <summary>The spawner; a component that throws no particles counts as none.</summary>
    public Behaviour? ParticleSpawner
    {
        get => m_ParticleSpawner.OrNull();
        set => m_ParticleSpawner = value;
    }

    /// <summary>Read when enabled and disabled; meant to stay as configured.</summary>
    public bool StopOnRelease
    {
        get => m_StopOnRelease;
        set => m_StopOnRelease = value;
    }

    protected override bool Streams => m_StopOnRelease;

    protected override void StartStream()
    {
        var spawner = CellEntries.Spawner(m_ParticleSpawner);
        if (spawner != null)
        {
            spawner.SpawnNewParticles(Vector3.Zero);
        }
    }

    protected override void StopStream()
    {
        var spawner = CellEntries.Spawner(m_ParticleSpawner);
        if (spawner != null)
        {
            spawner.Stop();
        }
    }

    protected override void Burst(TriggerInfo info)
    {
        var spawner = CellEntries.Spawner(m_ParticleSpawner);
        if (spawner != null)
        {
            spawner.SpawnNewParticles(CellEntries.PathVelocity(info));
        }
    }
}
