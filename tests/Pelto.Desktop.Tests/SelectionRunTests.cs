using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game from launch into the content's character selection, where a tap on Mimsa sends her off: the
/// story is written, the scene fades into the game scene, and the selection's music rose from silence over a second.
/// </summary>
public sealed class SelectionRunTests
{
    private const int SampleRate = 48000;

    /// <summary>Mimsa's middle, from the bottom left as scripts give positions.</summary>
    private const string MimsaTap = "383 150";

    [Fact]
    public void ChoosingMimsaInTheSelectionLeavesForTheGameWithTheMusicHavingRisen()
    {
        string folder = Journey.Folder();
        try
        {
            string recording = Path.Combine(folder, "sound.raw");
            var output = Journey.Run(folder, new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                $"{Journey.HomeShown} screenshot selection.png",
                $"{Journey.HomeShown + 20} mouse down {MimsaTap}",
                $"{Journey.HomeShown + 22} mouse up {MimsaTap}",
                $"{Journey.HomeShown + 60} screenshot chosen.png");

            Journey.AssertSelection(Journey.Shot(folder, "selection.png"), "the selection");
            Assert.Contains("Starting game. Character: Mimsa car: ", output, StringComparison.Ordinal);
            Assert.Contains("Fade Complete!!!!", output, StringComparison.Ordinal);

            // Mimsa has leapt off her mat (pink is gone from where she stood) and the others stay; then the game.
            var chosen = Journey.Shot(folder, "chosen.png");
            int pink = Journey.Count(chosen, 340, 180, 80, 100, p => Math.Abs(p.R - 242) < 25 && Math.Abs(p.G - 139) < 25 && Math.Abs(p.B - 179) < 25);
            Assert.True(pink < 400, $"Mimsa has left her place ({pink} pink pixels)");
            int blue = Journey.Count(chosen, 80, 130, 100, 160, p => Math.Abs(p.R - 61) < 25 && Math.Abs(p.G - 141) < 25 && Math.Abs(p.B - 220) < 25);
            Assert.True(blue > 400, $"Bodo stays ({blue} blue pixels)");
            AssertGameScene(Journey.Shot(folder, "end.png"));

            var samples = Captures.ReadFloats(recording);
            double recorded = samples.Length / 2.0 / SampleRate;
            if (recorded > 1.5 * Journey.LastFrame / 60.0)
            {
                // A machine too busy to keep real time cuts the stream with gaps: only that music was heard is checked.
                Assert.Contains(StartupRunTests.Levels(samples), l => l > 0.002);
                return;
            }
            var levels = StartupRunTests.Levels(samples);
            int title = levels.FindIndex(l => l >= 0.001);
            int quiet = StartupRunTests.Quiet(levels, title + 16);
            int music = levels.FindIndex(quiet, l => l >= 0.001);
            Assert.True(title >= 0 && music > quiet && music + 40 < levels.Count, $"the title music, a quiet load, then the selection's music ({title}, {quiet}, {music})");
            StartupRunTests.AssertRises(levels, music, music + 40, "the selection's music");
            Assert.True(StartupRunTests.Mean(levels, music + 10, music + 20) > StartupRunTests.Mean(levels, music, music + 5), "still rising through its first second");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The scene the selection leads to: for now the content's meadow with the blue toy engine.</summary>
    private static void AssertGameScene(ImageResult image)
    {
        var cab = Captures.Pixel(image, 250, 205);
        Assert.True(cab.B > 190 && cab.R < 100 && cab.G is > 110 and < 170, $"the game scene: the blue engine: {cab}");
    }
}
