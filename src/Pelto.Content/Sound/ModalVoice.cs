using System;

namespace Pelto.Content.Sound;

/// <summary>
/// Struck voices (bars, bells, blocks) as a sum of decaying sine partials plus an optional burst of filtered
/// noise for the strike. Partials above the ceiling are left out, so high notes stay soft.
/// </summary>
public static class ModalVoice
{
    /// <summary>No partial above this is rendered: the app keeps its sound under about 8 kHz.</summary>
    public const double DefaultCeilingHz = 7000;

    // ln(1000): a partial reaches −60 dB after its decay time.
    private const double SixtyDb = 6.907755278982137;

    /// <summary>Samples from the strike until the longest partial has decayed.</summary>
    public static int Length(ReadOnlySpan<Mode> modes, double attack, int sampleRate)
    {
        double longest = 0;
        foreach (var m in modes)
        {
            longest = Math.Max(longest, m.Decay);
        }
        return Math.Max(1, (int)Math.Ceiling((attack + longest) * sampleRate));
    }

    /// <summary>
    /// Writes one strike into <paramref name="target"/> (its first <see cref="Length"/> samples are overwritten).
    /// The strike noise, if <paramref name="strikeLevel"/> is above zero, is white noise band-passed at
    /// <paramref name="strikeHz"/> with a <paramref name="strikeDecay"/> s decay.
    /// </summary>
    public static void Render(Span<float> target, double frequency, float velocity, int sampleRate, ReadOnlySpan<Mode> modes, double attack,
        float strikeLevel = 0f, double strikeHz = 2000, double strikeDecay = 0.01, uint seed = 1, double ceilingHz = DefaultCeilingHz)
    {
        if (!(frequency > 0) || double.IsInfinity(frequency))
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Struck voice: frequency must be positive Hz.");
        }
        int length = Length(modes, attack, sampleRate);
        if (target.Length < length)
        {
            throw new ArgumentException($"Struck voice: target holds {target.Length} samples but the note needs {length}.", nameof(target));
        }
        var note = target[..length];
        note.Clear();
        int attackSamples = Math.Max(1, (int)Math.Round(attack * sampleRate));
        foreach (var m in modes)
        {
            double f = frequency * m.Ratio;
            if (f > ceilingHz || f >= sampleRate * 0.45)
            {
                continue;
            }
            double w = 2 * Math.PI * f / sampleRate;
            double k = Math.Exp(-SixtyDb / (m.Decay * sampleRate));
            double level = m.Amplitude * velocity;
            for (int i = 0; i < length; i++)
            {
                double rise = i < attackSamples ? (double)i / attackSamples : 1.0;
                note[i] += (float)(Math.Sin(w * i) * level * rise);
                if (i >= attackSamples)
                {
                    level *= k;
                }
            }
        }
        if (strikeLevel > 0f)
        {
            var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, seed);
            var band = BiquadFilter.BandPass(Math.Min(strikeHz, sampleRate * 0.4), 1.2, sampleRate);
            double k = Math.Exp(-SixtyDb / (strikeDecay * sampleRate));
            double level = strikeLevel * velocity;
            int n = Math.Min(length, (int)Math.Ceiling((attack + strikeDecay) * sampleRate));
            for (int i = 0; i < n; i++)
            {
                double rise = i < attackSamples ? (double)i / attackSamples : 1.0;
                note[i] += (float)(band.Process(noise.Next(0)) * level * rise);
                if (i >= attackSamples)
                {
                    level *= k;
                }
            }
        }
        Signal.FadeOut(note, (int)Math.Round(Envelope.EndTaperSeconds * sampleRate));
    }
}
