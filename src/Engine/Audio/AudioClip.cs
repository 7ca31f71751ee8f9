using System;

namespace Engine;

/// <summary>
/// Decoded sound: float PCM, interleaved, mono or stereo, at the clip's own <see cref="Frequency"/>. All clips are
/// held in memory in full; the mixer resamples them to the output rate while it plays them.
/// </summary>
public sealed class AudioClip : Asset
{
    public const int MaxFrequency = 768_000;

    private float[] m_data;

    private AudioClip(string name, int samples, int channels, int frequency, bool stream)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        IsStreamed = stream;
        m_data = new float[checked(samples * channels)];
        LoadState = AudioDataLoadState.Loaded;
    }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>Kept for callers that ask for it; every clip is decoded up front, so this changes nothing.</summary>
    public bool IsStreamed { get; }

    public AudioDataLoadState LoadState { get; private set; }

    /// <summary>The interleaved samples, for the mixer; empty once the clip is destroyed.</summary>
    internal float[] Data => m_data;

    /// <summary>Makes a silent clip of <paramref name="samples"/> frames, to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, bool stream = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}': channels must be 1 or 2.");
        }
        if (frequency <= 0 || frequency > MaxFrequency)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Audio clip '{name}': frequency must be 1..{MaxFrequency} Hz.");
        }
        if (samples <= 0 || (long)samples * channels > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(samples), samples, $"Audio clip '{name}': length must be at least one sample frame and fit in memory.");
        }
        return new AudioClip(name, samples, channels, frequency, stream);
    }

    /// <summary>
    /// Copies samples out of the clip into <paramref name="data"/> (interleaved), starting at frame
    /// <paramref name="offsetSamples"/>; a read past the end goes on from the start of the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        int start = CheckAccess(offsetSamples, nameof(GetData));
        if (start < 0)
        {
            return false;
        }
        int pos = start;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = m_data[pos];
            pos = pos + 1 == m_data.Length ? 0 : pos + 1;
        }
        return true;
    }

    /// <summary>
    /// Writes interleaved samples into the clip from frame <paramref name="offsetSamples"/>; a write past the end
    /// goes on at the start of the clip.
    /// </summary>
    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        int start = CheckAccess(offsetSamples, nameof(SetData));
        if (start < 0)
        {
            return false;
        }
        int pos = start;
        for (int i = 0; i < data.Length; i++)
        {
            m_data[pos] = data[i];
            pos = pos + 1 == m_data.Length ? 0 : pos + 1;
        }
        return true;
    }

    private int CheckAccess(int offsetSamples, string what)
    {
        if (IsDestroyed)
        {
            Log.Error($"{what} on audio clip '{Name}', which has been destroyed.", this);
            return -1;
        }
        if (offsetSamples < 0 || offsetSamples >= Samples)
        {
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"{what} on audio clip '{Name}': offset must be 0..{Samples - 1}.");
        }
        return offsetSamples * Channels;
    }

    protected internal override void ReleaseResources()
    {
        m_data = Array.Empty<float>();
        LoadState = AudioDataLoadState.Unloaded;
    }
}
