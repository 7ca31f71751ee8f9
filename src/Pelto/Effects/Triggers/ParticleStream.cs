using System;
using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// What the particle triggers share: either a stream that starts with the first report of the train inside a cell
/// trigger's region and stops once the train has been gone for the release duration, or a burst at each cell the
/// train's front enters. The mode is read when the component is enabled and when it is disabled.
/// </summary>
public abstract class ParticleStream : Behaviour, IAmInsideRegionListener, ITrackEffectPostApplyListener
{
    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private int m_ReleaseDurationInFrames = 10;

    private bool m_IsPlaying;
    private ReleaseCountdown m_Countdown;

    public TriggersAlongTrack? Triggers
    {
        get => m_Triggers.OrNull();
        set
        {
            bool on = IsActiveAndEnabled;
            if (on)
            {
                Subscribe(false);
            }
            m_Triggers = value;
            if (on)
            {
                Subscribe(true);
            }
        }
    }

    public int ReleaseDurationInFrames
    {
        get => m_ReleaseDurationInFrames;
        set => m_ReleaseDurationInFrames = Math.Clamp(value, 0, 120);
    }

    public bool IsPlaying => m_IsPlaying;

    public int FramesSinceApplyEffect => m_Countdown.FramesSinceApplyEffect;

    /// <summary>True: stream while the train is inside; false: a burst per cell entry.</summary>
    protected abstract bool Streams { get; }

    protected abstract void StartStream();

    protected abstract void StopStream();

    protected abstract void Burst(TriggerInfo info);

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    public void OnInsideRegion(TriggerInfo info, TrackEffectArgs args)
    {
        m_Countdown.Hold(this, args);
        if (!m_IsPlaying)
        {
            StartStream();
            m_IsPlaying = true;
        }
    }

    public void OnPostApply(TrackEffectArgs args)
    {
        if (m_Countdown.Step(this, args, m_ReleaseDurationInFrames))
        {
            StopStream();
            m_IsPlaying = false;
        }
    }

    private void Subscribe(bool on)
    {
        var triggers = m_Triggers.OrNull();
        if (!triggers.IsAlive())
        {
            return;
        }
        if (Streams)
        {
            triggers.RemoveRegionListener(this);
            if (on)
            {
                triggers.AddRegionListener(this);
            }
        }
        else
        {
            CellEntries.Resubscribe(triggers, on ? triggers : null, OnCellEnter);
        }
    }

    private void OnCellEnter(TriggerInfo info, TrackEffectArgs args) => Burst(info);
}
