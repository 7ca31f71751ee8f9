using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The playset demo's scene loop played with a scripted mouse in the built game, its sound recorded with SDL's disk
/// audio driver. The view glides in from the left; the boat lifted off its lily pad and dropped into the pond floats
/// on a ring made where it lands;
/// a tap on the sun brings the night (a deep blue sky, the characters asleep, crickets instead of birds) and a tap on
/// the moon the day again; after a drag across the sky the cubes stacked on the ledge are carried to the trash can,
/// which takes them one by one.
/// </summary>
public sealed class PlaysetSceneRunTests
{
    // A small window keeps the software renderer quick: 36 pixels a unit, the screen centre over the world origin.
    private const int Width = 640, Height = 360;
    private const float Unit = 36f;
    private const int Ring = 0xF39C33;
    private const int Red = 0xE94B3C;
    private static readonly Vector2 s_blockStart = new(-6.7f, -0.48f);
    // After a drag across the sky that brings the pond into the middle of the view: the boat on its lily pad. Lifted
    // straight up (the view follows a toy carried sideways) and let go, it drops back into the water.
    private const float ToPond = 7.4f;
    private static readonly Vector2 s_boat = new(-8.2f + ToPond, -2.2f);
    private static readonly Vector2 s_sky = new(-5f, 3.6f);
    // After the drag back across the sky, the view eight units right of the meadow's middle: the cubes and the can
    // in the middle of it.
    private const float Panned = 8f;
    // The bottom cube on the ledge's end, just past the end (a held toy stays above the ledge's top while over it),
    // and the can's mouth below: the stack is lifted off, carried past the end and down into the can.
    private static readonly Vector2 s_bottomCube = new(8.45f - Panned, 0.92f);
    private static readonly Vector2 s_pastLedge = new(8.85f - Panned, 1.2f);
    private static readonly Vector2 s_overCan = new(9f - Panned, -0.7f);

    // A scripted run reads the scene whole, so it is drawn from the first frame on, the view at its start.
    private const int Start = 1, Glided = PlaysetDemoRunTests.GlideFrames, Floated = 230, Night = 420, Day = 640, End = 1060;

    [Fact]
    public void TheViewGlidesInAToyFloatsNightFallsAndLiftsAndTheCanTakesAStack()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-playset-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "play.txt");
        string recording = Path.Combine(folder, "sound.raw");
        string Shot(int frame) => Path.Combine(folder, $"shot{frame}.png");
        try
        {
            File.WriteAllText(script, Script(Shot));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Playset", "--seed", "1", "--script", script, "--frames", End.ToString(CultureInfo.InvariantCulture),
                "--window", $"{Width}x{Height}");
            Assert.True(exit == 0, output);
            DecodedImage Image(int frame) => ImageCodec.Decode(File.ReadAllBytes(Shot(frame)), Shot(frame))!;

            // The glide: the view starts to the left of the meadow's middle and comes to rest over it.
            // The red block alone: the apple, red too, lies further right.
            float before = PlaysetScript.Find(Image(Start), Red, Row(s_blockStart.Y), 15, 0, (int)Column(-5.6f) + 115).X;
            float after = PlaysetScript.Find(Image(Glided), Red, Row(s_blockStart.Y), 15, 0, (int)Column(-5.6f)).X;
            Assert.InRange(before - after, 2f * Unit, 3.6f * Unit);
            Assert.InRange(after, Column(s_blockStart.X) - 6f, Column(s_blockStart.X) + 6f);

            // The boat dropped into the water floats there on a ring made where it landed.
            Assert.Equal(new[] { "Lily Pad", "Hand", "Falling", "Float" }, PlaysetScript.Visits(output, "Toy Boat"));
            var floated = Image(Floated);
            int left = (int)Column(-10.2f + ToPond), right = (int)Column(-7.6f + ToPond);
            var hull = PlaysetScript.Find(floated, Red, Row(-2.3f), 13, left, right);
            var ring = PlaysetScript.Find(floated, Ring, Row(-2.62f), 6, left, right);
            Assert.True(hull.Count > 35 && ring.Count > 8, $"hull {hull.Count} px, ring {ring.Count} px");
            Assert.True(ring.Y > hull.Y + 3 && Math.Abs(ring.X - hull.X) < 10, $"ring at {ring.X:0},{ring.Y:0}, hull at {hull.X:0},{hull.Y:0}");

            // Night: the sky deep blue, the characters asleep; then day again.
            var daySky = PlaysetScript.Pixel(Image(Glided), Width / 2, 6);
            var nightSky = PlaysetScript.Pixel(Image(Night), Width / 2, 6);
            var dayAgain = PlaysetScript.Pixel(Image(Day), Width / 2, 6);
            Assert.True(nightSky.B > nightSky.R + 40 && nightSky.R + nightSky.G < daySky.R + daySky.G - 150, $"day sky {daySky}, night sky {nightSky}");
            Assert.True(Math.Abs(dayAgain.R - daySky.R) <= 3 && Math.Abs(dayAgain.B - daySky.B) <= 3, $"day sky {daySky}, back to {dayAgain}");
            int asleep = output.IndexOf("Bodo: Sleep", StringComparison.Ordinal);
            Assert.True(asleep >= 0 && output.IndexOf("Pippet: Sleep", StringComparison.Ordinal) >= 0, output);
            Assert.True(output.IndexOf("Bodo: Idle", asleep, StringComparison.Ordinal) > asleep, "Bodo never woke:\n" + output);

            // The stack went into the can and every cube was taken from its platform.
            foreach (var cube in new[] { "Green Cube", "Orange Cube", "Pink Cube" })
            {
                Assert.Equal("Platform", PlaysetScript.Visits(output, cube).LastOrDefault());
            }
            Assert.True(PlaysetScript.Find(Image(End), 0xF28BB3, Row(2.92f), 20, (int)Column(s_bottomCube.X) - 20, (int)Column(s_bottomCube.X) + 20).Count < 12, "the pink cube is still on the ledge");

            // The crickets come in at night and go again by day.
            var crickets = Tone(AnimationDemoRunTests.ReadLeft(recording), 4400);
            Assert.True(crickets.Length > 20, "the recording is too short");
            float loudest = crickets.Max();
            int peak = Array.IndexOf(crickets, loudest);
            Assert.True(crickets.Take(5).Max() < loudest / 10, $"crickets by day: {string.Join(" ", crickets.Take(5))} against {loudest}");
            Assert.True(crickets.Skip(peak).TakeLast(3).Max() < loudest / 4, $"the crickets did not fade: {string.Join(" ", crickets.TakeLast(5))} against {loudest}");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string Script(Func<int, string> shot)
    {
        var script = new PlaysetScript(Width, Height, Glided - 10);
        script.Screenshot(Start, shot(Start));
        script.Screenshot(Glided, shot(Glided));

        // A drag across the sky to the right, held still before letting go; the boat lifted and let go.
        script.Frame = Glided + 2;
        script.Press(new Vector2(-3.5f, 2.2f));
        script.Slide(new Vector2(-3.5f + ToPond, 2.2f), 35, 25);
        script.Release();
        script.Frame += 5;
        script.Press(s_boat);
        script.Slide(s_boat + new Vector2(0f, 1.6f), 10, 10);
        script.Release();
        script.Screenshot(Floated, shot(Floated));

        // Night, and the day again.
        script.Frame = Floated + 10;
        script.Tap(s_sky);
        script.Screenshot(Night, shot(Night));
        script.Frame = Night + 10;
        script.Tap(s_sky);
        script.Screenshot(Day, shot(Day));

        // Back across the sky and on; then the stack into the can.
        script.Frame = Day + 10;
        script.Press(new Vector2(7.5f, 2.2f));
        script.Slide(new Vector2(7.5f - ToPond - Panned, 2.2f), 70, 25);
        script.Release();
        script.Frame += 10;
        script.Press(s_bottomCube);
        script.Slide(s_pastLedge, 8);
        script.Slide(s_overCan, 14, 12);
        script.Release();
        script.Screenshot(End - 1, shot(End));
        return script.ToString();
    }

    private static float Column(float worldX) => Width / 2f + worldX * Unit;

    /// <summary>A world height as an image row (rows from the top).</summary>
    private static float Row(float worldY) => Height / 2f - worldY * Unit;

    /// <summary>The strength of one tone in each half second of a 48 kHz recording (a Goertzel filter per window).</summary>
    private static float[] Tone(float[] samples, double hz)
    {
        const int window = 24000;
        var strengths = new float[samples.Length / window];
        double k = 2 * Math.Cos(2 * Math.PI * hz / 48000);
        for (int w = 0; w < strengths.Length; w++)
        {
            double s1 = 0, s2 = 0;
            for (int i = w * window; i < (w + 1) * window; i++)
            {
                double s = samples[i] + k * s1 - s2;
                s2 = s1;
                s1 = s;
            }
            strengths[w] = (float)Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - k * s1 * s2)) / window;
        }
        return strengths;
    }
}
