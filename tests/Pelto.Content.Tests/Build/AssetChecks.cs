/*
 * Holds the checks that tests run on a loaded mesh or audio clip. Each method reads the engine
 * object's data, asserts one property after another and stops at the first that fails, putting the
 * caller's label in the message. The methods share no state, and the clip check depends on the
 * caller to say whether the clip loops.
 */
using System;
using Engine;
using Xunit;

namespace Pelto.Content.Tests.Build;

/// <summary>What every shipped mesh and clip must satisfy, checked on the engine assets as the game loads them.</summary>
public static class AssetChecks
{
    public static void CheckMesh(Mesh mesh, string where)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        Assert.True(triangles.Length > 0 && triangles.Length % 3 == 0, $"{where}: {triangles.Length} indices are not whole triangles.");
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{where}: vertex {i} is {v}.");
        }
        // A mesh without texture coordinates passes, since the loop then has nothing to visit.
        foreach (var uv in mesh.Uv)
        {
            Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"{where}: a texture coordinate is {uv}.");
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            // The cast folds two tests into one: a negative index such as -1 becomes 4294967295
            // and fails the same comparison as an index that is too large.
            Assert.True((uint)triangles[i] < (uint)vertices.Length, $"{where}: index {triangles[i]} at {i} is outside the {vertices.Length} vertices.");
        }
        Assert.True(mesh.Colors32.Length == vertices.Length, $"{where}: {mesh.Colors32.Length} colours for {vertices.Length} vertices.");
        // Only width and height must be positive, so a flat mesh with no depth passes.
        var size = mesh.Bounds.Size;
        Assert.True(size.X > 0f && size.Y > 0f, $"{where}: the bounds {mesh.Bounds} are empty.");
    }

    /// <summary>
    /// Peaks within ±1, no DC offset, and clean ends: an effect starts and ends at silence; a loop's last sample leads
    /// into its first with no bigger step than the clip takes anywhere inside.
    /// </summary>
    public static void CheckClip(AudioClip clip, string where, bool loop)
    {
        Assert.True(clip.Samples > 0, $"{where}: no samples.");
        // Samples counts per channel and the channels are interleaved, so the buffer needs the
        // product of both.
        var data = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(data, 0), $"{where}: the samples cannot be read.");
        double sum = 0;
        float peak = 0f;
        float largestStep = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            Assert.True(float.IsFinite(data[i]), $"{where}: sample {i} is {data[i]}.");
            sum += data[i];
            peak = MathF.Max(peak, MathF.Abs(data[i]));
            // A step is measured within one channel. In stereo, value 2 is compared with value 0,
            // and the first two values have no predecessor.
            if (i >= clip.Channels)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - clip.Channels]));
            }
        }
        Assert.True(peak <= 1f, $"{where}: peaks at {peak}.");
        Assert.True(peak > 0.01f, $"{where}: is silent (peak {peak}).");
        double mean = sum / data.Length;
        Assert.True(Math.Abs(mean) < 1e-3, $"{where}: has a DC offset of {mean:0.00000}.");
        for (int c = 0; c < clip.Channels; c++)
        {
            float first = data[c];
            // The last value of channel c: with two channels and ten values, these are indices 8
            // and 9.
            float last = data[data.Length - clip.Channels + c];
            if (loop)
            {
                Assert.True(MathF.Abs(last - first) <= largestStep, $"{where}: the loop jumps by {MathF.Abs(last - first)} where it joins (largest step inside {largestStep}).");
            }
            else
            {
                Assert.True(MathF.Abs(first) < 0.01f && MathF.Abs(last) < 0.01f, $"{where}: starts at {first} and ends at {last}, not at silence.");
            }
        }
    }
}
