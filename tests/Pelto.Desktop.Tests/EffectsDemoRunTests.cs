using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The effects demo in the built game with a scripted mouse and SDL's disk driver recording the sound: the engine
/// is held and drawn slowly right over the xylophone. Midway the bars under the cars are pressed into the track
/// while the bars ahead stand up; the recording holds the twelve notes of the scale in order, never above −1 dBFS.
/// </summary>
public sealed class EffectsDemoRunTests
{
    private const int Width = 640, Height = 360;
    private const int Rate = 48000;
    private const int Yellow = 0xF7D038;
    private const int Midway = 60, End = 200;

    /// <summary>−1 dBFS, the master limiter's ceiling.</summary>
    private const float MinusOneDbfs = 0.891251f;

    [Fact]
    public void TheTrainPressesTheBarsUnderItAndRingsTheScaleInOrderUnderMinusOneDbfs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-effects-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "play.txt");
        string recording = Path.Combine(folder, "sound.raw");
        string midway = Path.Combine(folder, "midway.png");
        try
        {
            File.WriteAllText(script, Script(midway));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Effects", "--seed", "1", "--script", script, "--frames", (End + 2).ToString(CultureInfo.InvariantCulture),
                "--window", $"{Width}x{Height}");
            Assert.True(exit == 0, output);

            // The yellow bars in the band below the wheels' hubs: the third bar under the train, the eleventh ahead of the engine.
            var image = ImageCodec.Decode(File.ReadAllBytes(midway), midway)!;
            var all = Pixels.CountIn(image, Yellow, 0, Width, 222, 260);
            Assert.True(all.Count > 60, $"only {all.Count} yellow bar pixels in the track band");
            var pressed = Pixels.CountIn(image, Yellow, 0, (int)all.X, 222, 260);
            var standing = Pixels.CountIn(image, Yellow, (int)all.X, Width, 222, 260);
            Assert.True(pressed.Count > 30 && standing.Count > 30, $"yellow bars: {pressed.Count} under the train, {standing.Count} ahead");
            Assert.True(pressed.Y > standing.Y + 4f, $"the bar under the train sits at row {pressed.Y:0.0}, the one ahead at {standing.Y:0.0}");

            var left = AnimationDemoRunTests.ReadLeft(recording);
            float peak = 0f;
            foreach (float v in left)
            {
                peak = Math.Max(peak, Math.Abs(v));
            }
            Assert.True(peak > 0.3f && peak <= MinusOneDbfs + 1e-6f, $"the pass peaks at {peak}");
            var heard = Notes(left);
            Assert.True(InOrder(heard) == SoundLibrary.XylophoneMidi.Count, "notes heard, as steps of the scale: " + string.Join(" ", heard));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The engine held and drawn right a little under a pixel a frame: the view follows, so the train rolls on steadily.</summary>
    private static string Script(string midway)
    {
        var text = new StringBuilder();
        void Line(FormattableString line) => text.AppendLine(FormattableString.Invariant(line));
        float x = 430f;
        Line($"10 mouse down {x:0.#} 130");
        for (int frame = 11; frame < End; frame++)
        {
            x += 0.8f;
            Line($"{frame} mouse move {x:0.#} 130");
        }
        Line($"{Midway} screenshot {midway}");
        return text.ToString();
    }

    /// <summary>For each loud 25 ms window, the scale step whose pitch carries the most energy; runs of one step counted once.</summary>
    private static List<int> Notes(float[] left)
    {
        const int window = 1200;
        var steps = new List<int>();
        var scale = SoundLibrary.XylophoneMidi;
        for (int start = 0; start + window <= left.Length; start += window)
        {
            var w = left.AsSpan(start, window);
            double energy = 0;
            foreach (float v in w)
            {
                energy += v * v;
            }
            if (energy / window < 1e-4)
            {
                continue;
            }
            int best = 0;
            double bestPower = -1;
            for (int i = 0; i < scale.Count; i++)
            {
                double power = Goertzel(w, Pitch.MidiToHz(scale[i]));
                if (power > bestPower)
                {
                    bestPower = power;
                    best = i;
                }
            }
            if (steps.Count == 0 || steps[^1] != best)
            {
                steps.Add(best);
            }
        }
        return steps;
    }

    /// <summary>How many steps of the scale, from the lowest, are heard one after the other (overtones in between are passed over).</summary>
    private static int InOrder(List<int> heard)
    {
        int next = 0;
        foreach (int step in heard)
        {
            if (step == next)
            {
                next++;
            }
        }
        return next;
    }

    private static double Goertzel(ReadOnlySpan<float> samples, double hz)
    {
        double coeff = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        double s1 = 0, s2 = 0;
        foreach (float v in samples)
        {
            double s0 = v + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }
}
