using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The effects demo run as the built game at 800×450 with SDL's disk audio driver and a scripted mouse that pushes
/// the train forward over the xylophone and the hill: it settles in the windy valley, where the view opens out
/// (a car is drawn about 5/7 of its width at rest), and the wind that rose as the train came in fast falls away as
/// it slows. The disk driver keeps real time while the run steps frames of 1/60 s, so the recording is read by its
/// shape (silence, a rise, a fall), not by frame.
/// </summary>
public sealed class EffectsRegionsRunTests
{
    private const int Width = 800;
    private const int Height = 450;
    private const int Rate = 48000;
    private const int Window = Rate / 4;

    /// <summary>Below this a quarter second counts as silent (nothing mixed).</summary>
    private const float Dropped = 1e-6f;

    private static readonly (byte R, byte G, byte B) s_car = (0x3D, 0x8D, 0xDC);

    /// <summary>A car's body at rest: (2.2 − 0.1) world units at 45 pixels a unit.</summary>
    private const int RestCarWidth = 94;

    [Fact]
    public void PushedIntoTheValleyTheViewOpensOutAndTheWindRisesAndFallsWithTheTrainsSpeed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-regions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            string input = Path.Combine(folder, "mouse.txt");
            string recording = Path.Combine(folder, "sound.raw");
            File.WriteAllText(input, Push(30, 580, 210, 7, 20));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Effects", "--window", Width + "x" + Height, "--frames", "800", "--screenshot", shot, "--script", input);
            Assert.True(exit == 0, output);

            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot);
            Assert.NotNull(image);
            int widest = WidestCar(image!);
            Assert.InRange(widest, 50, (int)(0.85f * RestCarWidth));

            var levels = Levels(AnimationDemoRunTests.ReadLeft(recording));
            TheWindRoseAndFell(levels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The wind is what sounds after the run's last silence of two seconds (the one after the xylophone's notes): it starts,
    /// rises to a peak and at rest plays at 40 % of its peak or less, but still plays. Quarter seconds that are
    /// exactly silent inside it are frames the loaded machine did not mix in time, and are passed over.
    /// </summary>
    private static void TheWindRoseAndFell(List<float> levels)
    {
        const int gap = 8;
        int gapEnd = -1;
        for (int i = 0, run = 0; i < levels.Count; i++)
        {
            run = levels[i] < Dropped ? run + 1 : 0;
            if (run >= gap)
            {
                gapEnd = i + 1;
            }
        }
        Assert.True(gapEnd > 0, $"no silence before the wind: {Describe(levels)}");
        var wind = levels.GetRange(gapEnd, levels.Count - gapEnd).FindAll(l => l >= Dropped);
        Assert.True(wind.Count >= 16, $"no wind after the silence: {Describe(levels)}");
        int peakAt = 0;
        for (int i = 0; i < wind.Count; i++)
        {
            peakAt = wind[i] > wind[peakAt] ? i : peakAt;
        }
        float peak = wind[peakAt];
        float end = Mean(wind, wind.Count - 12, wind.Count);
        Assert.True(wind[0] < 0.7f * peak, $"the wind did not rise: {Describe(levels)}");
        Assert.True(peakAt < wind.Count - 12, $"the wind peaked at the end: {Describe(levels)}");
        Assert.True(end <= peak / 2.5f && end > 0.0001f, $"the wind at rest is {end} against a peak of {peak}: {Describe(levels)}");
    }

    private static string Push(int start, int x, int y, int step, int frames)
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

    /// <summary>The RMS of each quarter second.</summary>
    private static List<float> Levels(float[] left)
    {
        var levels = new List<float>();
        for (int i = 0; i + Window <= left.Length; i += Window)
        {
            double sum = 0;
            for (int j = i; j < i + Window; j++)
            {
                sum += left[j] * left[j];
            }
            levels.Add((float)Math.Sqrt(sum / Window));
        }
        return levels;
    }

    private static float Mean(List<float> values, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += values[i];
        }
        return (float)(sum / (to - from));
    }

    private static string Describe(List<float> levels) => string.Join(" ", levels.ConvertAll(l => l.ToString("0.0000", CultureInfo.InvariantCulture)));

    private static int WidestCar(DecodedImage image)
    {
        int widest = 0;
        for (int y = 60; y < 400; y += 2)
        {
            int run = 0;
            for (int x = 0; x < Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                bool hit = Math.Abs(image.Rgba[i] - s_car.R) <= 4 && Math.Abs(image.Rgba[i + 1] - s_car.G) <= 4 && Math.Abs(image.Rgba[i + 2] - s_car.B) <= 4;
                run = hit ? run + 1 : 0;
                widest = Math.Max(widest, run);
            }
        }
        return widest;
    }
}
