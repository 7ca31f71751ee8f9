using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// Lets riders be plucked out of the cars while the train is inside a cell trigger's region, and for a release
/// duration after it leaves. Only changes are passed on, to every active pluck watch under each car's grab object.
/// With a release duration of 0 plucking is allowed and withdrawn within one post-apply step, so no pluck can happen.
/// </summary>
public sealed class EnablePlucking : Behaviour, ITrackEffect, IAmInsideRegionListener, ITrackEffectPostApplyListener
{
    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private int m_ReleaseDurationInFrames;

    private readonly List<Pelto.Sockets.DetachOnPluck> m_Found = new();
    private ReleaseCountdown m_Countdown;

    public bool AllowPlucking { get; private set; }

    public TriggersAlongTrack? Triggers
    {
        get => m_Triggers.OrNull();
        set => m_Triggers = value;
    }

    public int ReleaseDurationInFrames
    {
        get => m_ReleaseDurationInFrames;
        set => m_ReleaseDurationInFrames = Math.Clamp(value, 0, 120);
    }

    public int FramesSinceApplyEffect => m_Countdown.FramesSinceApplyEffect;

    public IEnumerable<PathShape> Tracks => m_Triggers.IsAlive() ? m_Triggers.Tracks : Array.Empty<PathShape>();

    public void Init() => AllowPlucking = false;

    public void ApplyEffect(TrackEffectArgs args)
    {
    }

    protected override void OnEnable() => RegionSubscription.Join(m_Triggers, this);

    protected override void OnDisable() => RegionSubscription.Leave(m_Triggers, this);

    public void OnInsideRegion(TriggerInfo info, TrackEffectArgs args) => m_Countdown.Hold(this, args);

    public void OnPostApply(TrackEffectArgs args)
    {
        var train = args.Train;
        if (train == null)
        {
            return;
        }
        SetAllowPlucking(train, true);
        if (m_Countdown.Step(this, args, m_ReleaseDurationInFrames))
        {
            if (AnotherRegionAllows(args))
            {
                // The seats are shared by every plucking region: one left behind must not withdraw what the
                // region the train stands in now has granted.
                AllowPlucking = false;
            }
            else
            {
                SetAllowPlucking(train, false);
            }
        }
    }

    /// <summary>Whether another plucking region still held by the dispatcher allows plucking.</summary>
    private bool AnotherRegionAllows(TrackEffectArgs args)
    {
        var driver = args.Driver;
        if (driver == null)
        {
            return false;
        }
        var listeners = driver.PostApplyListeners;
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i] is EnablePlucking other && !ReferenceEquals(other, this) && other.AllowPlucking)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Allows plucking at once.</summary>
    public void UpdateTrain(Train train) => SetAllowPlucking(train, true);

    public void SetAllowPlucking(Train train, bool allow)
    {
        ArgumentNullException.ThrowIfNull(train);
        if (allow == AllowPlucking)
        {
            return;
        }
        for (int c = 0; c < train.Count; c++)
        {
            var grabbable = train.Contents[c].Grabbable;
            if (!grabbable.IsAlive())
            {
                continue;
            }
            m_Found.Clear();
            grabbable.SceneObject.GetComponentsInChildren(false, m_Found);
            for (int i = 0; i < m_Found.Count; i++)
            {
                if (m_Found[i].IsActiveAndEnabled)
                {
                    m_Found[i].SetAllowPlucking(allow);
                }
            }
        }
        m_Found.Clear();
        AllowPlucking = allow;
    }
}
