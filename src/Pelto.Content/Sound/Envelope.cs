using System;

namespace Pelto.Content.Sound;

/// <summary>
/// Loudness over time: an ADSR for held notes or an exponential decay for struck ones. Both rise from zero and
/// end at exactly zero (the last 5 ms taper down), so a note never starts or stops with a click.
/// </summary>
public readonly struct Envelope
{
    /// <summary>The closing taper of every envelope.</summary>
    public const double EndTaperSeconds = 0.005;

    // ln(1000): an exponential decay reaches −60 dB after its decay time.
    private const double SixtyDb = 6.907755278982137;

    private readonly bool m_isAdsr;
    private readonly double m_attack;
    private readonly double m_decay;
    private readonly double m_sustain;
    private readonly double m_release;

    private Envelope(bool isAdsr, double attack, double decay, double sustain, double release)
    {
        m_isAdsr = isAdsr;
        m_attack = attack;
        m_decay = decay;
        m_sustain = sustain;
        m_release = release;
    }

    /// <summary>
    /// Linear rise over <paramref name="attack"/> s, linear fall to <paramref name="sustain"/> (0..1) over
    /// <paramref name="decay"/> s, held until the gate closes, then a linear fall to zero over <paramref name="release"/> s.
    /// </summary>
    public static Envelope Adsr(double attack, double decay, double sustain, double release)
    {
        Check(attack, nameof(attack));
        Check(decay, nameof(decay));
        Check(release, nameof(release));
        if (!(sustain >= 0 && sustain <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "Envelope: sustain level must be 0..1.");
        }
        return new Envelope(true, attack, decay, sustain, release);
    }

    /// <summary>
    /// Linear rise over <paramref name="attack"/> s, then an exponential fall that reaches −60 dB after a further
    /// <paramref name="decay"/> s, where the envelope ends. The gate is ignored: a struck bar rings on.
    /// </summary>
    public static Envelope Exponential(double attack, double decay)
    {
        Check(attack, nameof(attack));
        if (!(decay > 0) || double.IsInfinity(decay))
        {
            throw new ArgumentOutOfRangeException(nameof(decay), decay, "Envelope: decay time must be positive.");
        }
        return new Envelope(false, attack, decay, 0, 0);
    }

    /// <summary>Seconds from the start to the end (zero) for a note held <paramref name="gate"/> s.</summary>
    public double Length(double gate) => m_isAdsr ? Math.Max(gate, 0) + m_release : m_attack + m_decay;

    /// <summary>The level 0..1 at <paramref name="time"/> s for a note held <paramref name="gate"/> s.</summary>
    public float At(double time, double gate)
    {
        double length = Length(gate);
        if (time <= 0 || time >= length)
        {
            return 0f;
        }
        double level = m_isAdsr ? AdsrLevel(time, gate) : DecayLevel(time);
        double left = length - time;
        if (left < EndTaperSeconds)
        {
            level *= left / EndTaperSeconds;
        }
        return (float)level;
    }

    /// <summary>Multiplies <paramref name="buffer"/> by the envelope, sample 0 being time 0.</summary>
    public void Apply(Span<float> buffer, int sampleRate, double gate)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= At((double)i / sampleRate, gate);
        }
    }

    private double AdsrLevel(double t, double gate)
    {
        // The gate may close during the attack or decay; the release then starts from wherever the level is.
        double held = Math.Max(gate, 0);
        if (t >= held)
        {
            double from = Held(held);
            return m_release <= 0 ? 0 : from * (1.0 - (t - held) / m_release);
        }
        return Held(t);
    }

    private double Held(double t)
    {
        if (t < m_attack)
        {
            return t / m_attack;
        }
        if (t < m_attack + m_decay)
        {
            return 1.0 - (1.0 - m_sustain) * (t - m_attack) / m_decay;
        }
        return m_sustain;
    }

    private double DecayLevel(double t)
    {
        if (t < m_attack)
        {
            return t / m_attack;
        }
        return Math.Exp(-SixtyDb * (t - m_attack) / m_decay);
    }

    private static void Check(double seconds, string name)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, $"Envelope: {name} time must be zero or more seconds.");
        }
    }
}
