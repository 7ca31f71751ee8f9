using System;

namespace Engine.Tests.Audio;

/// <summary>Measures what a mix would sound like: level, peak, pitch and smoothness of one channel.</summary>
internal static class AudioAnalysis
{
    public static double Rms(ReadOnlySpan<float> interleaved, int channels, int channel)
    {
        double sum = 0;
        int n = 0;
        for (int i = channel; i < interleaved.Length; i += channels)
        {
            sum += (double)interleaved[i] * interleaved[i];
            n++;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    public static float Peak(ReadOnlySpan<float> interleaved)
    {
        float peak = 0;
        foreach (float v in interleaved)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        return peak;
    }

    /// <summary>The largest jump between neighbouring samples of one channel: a click shows up here.</summary>
    public static float MaxStep(ReadOnlySpan<float> interleaved, int channels, int channel)
    {
        float max = 0;
        for (int i = channel + channels; i < interleaved.Length; i += channels)
        {
            max = Math.Max(max, Math.Abs(interleaved[i] - interleaved[i - channels]));
        }
        return max;
    }

    /// <summary>The frequency with the most energy between <paramref name="minHz"/> and <paramref name="maxHz"/>, by a Goertzel scan.</summary>
    public static double DominantFrequency(ReadOnlySpan<float> interleaved, int channels, int channel, int sampleRate, double minHz = 50, double maxHz = 4000)
    {
        double best = minHz, bestPower = -1;
        // Coarse pass, then a fine pass around the winner.
        for (double f = minHz; f <= maxHz; f += 5)
        {
            double p = Power(interleaved, channels, channel, sampleRate, f);
            if (p > bestPower)
            {
                bestPower = p;
                best = f;
            }
        }
        double centre = best;
        for (double f = centre - 5; f <= centre + 5; f += 0.25)
        {
            double p = Power(interleaved, channels, channel, sampleRate, f);
            if (p > bestPower)
            {
                bestPower = p;
                best = f;
            }
        }
        return best;
    }

    private static double Power(ReadOnlySpan<float> interleaved, int channels, int channel, int sampleRate, double hz)
    {
        double coeff = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
        double s1 = 0, s2 = 0;
        for (int i = channel; i < interleaved.Length; i += channels)
        {
            double s0 = interleaved[i] + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }
}
