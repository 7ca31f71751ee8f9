using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace Pelto.Desktop.Tests;

/// <summary>
/// Finds where a known clip sounds in a recording, and how loud, by cross-correlation (through an FFT): at each
/// offset, how well the recording's stretch matches the clip (1 is a perfect match) and the clip's gain there.
/// </summary>
internal sealed class ClipMatcher
{
    private readonly double[] m_match;
    private readonly double[] m_gain;

    public ClipMatcher(float[] recording, float[] clip)
    {
        int n = 1;
        while (n < recording.Length + clip.Length)
        {
            n <<= 1;
        }
        var re = new double[n];
        var im = new double[n];
        var cre = new double[n];
        var cim = new double[n];
        for (int i = 0; i < recording.Length; i++)
        {
            re[i] = recording[i];
        }
        double clipEnergy = 0;
        for (int i = 0; i < clip.Length; i++)
        {
            cre[i] = clip[i];
            clipEnergy += (double)clip[i] * clip[i];
        }
        Fft(re, im, false);
        Fft(cre, cim, false);
        for (int i = 0; i < n; i++)
        {
            // The recording times the clip's conjugate: the correlation at every offset.
            double r = re[i] * cre[i] + im[i] * cim[i];
            double m = im[i] * cre[i] - re[i] * cim[i];
            re[i] = r;
            im[i] = m;
        }
        Fft(re, im, true);
        int offsets = Math.Max(0, recording.Length - clip.Length + 1);
        m_match = new double[offsets];
        m_gain = new double[offsets];
        double window = 0;
        for (int i = 0; i < clip.Length && i < recording.Length; i++)
        {
            window += (double)recording[i] * recording[i];
        }
        for (int k = 0; k < offsets; k++)
        {
            if (k > 0)
            {
                window += (double)recording[k + clip.Length - 1] * recording[k + clip.Length - 1] - (double)recording[k - 1] * recording[k - 1];
            }
            double c = re[k] / n;
            m_gain[k] = c / clipEnergy;
            m_match[k] = window > 1e-12 ? c / Math.Sqrt(clipEnergy * window) : 0;
        }
    }

    /// <summary>
    /// The recording without the runs of exact silence the mixer queues when the device ran dry (a slow frame), which
    /// would otherwise cut through a clip; stretches where nothing sounded go too, which changes no clip's shape.
    /// </summary>
    public static float[] WithoutGaps(float[] recording, int shortest = 32)
    {
        var kept = new List<float>(recording.Length);
        int i = 0;
        while (i < recording.Length)
        {
            int j = i;
            while (j < recording.Length && recording[j] == 0f)
            {
                j++;
            }
            if (j - i < shortest)
            {
                for (int k = i; k < j; k++)
                {
                    kept.Add(0f);
                }
            }
            if (j < recording.Length)
            {
                kept.Add(recording[j]);
            }
            i = j + 1;
        }
        return kept.ToArray();
    }

    /// <summary>The clip's own samples, its first channel, from the game's built content.</summary>
    public static float[] BuiltClip(string name)
    {
        string path = Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath())!, "Resources", "Sounds", name + ".wav");
        var clip = WavCodec.Read(File.ReadAllBytes(path), path, name);
        var all = new float[clip.Samples * clip.Channels];
        clip.GetData(all, 0);
        var first = new float[clip.Samples];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = all[i * clip.Channels];
        }
        return first;
    }

    /// <summary>Every <paramref name="step"/> samples averaged into one: a long recording searched at a fraction of the cost.</summary>
    public static float[] Decimate(float[] samples, int step)
    {
        var result = new float[samples.Length / step];
        for (int i = 0; i < result.Length; i++)
        {
            float sum = 0f;
            for (int k = 0; k < step; k++)
            {
                sum += samples[i * step + k];
            }
            result[i] = sum / step;
        }
        return result;
    }

    /// <summary>Each place the clip starts with a match above <paramref name="threshold"/>, the best within <paramref name="apart"/> samples, with its gain.</summary>
    public List<(int At, double Match, double Gain)> Hits(double threshold, int apart)
    {
        var hits = new List<(int At, double Match, double Gain)>();
        for (int k = 0; k < m_match.Length; k++)
        {
            if (m_match[k] < threshold)
            {
                continue;
            }
            if (hits.Count > 0 && k - hits[^1].At < apart)
            {
                if (m_match[k] > hits[^1].Match)
                {
                    hits[^1] = (k, m_match[k], m_gain[k]);
                }
                continue;
            }
            hits.Add((k, m_match[k], m_gain[k]));
        }
        return hits;
    }

    private static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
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
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = (inverse ? 2 : -2) * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * cr - im[b] * ci;
                    double xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
