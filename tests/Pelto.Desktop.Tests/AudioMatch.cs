using System;
using System.Numerics;

namespace Pelto.Desktop.Tests;

/// <summary>Finds a known clip in a recording: the best normalised correlation over every offset, at a sixth of the rate.</summary>
internal static class AudioMatch
{
    private const int Step = 6;

    /// <summary>1 where the recording holds the clip exactly (at any level), near 0 where it never does.</summary>
    public static double Best(float[] recording, float[] clip)
    {
        var r = Decimate(recording);
        var c = Decimate(clip);
        if (c.Length == 0 || r.Length < c.Length)
        {
            return 0;
        }
        double clipEnergy = 0;
        foreach (float v in c)
        {
            clipEnergy += v * v;
        }
        double window = 0;
        for (int i = 0; i < c.Length; i++)
        {
            window += r[i] * r[i];
        }
        double best = 0;
        int width = Vector<float>.Count;
        for (int lag = 0; lag + c.Length <= r.Length; lag++)
        {
            if (lag > 0)
            {
                float gone = r[lag - 1];
                float come = r[lag + c.Length - 1];
                window += come * come - gone * gone;
            }
            if (window < 1e-6 * c.Length)
            {
                continue;
            }
            var sum = Vector<float>.Zero;
            int i = 0;
            for (; i + width <= c.Length; i += width)
            {
                sum += new Vector<float>(r, lag + i) * new Vector<float>(c, i);
            }
            float dot = Vector.Dot(sum, Vector<float>.One);
            for (; i < c.Length; i++)
            {
                dot += r[lag + i] * c[i];
            }
            best = Math.Max(best, dot / Math.Sqrt(clipEnergy * window));
        }
        return best;
    }

    private static float[] Decimate(float[] samples) => ClipMatcher.Decimate(samples, Step);
}
