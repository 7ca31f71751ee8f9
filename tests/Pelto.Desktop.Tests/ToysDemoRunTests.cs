using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The toys demo played with a scripted mouse in the built game (seed 1: the fish tank rides second, the tub
/// third), its sound recorded by SDL's disk driver. At rest a teddy sits in the tub and the suitcase lies on the
/// track ahead of the engine. The rider is plucked from the passenger car and dropped into the fish tank's seat;
/// the suitcase is lifted off the track and let go over the creek bridge, where it falls through and vanishes;
/// the train is driven far off and back by a finger held on the engine, and the suitcase lies again by the shelf
/// beside the start.
/// </summary>
public sealed class ToysDemoRunTests
{
    private const int Brown = 0x8B5E3C;
    private const int Purple = 0x9B59B6;
    private const int Green = 0x58B947;
    private const int ShelfWood = 0x8D5A3B;

    [Fact]
    public void ToysSitInSeatsLieOnTheTrackAndComeBackToTheirShelfAfterFallingThroughTheBridge()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-toys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "play.txt");
        string recording = Path.Combine(folder, "sound.raw");
        try
        {
            File.WriteAllText(script, Script(folder, out int frames));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Toys", "--seed", "1", "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--screenshot", Path.Combine(folder, "end.png"));
            Assert.True(exit == 0, output);

            var seated = Shot(folder, "seated");
            var teddy = Pixels.Count(seated, Brown, 635, 420, 45);
            Assert.True(teddy.Count > 300, $"the tub shows {teddy.Count} teddy pixels");
            var suitcase = Pixels.Count(seated, Green, 1215, 465, 50);
            Assert.True(suitcase.Count > 400 && Math.Abs(suitcase.Y - 462) < 20, $"the suitcase shows {suitcase.Count} pixels at row {suitcase.Y:0}, not on the track");

            var reseated = Shot(folder, "reseated");
            var inTank = Pixels.Count(reseated, Purple, 447, 395, 70);
            var inCar = Pixels.Count(reseated, Purple, 822, 380, 70);
            Assert.True(inTank.Count > 800 && inCar.Count == 0, $"rider pixels: {inTank.Count} in the fish tank, {inCar.Count} in the passenger car");

            var fell = Shot(folder, "fell");
            // The tub's balls are green too: only the bridge, the stretch below it and the suitcase's old place count.
            var overBridge = Pixels.Count(fell, Green, 160, 500, 220);
            var oldPlace = Pixels.Count(fell, Green, 1215, 465, 60);
            Assert.True(overBridge.Count == 0 && oldPlace.Count == 0, $"the suitcase still shows {overBridge.Count} pixels by the bridge and {oldPlace.Count} where it lay");

            var back = Shot(folder, "back");
            var shelf = Band(back, ShelfWood, 150, 345);
            Assert.True(shelf.Count > 300, $"the shelf's plank shows {shelf.Count} pixels");
            // On the track below the shelf (the rainbow and the tub's balls are green too, farther off or higher up).
            var returned = Band(back, Green, 405, 480, (int)(shelf.X - 3f * 72f), (int)(shelf.X + 3f * 72f));
            Assert.True(returned.Count > 400, $"the suitcase shows {returned.Count} pixels");
            Assert.True(Math.Abs(returned.X - shelf.X) < 2.2f * 72f && returned.Y > shelf.Y, $"the suitcase lies at ({returned.X:0}, {returned.Y:0}), not under the shelf at ({shelf.X:0}, {shelf.Y:0})");

            float peak = 0f;
            foreach (float v in AnimationDemoRunTests.ReadLeft(recording))
            {
                peak = Math.Max(peak, Math.Abs(v));
            }
            Assert.True(peak > 0.01f && peak <= 0.9901f, $"the seats' sounds peak at {peak}");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The pixels of that colour in a band of rows (between two columns), and their mean place.</summary>
    private static (float X, float Y, int Count) Band(DecodedImage image, int rgb, int fromRow, int toRow, int fromColumn = 0, int toColumn = int.MaxValue) =>
        Pixels.CountIn(image, rgb, fromColumn, toColumn, fromRow, toRow);

    private static DecodedImage Shot(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        return ImageCodec.Decode(File.ReadAllBytes(path), path)!;
    }

    /// <summary>The run in screen pixels counted from the top left.</summary>
    private static string Script(string folder, out int frames)
    {
        var script = new PlaysetScript(1280, 720, 150);
        void Press(float x, float y) => script.Press(script.AtPixel(x, y));
        void Slide(float x, float y, int steps, int hold = 0) => script.Slide(script.AtPixel(x, y), steps, hold);
        void Release(int wait) => script.Release(2 + wait);
        void Shot(string name) => script.Shot(Path.Combine(folder, name + ".png"));

        Shot("seated");
        // The rider out of the passenger car, over and down into the fish tank's free seat.
        Press(822, 385);
        Slide(822, 300, 6);
        Slide(447, 330, 24, 10);
        Slide(447, 395, 8, 20);
        Release(20);
        Shot("reseated");
        // The suitcase off the track and over the creek bridge.
        Press(1218, 470);
        Slide(1218, 330, 10);
        Slide(160, 330, 40, 15);
        Release(90);
        Shot("fell");
        // One long hold of the engine: ahead of it the train runs off, behind it the train comes back, on it it stops.
        Press(1010, 430);
        Slide(1250, 430, 10, 60);
        Slide(650, 430, 15, 60);
        Slide(1010, 430, 10, 60);
        Release(40);
        Shot("back");
        frames = script.Frame + 5;
        return script.ToString();
    }
}
