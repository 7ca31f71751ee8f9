using System;

namespace Pelto.Content.Sound;

/// <summary>
/// One oscillator, sample by sample, with its frequency given per sample so slides and vibrato are free.
/// Phase starts at 0, where sine, triangle and saw are at zero. Noise kinds ignore the frequency.
/// </summary>
public struct Oscillator
{
    private readonly Waveform m_waveform;
    private readonly double m_sampleRate;
    private double m_phase;
    private XorShift m_noise;
    private float m_b0, m_b1, m_b2, m_b3, m_b4, m_b5, m_b6;

    public Oscillator(Waveform waveform, int sampleRate, uint seed = 1, double phase = 0)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Oscillator: sample rate must be positive.");
        }
        m_waveform = waveform;
        m_sampleRate = sampleRate;
        m_phase = phase - Math.Floor(phase);
        m_noise = new XorShift(seed);
        m_b0 = m_b1 = m_b2 = m_b3 = m_b4 = m_b5 = m_b6 = 0f;
    }

    public readonly Waveform Waveform => m_waveform;

    /// <summary>The next sample at <paramref name="frequency"/> Hz, in −1..1.</summary>
    public float Next(double frequency)
    {
        double dt = frequency / m_sampleRate;
        double p = m_phase;
        float value = m_waveform switch
        {
            Waveform.Sine => (float)Math.Sin(2.0 * Math.PI * p),
            Waveform.Triangle => (float)(p < 0.25 ? 4.0 * p : p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0),
            Waveform.Square => Square(p, dt),
            Waveform.Saw => Saw(p, dt),
            Waveform.WhiteNoise => m_noise.NextSigned(),
            Waveform.PinkNoise => Pink(m_noise.NextSigned()),
            _ => throw new InvalidOperationException($"Oscillator: unknown waveform {m_waveform}."),
        };
        p += dt;
        m_phase = p - Math.Floor(p);
        return value;
    }

    private static float Square(double p, double dt)
    {
        double v = p < 0.5 ? 1.0 : -1.0;
        v += PolyBlep(p, dt);
        v -= PolyBlep(Wrap(p + 0.5), dt);
        return (float)v;
    }

    private static float Saw(double p, double dt)
    {
        // Shifted half a cycle so the wave starts at zero rather than at its drop.
        double q = Wrap(p + 0.5);
        return (float)(2.0 * q - 1.0 - PolyBlep(q, dt));
    }

    // The two-sample polynomial correction that rounds a hard step off, removing most of its aliasing.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    private static double Wrap(double p) => p >= 1.0 ? p - 1.0 : p;

    // Paul Kellet's filter bank, a close fit to 1/f over the audible range.
    private float Pink(float white)
    {
        m_b0 = 0.99886f * m_b0 + white * 0.0555179f;
        m_b1 = 0.99332f * m_b1 + white * 0.0750759f;
        m_b2 = 0.96900f * m_b2 + white * 0.1538520f;
        m_b3 = 0.86650f * m_b3 + white * 0.3104856f;
        m_b4 = 0.55000f * m_b4 + white * 0.5329522f;
        m_b5 = -0.7616f * m_b5 - white * 0.0168980f;
        float pink = m_b0 + m_b1 + m_b2 + m_b3 + m_b4 + m_b5 + m_b6 + white * 0.5362f;
        m_b6 = white * 0.115926f;
        return pink * 0.11f;
    }
}
