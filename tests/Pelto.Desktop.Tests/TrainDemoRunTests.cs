/*
 * Plays the built train demo twice, once per scripted drag, and judges each run by the pixels of
 * the one screenshot it leaves. The test starts both runs in parallel; each turns a drag into a
 * mouse script, runs the game in its own temporary folder and hands back the decoded picture. The
 * push picture is then checked for stretched couplings, the pull-back picture for smaller cars,
 * and both for where the train stands. All measurements rest on scanning columns or rows for
 * pixels near a fixed colour, so they depend on the picture having exactly the window's size.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The train demo run as the built game at 1280×720 with a scripted mouse (grab, push, let go; grab, pull back):
/// pushed hard, the couplings stretch and are thinnest mid-span while the view leads the train; pulled back at
/// speed, the view zooms out and swings its anchor so the train runs on the right. Mouse positions count from the
/// bottom-left; at rest the engine stands at about (1060, 300). (The station stop and the lamps are played
/// headless in the content tests: the software renderer would take tens of seconds for the frames they need.)
/// </summary>
public sealed class TrainDemoRunTests
{
    /// <summary>
    /// The pixel scans use these constants as their bounds, so they must match the size given to
    /// the game, which Shot asserts.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly (byte R, byte G, byte B) s_car = (0x3D, 0x8D, 0xDC);
    private static readonly (byte R, byte G, byte B) s_coupling = (0x2E, 0x4A, 0x6B);

    /// <summary>A car's body at rest: (2.2 − 0.1) world units at 72 pixels a unit.</summary>
    private const int RestCarWidth = 151;

    /// <summary>Two runs at once, each checked on its own.</summary>
    [Fact]
    public async Task PushedTheCouplingsStretchAndPulledBackTheViewZoomsOutAndMirrors()
    {
        // The finger goes down at frame 60 and would lift at frame 89, but the run ends at 82, so
        // the picture shows the train while it is still being pushed.
        var push = Task.Run(() => Shot(82, Drag(60, 1060, 14, 28)));
        // Thirty steps of −16 take the finger from 1060 to 580; it lifts at frame 61, leaving 39
        // frames before the picture.
        var reverse = Task.Run(() => Shot(100, Drag(30, 1060, -16, 30)));
        // Waits for both runs even if one fails, so neither game is still running when the test
        // ends.
        await Task.WhenAll(push, reverse);

        AHardPushStretchesTheCouplingsThinnestMidSpanAndTheViewLeadsTheTrain(await push);
        PulledBackAtSpeedTheViewZoomsOutAndMirrorsItsAnchor(await reverse);
    }

    private static void AHardPushStretchesTheCouplingsThinnestMidSpanAndTheViewLeadsTheTrain(Engine.DecodedImage image)
    {
        var couplings = Bands(image);
        Assert.True(couplings.Count >= 3, $"only {couplings.Count} couplings seen");
        // With three or more spans, the middle one has a coupling on either side of it.
        var (from, to, _) = couplings[couplings.Count / 2];
        // Measures two columns in from each edge; Bands keeps only spans of at least nine columns,
        // so both stay inside. The thinner end is used, which makes the mid-span check stricter.
        int end = Math.Min(Thickness(image, from + 2), Thickness(image, to - 2));
        int middle = Thickness(image, (from + to) / 2);
        // 0.6 of a world unit, about 43 pixels.
        Assert.True(to - from > 0.6f * 72, $"coupling {from}..{to} is not stretched");
        Assert.True(middle <= 0.6f * end, $"mid-span {middle} px against {end} px at the ends");
        Assert.True(Centroid(image) < Width / 2 - 60, $"train centred at {Centroid(image)}");
    }

    private static void PulledBackAtSpeedTheViewZoomsOutAndMirrorsItsAnchor(Engine.DecodedImage image)
    {
        // A zoomed-out view draws cars narrower: at most 120 of the 151 pixels at rest. The lower
        // bound rejects a picture where hardly any car is visible, since no car at all measures 0.
        Assert.InRange(WidestCar(image), 60, (int)(0.8f * RestCarWidth));
        Assert.True(Centroid(image) > Width / 2 + 100, $"train centred at {Centroid(image)}");
    }

    /// <summary>
    /// Builds one mouse event a frame, moving by a constant step: the press at start, moves on the
    /// following frames, and the release one frame after the last move, at the same place.
    /// </summary>
    private static string Drag(int start, int x, int step, int frames, int y = 300)
    {
        var script = new StringBuilder();
        script.Append(CultureInfo.InvariantCulture, $"{start} mouse down {x} {y}\n");
        for (int f = 1; f <= frames; f++)
        {
            x += step;
            script.Append(CultureInfo.InvariantCulture, $"{start + f} mouse move {x} {y}\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"{start + frames + 1} mouse up {x} {y}\n");
        return script.ToString();
    }

    private static Engine.DecodedImage Shot(int frames, string script)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-train-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            string input = Path.Combine(folder, "mouse.txt");
            File.WriteAllText(input, script);
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Demos/Train", "--window", Width + "x" + Height, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--script", input);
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

    /// <summary>Column spans showing coupling colour, left to right, with their greatest thickness.</summary>
    private static List<(int From, int To, int Thickest)> Bands(Engine.DecodedImage image)
    {
        var bands = new List<(int, int, int)>();
        int start = -1;
        int thickest = 0;
        // Runs one column past the edge, where the thickness counts as 0, so a span touching the
        // right border is closed too.
        for (int x = 0; x <= Width; x++)
        {
            int t = x < Width ? Thickness(image, x) : 0;
            if (t > 0 && start < 0)
            {
                start = x;
                thickest = 0;
            }
            if (t > 0)
            {
                thickest = Math.Max(thickest, t);
            }
            else if (start >= 0)
            {
                // Drops spans of eight columns or fewer, so specks of similar colour don't count
                // as couplings.
                if (x - start > 8)
                {
                    bands.Add((start, x - 1, thickest));
                }
                start = -1;
            }
        }
        return bands;
    }

    /// <summary>
    /// Counts matching pixels in rows 150 to 649 whether or not they touch, so two separate patches
    /// in one column add up.
    /// </summary>
    private static int Thickness(Engine.DecodedImage image, int x)
    {
        int count = 0;
        for (int y = 150; y < 650; y++)
        {
            count += Is(image, x, y, s_coupling, 6) ? 1 : 0;
        }
        return count;
    }

    /// <summary>The mean column of the car-blue pixels.</summary>
    private static float Centroid(Engine.DecodedImage image)
    {
        double sum = 0;
        int count = 0;
        for (int y = 150; y < 650; y += 2)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Is(image, x, y, s_car, 4))
                {
                    sum += x;
                    count++;
                }
            }
        }
        // Guards the division below, and reports a missing train plainly.
        Assert.True(count > 0, "no car in the picture");
        return (float)(sum / count);
    }

    private static int WidestCar(Engine.DecodedImage image)
    {
        int widest = 0;
        for (int y = 150; y < 650; y += 2)
        {
            widest = Math.Max(widest, LongestRun(image, s_car, 4, y, y + 1).Length);
        }
        return widest;
    }

    /// <summary>
    /// Looks along each row separately and returns the longest unbroken run with its middle column,
    /// or (0, 0) if nothing matches. Of equal runs the first found wins. A run over columns 10 to
    /// 19 gives length 10 and centre 14.5.
    /// </summary>
    private static (int Length, float Centre) LongestRun(Engine.DecodedImage image, (byte R, byte G, byte B) colour, int tolerance, int fromRow, int toRow)
    {
        int best = 0;
        float centre = 0f;
        for (int y = fromRow; y < toRow; y++)
        {
            int start = -1;
            for (int x = 0; x <= Width; x++)
            {
                bool hit = x < Width && Is(image, x, y, colour, tolerance);
                if (hit && start < 0)
                {
                    start = x;
                }
                else if (!hit && start >= 0)
                {
                    if (x - start > best)
                    {
                        best = x - start;
                        centre = 0.5f * (start + x - 1);
                    }
                    start = -1;
                }
            }
        }
        return (best, centre);
    }

    /// <summary>
    /// Compares red, green and blue and ignores the fourth byte of the pixel. Nothing checks the
    /// bounds: a column equal to the width would read the next row's first pixel, so callers test x
    /// first.
    /// </summary>
    private static bool Is(Engine.DecodedImage image, int x, int y, (byte R, byte G, byte B) c, int tolerance)
    {
        int i = (y * image.Width + x) * 4;
        return Math.Abs(image.Rgba[i] - c.R) <= tolerance && Math.Abs(image.Rgba[i + 1] - c.G) <= tolerance && Math.Abs(image.Rgba[i + 2] - c.B) <= tolerance;
    }
}
