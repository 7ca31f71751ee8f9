using System;

namespace Pelto.Content.Sound;

/// <summary>
/// The playset's background loops of the time of day, rendered raw at a given sample rate; <see cref="SoundLibrary"/>
/// finishes them. Both last <see cref="LoopSeconds"/>, so the day and night loops cross-fade in step, and every call
/// falls silent before the loop's end, so the join is exact. Their energy stays between 1.5 and 5 kHz.
/// </summary>
public static class AmbiencePresets
{
    public const double LoopSeconds = 4.8;

    /// <summary>Two crickets at night: trains of short chirps, one at 4.4 kHz and a softer one at 3.9 kHz, never in step.</summary>
    public static float[] Crickets(int sampleRate)
    {
        var loop = Loop(sampleRate);
        var random = new XorShift(11);
        Cricket(loop, 4400, 0.62, 1f, ref random, sampleRate);
        Cricket(loop, 3900, 0.83, 0.6f, ref random, sampleRate);
        return loop;
    }

    /// <summary>Birds by day: a few whistled phrases of two to four notes, gliding up or down, with a light warble.</summary>
    public static float[] Birds(int sampleRate)
    {
        var loop = Loop(sampleRate);
        var random = new XorShift(23);
        double at = 0.2;
        while (at < LoopSeconds - 0.9)
        {
            int notes = 2 + random.NextInt(3);
            double pitch = 2200 + 1400 * random.NextFloat();
            float level = 0.6f + 0.4f * random.NextFloat();
            for (int n = 0; n < notes; n++)
            {
                double glide = (random.NextFloat() - 0.5) * 1200;
                double length = 0.07 + 0.08 * random.NextFloat();
                Whistle(loop, at, length, pitch, pitch + glide, level, sampleRate);
                at += length + 0.04;
                pitch = Math.Clamp(pitch + glide * 0.5, 1800, 4200);
            }
            at += 0.5 + 0.7 * random.NextFloat();
        }
        return loop;
    }

    private static float[] Loop(int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Ambience: sample rate must be positive.");
        }
        return new float[(int)Math.Round(LoopSeconds * sampleRate)];
    }

    private static void Cricket(float[] loop, double hz, double every, float level, ref XorShift random, int sampleRate)
    {
        const double pulse = 0.018, gap = 0.014;
        for (double at = every * random.NextFloat(); at < LoopSeconds - 0.3; at += every * (0.85 + 0.3 * random.NextFloat()))
        {
            int pulses = 3 + random.NextInt(2);
            for (int p = 0; p < pulses; p++)
            {
                int start = (int)((at + p * (pulse + gap)) * sampleRate);
                int length = (int)(pulse * sampleRate);
                for (int i = 0; i < length && start + i < loop.Length; i++)
                {
                    double t = (double)i / length;
                    float shape = (float)Math.Sin(Math.PI * t);
                    loop[start + i] += level * shape * shape * (float)Math.Sin(2 * Math.PI * hz * i / sampleRate);
                }
            }
        }
    }

    private static void Whistle(float[] loop, double at, double seconds, double fromHz, double toHz, float level, int sampleRate)
    {
        int start = (int)(at * sampleRate);
        int length = (int)(seconds * sampleRate);
        double phase = 0;
        for (int i = 0; i < length && start + i < loop.Length; i++)
        {
            double t = (double)i / length;
            double hz = fromHz + (toHz - fromHz) * t + 60 * Math.Sin(2 * Math.PI * 28 * i / sampleRate);
            phase += 2 * Math.PI * hz / sampleRate;
            float shape = (float)Math.Sin(Math.PI * t);
            loop[start + i] += level * shape * (float)Math.Sin(phase);
        }
    }
}
