using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoPlayset.Utils;

namespace KivoPlayset.Audio;

/// <summary>
/// The scene's mixer of looping sources: every frame each registered player eases toward a volume that falls off
/// with its body's distance from x = 0 and a pitch that rises with its body's speed, under a master volume that is
/// faded in when the scene comes in and out when it is left. One master fade runs at a time: a new one stops the
/// one running. While the static switch is off nothing new starts; what plays goes on being mixed.
/// Lifecycle: a created manager becomes <see cref="Instance"/>; a destroyed one clears it only if still itself.
/// </summary>
public class MusicManager : Behaviour
{
    public const float FadeOutDuration = 0.5f;

    [Setting]
    private float m_StartFadeDuration = 1f;

    [Setting]
    private float m_VolumeResponse = 0.5f;

    [Setting]
    private float m_PitchResponse = 0.5f;

    private Dictionary<IAudioProximityPoint, AudioPlayer>? m_AudioProximityPoints;
    private Routine? m_Fade;

    public static bool IsEnabled
    {
        get => PlaysetStatics.MusicIsEnabled;
        set => PlaysetStatics.MusicIsEnabled = value;
    }

    public static MusicManager? Instance
    {
        get
        {
            if (!PlaysetStatics.MusicManager.IsAlive())
            {
                PlaysetStatics.MusicManager = Objects.FindFirst<MusicManager>();
            }
            return PlaysetStatics.MusicManager.OrNull();
        }
        set => PlaysetStatics.MusicManager = value;
    }

    public float MasterVolume { get; set; }

    public float StartFadeDuration { get => m_StartFadeDuration; set => m_StartFadeDuration = value; }

    /// <summary>The registered sources and their players. The game reads this table by this name.</summary>
    internal Dictionary<IAudioProximityPoint, AudioPlayer> AudioProximityPoints => m_AudioProximityPoints ??= new Dictionary<IAudioProximityPoint, AudioPlayer>();

    public void FadeIn() => FadeMasterVolume(0f, 1f, m_StartFadeDuration);

    public void FadeOut() => FadeMasterVolume(1f, 0f, FadeOutDuration);

    /// <summary>Starts a master fade in place of any fade still running; a time of 0 or less changes nothing.</summary>
    public void FadeMasterVolume(float from, float to, float time)
    {
        if (m_Fade != null)
        {
            StopRoutine(m_Fade);
            m_Fade = null;
        }
        if (time > 0f && SceneObject.ActiveInHierarchy)
        {
            m_Fade = StartRoutine(RunFade(from, to, time));
        }
    }

    /// <summary>Plays a sound object and mixes its player for the point; nothing while the switch is off.</summary>
    public AudioPlayer? PlayMusic(SceneObject? sound, IAudioProximityPoint point)
    {
        if (!IsEnabled)
        {
            return null;
        }
        var player = AudioUtil.PlayAudio(sound);
        if (!player.IsAlive())
        {
            return null;
        }
        PlayMusic(player, point);
        return player;
    }

    /// <summary>Mixes a player for the point from silence; an earlier player of the point is left playing, unmixed.</summary>
    public void PlayMusic(AudioPlayer? player, IAudioProximityPoint point)
    {
        if (!IsEnabled || !player.IsAlive() || point == null)
        {
            return;
        }
        AudioProximityPoints[point] = player;
        player.Volume = 0f;
    }

    public void StopMusic(IAudioProximityPoint point)
    {
        if (point != null && m_AudioProximityPoints != null && m_AudioProximityPoints.Remove(point, out var player) && player.IsAlive())
        {
            player.Stop();
        }
    }

    public void RemoveProximityPoint(IAudioProximityPoint point)
    {
        if (point != null)
        {
            m_AudioProximityPoints?.Remove(point);
        }
    }

    /// <summary>One frame of the mix; an entry whose player is gone or inactive leaves after the pass, one per frame.</summary>
    public void Mix()
    {
        var points = m_AudioProximityPoints;
        if (points == null || points.Count == 0)
        {
            return;
        }
        IAudioProximityPoint? leaving = null;
        foreach (var (point, player) in points)
        {
            if (!player.IsAlive())
            {
                leaving = point;
                continue;
            }
            if (!player.SceneObject.ActiveInHierarchy)
            {
                leaving = point;
            }
            if (!AudioProximityPoint.IsValid(point))
            {
                continue;
            }
            var body = point.Moveable!;
            float rolloff = point.AudioRolloffDistance;
            float distance = rolloff != 0f ? Mathf.Abs(body.Position.X) / rolloff : float.PositiveInfinity;
            float targetVolume = point.Volume * Mathf.Clamp01(point.RolloffCurve.Evaluate(distance));
            float targetPitch = 1f + 1.5f * Mathf.Clamp01(body.Velocity.Magnitude - 0.5f);
            float volume = player.Volume + m_VolumeResponse * (targetVolume - player.Volume);
            player.Volume = Mathf.Clamp(volume, 0f, MasterVolume);
            var source = player.Source;
            source.Pitch = source.Pitch + m_PitchResponse * (targetPitch - source.Pitch);
        }
        if (leaving != null)
        {
            points.Remove(leaving);
        }
    }

    protected override void Awake() => PlaysetStatics.MusicManager = this;

    protected override void Update() => Mix();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlaysetStatics.MusicManager, this))
        {
            PlaysetStatics.MusicManager = null;
        }
    }

    private IEnumerator RunFade(float from, float to, float time)
    {
        float t = 0f;
        while (t < time)
        {
            t += Time.DeltaTime;
            MasterVolume = from + (to - from) * Mathf.Clamp01(t / time);
            yield return null;
        }
        m_Fade = null;
    }
}
