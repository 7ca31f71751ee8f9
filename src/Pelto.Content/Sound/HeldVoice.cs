using System;

namespace Pelto.Content.Sound;

/// <summary>Voices that sound for as long as the note is held: a soft brass and a round bass.</summary>
public static class HeldVoice
{
    public static Envelope BrassEnvelope => Envelope.Adsr(0.06, 0.2, 0.7, 0.15);

    public static Envelope BassEnvelope => Envelope.Adsr(0.012, 0.25, 0.55, 0.1);

    public static int Length(Envelope envelope, double gateSeconds, int sampleRate) =>
        Math.Max(1, (int)Math.Ceiling(envelope.Length(gateSeconds) * sampleRate));

    /// <summary>
    /// Two saws a few cents apart through a low-pass that opens with the envelope, with a small scoop up into
    /// the pitch: warm, never buzzy.
    /// </summary>
    public static void Brass(Span<float> target, double frequency, float velocity, double gateSeconds, int sampleRate)
    {
        int length = Prepare(target, frequency, BrassEnvelope, gateSeconds, sampleRate, "Soft brass");
        var a = new Oscillator(Waveform.Saw, sampleRate);
        var b = new Oscillator(Waveform.Saw, sampleRate, phase: 0.37);
        var scoop = new PitchSlide(Pitch.Cents(frequency, -30), frequency, 0, 0.06);
        var filter = default(BiquadFilter);
        var envelope = BrassEnvelope;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            float env = envelope.At(t, gateSeconds);
            if ((i & 31) == 0)
            {
                double cutoff = Math.Min(3500, frequency * (1.2 + 3.0 * env));
                filter.SetLowPass(cutoff, 0.8, sampleRate);
            }
            double f = scoop.At(t);
            float saw = 0.5f * (a.Next(Pitch.Cents(f, -5)) + b.Next(Pitch.Cents(f, 5)));
            target[i] = filter.Process(saw) * env * velocity;
        }
    }

    /// <summary>A sine with a little second and third harmonic, so it carries on small speakers.</summary>
    public static void Bass(Span<float> target, double frequency, float velocity, double gateSeconds, int sampleRate)
    {
        int length = Prepare(target, frequency, BassEnvelope, gateSeconds, sampleRate, "Soft bass");
        double w = 2 * Math.PI * frequency / sampleRate;
        var envelope = BassEnvelope;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double v = Math.Sin(w * i) + 0.3 * Math.Sin(2 * w * i) + 0.1 * Math.Sin(3 * w * i);
            target[i] = (float)(v * 0.75) * envelope.At(t, gateSeconds) * velocity;
        }
    }

    private static int Prepare(Span<float> target, double frequency, Envelope envelope, double gateSeconds, int sampleRate, string what)
    {
        if (!(frequency > 0) || double.IsInfinity(frequency))
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"{what}: frequency must be positive Hz.");
        }
        int length = Length(envelope, gateSeconds, sampleRate);
        if (target.Length < length)
        {
            throw new ArgumentException($"{what}: target holds {target.Length} samples but the note needs {length}.", nameof(target));
        }
        return length;
    }
}
