using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoUtils;
using Pelto.Game;

namespace Pelto.Effects.Audio;

/// <summary>
/// A looping ambience for a stretch of track (wind in a valley, water by a fall): it plays while the train is inside
/// a cell trigger's region, louder the faster the train goes (by its averaged squared speed), and fades out once
/// the train has been gone for the release duration. A loop is picked from the sources by a shuffle bag and kept
/// until its fade ends. With no sources it plays nothing and draws nothing from the bag. After a fade the source is
/// set back to full volume, so the next visit starts loud and eases down to its target.
/// </summary>
public sealed class EnvironmentalAudioLoop : Behaviour, IAmInsideRegionListener, ITrackEffectPostApplyListener
{
    public const float MinVolumeThreshold = 0.01f;
    public const string FadeOutRoutine = "FadeOut";

    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private List<AudioSource>? m_AudioSources;
    [Setting] private float m_MaxVolume = 1f;
    [Setting] private float m_MinVolume;
    [Setting] private float m_MaxVelocity = 1f;
    [Setting] private float m_VelocityChangeRate = 0.1f;
    [Setting] private float m_VolumeChangeRate = 0.1f;
    [Setting] private int m_ReleaseDurationInFrames;

    private float m_VelocityAvg;
    private AudioSource? m_CurrentAudioSource;
    private RandomArrayIndex? m_randomArrayIndex;
    private ReleaseCountdown m_Countdown;

    /// <summary>The region; when unset, the cell trigger on the same object.</summary>
    public TriggersAlongTrack? Triggers
    {
        get
        {
            if (!m_Triggers.IsAlive())
            {
                m_Triggers = GetComponent<TriggersAlongTrack>();
            }
            return m_Triggers.OrNull();
        }
        set => m_Triggers = value;
    }

    /// <summary>The loops to choose from; when none are set, every audio source on the same object.</summary>
    public List<AudioSource> AudioSources
    {
        get
        {
            if (m_AudioSources == null)
            {
                m_AudioSources = new List<AudioSource>(GetComponents<AudioSource>());
            }
            return m_AudioSources;
        }
        set => m_AudioSources = value;
    }

    public float MaxVolume
    {
        get => m_MaxVolume;
        set => m_MaxVolume = value;
    }

    public float MinVolume
    {
        get => m_MinVolume;
        set => m_MinVolume = value;
    }

    /// <summary>The averaged squared speed that maps to full volume.</summary>
    public float MaxVelocity
    {
        get => m_MaxVelocity;
        set => m_MaxVelocity = value;
    }

    public float VelocityChangeRate
    {
        get => m_VelocityChangeRate;
        set => m_VelocityChangeRate = value;
    }

    public float VolumeChangeRate
    {
        get => m_VolumeChangeRate;
        set => m_VolumeChangeRate = value;
    }

    public int ReleaseDurationInFrames
    {
        get => m_ReleaseDurationInFrames;
        set => m_ReleaseDurationInFrames = System.Math.Clamp(value, 0, 120);
    }

    public int FramesSinceApplyEffect => m_Countdown.FramesSinceApplyEffect;

    public float VelocityAverage => m_VelocityAvg;

    /// <summary>The loop in use, picked by a fresh shuffle bag when none is; null without sources.</summary>
    public AudioSource? CurrentAudioSource
    {
        get
        {
            if (!m_CurrentAudioSource.IsAlive())
            {
                var sources = AudioSources;
                if (sources.Count == 0)
                {
                    return null;
                }
                m_randomArrayIndex = new RandomArrayIndex(sources.Count);
                m_CurrentAudioSource = sources[m_randomArrayIndex.Next()];
            }
            return m_CurrentAudioSource.OrNull();
        }
    }

    protected override void OnEnable() => RegionSubscription.Join(Triggers, this);

    protected override void OnDisable() => RegionSubscription.Leave(Triggers, this);

    public void OnInsideRegion(TriggerInfo info, TrackEffectArgs args)
    {
        float s2 = CellEntries.BodyVelocity(info).SqrMagnitude;
        m_VelocityAvg = Mathf.Lerp(m_VelocityAvg, s2, m_VelocityChangeRate);
        Sound(m_VelocityAvg);
        m_Countdown.Hold(this, args);
    }

    /// <summary>Plays the loop if it is silent and pulls its volume toward the one for <paramref name="velocity"/>.</summary>
    public void Sound(float velocity)
    {
        var source = CurrentAudioSource;
        if (!source.IsAlive())
        {
            return;
        }
        if (!source.IsPlaying)
        {
            source.Loop = true;
            source.Play();
        }
        source.Volume = Mathf.Lerp(source.Volume, ComputeVolume(velocity), m_VolumeChangeRate);
    }

    /// <summary>min + x / maxVelocity × max, held to [min, max]; with no velocity range any motion is full volume.</summary>
    public float ComputeVolume(float velocity)
    {
        float ratio = m_MaxVelocity > 0f ? velocity / m_MaxVelocity : (velocity > 0f ? 1f : 0f);
        return Mathf.Clamp(m_MinVolume + ratio * m_MaxVolume, m_MinVolume, m_MaxVolume);
    }

    public void OnPostApply(TrackEffectArgs args)
    {
        if (m_Countdown.Step(this, args, m_ReleaseDurationInFrames))
        {
            StopRoutine(FadeOutRoutine);
            StartRoutine(FadeOutRoutine);
        }
    }

    private IEnumerator FadeOut()
    {
        var source = m_CurrentAudioSource.OrNull();
        if (!source.IsAlive())
        {
            yield break;
        }
        while (source.Volume > MinVolumeThreshold)
        {
            source.Volume = Mathf.Lerp(source.Volume, 0f, m_VolumeChangeRate);
            yield return null;
        }
        source.Stop();
        source.Volume = m_MaxVolume;
        m_CurrentAudioSource = null;
        yield return null;
    }
}
