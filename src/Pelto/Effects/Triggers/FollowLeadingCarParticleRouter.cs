using Engine;

namespace Pelto.Effects;

/// <summary>Moves any spawner to the point where the train's front entered a cell, then throws a burst with the car.</summary>
public sealed class FollowLeadingCarParticleRouter : CellEntryListener
{
    [Setting] private Behaviour? m_ParticleSpawner;

    /// <summary>The spawner; a component that throws no particles counts as none.</summary>
    public Behaviour? ParticleSpawner
    {
        get => m_ParticleSpawner.OrNull();
        set => m_ParticleSpawner = value;
    }

    protected override void OnCellEnter(TriggerInfo info, Pelto.Game.TrackEffectArgs args)
    {
        var spawner = CellEntries.Spawner(m_ParticleSpawner);
        if (spawner != null)
        {
            CellEntries.PlaceAtEntry(m_ParticleSpawner!, info);
            spawner.SpawnNewParticles(CellEntries.PathVelocity(info));
        }
    }
}
