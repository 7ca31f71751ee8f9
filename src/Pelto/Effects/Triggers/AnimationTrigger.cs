using System;
using System.Collections.Generic;
using Engine;
using KivoMesh;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// Plays a piece of scenery's animation each time the train's front enters a cell of a cell trigger. It is a track
/// effect only so that its cells' piece is registered with the dispatcher.
/// </summary>
public sealed class AnimationTrigger : Behaviour, ITrackEffect
{
    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private MeshAnimator? m_MeshAnimator;

    public TriggersAlongTrack? Triggers
    {
        get => m_Triggers.OrNull();
        set
        {
            CellEntries.Resubscribe(m_Triggers, IsActiveAndEnabled ? value : null, OnCellEnter);
            m_Triggers = value;
        }
    }

    public MeshAnimator? MeshAnimator
    {
        get => m_MeshAnimator.OrNull();
        set => m_MeshAnimator = value;
    }

    public IEnumerable<PathShape> Tracks => m_Triggers.IsAlive() ? m_Triggers.Tracks : Array.Empty<PathShape>();

    protected override void OnEnable() => CellEntries.Resubscribe(null, m_Triggers, OnCellEnter);

    protected override void OnDisable() => CellEntries.Resubscribe(m_Triggers, null, OnCellEnter);

    public void Init()
    {
    }

    public void ApplyEffect(TrackEffectArgs args)
    {
    }

    private void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        if (m_MeshAnimator.IsAlive())
        {
            m_MeshAnimator.Play();
        }
    }
}
