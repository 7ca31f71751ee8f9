using Engine;

namespace KivoPlayset.Rigs;

/// <summary>
/// A voice-over: a clip and the volume it plays at (kept within 0 to 1). A record stored before volumes existed
/// loads at full volume.
/// </summary>
public sealed class AudioClipWithVolume : ISerializationCallback
{
    [Setting]
    private AudioClip? m_Audio;

    [Setting]
    private float m_Volume = 1f;

    [Setting]
    private bool m_HasEverBeenSerialized;

    public AudioClipWithVolume()
    {
    }

    public AudioClipWithVolume(AudioClip? clip, float volume)
    {
        m_Audio = clip;
        Volume = volume;
    }

    public AudioClip? AudioClip { get => m_Audio.OrNull(); set => m_Audio = value; }

    public float Volume { get => m_Volume; set => m_Volume = Mathf.Clamp01(value); }

    public void OnBeforeSerialize() => m_HasEverBeenSerialized = true;

    public void OnAfterDeserialize()
    {
        if (!m_HasEverBeenSerialized)
        {
            m_Volume = 1f;
        }
    }
}
