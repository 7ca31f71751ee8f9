namespace Engine;

/// <summary>
/// Plays clips through one mixer voice. <see cref="Play"/> resumes a paused source, restarts a playing one at 0,
/// and otherwise starts at <see cref="Time"/> (0 after <see cref="Stop"/> and after a non-looping clip ends).
/// Voices advance only when the frame's audio is mixed, so <see cref="IsPlaying"/> turns false in the frame after
/// a clip ends. A source with <see cref="PlayOnAwake"/> plays whenever it becomes active and enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Setting] private AudioClip? m_Clip;
    [Setting] private float m_Volume = 1f;
    [Setting] private float m_Pitch = 1f;
    [Setting] private float m_PanStereo;
    [Setting] private bool m_Loop;
    [Setting] private bool m_Mute;
    [Setting] private bool m_PlayOnAwake = true;
    [Setting] private float m_SpatialBlend;
    [Setting] private int m_Priority = 128;

    private AudioVoice? m_voice;

    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            m_Clip = value;
            m_voice?.Clip = LiveClip;
        }
    }

    /// <summary>Stored as given; the mixer clamps it to 0..1.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = value;
            m_voice?.Volume = value;
        }
    }

    public float Pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = value;
            m_voice?.Pitch = value;
        }
    }

    public float PanStereo
    {
        get => m_PanStereo;
        set
        {
            m_PanStereo = value;
            m_voice?.PanStereo = value;
        }
    }

    public bool Loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            m_voice?.Loop = value;
        }
    }

    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            m_voice?.Mute = value;
        }
    }

    public bool PlayOnAwake
    {
        get => m_PlayOnAwake;
        set => m_PlayOnAwake = value;
    }

    /// <summary>Stored only: everything plays in 2D.</summary>
    public float SpatialBlend
    {
        get => m_SpatialBlend;
        set => m_SpatialBlend = value;
    }

    public int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    public bool IsPlaying => m_voice != null && m_voice.IsPlaying;

    /// <summary>True when the last playback ran to its end rather than being stopped.</summary>
    public bool Finished => m_voice != null && m_voice.Finished;

    /// <summary>Playback position in seconds; settable in any state.</summary>
    public float Time
    {
        get => m_voice?.Time ?? 0f;
        set => Voice.Time = value;
    }

    public int TimeSamples
    {
        get => m_voice?.TimeSamples ?? 0;
        set => Voice.TimeSamples = value;
    }

    private AudioClip? LiveClip => m_Clip.IsAlive() ? m_Clip : null;

    private AudioVoice Voice
    {
        get
        {
            if (m_voice == null || m_voice.IsReleased)
            {
                m_voice = AudioSystem.Mixer.CreateVoice();
                Apply(m_voice);
            }
            return m_voice;
        }
    }

    public void Play()
    {
        var voice = Voice;
        voice.Clip = LiveClip;
        if (voice.Paused)
        {
            voice.UnPause();
            if (voice.IsPlaying)
            {
                return;
            }
        }
        if (voice.IsPlaying)
        {
            voice.TimeSamples = 0;
            return;
        }
        voice.Play();
    }

    public void Pause() => m_voice?.Pause();

    public void UnPause() => m_voice?.UnPause();

    /// <summary>Stops and rewinds; one-shots end too.</summary>
    public void Stop() => m_voice?.Stop();

    /// <summary>Plays a clip over whatever is playing, following this source's volume, pitch and pan.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!clip.IsAlive())
        {
            Log.Warning("PlayOneShot was called with no clip.", this);
            return;
        }
        Voice.PlayOneShot(clip, volumeScale);
    }

    private void Apply(AudioVoice voice)
    {
        voice.Clip = LiveClip;
        voice.Volume = m_Volume;
        voice.Pitch = m_Pitch;
        voice.PanStereo = m_PanStereo;
        voice.Loop = m_Loop;
        voice.Mute = m_Mute;
    }

    protected override void OnEnable()
    {
        if (m_PlayOnAwake && m_Clip.IsAlive())
        {
            Play();
        }
    }

    protected override void OnDisable() => m_voice?.Stop();

    internal override void OnEngineDestroy()
    {
        m_voice?.Release();
        m_voice = null;
    }
}
