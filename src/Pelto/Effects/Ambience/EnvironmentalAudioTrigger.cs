using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoUtils;
using Pelto.Game;

namespace Pelto.Effects.Audio;

/// <summary>
/// A one-shot sound at each cell entry (a honk, a splash), picked by a shuffle bag, as loud as the entering car is
/// fast within the speed range. With no clips it plays nothing and draws nothing from the bag.
/// </summary>
public sealed class EnvironmentalAudioTrigger : Behaviour
{
    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private List<AudioClip?>? m_AudioClips;
    [Setting] private Vector2 m_SpeedRange = new(0f, 1f);
    [Setting] private Vector2 m_VolumeRange = new(0f, 1f);

    private RandomArrayIndex? m_randomArrayIndex;
    private TriggersAlongTrack? m_Subscribed;

    /// <summary>The cell trigger; when unset, the one on the same object.</summary>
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

    public List<AudioClip?> AudioClips
    {
        get => m_AudioClips ??= new List<AudioClip?>();
        set => m_AudioClips = value;
    }

    public Vector2 SpeedRange
    {
        get => m_SpeedRange;
        set => m_SpeedRange = new Vector2(Mathf.Clamp01(value.X), Mathf.Clamp01(value.Y));
    }

    public Vector2 VolumeRange
    {
        get => m_VolumeRange;
        set => m_VolumeRange = new Vector2(Mathf.Clamp01(value.X), Mathf.Clamp01(value.Y));
    }

    protected override void OnEnable()
    {
        m_randomArrayIndex = new RandomArrayIndex(AudioClips.Count);
        var triggers = Triggers;
        if (triggers.IsAlive())
        {
            triggers.OnCellEnter -= OnCellEnter;
            triggers.OnCellEnter += OnCellEnter;
            m_Subscribed = triggers;
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnCellEnter -= OnCellEnter;
        }
        m_Subscribed = null;
    }

    /// <summary>The volume for a speed: the volume range at the speed's place in the speed range.</summary>
    public float ComputeVolume(float speed) =>
        Mathf.Lerp(m_VolumeRange.X, m_VolumeRange.Y, Mathf.InverseLerp(m_SpeedRange.X, m_SpeedRange.Y, speed));

    public void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        var clips = AudioClips;
        if (clips.Count == 0)
        {
            return;
        }
        if (m_randomArrayIndex == null || m_randomArrayIndex.Count != clips.Count)
        {
            m_randomArrayIndex = new RandomArrayIndex(clips.Count);
        }
        var clip = clips[m_randomArrayIndex.Next()];
        if (!clip.IsAlive())
        {
            return;
        }
        float speed = CellEntries.BodyVelocity(info).Magnitude;
        var manager = AudioManager.Instance;
        var player = manager.IsAlive() ? manager.Play(clip) : null;
        if (player.IsAlive())
        {
            player.Volume = ComputeVolume(speed);
        }
    }
}
