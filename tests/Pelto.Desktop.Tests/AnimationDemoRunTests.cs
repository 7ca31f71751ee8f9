using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The animation demo run as the built game with SDL's disk audio driver: the idle pose is silent, and after a tap
/// Pippet waves with a voice blip on each swing. The disk driver keeps real time while a scripted run steps frames of
/// exactly 1/60 s, so the recording shows which sounds play, not the frame each starts on; the content tests check
/// that every cue starts in the frame its animation frame is shown.
/// </summary>
public sealed class AnimationDemoRunTests
{
    private const int Rate = 48000;
    private const int FrameSamples = Rate / 60;

    [Fact]
    public void IdleIsSilentAndTheWaveIsHeard()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Pippet stands left of centre; a tap on their body starts the wave.
            string script = Path.Combine(folder, "tap.txt");
            File.WriteAllText(script, "20 mouse down 520 240\n22 mouse up 520 240\n200 quit\n");
            string recording = Path.Combine(folder, "sound.raw");
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Animation", "--script", script);
            Assert.True(exit == 0, output);

            var onsets = Onsets(ReadLeft(recording));
            Assert.True(onsets.Count >= 2, $"only {onsets.Count} cue onsets were heard");
            // Nothing sounds before the tap at frame 20, which the recording holds no earlier than a third of a second in.
            Assert.True(onsets[0] >= Rate / 3, $"a sound started at sample {onsets[0]}, before the tap");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The first sample of each sound that rises out of a frame of silence.</summary>
    private static List<int> Onsets(float[] left)
    {
        var onsets = new List<int>();
        int quiet = 0;
        for (int i = 0; i < left.Length; i++)
        {
            if (Math.Abs(left[i]) > 0.02f)
            {
                if (quiet >= FrameSamples)
                {
                    onsets.Add(i);
                }
                quiet = 0;
            }
            else
            {
                quiet++;
            }
        }
        return onsets;
    }

    /// <summary>The left channel of a disk-driver recording (float stereo).</summary>
    internal static float[] ReadLeft(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var left = new float[bytes.Length / 8];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = BitConverter.ToSingle(bytes, i * 8);
        }
        return left;
    }
}
