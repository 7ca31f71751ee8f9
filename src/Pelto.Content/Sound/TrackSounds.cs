using System;

namespace Pelto.Content.Sound;

/// <summary>
/// Sounds of the track's scenery: the wind that blows through the valley (a loop, louder the faster the train goes)
/// and the goose's honk by the hill. Rendered raw; <see cref="SoundLibrary"/> finishes them.
/// </summary>
public static class TrackSounds
{
    public const double WindSeconds = 6.0;

    /// <summary>
    /// Wind: soft pink noise through a low and a higher band, the two swapping weight in two slow gusts over the
    /// loop so it breathes "whoo-ooh". It eases to nothing over a quarter second at each end, a brief lull at the
    /// join, so the loop starts and ends on silence and joins without a click.
    /// </summary>
    public static float[] Wind(int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Wind: sample rate must be positive.");
        }
        int length = (int)Math.Round(WindSeconds * sampleRate);
        int lull = sampleRate / 4;
        var loop = new float[length];
        var noise = new Oscillator(Waveform.PinkNoise, sampleRate, 41);
        var low = BiquadFilter.BandPass(320, 0.9, sampleRate);
        var high = BiquadFilter.BandPass(760, 1.4, sampleRate);
        var whistle = BiquadFilter.BandPass(1450, 6.0, sampleRate);
        // Warm the filters so the first samples sound like the rest.
        for (int i = 0; i < sampleRate / 4; i++)
        {
            float n = noise.Next(0);
            low.Process(n);
            high.Process(n);
            whistle.Process(n);
        }
        for (int i = 0; i < length; i++)
        {
            double phase = 2 * Math.PI * i / length;
            float n = noise.Next(0);
            float gust = (float)(0.65 + 0.35 * Math.Sin(2 * phase - 0.6));
            float swap = (float)(0.5 + 0.5 * Math.Sin(2 * phase));
            float moan = (float)(0.5 + 0.5 * Math.Sin(3 * phase + 1.1));
            float edge = Math.Min(1f, Math.Min(i, length - 1 - i) / (float)lull);
            float sample = gust * ((1f - swap) * low.Process(n) + swap * 0.8f * high.Process(n)) + 0.25f * moan * gust * whistle.Process(n);
            loop[i] = sample * edge * edge;
        }
        return loop;
    }

    /// <summary>A goose's friendly "honk-honk": two short nasal notes, a reedy square through a vowel-like band, the second a little higher.</summary>
    public static float[] Honk(int sampleRate)
    {
        var envelope = Envelope.Adsr(0.015, 0.05, 0.8, 0.06);
        const double gate = 0.13;
        const double second = 0.22;
        int note = (int)Math.Ceiling(envelope.Length(gate) * sampleRate);
        var buffer = new float[(int)Math.Ceiling(second * sampleRate) + note];
        Note(buffer, 0, note, Pitch.MidiToHz(58), envelope, gate, sampleRate);
        Note(buffer, (int)(second * sampleRate), note, Pitch.MidiToHz(60), envelope, gate, sampleRate);
        return buffer;
    }

    private static void Note(float[] buffer, int start, int length, double hz, Envelope envelope, double gate, int sampleRate)
    {
        var reed = new Oscillator(Waveform.Square, sampleRate);
        var nose = BiquadFilter.BandPass(1100, 2.2, sampleRate);
        var body = OnePoleFilter.LowPass(2600, sampleRate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = hz * (1 + 0.04 * Math.Exp(-t * 30));
            float tone = reed.Next(f);
            buffer[start + i] += envelope.At(t, gate) * body.Process(0.45f * tone + 0.9f * nose.Process(tone));
        }
    }
}
