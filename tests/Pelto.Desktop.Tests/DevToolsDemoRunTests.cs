using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built developer-tools scene: the frame-time line graph and the managed-heap bar graph across the top, the
/// memory window under them and the frame-rate window sampling in the bottom-right corner.
/// </summary>
public sealed class DevToolsDemoRunTests
{
    [Fact]
    public void TheGraphsAndBothWindowsShowOverTheScene()
    {
        string shot = Path.Combine(Path.GetTempPath(), "pelto-devtools-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Demos/DevTools", "--window", "1280x720", "--frames", "400", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

            // The heap's bars: blue slots with the graph's grey between them, across the whole width.
            int bars = 0;
            bool inBar = false;
            for (int x = 10; x < 1270; x++)
            {
                var c = Captures.Pixel(image, x, 160);
                bool blue = c.B > 200 && c.R < 80;
                bars += blue && !inBar ? 1 : 0;
                inBar = blue;
            }
            Assert.True(bars > 50, $"{bars} bars of the heap");
            // The frame time's orange line somewhere in the top graph's column.
            Assert.True(CountInColumn(image, 640, 15, 92, c => c.R > c.B + 40) > 0, "the frame time's line");
            // Each window: a dark box with light text on its rows.
            Assert.True(CountInColumn(image, 150, 230, 510, c => c.R + c.G + c.B < 200) > 0, "the memory window's box");
            Assert.True(Captures.LightIn(image, 248, 18, 130) && Captures.LightIn(image, 387, 18, 130) && Captures.LightIn(image, 419, 80, 240), "the memory window's figures");
            Assert.True(Captures.LightIn(image, 632, 1050, 1210) && Captures.LightIn(image, 660, 990, 1270) && Captures.LightIn(image, 694, 1110, 1150), "the frame-rate window's title, figures and button");
            // The scene itself: the sky between the windows, the grass below.
            var sky = Captures.Pixel(image, 640, 260);
            var grass = Captures.Pixel(image, 640, 620);
            Assert.True(sky.B > 200 && sky.G > 200, $"the sky: {sky}");
            Assert.True(grass.G > 150 && grass.R < 160 && grass.B < 100, $"the grass: {grass}");
        }
        finally
        {
            File.Delete(shot);
        }
    }


    private static int CountInColumn(ImageResult image, int x, int from, int to, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = from; y < to; y++)
        {
            count += match(Captures.Pixel(image, x, y)) ? 1 : 0;
        }
        return count;
    }
}
