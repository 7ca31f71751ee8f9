namespace KivoPlayset.Audio;

/// <summary>A looping sound whose loudness others ease, such as a mixed ambience source.</summary>
public interface IAudioVolume
{
    float Volume { get; set; }
}
