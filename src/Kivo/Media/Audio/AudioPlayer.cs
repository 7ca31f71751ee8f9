using System.Collections;
using Engine;

namespace KivoAudio;

/// <summary>
/// A reusable player around one audio source. After <see cref="Play"/> it polls once a frame for the end of its
/// clip (never while the application is paused); at the end it calls <see cref="PlaybackCompleteDelegate"/> and,
/// unless <see cref="DontPool"/> is set, goes back to the audio manager's pool. A player stopped by hand reports
/// nothing and stays with its holder.
/// </summary>
public class AudioPlayer : Behaviour
{
    /// <summary>Called with the player when its clip has ended, or with nothing when a master fade ends.</summary>
    public delegate void Delegate(AudioPlayer? player);

    [Setting] private bool m_DontPool;

    private AudioSource? m_Source;

    public bool DontPool
    {
        get => m_DontPool;
        set => m_DontPool = value;
    }

    public Delegate? PlaybackCompleteDelegate { get; set; }

    public bool PlaybackCompleteEnabled { get; set; }

    public bool ApplicationIsPaused { get; set; }

    /// <summary>The source on this object; one is added, not playing on awake, when the object has none.</summary>
    public AudioSource Source
    {
        get
        {
            if (m_Source.IsAlive())
            {
                return m_Source;
            }
            m_Source = GetComponent<AudioSource>();
            if (!m_Source.IsAlive())
            {
                m_Source = SceneObject.AddComponent<AudioSource>();
                m_Source.PlayOnAwake = false;
            }
            return m_Source;
        }
    }

    public float Volume
    {
        get => Source.Volume;
        set => Source.Volume = value;
    }

    public bool IsPlaying => Source.IsPlaying;

    public void Play()
    {
        StopRoutine(VolumeFade.RoutineName);
        Source.Play();
        PlaybackCompleteEnabled = true;
    }

    /// <summary>Stops the source if it plays; either way no completion follows and the player stays with its holder.</summary>
    public void Stop()
    {
        if (Source.IsPlaying)
        {
            Source.Stop();
        }
        // A clip that ended since the last poll has not been reported yet: stopping by hand still keeps it silent.
        PlaybackCompleteEnabled = false;
    }

    /// <summary>Fades this player's volume; a negative from means its present volume. Ignored on an inactive object.</summary>
    public void FadeVolume(float from, float to, float duration, Delegate? completionDelegate)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var parameters = VolumeFade.Parameters(from, to, duration, completionDelegate, Volume);
        StopRoutine(VolumeFade.RoutineName);
        StartRoutine(VolumeFade.RoutineName, parameters);
    }

    /// <summary>Stops the player and puts its source back to the pool's plain state.</summary>
    public void ResetAudioSource()
    {
        Stop();
        var source = Source;
        source.Clip = null;
        source.PlayOnAwake = false;
        source.Loop = false;
        source.PanStereo = 0f;
        source.Pitch = 1f;
        source.SpatialBlend = 0f;
        source.Volume = 1f;
    }

    protected virtual void OnPlaybackComplete()
    {
        PlaybackCompleteDelegate?.Invoke(this);
        StopAllRoutines();
        if (DontPool)
        {
            return;
        }
        var manager = AudioManager.Instance;
        if (manager.IsAlive())
        {
            manager.PoolAudioPlayer(this);
        }
        else
        {
            Objects.Destroy(SceneObject);
        }
    }

    protected override void Update()
    {
        if (ApplicationIsPaused || !PlaybackCompleteEnabled || Source.IsPlaying)
        {
            return;
        }
        PlaybackCompleteEnabled = false;
        OnPlaybackComplete();
    }

    protected override void OnApplicationPause(bool paused) => ApplicationIsPaused = paused;

    private IEnumerator RunFadeVolume(VolumeFadeParameters parameters) =>
        VolumeFade.Run(parameters, volume => Volume = volume, this);
}
