/*
 * Plays the stored clip through the shared audio manager and does nothing when either is missing;
 * the character value plays no part in that.
 */
using System;
using Engine;
using KivoAudio;
using Pelto.Stagings;

namespace Pelto.Game;

/// <summary>The sound of one character's train rolling in.</summary>
[Serializable]
public sealed class TrainIntroSoundEffect
{
    public TrainStagingController.CharacterChoice m_Character;
    public AudioClip? m_Audio;

    public void Play()
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive() && m_Audio.IsAlive())
        {
            audio.Play(m_Audio);
        }
    }
}
