using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The layout demo run as the built game, with a simulated notch, in windows of three shapes: each corner button
/// must show in its own corner of the safe area and nowhere outside it. A portrait window still gets a landscape
/// screen (its long side across).
/// </summary>
public sealed class LayoutDemoRunTests
{
    // The corner buttons' faces: red top-left, blue top-right, purple bottom-left, orange bottom-right.
    private static readonly (string Corner, byte R, byte G, byte B)[] s_buttons =
    [
        ("top-left", 0xE9, 0x4B, 0x3C),
        ("top-right", 0x3D, 0x8D, 0xDC),
        ("bottom-left", 0x9B, 0x59, 0xB6),
        ("bottom-right", 0xF3, 0x9C, 0x33),
    ];

    [Theory]
    [InlineData("1280x720", "88,0,1104,720", 1280, 720)]
    [InlineData("800x1280", "60,0,1160,760", 1280, 800)]
    [InlineData("2400x1080", "120,30,2160,1020", 2400, 1080)]
    public void EveryCornerButtonStaysInsideTheSafeArea(string window, string safeArea, int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), "pelto-layout-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Demos/Layout", "--window", window, "--safe-area", safeArea, "--frames", "20", "--screenshot", shot);
            Assert.True(exit == 0, output);
            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot);
            Assert.NotNull(image);
            Assert.Equal((width, height), (image.Width, image.Height));

            var s = Array.ConvertAll(safeArea.Split(','), int.Parse);
            // The safe area in image rows (top first).
            int left = s[0];
            int right = s[0] + s[2];
            int top = height - (s[1] + s[3]);
            int bottom = height - s[1];
            foreach (var (corner, r, g, b) in s_buttons)
            {
                int inside = 0;
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                    {
                        int i = (y * width + x) * 4;
                        if (Math.Abs(image.Rgba[i] - r) > 3 || Math.Abs(image.Rgba[i + 1] - g) > 3 || Math.Abs(image.Rgba[i + 2] - b) > 3)
                        {
                            continue;
                        }
                        Assert.True(x >= left && x < right && y >= top && y < bottom, $"{corner} button at ({x}, {y}) lies outside the safe area");
                        bool leftHalf = x < (left + right) / 2;
                        bool topHalf = y < (top + bottom) / 2;
                        Assert.True(corner == (topHalf ? "top-" : "bottom-") + (leftHalf ? "left" : "right"), $"{corner} button at ({x}, {y}) is in the wrong corner");
                        inside++;
                    }
                }
                Assert.True(inside > 2000, $"the {corner} button shows only {inside} pixels");
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
