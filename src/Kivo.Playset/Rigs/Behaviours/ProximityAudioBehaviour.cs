using Engine;
using KivoAudio;
using KivoPlayset.Audio;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Plays a sound object (through the mixer) or else a clip (through the audio manager) while current, mixed by the
/// character's position and speed. Without a mixer in the scene the sound object stays silent and the clip plays
/// unmixed.
/// </summary>
public class ProximityAudioBehaviour : HeldAudioBehaviour
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private AudioClip? m_AudioClip;

    [Setting]
    private bool m_IsLoop;

    public SceneObject? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    public AudioClip? AudioClip { get => m_AudioClip.OrNull(); set => m_AudioClip = value; }

    public bool DisableAudioClip => Audio.IsAlive();

    protected override void StartAudio()
    {
        var sound = Audio;
        if (sound.IsAlive())
        {
            var mixer = MusicManager.Instance;
            var mixed = mixer.IsAlive() ? mixer.PlayMusic(sound, this) : null;
            if (mixed.IsAlive())
            {
                HoldMixed(mixed);
            }
            return;
        }
        var clip = AudioClip;
        var manager = AudioManager.Instance;
        var player = clip.IsAlive() && manager.IsAlive() ? manager.Play(clip) : null;
        if (player.IsAlive())
        {
            HoldAndMix(player, m_IsLoop);
        }
    }
}
