using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The playset demo's props corner played with a scripted mouse in the built game, its sound recorded by SDL's disk
/// driver. The view is panned right over the sky; the sliding door is pulled a little and tapped, so it glides to its
/// far stop and knocks; a finger circles the pinwheel; the cart is dragged right along its track by its rider and back
/// by itself, its pipe tooting as it winds; at the far right the rope swing's tire is pulled aside and held.
/// Screenshots along the way show the door at its far stop and the pinwheel turned, the cart moved with its rider, and
/// the rope bent with the tire following it; the recording holds the knock at its level and every toot.
/// </summary>
public sealed class PlaysetPropsRunTests
{
    private const float Unit = 72f;
    private const int Yellow = 0xF7D038;
    private const int Red = 0xE94B3C;
    private const int Green = 0x58B947;
    private const int Tire = 0x2B2D42;

    // Where the script's pans leave the view's centre, in meadow x.
    private const float FirstPan = 14f;
    private const float SecondPan = 21f;

    // What the scene tests find for the same gestures: the knock at 0.9 scaled by the level of the door's speed at
    // its stop, and three winds of the cart's pipe over the two drags, each tooting at 0.7.
    private const double KnockVolume = 0.149;
    private const int Toots = 3;
    private const double TootVolume = 0.7;

    /// <summary>The frame of the script's first touch, once the staged glide has settled.</summary>
    private const int ScriptStart = 10 + PlaysetDemoRunTests.GlideFrames;

    [Fact]
    public void ThePropsAnswerTheFingerTheDoorGlidesThePinwheelTurnsTheCartRollsAndTheRopeBends()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-props-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "play.txt");
        string recording = Path.Combine(folder, "sound.raw");
        try
        {
            File.WriteAllText(script, Script(folder, out int frames));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Playset", "--seed", "1", "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--screenshot", Path.Combine(folder, "end.png"));
            Assert.True(exit == 0, output);

            // The door rests at its far stop: its yellow fills the right of the frame, none at the near stop.
            var spun = Shot(folder, "spun");
            float doorRow = Row(-1.45f);
            var far = Pixels.Count(spun, Yellow, Column(13.175f - FirstPan), doorRow, 30);
            var near = Pixels.Count(spun, Yellow, Column(11.575f - FirstPan), doorRow, 20);
            Assert.True(far.Count > 1000 && near.Count == 0, $"door pixels at the far stop {far.Count}, at the near stop {near.Count}");

            // The pinwheel turned: its red sail is no longer to the right of the pin, where it rests.
            var (px, py) = (Column(15f - FirstPan), Row(-0.3f));
            var sail = Pixels.Count(spun, Red, px, py, 60);
            Assert.True(sail.Count > 200, $"the red sail shows {sail.Count} pixels");
            double angle = Math.Atan2(py - sail.Y, sail.X - px) * 180 / Math.PI;
            Assert.True(Math.Abs(angle - 20) > 25, $"the red sail sits at {angle:0}°, as at rest");

            // The cart rolled right along its track with its rider: its green is round where it was dragged to, not where it stood.
            var carted = Shot(folder, "carted");
            var moved = Pixels.Count(carted, Green, Column(24.55f - SecondPan), Row(-1.5f), 110);
            var left = Pixels.Count(carted, Green, Column(22.05f - SecondPan - 0.6f), Row(-1.5f), 60);
            Assert.True(moved.Count > 3000 && left.Count < 200, $"the cart shows {moved.Count} pixels where it was dragged, {left.Count} where it stood");

            // The rope bends and the tire follows it to the right of the beam's middle.
            var bent = Shot(folder, "bent");
            var beam = Pixels.Count(bent, Red, 960, Row(0.72f), 70);
            var tire = Pixels.Count(bent, Tire, 960, Row(-1.4f), 100);
            Assert.True(beam.Count > 300 && tire.Count > 300, $"beam {beam.Count}, tire {tire.Count} pixels");
            Assert.True(tire.X > beam.X + 20, $"the tire hangs at column {tire.X:0} under a beam at {beam.X:0}: the rope is not bent");

            var left48k = AnimationDemoRunTests.ReadLeft(recording);
            float peak = 0f;
            foreach (float v in left48k)
            {
                peak = Math.Max(peak, Math.Abs(v));
            }
            Assert.True(peak > 0.01f && peak <= 0.9901f, $"the mix peaks at {peak}");

            // The door's one knock, at the level of its speed, heard over the music; a clean toot on each wind of the pipe,
            // where the music has faded out.
            // The door cannot knock before the script touches it: while the view glides in, the feeding corner's
            // basket and board fill with a far, faint pop, alone in the quiet, that the loose knock match would take
            // for a knock. The mixer keeps the game's clock once its gaps are gone, so play starts at this sample.
            var sound = ClipMatcher.WithoutGaps(left48k);
            int playStart = ScriptStart * 48000 / 60;
            var knocks = new ClipMatcher(sound, ClipMatcher.BuiltClip("Knock")).Hits(0.15, 4800).FindAll(h => h.At >= playStart);
            var toots = new ClipMatcher(sound, ClipMatcher.BuiltClip("Toot")).Hits(0.9, 9600);
            string heard = $"knocks {Describe(knocks)}; toots {Describe(toots)}";
            Assert.True(knocks.Count == 1 && Math.Abs(knocks[0].Gain - KnockVolume) < 0.15 * KnockVolume, heard);
            Assert.True(toots.Count == Toots && toots.TrueForAll(t => Math.Abs(t.Gain - TootVolume) < 0.1 * TootVolume), heard);
            Assert.True(toots[0].At > knocks[0].At, heard);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string Describe(List<(int At, double Match, double Gain)> hits) =>
        string.Join(", ", hits.ConvertAll(h => string.Create(CultureInfo.InvariantCulture, $"{h.At / 48000.0:0.00} s match {h.Match:0.00} gain {h.Gain:0.000}")));

    private static DecodedImage Shot(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        return ImageCodec.Decode(File.ReadAllBytes(path), path)!;
    }

    private static float Column(float screenX) => 640f + screenX * Unit;

    private static float Row(float screenY) => 360f - screenY * Unit;

    /// <summary>The run, in screen units from the centre; each pan is a drag over the sky.</summary>
    private static string Script(string folder, out int frames)
    {
        var script = new PlaysetScript(1280, 720, ScriptStart);
        void Pan(float by)
        {
            script.Press(new Vector2(by / 2f, 3.6f));
            script.Slide(new Vector2(-by / 2f, 3.6f), 20, 5);
            script.Release();
            script.Frame += 25;
        }
        void Shot(string name) => script.Shot(Path.Combine(folder, name + ".png"));

        Pan(14f);
        // Pull the door a little off its near stop, let go, then tap it: it glides to the far stop and knocks.
        script.Press(new Vector2(-2.43f, -1.45f));
        script.Slide(new Vector2(-1.93f, -1.45f), 10, 5);
        script.Release();
        script.Frame += 20;
        script.Press(new Vector2(-1.93f, -1.45f));
        script.Release();
        script.Frame += 50;
        // Two turns counter-clockwise about the pinwheel's pin.
        var pin = new Vector2(1f, -0.3f);
        script.Press(pin + new Vector2(0.5f, 0f));
        for (int i = 1; i <= 40; i++)
        {
            float a = MathF.PI * i / 10f;
            script.Move(pin + 0.5f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        script.Release();
        script.Frame += 5;
        Shot("spun");
        Pan(7f);
        // Drag the cart right by its rider, seated near the screen's middle, then back by the cart itself.
        script.Press(new Vector2(0.75f, -0.98f));
        script.Slide(new Vector2(3.25f, -0.98f), 40, 10);
        script.Release();
        script.Frame += 20;
        Shot("carted");
        script.Press(new Vector2(3.55f, -1.75f));
        script.Slide(new Vector2(1.05f, -1.75f), 40, 10);
        script.Release();
        script.Frame += 20;
        Pan(8f);
        // Pull the tire aside and hold it.
        script.Press(new Vector2(4f, -1.5f));
        script.Slide(new Vector2(5f, -1.3f), 15, 20);
        Shot("bent");
        frames = script.Frame + 5;
        return script.ToString();
    }
}
