using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The frame-rate and memory windows over the game, switched on as a developer does: the overlay revealed
/// by its key chord, both clients turned on in "External", the overlay closed and the frame-rate window started and warmed up.
/// </summary>
public sealed class DiagnosticWindowsRunTests
{
    // Positions from the bottom left of the 640x360 screen: "External", its two client toggles, "Close", then
    // the frame-rate window's "Start" in the bottom-right corner.
    private static readonly string Script = OverlayScript.Reveal + OverlayScript.ChoosePage(1230, 1)
        + OverlayScript.Click(1242, 165, 298) + OverlayScript.Click(1246, 165, 265)
        + OverlayScript.Click(1252, 600, 334) + OverlayScript.Click(1258, 490, 26);

    [Fact]
    public void BothWindowsShowOverTheGameAndTheFrameRateWindowSamples()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-windows-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "script.txt");
            File.WriteAllText(script, Script);
            string shot = Path.Combine(folder, "windows.png");
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Pelto/Scenes/Game", "--seed", "1", "--window", "640x360", "--script", script, "--frames", "1380", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

            // The memory window top left, its figures light on its dark box; the overlay itself is closed.
            var box = Captures.Pixel(image, 110, 230);
            Assert.True(box.R + box.G + box.B < 200, $"the memory window's box: {box}");
            foreach (int y in new[] { 39, 94, 177, 210, 279 })
            {
                Assert.True(Captures.LightIn(image, y, 10, 290), $"the memory window's row at {y}");
            }
            // The frame-rate window bottom right, sampling now: its title and all three figures.
            Assert.True(Captures.LightIn(image, 272, 400, 580) && Captures.LightIn(image, 300, 350, 400) && Captures.LightIn(image, 300, 460, 530) && Captures.LightIn(image, 300, 550, 620),
                "the frame-rate window's title and figures");
            // The game between the windows: Pippet's green train, the default conductor's, rolled in on the track.
            int carPixels = 0;
            for (int y = 150; y < 250; y += 2)
            {
                for (int x = 300; x < 640; x += 2)
                {
                    carPixels += Captures.Pixel(image, x, y) == (0x58, 0xB9, 0x47) ? 1 : 0;
                }
            }
            Assert.True(carPixels > 200, $"{carPixels} pixels of Pippet's green cars");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
