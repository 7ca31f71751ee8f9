using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// Something that reacts when the train's front enters a cell of a cell trigger: the trigger is scene data, stored
/// first by every listener built on this, and listened to while the component is enabled (set while enabled, the
/// listening moves over to the new one).
/// </summary>
public abstract class CellEntryListener : Behaviour
{
    [Setting] private TriggersAlongTrack? m_Triggers;

    private Action<TriggerInfo, TrackEffectArgs>? m_Handler;

    public TriggersAlongTrack? Triggers
    {
        get => m_Triggers.OrNull();
        set
        {
            CellEntries.Resubscribe(m_Triggers, IsActiveAndEnabled ? value : null, Handler);
            m_Triggers = value;
        }
    }

    /// <summary>The trigger's pieces, for a listener that is a track effect too; none without a trigger.</summary>
    public IEnumerable<PathShape> Tracks => m_Triggers.IsAlive() ? m_Triggers.Tracks : Array.Empty<PathShape>();

    private Action<TriggerInfo, TrackEffectArgs> Handler => m_Handler ??= OnCellEnter;

    protected override void OnEnable() => CellEntries.Resubscribe(null, m_Triggers, Handler);

    protected override void OnDisable() => CellEntries.Resubscribe(m_Triggers, null, Handler);

    /// <summary>The train's front entered one of the trigger's cells.</summary>
    protected abstract void OnCellEnter(TriggerInfo info, TrackEffectArgs args);
}
