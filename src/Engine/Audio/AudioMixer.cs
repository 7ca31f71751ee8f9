using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The software mixer: renders every playing <see cref="AudioVoice"/> into interleaved stereo float samples at
/// <see cref="SampleRate"/>, resampling each clip by its pitch and rate, and advances the voices by what it rendered.
/// Nothing else moves a voice, so playback follows the frames that mix. Rendering allocates nothing; the voice list
/// and the one-shot pool only grow when more sounds play at once than ever before. The mix ends in a soft limiter
/// (<see cref="SoftLimiter"/>): one sound passes unchanged, many at once are brought down below full scale.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48000;
    public const int Channels = 2;

    private readonly Stack<AudioVoice> m_freeOneShots = new();
    private AudioVoice[] m_active = new AudioVoice[32];
    private int m_activeCount;
    private readonly SoftLimiter m_limiter;
    private float m_masterVolume = 1f;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0 || sampleRate > AudioClip.MaxFrequency)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mixer's sample rate must be positive.");
        }
        SampleRate = sampleRate;
        m_limiter = new SoftLimiter(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Scales everything heard, 0..1 (values outside are clamped).</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set => m_masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While paused the mixer renders silence and no voice moves.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices in the render list: playing or paused, one-shots included.</summary>
    public int ActiveVoiceCount => m_activeCount;

    /// <summary>A new stopped voice owned by the caller until <see cref="AudioVoice.Release"/>.</summary>
    public AudioVoice CreateVoice() => new(this);

    /// <summary>Renders <c>output.Length / 2</c> stereo frames into <paramref name="output"/>, replacing its contents.</summary>
    public void Mix(Span<float> output)
    {
        if ((output.Length & 1) != 0)
        {
            throw new ArgumentException($"The mix buffer holds {output.Length} floats; stereo needs an even count.", nameof(output));
        }
        output.Clear();
        if (Paused)
        {
            return;
        }
        int frames = output.Length / Channels;
        int i = 0;
        while (i < m_activeCount)
        {
            var voice = m_active[i];
            if (voice.MixInto(output, frames, m_masterVolume, SampleRate))
            {
                i++;
            }
            else
            {
                // The voice has already left through Deactivate or is removed here; either way slot i now holds
                // a voice not yet mixed.
                if (i < m_activeCount && ReferenceEquals(m_active[i], voice))
                {
                    RemoveAt(i);
                }
            }
        }
        m_limiter.Process(output);
    }

    internal void Activate(AudioVoice voice)
    {
        if (voice.ActiveIndex >= 0)
        {
            return;
        }
        if (m_activeCount == m_active.Length)
        {
            Array.Resize(ref m_active, m_active.Length * 2);
        }
        voice.ActiveIndex = m_activeCount;
        m_active[m_activeCount++] = voice;
    }

    internal void Deactivate(AudioVoice voice)
    {
        if (voice.ActiveIndex >= 0)
        {
            RemoveAt(voice.ActiveIndex);
        }
    }

    internal AudioVoice TakeOneShotVoice() => m_freeOneShots.Count > 0 ? m_freeOneShots.Pop() : new AudioVoice(this);

    internal void ReturnOneShotVoice(AudioVoice voice)
    {
        Deactivate(voice);
        m_freeOneShots.Push(voice);
    }

    private void RemoveAt(int index)
    {
        var removed = m_active[index];
        int last = --m_activeCount;
        if (index != last)
        {
            var moved = m_active[last];
            m_active[index] = moved;
            moved.ActiveIndex = index;
        }
        m_active[last] = null!;
        removed.ActiveIndex = -1;
    }
}
