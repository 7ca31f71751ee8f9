using System;
using System.Numerics;

namespace Pelto.Content.Tests.Sound;

/// <summary>Cheap spectral measures for tests: an FFT over a few Hann windows and a Goertzel pitch scan.</summary>
internal static class Spectrum
{
    /// <summary>
    /// The share of energy above <paramref name="cutoffHz"/>, summed over up to <paramref name="windows"/>
    /// 2048-sample windows spread over the clip (a short clip is zero-padded into one window).
    /// </summary>
    public static double ShareAbove(ReadOnlySpan<float> samples, int sampleRate, double cutoffHz, int windows = 8)
    {
        const int size = 2048;
        double above = 0, total = 0;
        int count = samples.Length <= size ? 1 : windows;
        for (int w = 0; w < count; w++)
        {
            int start = count == 1 ? 0 : (int)((long)(samples.Length - size) * w / (count - 1));
            var power = PowerSpectrum(samples, start, size);
            for (int k = 1; k < power.Length; k++)
            {
                total += power[k];
                if ((double)k * sampleRate / size > cutoffHz)
                {
                    above += power[k];
                }
            }
        }
        return total <= 0 ? 0 : above / total;
    }

    /// <summary>The Hann-windowed power of bins 0..size/2−1 of <paramref name="size"/> samples from <paramref name="start"/> (zero past the end).</summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> samples, int start, int size)
    {
        var bins = new Complex[size];
        for (int i = 0; i < size; i++)
        {
            double v = start + i < samples.Length ? samples[start + i] : 0;
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
            bins[i] = new Complex(v * hann, 0);
        }
        Fft(bins);
        var power = new double[size / 2];
        for (int k = 0; k < power.Length; k++)
        {
            power[k] = bins[k].Real * bins[k].Real + bins[k].Imaginary * bins[k].Imaginary;
        }
        return power;
    }

    /// <summary>The strongest frequency between the bounds, scanned in 0.1 % steps with a Hann-windowed Goertzel.</summary>
    public static double Dominant(ReadOnlySpan<float> samples, int sampleRate, double minHz, double maxHz)
    {
        double best = minHz, bestPower = -1;
        for (double f = minHz; f <= maxHz; f *= 1.001)
        {
            double p = Power(samples, sampleRate, f);
            if (p > bestPower)
            {
                bestPower = p;
                best = f;
            }
        }
        return best;
    }

    /// <summary>The windowed power at one frequency.</summary>
    public static double Power(ReadOnlySpan<float> samples, int sampleRate, double hz)
    {
        double coeff = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
        double s1 = 0, s2 = 0;
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double s = samples[i] * hann + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
