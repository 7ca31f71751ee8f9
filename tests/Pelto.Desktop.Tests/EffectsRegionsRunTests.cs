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
            File.WriteAllText(input, Push(30, 580, 210, 6, 20));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Effects", "--window", Width + "x" + Height, "--frames", "600", "--screenshot", shot, "--script", input);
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

    /// <summary>The last sound of the run is the wind: it starts out of silence, peaks, and at rest plays at a third of its peak or less, but still plays.</summary>
    private static void TheWindRoseAndFell(List<float> levels)
    {
        const float silent = 0.0004f;
        int start = levels.Count;
        while (start > 0 && levels[start - 1] > silent)
        {
            start--;
        }
        Assert.True(start > 4 && levels.Count - start >= 12, $"no wind ran to the end of the recording: {Describe(levels)}");
        int peakAt = start;
        for (int i = start; i < levels.Count; i++)
        {
            peakAt = levels[i] > levels[peakAt] ? i : peakAt;
        }
        float peak = levels[peakAt];
        float end = Mean(levels, levels.Count - 8, levels.Count);
        Assert.True(levels[start] < 0.7f * peak, $"the wind did not rise: {Describe(levels)}");
        Assert.True(peakAt < levels.Count - 8, $"the wind peaked at the end: {Describe(levels)}");
        Assert.True(end <= peak / 3f && end > silent, $"the wind at rest is {end} against a peak of {peak}: {Describe(levels)}");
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
