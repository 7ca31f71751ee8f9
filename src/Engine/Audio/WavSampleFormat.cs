namespace Engine;

/// <summary>The sample encoding <see cref="WavCodec.Write"/> uses.</summary>
public enum WavSampleFormat
{
    /// <summary>16-bit signed integer PCM.</summary>
    Pcm16,

    /// <summary>32-bit IEEE float.</summary>
    Float32,
}
