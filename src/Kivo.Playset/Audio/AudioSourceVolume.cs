using Engine;

namespace KivoPlayset.Audio;

/// <summary>The loudness of the audio source on its own object, for listeners that ease a loop in and out.</summary>
public class AudioSourceVolume : Behaviour, IAudioVolume
{
    [Setting]
    private AudioSource? m_Source;

    public AudioSource? Source
    {
        get
        {
            if (!m_Source.IsAlive())
            {
                m_Source = GetComponent<AudioSource>();
            }
            return m_Source.IsAlive() ? m_Source : null;
        }
    }

    public float Volume
    {
        get => Source.IsAlive() ? Source.Volume : 0f;
        set
        {
            var source = Source;
            if (source.IsAlive())
            {
                source.Volume = value;
            }
        }
    }
}
