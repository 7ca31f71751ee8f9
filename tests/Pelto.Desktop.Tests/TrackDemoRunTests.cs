using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The track demo run as the built game at 1280×720 (72 pixels a world unit): the ties lie at one pitch across
/// the candy and the standard stretch, the rainbow shows its seven bands in order, and a finger dragging the world
/// 100 pixels moves the cabins' layer by its parallax share, 75 pixels.
/// </summary>
public sealed class TrackDemoRunTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Image row (top first) through the ties between the two rails: 0.1 above the track at y −2.2.
    private const int TieRow = 360 + (int)(2.1f * 72f);

    private static readonly (byte R, byte G, byte B) s_candyTie = (0xF2, 0x8B, 0xB3);
    private static readonly (byte R, byte G, byte B) s_woodTie = (171, 110, 39);
    private static readonly (byte R, byte G, byte B) s_cabin = (0xE5, 0x53, 0x3D);

    private static readonly (byte R, byte G, byte B)[] s_bands =
    {
        (0xE9, 0x4B, 0x3C), (0xF3, 0x9C, 0x33), (0xF7, 0xD0, 0x38), (0x58, 0xB9, 0x47), (0x3D, 0x8D, 0xDC), (0x5B, 0x5F, 0xC7), (0x9B, 0x59, 0xB6),
    };

    [Fact]
    public void TiesKeepOnePitchTheRainbowShowsItsSevenBandsAndTheCabinsFollowAFingerByTheirShare()
    {
        var image = Shot(null);

        // Tie centres along the row, candy and wood alike.
        var centres = new List<float>();
        int start = -1;
        for (int x = 0; x <= Width; x++)
        {
            bool tie = x < Width && (Is(image, x, TieRow, s_candyTie, 6) || Is(image, x, TieRow, s_woodTie, 6));
            if (tie && start < 0)
            {
                start = x;
            }
            else if (!tie && start >= 0)
            {
                centres.Add(0.5f * (start + x - 1));
                start = -1;
            }
        }
        Assert.True(centres.Count >= 10, $"only {centres.Count} ties on row {TieRow}");
        float pitch = (centres[^1] - centres[0]) / (centres.Count - 1);
        Assert.InRange(pitch, 30f, 33f); // 0.44 world units
        for (int i = 1; i < centres.Count; i++)
        {
            Assert.InRange(centres[i] - centres[i - 1], pitch - 1.6f, pitch + 1.6f);
        }

        // Down through the arch's top: every band once, red outermost, violet innermost.
        var seen = new List<int>();
        for (int y = 0; y < Height; y++)
        {
            for (int b = 0; b < s_bands.Length; b++)
            {
                if (Is(image, RainbowColumn(image), y, s_bands[b], 10) && (seen.Count == 0 || seen[^1] != b))
                {
                    seen.Add(b);
                }
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, seen);

        // A finger drags the world 100 pixels to the left and lets go when still: the cabins go 75.
        var dragged = Shot("10 mouse down 800 300\n12 mouse move 700 300\n20 mouse up 700 300\n");
        Assert.InRange(BestShift(Mask(image, s_cabin), Mask(dragged, s_cabin)), 73, 77);
    }

    private static Engine.DecodedImage Shot(string? script)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-track-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            var args = new List<string> { "--scene", "Demos/Track", "--window", Width + "x" + Height, "--frames", "40", "--screenshot", shot };
            if (script != null)
            {
                File.WriteAllText(Path.Combine(folder, "drag.txt"), script);
                args.Add("--script");
                args.Add(Path.Combine(folder, "drag.txt"));
            }
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(), args.ToArray());
            Assert.True(exit == 0, output);
            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot);
            Assert.NotNull(image);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return image;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The column where the rainbow's red edge is highest: the top of the arch.</summary>
    private static int RainbowColumn(Engine.DecodedImage image)
    {
        int best = -1;
        int bestY = Height;
        for (int x = 0; x < Width; x += 2)
        {
            for (int y = 0; y < bestY; y++)
            {
                if (Is(image, x, y, s_bands[0], 10))
                {
                    best = x;
                    bestY = y;
                    break;
                }
            }
        }
        Assert.True(best >= 0, "no rainbow in the picture");
        return best;
    }

    /// <summary>Columns of the cabins' band (rows 380 to 470) that show cabin red.</summary>
    private static bool[] Mask(Engine.DecodedImage image, (byte R, byte G, byte B) colour)
    {
        var mask = new bool[Width];
        for (int x = 0; x < Width; x++)
        {
            for (int y = 380; y < 470 && !mask[x]; y++)
            {
                mask[x] = Is(image, x, y, colour, 3);
            }
        }
        return mask;
    }

    /// <summary>The leftward shift of <paramref name="after"/> against <paramref name="before"/> that matches the most red columns.</summary>
    private static int BestShift(bool[] before, bool[] after)
    {
        int best = 0;
        int bestScore = int.MinValue;
        for (int s = 0; s <= 150; s++)
        {
            int score = 0;
            for (int x = s; x < Width; x++)
            {
                if (before[x])
                {
                    score += after[x - s] ? 1 : -1;
                }
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static bool Is(Engine.DecodedImage image, int x, int y, (byte R, byte G, byte B) c, int tolerance)
    {
        int i = (y * image.Width + x) * 4;
        return Math.Abs(image.Rgba[i] - c.R) <= tolerance && Math.Abs(image.Rgba[i + 1] - c.G) <= tolerance && Math.Abs(image.Rgba[i + 2] - c.B) <= tolerance;
    }
}
