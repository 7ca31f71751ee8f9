using Engine;
using KivoAudio;
using KivoPlayset.Audio;

namespace Pelto.Audio;

/// <summary>One note of an <see cref="AudioSequence"/>: a sound object at a place between 0 and 1 along the row.</summary>
public sealed class AudioSequenceElement : Behaviour
{
    [Setting] private SceneObject? m_Audio;
    [Setting] private float m_Position;

    private AudioPlayer? m_AudioPlayer;

    public SceneObject? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    /// <summary>The place along the sequence, kept in [0, 1].</summary>
    public float Position
    {
        get => m_Position;
        set => m_Position = Mathf.Clamp01(value);
    }

    public float BaseVolume { get; private set; }

    /// <summary>The first use plays the sound object and keeps its player, recording the player's volume.</summary>
    public AudioPlayer? AudioPlayer
    {
        get
        {
            if (!m_AudioPlayer.IsAlive())
            {
                m_AudioPlayer = AudioUtil.PlayAudio(m_Audio);
                if (m_AudioPlayer.IsAlive())
                {
                    BaseVolume = m_AudioPlayer.Volume;
                }
            }
            return m_AudioPlayer.OrNull();
        }
    }

    /// <summary>Sounds the note again from its start at <paramref name="volume"/> times its own volume.</summary>
    public void Play(float volume)
    {
        var player = AudioPlayer;
        if (!player.IsAlive())
        {
            return;
        }
        player.Stop();
        player.Play();
        player.Volume = BaseVolume * volume;
    }

    /// <summary>
    /// Stops the note and lets its player go; a player of its own is destroyed. A player living on the sound object
    /// itself is only stopped, since destroying it would take the sound object, and every later note, with it.
    /// </summary>
    public void Stop()
    {
        var player = m_AudioPlayer.OrNull();
        m_AudioPlayer = null;
        if (!player.IsAlive())
        {
            return;
        }
        player.Stop();
        if (player.SceneObject != m_Audio.OrNull())
        {
            Objects.Destroy(player.SceneObject);
        }
    }
}
