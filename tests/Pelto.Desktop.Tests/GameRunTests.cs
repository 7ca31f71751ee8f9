/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its
 * combined stdout and stderr, and the sound files it leaves. One test scripts a key press and a
 * click, then measures loudness in two recordings of the same run. The others pass a bad option,
 * scene or video driver and expect a particular exit code and message. GameProcess.Run lays each
 * test's environment over its headless defaults.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Pelto.Desktop.Tests;

public sealed class GameRunTests
{
    private static readonly Dictionary<string, string> s_noEnvironment = new();

    [Fact]
    public void TheDemoSceneIsHeardWhenAKeyIsPressedAndTheMouseClicks()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "press.txt");
            // Quitting at frame 90 fixes the exact recording's length and pressing at frame 20
            // leaves 19 silent frames, so the assertions below must change with these numbers.
            File.WriteAllText(script, "20 key down Space\n22 key up Space\n50 mouse down 640 360\n52 mouse up 640 360\n90 quit\n");
            string recording = Path.Combine(folder, "sound.raw");
            string exact = Path.Combine(folder, "exact.raw");
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Scenes/Demo", "--script", script, "--record-audio", exact);
            Assert.True(exit == 0, output);

            // The game's own recording is whole and frame for frame: 90 frames of 800 stereo samples, frame F's from
            // sample (F - 1) × 800, so the key pressed in frame 20 sounds from exactly there.
            var mixed = Captures.ReadFloats(exact);
            Assert.Equal(90 * 800 * 2, mixed.Length);
            // Indexes count floats, 1600 a frame for both channels, so frame 20 covers 30400 up to
            // 32000.
            Assert.True(Peak(mixed, 0, 19 * 1600) == 0f && Peak(mixed, 19 * 1600, 20 * 1600) > 0.05f, "the key press is heard from its frame on");

            // The disk driver writes the mixed stream as float stereo at 48 kHz.
            var samples = Captures.ReadFloats(recording);
            // Checked before the peaks, because Peak gives 0 for a range past the end and a
            // missing recording would pass as silence.
            Assert.True(samples.Length > 48000, $"only {samples.Length} samples were recorded");
            // Multiplying first matters in integer arithmetic: 96000 × 15 / 60 is 24000 floats,
            // while 15 / 60 alone would be 0.
            int quietBefore = 48000 * 2 * 15 / 60; // the first quarter second: nothing has been pressed yet
            Assert.True(Peak(samples, 0, quietBefore) < 0.01f, "the demo is silent before the key press");
            Assert.True(Peak(samples, quietBefore, samples.Length) > 0.05f, "the key press and the click are heard");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--frames", "0", 2)]
    [InlineData("--window", "tiny", 2)]
    [InlineData("--script", "/no/such/script.txt", 2)]
    [InlineData("--dpi", "-3", 2)]
    [InlineData("--safe-area", "0,0,5000,720", 2)]
    [InlineData("--record-audio", "/no/such/folder/sound.raw", 2)]
    public void BadOptionsSayWhatIsWrongAndExitNonZero(string option, string value, int code)
    {
        var (exit, output) = GameProcess.Run(s_noEnvironment, option, value);
        Assert.Equal(code, exit);
        // An unreadable script is recognised by its message's wording; the other cases must name
        // the offending option.
        Assert.Contains(option == "--script" ? "couldn't be read" : option, output, StringComparison.Ordinal);
    }

    [Fact]
    public void AFirstSceneThatCannotLoadEndsTheRunWithTheReason()
    {
        var (exit, output) = GameProcess.Run(s_noEnvironment, "--scene", "Nope", "--frames", "30");
        Assert.Equal(3, exit);
        Assert.Contains("The first scene 'Nope' couldn't load", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AWindowThatCannotOpenSaysWhyAndExitsNonZero()
    {
        // This entry replaces the offscreen driver, since the caller's variables are applied after
        // the defaults.
        var (exit, output) = GameProcess.Run(new Dictionary<string, string> { ["SDL_VIDEO_DRIVER"] = "no-such-driver" }, "--frames", "5");
        Assert.Equal(1, exit);
        Assert.Contains("couldn't open a window", output, StringComparison.Ordinal);
    }

    private static float Peak(float[] samples, int from, int to)
    {
        float peak = 0f;
        // The end is clamped to the array, so a short recording can't be read out of bounds.
        for (int i = from; i < Math.Min(to, samples.Length); i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        return peak;
    }
}
