using Engine;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Plays a sound object (through the mixer) or else a clip (through the audio manager) while current, mixed by the
/// character's position and speed. Without a mixer in the scene the sound object stays silent and the clip plays
/// unmixed.
/// </summary>
public class ProximityAudioBehaviour : Behaviour, IRigBehaviour, IAudioProximityPoint
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private AudioClip? m_AudioClip;

    [Setting]
    private bool m_IsLoop;

    [Setting]
    private AudioProximityPoint m_ProximityAudio = new();

    private readonly HeldPlayer m_Held = new();

    public SceneObject? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    public AudioClip? AudioClip { get => m_AudioClip.OrNull(); set => m_AudioClip = value; }

    public bool DisableAudioClip => Audio.IsAlive();

    public AudioProximityPoint ProximityAudio { get => m_ProximityAudio; set => m_ProximityAudio = value ?? new AudioProximityPoint(); }

    public AudioPlayer? AudioPlayer => m_Held.Player;

    public virtual Moveable? Moveable => m_ProximityAudio.Moveable;

    public virtual float AudioRolloffDistance => m_ProximityAudio.AudioRolloffDistance;

    public virtual float Volume { get => m_ProximityAudio.Volume; set => m_ProximityAudio.Volume = value; }

    public virtual AnimationCurve RolloffCurve => m_ProximityAudio.RolloffCurve;

    public virtual void Activate() => PlayAudio();

    public virtual void Deactivate() => StopAudio();

    public virtual void UpdateBehaviour()
    {
    }

    public void PlayAudio()
    {
        if (m_Held.Replay(this))
        {
            return;
        }
        var sound = Audio;
        if (sound.IsAlive())
        {
            var mixer = MusicManager.Instance;
            var mixed = mixer.IsAlive() ? mixer.PlayMusic(sound, this) : null;
            if (mixed.IsAlive())
            {
                m_Held.Hold(mixed);
            }
            return;
        }
        var clip = AudioClip;
        var manager = AudioManager.Instance;
        var player = clip.IsAlive() && manager.IsAlive() ? manager.Play(clip) : null;
        if (!player.IsAlive())
        {
            return;
        }
        m_Held.Hold(player);
        player.Source.Loop = m_IsLoop;
        HeldPlayer.Register(player, this);
    }

    public void StopAudio() => m_Held.Release(this);

    protected override void OnDisable() => StopAudio();
}
