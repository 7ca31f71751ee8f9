using System;

namespace Pelto.Content.Sound;

/// <summary>Buffer arithmetic: mixing, gain, peaks, fades and DC removal.</summary>
public static class Signal
{
    /// <summary>The short fade that makes any clip start and end at silence.</summary>
    public const double EdgeFadeSeconds = 0.005;

    public static float DbToGain(double db) => (float)Math.Pow(10.0, db / 20.0);

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < n; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    /// <summary>
    /// Adds <paramref name="source"/> × <paramref name="gain"/> into the loop <paramref name="loop"/> from
    /// <paramref name="offset"/>, carrying whatever passes the end round to the start, so a loop's join is seamless.
    /// </summary>
    public static void MixWrapped(Span<float> loop, ReadOnlySpan<float> source, long offset, float gain = 1f)
    {
        if (loop.IsEmpty)
        {
            throw new ArgumentException("Cannot mix into an empty loop.", nameof(loop));
        }
        int at = (int)(((offset % loop.Length) + loop.Length) % loop.Length);
        for (int i = 0; i < source.Length; i++)
        {
            loop[at] += source[i] * gain;
            if (++at == loop.Length)
            {
                at = 0;
            }
        }
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float v in buffer)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        return peak;
    }

    public static double Mean(ReadOnlySpan<float> buffer)
    {
        double sum = 0;
        foreach (float v in buffer)
        {
            sum += v;
        }
        return buffer.IsEmpty ? 0 : sum / buffer.Length;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS (−1 by default). Silence stays silent.</summary>
    public static void NormalizeToPeak(Span<float> buffer, double peakDb = -1.0)
    {
        float peak = Peak(buffer);
        if (peak <= 1e-9f || !float.IsFinite(peak))
        {
            if (!float.IsFinite(peak))
            {
                throw new ArgumentException("Cannot normalise a buffer holding NaN or infinite samples.", nameof(buffer));
            }
            return;
        }
        // A hair under the target, so rounding to 16 bits cannot push a peak over it.
        Scale(buffer, DbToGain(peakDb) * 0.9995f / peak);
    }

    /// <summary>Subtracts the mean, so the buffer holds no DC offset.</summary>
    public static void RemoveDc(Span<float> buffer)
    {
        float mean = (float)Mean(buffer);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }
    }

    /// <summary>
    /// Removes the DC offset of a clip whose ends are already silent, without moving them: the mean is taken out
    /// under a raised-cosine bump spanning the clip, which is zero at both ends.
    /// </summary>
    public static void RemoveDcKeepingEnds(Span<float> buffer)
    {
        if (buffer.Length < 3)
        {
            RemoveDc(buffer);
            return;
        }
        double sum = 0, weight = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            sum += buffer[i];
            weight += Bump(i, buffer.Length);
        }
        double c = sum / weight;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)(c * Bump(i, buffer.Length));
        }
    }

    public static double Rms(ReadOnlySpan<float> buffer)
    {
        double sum = 0;
        foreach (float v in buffer)
        {
            sum += (double)v * v;
        }
        return buffer.IsEmpty ? 0 : Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Level in dBFS of an amplitude (−∞ for silence).</summary>
    public static double GainToDb(double gain) => 20.0 * Math.Log10(gain);

    private static double Bump(int i, int length) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));

    /// <summary>A raised-cosine rise over the first <paramref name="samples"/> samples.</summary>
    public static void FadeIn(Span<float> buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[i] *= Ramp((double)i / n);
        }
    }

    /// <summary>A raised-cosine fall over the last <paramref name="samples"/> samples, ending at exactly zero.</summary>
    public static void FadeOut(Span<float> buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= Ramp((double)i / n);
        }
    }

    /// <summary>The 5 ms fades at both ends.</summary>
    public static void FadeEdges(Span<float> buffer, int sampleRate)
    {
        int n = Math.Max(1, (int)Math.Round(EdgeFadeSeconds * sampleRate));
        FadeIn(buffer, n);
        FadeOut(buffer, n);
    }

    private static float Ramp(double u) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * u));
}
