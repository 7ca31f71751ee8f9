using System;

namespace Pelto.Content.Sound;

/// <summary>
/// The zones' own sounds beside their music: the city's traffic hum (a loop that eases to silence at both ends so it
/// joins without a click) and the one-shots heard now and then in each zone: icicles tinkling in the arctic, a cuckoo
/// in the forest, a bicycle bell in the city. Rendered raw; <see cref="SoundLibrary"/> finishes them.
/// </summary>
public static class ZoneSounds
{
    public const double TrafficSeconds = 6.0;

    /// <summary>
    /// Traffic far off: brown-ish noise through a low band, a soft engine drone that swells as two cars pass, and a
    /// faint tyre hiss, all easing to nothing over a quarter second at each end.
    /// </summary>
    public static float[] TrafficHum(int sampleRate)
    {
        int length = Length(TrafficSeconds, sampleRate);
        var loop = new float[length];
        var noise = new Oscillator(Waveform.PinkNoise, sampleRate, 57);
        var rumble = BiquadFilter.BandPass(140, 0.8, sampleRate);
        var hiss = BiquadFilter.BandPass(1100, 1.2, sampleRate);
        for (int i = 0; i < sampleRate / 4; i++)
        {
            float n = noise.Next(0);
            rumble.Process(n);
            hiss.Process(n);
        }
        int lull = sampleRate / 4;
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double loopPhase = 2 * Math.PI * i / length;
            float n = noise.Next(0);
            // Two cars pass in one loop: each a swell of drone and hiss.
            float pass = (float)(0.1 + 0.9 * Math.Pow(0.5 + 0.5 * Math.Sin(2 * loopPhase - 1.2), 10));
            phase += 2 * Math.PI * (92 + 6 * Math.Sin(2 * loopPhase)) / sampleRate;
            float drone = 0.25f * (float)(Math.Sin(phase) + 0.4 * Math.Sin(2 * phase));
            float edge = Math.Min(1f, Math.Min(i, length - 1 - i) / (float)lull);
            loop[i] = edge * edge * (0.25f * rumble.Process(n) + pass * (drone + 0.5f * hiss.Process(n)));
        }
        return loop;
    }

    /// <summary>Icicles tinkling: five glassy high notes from the pentatonic, each a bell of two soft partials.</summary>
    public static float[] Icicles(int sampleRate)
    {
        double[] notes = { 2637, 2349, 3136, 2093, 2794 };
        var buffer = new float[Length(0.95, sampleRate)];
        for (int n = 0; n < notes.Length; n++)
        {
            Bell(buffer, 0.11 * n + 0.02 * (n % 2), notes[n], 0.35, 0.8f - 0.08f * n, sampleRate);
        }
        return buffer;
    }

    /// <summary>A cuckoo in the wood: "cu-coo", two round notes a third apart, the second longer.</summary>
    public static float[] Cuckoo(int sampleRate)
    {
        var buffer = new float[Length(0.8, sampleRate)];
        Hoot(buffer, 0.02, 0.22, 740, sampleRate);
        Hoot(buffer, 0.32, 0.38, 587, sampleRate);
        return buffer;
    }

    /// <summary>A bicycle bell: "ring-ring", two bright strikes of a small bell with a little shimmer.</summary>
    public static float[] BicycleBell(int sampleRate)
    {
        var buffer = new float[Length(0.95, sampleRate)];
        foreach (double at in new[] { 0.0, 0.18 })
        {
            Bell(buffer, at, 1870, 0.5, 0.9f, sampleRate);
            Bell(buffer, at, 1870 * 2.76, 0.25, 0.3f, sampleRate);
        }
        return buffer;
    }

    private static int Length(double seconds, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Zone sounds: sample rate must be positive.");
        }
        return (int)Math.Round(seconds * sampleRate);
    }

    /// <summary>A struck partial: a 3 ms rise, then an exponential fade to silence over <paramref name="decay"/> seconds.</summary>
    private static void Bell(float[] buffer, double at, double hz, double decay, float level, int sampleRate)
    {
        int start = (int)(at * sampleRate);
        int length = Math.Min(buffer.Length - start, (int)(decay * 4 * sampleRate));
        double rise = 0.003 * sampleRate;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double shape = Math.Min(1.0, i / rise) * Math.Exp(-t / decay) * (1.0 - (double)i / length);
            double shimmer = 1 + 0.002 * Math.Sin(2 * Math.PI * 6 * t);
            buffer[start + i] += level * (float)(shape * Math.Sin(2 * Math.PI * hz * shimmer * t));
        }
    }

    /// <summary>A soft whistled note with a gentle rise and fall and a touch of its octave.</summary>
    private static void Hoot(float[] buffer, double at, double seconds, double hz, int sampleRate)
    {
        int start = (int)(at * sampleRate);
        int length = Math.Min(buffer.Length - start, (int)(seconds * sampleRate));
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / length;
            double shape = Math.Pow(Math.Sin(Math.PI * t), 0.8);
            double p = 2 * Math.PI * hz * (1 - 0.03 * t) * i / sampleRate;
            buffer[start + i] += (float)(shape * (Math.Sin(p) + 0.15 * Math.Sin(2 * p)));
        }
    }
}
