using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>The built game from launch: a click skips the intro after its chime, and the title comes in with its music.</summary>
public sealed class StartupRunTests
{
    private const int SampleRate = 48000;

    [Fact]
    public void AClickSkipsTheIntroAfterItsChimeAndTheTitleMusicRisesFromSilence()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "skip.txt");
            // The chime starts with the first letter, a little after half a second, and has died away when the
            // click comes, at two seconds, before the animation ends.
            File.WriteAllText(script, "120 mouse down 320 300\n122 mouse up 320 300\n");
            string shot = Path.Combine(folder, "title.png");
            string recording = Path.Combine(folder, "sound.raw");
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--window", "640x360", "--script", script, "--frames", "300", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.DoesNotContain("rror", output, StringComparison.Ordinal);
            // The shipped services are disabled: nothing is sent, so nothing can fail to send.
            Assert.DoesNotContain("mixpanel", output, StringComparison.OrdinalIgnoreCase);

            // The title: the big green start button in the middle of the lower half, under a blue sky.
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            var button = Captures.Pixel(image, 372, 225);
            var sky = Captures.Pixel(image, 320, 15);
            Assert.True(button.G > 150 && button.R < 150 && button.B < 140, $"the start button: {button}");
            Assert.True(sky.B > 200 && sky.R < 170, $"the sky: {sky}");

            // Where things happen in the recording depends on how fast the machine draws frames, so the checks
            // follow the sound's own shape: silence, the chime, a quiet moment (the fades), then the music rising.
            var levels = Levels(Captures.ReadFloats(recording));
            int chime = levels.FindIndex(l => l > 0.02);
            Assert.True(chime > 0, "the chime is heard after a silent start");
            Assert.True(levels.GetRange(0, chime).TrueForAll(l => l < 0.002), "the intro is silent before its chime");
            // A loaded machine may drop a single window of sound; the fades give several quiet ones in a row.
            int quiet = chime;
            while (quiet + 3 < levels.Count && !(levels[quiet] < 0.001 && levels[quiet + 1] < 0.001 && levels[quiet + 2] < 0.001))
            {
                quiet++;
            }
            Assert.True(quiet + 3 < levels.Count, "the sound goes quiet between the intro and the title");
            int music = levels.FindIndex(quiet, l => l >= 0.001);
            Assert.True(music > quiet && levels.Count - music > 30, $"the title music starts and plays on ({quiet}, {music}, {levels.Count})");
            double rising = Mean(levels, music, music + 5);
            double full = Mean(levels, music + 16, levels.Count - 1);
            Assert.True(rising < full * 0.5, $"the music rises from silence ({rising:0.0000} then {full:0.0000})");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The level of each twentieth of a second of the float stereo stream.</summary>
    private static List<double> Levels(float[] samples)
    {
        int window = SampleRate / 20 * 2;
        var levels = new List<double>();
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += samples[i] * (double)samples[i];
            }
            levels.Add(Math.Sqrt(sum / window));
        }
        return levels;
    }

    private static double Mean(List<double> levels, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += levels[i];
        }
        return sum / Math.Max(1, to - from);
    }
}
