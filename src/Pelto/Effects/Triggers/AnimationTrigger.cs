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
public sealed class AnimationTrigger : CellEntryListener, ITrackEffect
{
    [Setting] private MeshAnimator? m_MeshAnimator;

    public MeshAnimator? MeshAnimator
    {
        get => m_MeshAnimator.OrNull();
        set => m_MeshAnimator = value;
    }

    public void Init()
    {
    }

    public void ApplyEffect(TrackEffectArgs args)
    {
    }

    protected override void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        if (m_MeshAnimator.IsAlive())
        {
            m_MeshAnimator.Play();
        }
    }
}
