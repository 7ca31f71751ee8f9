using Engine;

namespace Pelto.Effects;

/// <summary>Drives a carousel particle spawner from a cell trigger: a looping stream while the train is inside, or a burst thrown with the car at each entry point.</summary>
public sealed class ParticleTriggers : ParticleStream
{
    [Setting] private CarouselParticleSpawner? m_ParticleSpawner;
    [Setting] private bool m_Loop;

    public CarouselParticleSpawner? ParticleSpawner
    {
        get => m_ParticleSpawner.OrNull();
        set => m_ParticleSpawner = value;
    }

    /// <summary>Read when enabled and disabled; meant to stay as configured.</summary>
    public bool Loop
    {
        get => m_Loop;
        set => m_Loop = value;
    }

    protected override bool Streams => m_Loop;

    protected override void StartStream()
    {
        if (m_ParticleSpawner.IsAlive())
        {
            m_ParticleSpawner.SpawnNewParticles(Vector3.Zero, true);
        }
    }

    protected override void StopStream()
    {
        if (m_ParticleSpawner.IsAlive())
        {
            m_ParticleSpawner.Stop();
        }
    }

    protected override void Burst(TriggerInfo info)
    {
        if (m_ParticleSpawner.IsAlive())
        {
            CellEntries.PlaceAtEntry(m_ParticleSpawner, info);
            m_ParticleSpawner.SpawnNewParticles(CellEntries.PathVelocity(info), false);
        }
    }
}
