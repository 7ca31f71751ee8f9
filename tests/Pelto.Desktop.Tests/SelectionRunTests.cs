using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game from launch into the content's character selection, where a tap on Mimsa sends her off: the
/// story is written and the scene fades into the game, where her pink train rolls in and is grabbed; two taps on the
/// train button go back to the selection, and Tobbi's orange train comes next. The selection's music rose from
/// silence over a second.
/// </summary>
public sealed class SelectionRunTests
{
    private const int SampleRate = 48000;

    /// <summary>Mimsa's and Tobbi's middles, from the bottom left as scripts give positions.</summary>
    private const string MimsaTap = "383 150";

    private const string TobbiTap = "253 120";

    /// <summary>The train button, top right; and the engine once the train has rolled in.</summary>
    private const string TrainButtonTap = "600 328";

    private const int LastFrame = 1850;

    [Fact]
    public void ChoosingMimsaInTheSelectionLeavesForTheGameWithTheMusicHavingRisen()
    {
        string folder = Journey.Folder();
        try
        {
            string recording = Path.Combine(folder, "sound.raw");
            var output = Journey.Run(folder, new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                LastFrame,
                $"{Journey.HomeShown} screenshot selection.png",
                $"{Journey.HomeShown + 20} mouse down {MimsaTap}",
                $"{Journey.HomeShown + 22} mouse up {MimsaTap}",
                $"{Journey.HomeShown + 60} screenshot chosen.png",
                "1100 screenshot game.png",
                "1110 mouse down 430 160",
                "1115 mouse move 470 160",
                "1120 mouse move 520 160",
                "1130 mouse up 520 160",
                $"1170 mouse down {TrainButtonTap}",
                $"1172 mouse up {TrainButtonTap}",
                $"1200 mouse down {TrainButtonTap}",
                $"1202 mouse up {TrainButtonTap}",
                "1330 screenshot again.png",
                $"1340 mouse down {TobbiTap}",
                $"1342 mouse up {TobbiTap}");

            Journey.AssertSelection(Journey.Shot(folder, "selection.png"), "the selection");
            Assert.Contains("Starting game. Character: Mimsa car: ", output, StringComparison.Ordinal);
            Assert.Contains("Fade Complete!!!!", output, StringComparison.Ordinal);

            // Mimsa has leapt off her mat (pink is gone from where she stood) and the others stay; then the game.
            var chosen = Journey.Shot(folder, "chosen.png");
            int pink = Journey.Count(chosen, 340, 180, 80, 100, p => Math.Abs(p.R - 242) < 25 && Math.Abs(p.G - 139) < 25 && Math.Abs(p.B - 179) < 25);
            Assert.True(pink < 400, $"Mimsa has left her place ({pink} pink pixels)");
            int blue = Journey.Count(chosen, 80, 130, 100, 160, p => Math.Abs(p.R - 61) < 25 && Math.Abs(p.G - 141) < 25 && Math.Abs(p.B - 220) < 25);
            Assert.True(blue > 400, $"Bodo stays ({blue} blue pixels)");
            AssertTrain(Journey.Shot(folder, "game.png"), (242, 139, 179), "Mimsa's pink train");
            Journey.AssertSelection(Journey.Shot(folder, "again.png"), "the selection again");
            AssertTrain(Journey.Shot(folder, "end.png"), (243, 156, 51), "Tobbi's orange train");
            int mimsa = output.IndexOf("Starting game. Character: Mimsa car: ", StringComparison.Ordinal);
            int tobbi = output.IndexOf("Starting game. Character: Tobbi car: ", StringComparison.Ordinal);
            Assert.True(mimsa >= 0 && tobbi > mimsa, "Mimsa's game, then Tobbi's");
            Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(output, "GAME READY").Count);

            var samples = Captures.ReadFloats(recording);
            double recorded = samples.Length / 2.0 / SampleRate;
            if (recorded > 1.5 * LastFrame / 60.0)
            {
                // A machine too busy to keep real time cuts the stream with gaps: only that music was heard is checked.
                Assert.Contains(StartupRunTests.Levels(samples), l => l > 0.002);
                return;
            }
            var levels = StartupRunTests.Levels(samples);
            int music = StartupRunTests.SelectionMusicRises(levels);
            Assert.True(StartupRunTests.Mean(levels, music + 10, music + 20) > StartupRunTests.Mean(levels, music, music + 5), "still rising through its first second");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The game scene with a train in the conductor's colour along the track across the middle.</summary>
    private static void AssertTrain(ImageResult image, (int R, int G, int B) c, string what)
    {
        int count = Journey.Count(image, 0, 80, 640, 180, p => Math.Abs(p.R - c.R) < 25 && Math.Abs(p.G - c.G) < 25 && Math.Abs(p.B - c.B) < 25);
        Assert.True(count > 1500, $"{what} ({count} pixels)");
    }
}
