using Engine;
using KivoAudio;
using Pelto.Stagings;

namespace Pelto.Game;

/// <summary>The sound that goes with one character's choice, played as the selection leaves for the game.</summary>
public sealed class CharacterSelectSoundEffect
{
    [Setting] private TrainStagingController.CharacterChoice m_Character;
    [Setting] private AudioClip? m_Audio;

    public CharacterSelectSoundEffect()
    {
    }

    public CharacterSelectSoundEffect(TrainStagingController.CharacterChoice character, AudioClip? audio)
    {
        m_Character = character;
        m_Audio = audio;
    }

    public TrainStagingController.CharacterChoice Character => m_Character;

    public AudioClip? Audio => m_Audio.OrNull();

    public void Play()
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.Play(Audio);
        }
    }
}
