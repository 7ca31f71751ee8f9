using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The dressed train played as the built game at 640×360 with a scripted mouse, its sound recorded by SDL's disk
/// driver: a tap on the passenger car puffs mint from its roof; the train is then dragged on to the right, and the
/// puff stays where it was in the world, drifting back with the scenery while the car rolls on; the caboose leans
/// on the rainbow's slope; left alone for 5 seconds, the engine says "boing". Pixel rows count from the top, script rows from the bottom.
/// </summary>
public sealed class TrainDressingRunTests
{
    private const int Width = 640;
    private const int Height = 360;
    private const int Rate = 48000;

    private static readonly (int R, int G, int B) s_mint = (0xA8, 0xE6, 0xCF);
    private static readonly (int R, int G, int B) s_pond = (0x9F, 0xE3, 0xF0);
    private static readonly (int R, int G, int B) s_car = (0x3D, 0x8D, 0xDC);

    [Fact]
    public void APuffStaysInTheWorldAsTheTrainRollsOnTheCabooseLeansAndTheEngineBoingsWhenLeftAlone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-dressing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string recording = Path.Combine(folder, "sound.raw");
        try
        {
            string script = Path.Combine(folder, "play.txt");
            File.WriteAllText(script, Script(folder, out int frames));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/TrainDressing", "--window", Width + "x" + Height, "--script", script,
                "--frames", frames.ToString(CultureInfo.InvariantCulture));
            Assert.True(exit == 0, output);

            var before = Shot(folder, "puffed");
            var after = Shot(folder, "rolled");
            var puffA = Centroid(before, s_mint, 20, 40, 230, 0, 540);
            var puffB = Centroid(after, s_mint, 20, 40, 230, 0, 540);
            var pondA = Centroid(before, s_pond, 6, 236, 256, 0, Width);
            var pondB = Centroid(after, s_pond, 6, 236, 256, 0, Width);
            var carA = Centroid(before, s_car, 6, 150, 215, 250, 345);
            Assert.True(puffA.Count > 150 && puffB.Count > 150, $"the puff shows {puffA.Count} then {puffB.Count} pixels");
            Assert.True(Math.Abs(puffA.X - carA.X) < 30, $"the puff at column {puffA.X:0} is not over the tapped car at {carA.X:0}");
            float world = pondB.X - pondA.X;
            Assert.True(world < -20f, $"the world scrolled {world:0} px");
            Assert.True(Math.Abs(puffB.X - puffA.X - world) < 15f, $"the puff moved {puffB.X - puffA.X:0} px as the world moved {world:0} px");

            Assert.InRange(Tilt(before, 80, 200, 90, 200), 12.0, 45.0);

            var left = AnimationDemoRunTests.ReadLeft(recording);
            int onset = Array.FindIndex(left, v => Math.Abs(v) > 0.02f);
            Assert.True(onset >= 0, "no boing was heard");
            Assert.True(onset >= 3 * Rate, $"a sound started {onset / (float)Rate:0.00} s in, before the engine was left alone for 5 s");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Frame 40 taps the passenger car (its puff shows some frames later); frame 62 grabs it and drags the train
    /// right for 20 frames; then nothing touches the screen until the end, 6.5 seconds after the finger lifts.
    /// </summary>
    private static string Script(string folder, out int frames)
    {
        var text = new StringBuilder();
        void Line(int frame, string what) => text.Append(CultureInfo.InvariantCulture, $"{frame} {what}\n");
        int y = 170;
        Line(40, $"mouse down 310 {y}");
        Line(42, $"mouse up 310 {y}");
        Line(60, "screenshot " + Path.Combine(folder, "puffed.png"));
        Line(62, $"mouse down 310 {y}");
        int x = 310;
        for (int f = 63; f <= 82; f++)
        {
            x += 8;
            Line(f, $"mouse move {x} {y}");
        }
        Line(84, "screenshot " + Path.Combine(folder, "rolled.png"));
        Line(85, $"mouse up {x} {y}");
        frames = 85 + 390;
        return text.ToString();
    }

    private static DecodedImage Shot(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        var image = ImageCodec.Decode(File.ReadAllBytes(path), path);
        Assert.NotNull(image);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    /// <summary>The count and mean column of the pixels near a colour within a box.</summary>
    private static (int Count, float X) Centroid(DecodedImage image, (int R, int G, int B) colour, int tolerance, int fromRow, int toRow, int fromColumn, int toColumn)
    {
        double sum = 0;
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = fromColumn; x < toColumn; x++)
            {
                if (Is(image, x, y, colour, tolerance))
                {
                    sum += x;
                    count++;
                }
            }
        }
        return (count, count == 0 ? float.NaN : (float)(sum / count));
    }

    /// <summary>The slope, in degrees, of the car-blue pixels' main axis within a box (positive: down to the right).</summary>
    private static double Tilt(DecodedImage image, int fromColumn, int toColumn, int fromRow, int toRow)
    {
        double n = 0, sx = 0, sy = 0, sxx = 0, sxy = 0, syy = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = fromColumn; x < toColumn; x++)
            {
                if (Is(image, x, y, s_car, 6))
                {
                    n++;
                    sx += x;
                    sy += y;
                    sxx += (double)x * x;
                    sxy += (double)x * y;
                    syy += (double)y * y;
                }
            }
        }
        Assert.True(n > 200, $"only {n} car pixels in the box");
        double cxx = sxx / n - (sx / n) * (sx / n);
        double cxy = sxy / n - (sx / n) * (sy / n);
        double cyy = syy / n - (sy / n) * (sy / n);
        return 0.5 * Math.Atan2(2 * cxy, cxx - cyy) * 180 / Math.PI;
    }

    private static bool Is(DecodedImage image, int x, int y, (int R, int G, int B) c, int tolerance)
    {
        int i = (y * image.Width + x) * 4;
        return Math.Abs(image.Rgba[i] - c.R) <= tolerance && Math.Abs(image.Rgba[i + 1] - c.G) <= tolerance && Math.Abs(image.Rgba[i + 2] - c.B) <= tolerance;
    }
}
