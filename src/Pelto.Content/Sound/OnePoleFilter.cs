/*
 * Smooths the input into one running state, which is the low-pass output, and subtracts it from
 * the input for the high-pass.
 */
using System;

namespace Pelto.Content.Sound;

/// <summary>A gentle 6 dB-per-octave low- or high-pass, for softening noise and removing rumble or DC.</summary>
public struct OnePoleFilter
{
    private readonly float m_a;
    private readonly bool m_highPass;
    private float m_state;

    private OnePoleFilter(double cutoff, int sampleRate, bool highPass)
    {
        // The negated comparison also rejects a NaN cutoff.
        if (sampleRate <= 0 || !(cutoff > 0) || cutoff >= sampleRate * 0.5)
        {
            throw new ArgumentOutOfRangeException(nameof(cutoff), cutoff, $"One-pole filter: cutoff must be between 0 and half the sample rate ({sampleRate} Hz).");
        }
        // Fraction of the gap to the input closed per sample, for example about 0.123 for 1000 Hz
        // at 48000 Hz.
        m_a = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoff / sampleRate));
        m_highPass = highPass;
        m_state = 0f;
    }

    public static OnePoleFilter LowPass(double cutoff, int sampleRate) => new(cutoff, sampleRate, false);

    public static OnePoleFilter HighPass(double cutoff, int sampleRate) => new(cutoff, sampleRate, true);

    public float Process(float x)
    {
        m_state += m_a * (x - m_state);
        return m_highPass ? x - m_state : m_state;
    }

    public void Process(Span<float> buffer)
    {
        // State carries over between calls, so consecutive blocks filter as one continuous signal.
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }
}
