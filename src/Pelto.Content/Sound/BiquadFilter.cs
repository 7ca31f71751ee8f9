/*
 * Filters audio sample by sample with a second-order recurrence. A factory or tuning call has
 * Prepare check the settings and derive two shared terms, then Set stores five coefficients, which
 * Process applies to the current input and the two previous inputs and outputs. An instance left
 * at default has zero coefficients, so finite input comes out as zero until it is tuned.
 */
using System;

namespace Pelto.Content.Sound;

/// <summary>
/// A two-pole filter (the usual audio-cookbook low-pass, high-pass and band-pass). The band-pass has 0 dB gain at
/// its centre, so formant banks sum predictably. <see cref="SetBandPass"/> retunes it without losing its state,
/// for sweeps.
/// </summary>
public struct BiquadFilter
{
    private double m_b0, m_b1, m_b2, m_a1, m_a2;
    /// <summary>
    /// Last two inputs and outputs, 1 being the newer. A copy of this struct carries its own
    /// history from then on, so one stream must stay on one variable.
    /// </summary>
    private double m_x1, m_x2, m_y1, m_y2;

    public static BiquadFilter LowPass(double cutoff, double q, int sampleRate)
    {
        var f = default(BiquadFilter);
        f.SetLowPass(cutoff, q, sampleRate);
        return f;
    }

    public static BiquadFilter HighPass(double cutoff, double q, int sampleRate)
    {
        var f = default(BiquadFilter);
        f.SetHighPass(cutoff, q, sampleRate);
        return f;
    }

    public static BiquadFilter BandPass(double centre, double q, int sampleRate)
    {
        var f = default(BiquadFilter);
        f.SetBandPass(centre, q, sampleRate);
        return f;
    }

    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        (double cos, double alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        (double cos, double alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double centre, double q, int sampleRate)
    {
        (double cos, double alpha) = Prepare(centre, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float input)
    {
        double x = input;
        double y = m_b0 * x + m_b1 * m_x1 + m_b2 * m_x2 - m_a1 * m_y1 - m_a2 * m_y2;
        // The older slot is filled first, since overwriting m_x1 earlier would lose the previous
        // sample. The history stays in double, so only the returned value is rounded to float.
        m_x2 = m_x1;
        m_x1 = x;
        m_y2 = m_y1;
        m_y1 = y;
        return (float)y;
    }

    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q, int sampleRate)
    {
        // The negated comparison also rejects NaN. At 48000 Hz, 23999 passes and 24000 throws.
        if (sampleRate <= 0 || !(frequency > 0) || frequency >= sampleRate * 0.5)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Biquad filter: frequency must be between 0 and half the sample rate ({sampleRate} Hz).");
        }
        if (!(q > 0) || double.IsInfinity(q))
        {
            throw new ArgumentOutOfRangeException(nameof(q), q, "Biquad filter: Q must be positive.");
        }
        double w = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 once here spares Process a division per sample. It cannot be zero:
        // Prepare's limits keep alpha positive, so a0 exceeds 1.
        m_b0 = b0 / a0;
        m_b1 = b1 / a0;
        m_b2 = b2 / a0;
        m_a1 = a1 / a0;
        m_a2 = a2 / a0;
    }
}
