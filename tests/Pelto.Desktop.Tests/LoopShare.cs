using System;

namespace Pelto.Desktop.Tests;

/// <summary>
/// How much of a stretch of a frame-for-frame recording a known looping clip makes up. The loop's place in its
/// cycle is found once, from the stretch's middle; then, second by second, the recording is projected on the loop
/// at that place, so a loop that fades in or out with distance is followed. The answer is the loop's heard energy.
/// </summary>
internal static class LoopShare
{
    /// <summary>The longest middle piece searched for the loop's place; a few beats are enough to tell it.</summary>
    private const int PieceSeconds = 4;

    public static double Heard(float[] recording, int from, int to, float[] loop, int rate)
    {
        int length = to - from;
        int piece = Math.Min(length, PieceSeconds * rate);
        int middle = from + (length - piece) / 2;
        // The loop once and again as far as a piece reaches, so every place in its cycle can be tried.
        var twice = new float[loop.Length + piece];
        for (int i = 0; i < twice.Length; i++)
        {
            twice[i] = loop[i % loop.Length];
        }
        var best = new ClipMatcher(twice, recording[middle..(middle + piece)]).Hits(double.NegativeInfinity, int.MaxValue);
        int place = best.Count > 0 ? best[0].At : 0;

        double heard = 0;
        for (int start = from; start < to; start += rate)
        {
            int end = Math.Min(to, start + rate);
            double dot = 0, energy = 0;
            for (int i = start; i < end; i++)
            {
                float l = loop[(int)(((long)place + i - middle) % loop.Length + loop.Length) % loop.Length];
                dot += (double)recording[i] * l;
                energy += (double)l * l;
            }
            if (energy > 0)
            {
                heard += dot * dot / energy;
            }
        }
        return heard;
    }
}
