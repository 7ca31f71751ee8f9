using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game as a child plays it, in one scripted run: launch, the intro skipped, the title, the character
/// selection, Bodo chosen, the game ready and his blue train rolled in with him in his cap on the last car, the
/// train button twice back to the selection, and home to the title. Each stage is pictured from the log line that
/// says it has come (bundles load in real time on a worker, so fixed frames would drift); the recording holds the
/// rising music and the roll-in toot, and never comes within 1 dB of full scale.
/// </summary>
public sealed class WholeGameRunTests
{
    private const int SampleRate = 48000;

    /// <summary>An upper bound only: the script quits once home.</summary>
    private const int FrameLimit = 2600;

    /// <summary>Bodo's middle on the stage, the train button and the home button, from the bottom left as scripts give positions.</summary>
    private const string BodoTap = "130 150";

    private const string TrainButtonTap = "600 328";

    /// <summary>−1 dBFS.</summary>
    private const float PeakLimit = 0.8913f;

    private static readonly (int R, int G, int B) Blue = (61, 141, 220);

    [Fact]
    public void FromLaunchThroughTheSelectionIntoTheGameAndBackHome()
    {
        string folder = Journey.Folder();
        try
        {
            string recording = Path.Combine(folder, "sound.raw");
            // Journey.Run skips the intro, photographs the title and presses its start button.
            var output = Journey.Run(folder, new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                FrameLimit,
                "wait \"Completed finding or creating reference to asset bundle: pelto-scenes\"",
                "wait \"MUSIC PLAYER\"",
                "60 screenshot selection.png",
                $"80 mouse down {BodoTap}",
                $"82 mouse up {BodoTap}",
                "wait \"Starting game. Character: Bodo\"",
                "70 screenshot chosen.png",
                "wait \"GAME READY\"",
                "200 screenshot rolled-in.png",
                // Driving through the three zones, a cargo from a shelf into a car, a passenger seated and plucked,
                // the xylophone and a station stop go here, each stage pictured from its own wait, once the loop
                // through the zones is laid.
                $"260 mouse down {TrainButtonTap}",
                $"262 mouse up {TrainButtonTap}",
                $"290 mouse down {TrainButtonTap}",
                $"292 mouse up {TrainButtonTap}",
                "wait \"MUSIC PLAYER\"",
                "60 screenshot again.png",
                $"80 mouse down {Journey.HomeTap}",
                $"82 mouse up {Journey.HomeTap}",
                $"110 mouse down {Journey.HomeTap}",
                $"112 mouse up {Journey.HomeTap}",
                "wait \"AssetBundleReference.Dispose(): pelto-assets\"",
                "150 screenshot home.png",
                "151 quit");

            Journey.AssertTitle(Journey.Shot(folder, "title.png"), "the title");
            var selection = Journey.Shot(folder, "selection.png");
            Journey.AssertSelection(selection, "the selection");
            var chosen = Journey.Shot(folder, "chosen.png");
            int before = BlueIn(selection, 80, 130, 100, 160);
            int after = BlueIn(chosen, 80, 130, 100, 160);
            Assert.True(after < before / 2, $"Bodo has leapt off his mat ({before} then {after} blue pixels)");

            // Bodo's blue train along the track, and blue on the last car, the engine at the front, where he rides.
            var train = Journey.Shot(folder, "rolled-in.png");
            int band = BlueIn(train, 0, 80, 640, 180);
            Assert.True(band > 1500, $"Bodo's blue train ({band} pixels)");
            int cab = BlueIn(train, 400, 100, 240, 150);
            Assert.True(cab > 800, $"the last car in Bodo's colour ({cab} pixels)");
            Assert.Contains("GAME READY", output, StringComparison.Ordinal);

            Journey.AssertSelection(Journey.Shot(folder, "again.png"), "the selection again");
            Journey.AssertTitle(Journey.Shot(folder, "home.png"), "the title again");

            var left = ClipMatcher.WithoutGaps(AnimationDemoRunTests.ReadLeft(recording));
            float peak = 0f;
            foreach (float v in left)
            {
                peak = Math.Max(peak, Math.Abs(v));
            }
            Assert.True(peak > 0.01f && peak <= PeakLimit, $"the mix peaks at {20 * Math.Log10(peak):0.00} dBFS");
            var toots = new ClipMatcher(left, ClipMatcher.BuiltClip("Toot")).Hits(0.5, 9600);
            Assert.True(toots.Count >= 1, "the roll-in toot is heard");

            var samples = Captures.ReadFloats(recording);
            if (samples.Length / 2.0 / SampleRate > 1.5 * FrameLimit / 60.0)
            {
                // A machine too busy to keep real time cuts the stream with gaps: the shape of the fades is not checked.
                return;
            }
            StartupRunTests.SelectionMusicRises(StartupRunTests.Levels(samples));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int BlueIn(ImageResult image, int x, int y, int width, int height) =>
        Journey.Count(image, x, y, width, height, p => Math.Abs(p.R - Blue.R) < 25 && Math.Abs(p.G - Blue.G) < 25 && Math.Abs(p.B - Blue.B) < 25);
}
