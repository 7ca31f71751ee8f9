using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The playset demo's characters played with a scripted mouse in the built game, its sound recorded by SDL's disk
/// driver: the apple is taken off the shelf and carried up beside Bodo, who looks at it, then over to Pippet, and held there. Bodo loses
/// interest once it is gone; the screenshot shows Pippet hungry, head turned and pupils toward the apple; the
/// recording holds the music and voices, never clipped.
/// </summary>
public sealed class PlaysetCharactersRunTests
{
    // From the demo scene: 72 pixels a unit, the screen centre over the world origin, the grass at y −2.6.
    private const float Unit = 72f;
    // The apple starts in the shelf's fifth socket; the characters stand on the sloping ground.
    private static readonly Vector2 s_appleRest = new(-2.5f, -0.9f + 0.42f);
    private static readonly Vector2 s_bodoFace = new(-0.4f, Ground(-0.4f) + 1.42f + 0.44f);
    private static readonly Vector2 s_pippetFace = new(7.4f, Ground(7.4f) + 0.64f + 0.3f);
    private static readonly Vector2 s_nearBodo = s_bodoFace + new Vector2(1.2f, 1f);
    // Inside the middle of the view, where holding a toy does not pan it.
    private static readonly Vector2 s_nearPippet = s_pippetFace + new Vector2(-2.2f, 1.3f);

    [Fact]
    public void ACarriedAppleTurnsHeadsAndEyesBringsTheHungryFaceAndInterestFades()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-characters-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        string script = Path.Combine(folder, "play.txt");
        string recording = Path.Combine(folder, "sound.raw");
        try
        {
            File.WriteAllText(script, Script());
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Playset", "--seed", "1", "--script", script, "--frames", (320 + PlaysetDemoRunTests.GlideFrames).ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
            Assert.True(exit == 0, output);
            int bodoLooks = output.IndexOf("Bodo: Look", StringComparison.Ordinal);
            Assert.True(bodoLooks >= 0, output);
            Assert.True(output.IndexOf("Bodo: Idle", bodoLooks, StringComparison.Ordinal) > bodoLooks, "Bodo never lost interest:\n" + output);
            Assert.Contains("Pippet: Look", output, StringComparison.Ordinal);

            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot)!;
            var (fx, fy) = Pixel(s_pippetFace);
            var tongue = Pixels.Count(image, 0xF47A8C, fx, fy, 40);
            Assert.True(tongue.Count > 10, $"Pippet shows {tongue.Count} tongue pixels: no hungry face");
            var (bx, by) = Pixel(s_bodoFace);
            Assert.True(Pixels.Count(image, 0xF47A8C, bx, by, 50).Count == 0, "Bodo still shows an open mouth");

            // The eyes: the whites' centroids either side of the face give the head's tilt; the pupils sit up and
            // toward the apple from the whites' centre.
            var left = Pixels.Count(image, 0xFFFFFF, fx - 20, fy - 8, 14);
            var right = Pixels.Count(image, 0xFFFFFF, fx + 20, fy - 8, 14);
            Assert.True(left.Count > 40 && right.Count > 40, $"eye whites: {left.Count}, {right.Count}");
            double tilt = Math.Atan2(right.Y - left.Y, right.X - left.X) * 180 / Math.PI;
            Assert.True(Math.Abs(tilt) > 8, $"Pippet's head tilts {tilt:0.0}°");
            var whites = Pixels.Count(image, 0xFFFFFF, fx, fy - 8, 34);
            var pupils = Pixels.Count(image, 0x2B2D42, fx, fy - 8, 34);
            Assert.True(pupils.Count > 20, $"pupils: {pupils.Count}");
            Assert.True(pupils.X < whites.X - 1.5, $"pupils at x {pupils.X:0.0}, whites at {whites.X:0.0}: not toward the apple");
            Assert.True(pupils.Y < whites.Y - 1, $"pupils at y {pupils.Y:0.0}, whites at {whites.Y:0.0}: not up toward the apple");

            var left48k = AnimationDemoRunTests.ReadLeft(recording);
            Assert.True(left48k.Length > 48000, "the recording is too short");
            float peak = 0f;
            double sum = 0;
            foreach (float v in left48k)
            {
                peak = Math.Max(peak, Math.Abs(v));
                sum += v * v;
            }
            Assert.True(peak <= 0.9901f, $"the mix clipped: peak {peak}");
            Assert.True(Math.Sqrt(sum / left48k.Length) > 0.01, "the demo was silent");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Press on the apple, carry it up beside Bodo and hold, carry it over to Pippet and hold to the end.</summary>
    private static string Script()
    {
        // After the staged glide has brought the view to rest.
        var script = new PlaysetScript(1280, 720, PlaysetDemoRunTests.GlideFrames + 20);
        script.Press(s_appleRest);
        script.Slide(s_nearBodo, 30, 90);
        script.Slide(s_nearPippet, 40);
        return script.ToString();
    }

    /// <summary>The ground line: flat at −2.6 to x −1.5, up to −1.8 at x 3.5, down to −2.6 at x 9.</summary>
    private static float Ground(float x) => x <= -1.5f ? -2.6f : x <= 3.5f ? -2.6f + 0.8f * (x + 1.5f) / 5f : x <= 9f ? -1.8f - 0.8f * (x - 3.5f) / 5.5f : -2.6f;

    /// <summary>A world point as image pixels (rows from the top).</summary>
    private static (float X, float Y) Pixel(Vector2 world) => (640f + world.X * Unit, 360f - world.Y * Unit);
}
