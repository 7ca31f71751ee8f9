using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The playset's feeding, played with a scripted mouse in the built game, its sound recorded by SDL's disk driver:
/// the apple is fed to Bodo (crumbs in its red and cream fly by his mouth), comes back to the shelf and is fed to
/// Pippet; two drags over the sky take the view to the feeding corner, where the basket's three blocks are taken
/// out and stacked until it is empty, bread is toasted and fed to the hen, and the hen is seated on the bench, her
/// tail raised. The recording holds the basket's pop and the "nom" of a meal.
/// </summary>
public sealed class PlaysetFeedingRunTests
{
    // From the demo scene in a 640 × 360 window: 36 pixels a unit, the screen centre over the view's centre, the
    // grass at y −2.6.
    private const float Unit = 36f;
    private const float Grass = -2.6f;
    private const float CornerView = -22f;
    private static readonly Vector2 s_apple = new(-2.5f, -0.48f);
    private static readonly Vector2 s_bodoMouth = new(-0.4f, -0.75f);
    private static readonly Vector2 s_basketToy = new(-17.3f, -1.88f);
    private static readonly Vector2 s_bread = new(-20.6f, Grass + 0.47f);
    private static readonly Vector2 s_slot = new(-19f, Grass + 1.1f);
    private const float HenX = -24f;
    private const float BenchX = -22.4f;
    private const float StackX = -25.3f;

    [Fact]
    public void BothCharactersAndTheHenEatTheBlocksStackTheBasketEmptiesAndTheSeatedHenRaisesHerTail()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-feeding-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "play.txt");
        string recording = Path.Combine(folder, "sound.raw");
        try
        {
            File.WriteAllText(script, Script(folder, out int frames));
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "--scene", "Demos/Playset", "--seed", "1", "--window", "640x360", "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture));
            Assert.True(exit == 0, output);
            foreach (var line in new[] { "Bodo ate Apple", "Pippet ate Apple", "Hen ate Toast", "Hen → Bench Seat" })
            {
                Assert.True(output.Contains("[Log] " + line, StringComparison.Ordinal), $"no \"{line}\" in:\n{output}");
            }

            // Crumbs of the apple by Bodo's mouth, in both its colours.
            var meal = Load(Path.Combine(folder, "bodo.png"));
            var (mx, my) = Pixel(s_bodoMouth, 0f);
            Assert.True(Pixels.Count(meal, 0xE94B3C, mx, my, 30).Count > 4, "no red crumbs by Bodo's mouth");
            Assert.True(Pixels.Count(meal, 0xF5E6D3, mx, my, 30).Count > 4, "no cream crumbs by Bodo's mouth");

            // The basket empty and three blocks stacked on the grass, green at the bottom.
            var stack = Load(Path.Combine(folder, "stack.png"));
            var (sx, _) = Pixel(new Vector2(StackX, 0f), CornerView);
            foreach (var (colour, level) in new[] { (0x58B947, 0), (0xF39C33, 1), (0xF7D038, 2) })
            {
                var (_, row) = Pixel(new Vector2(0f, Grass + 0.42f + 0.84f * level), CornerView);
                var block = Pixels.Count(stack, colour, sx, row, 13);
                Assert.True(block.Count > 200, $"block {level + 1} of the stack shows {block.Count} pixels");
            }
            var (bx, by) = Pixel(s_basketToy, CornerView);
            Assert.True(Pixels.Count(stack, 0x58B947, bx, by, 15).Count + Pixels.Count(stack, 0xF7D038, bx, by, 15).Count < 10, "the basket is not empty");

            // The hen's pale tail feathers: more upright over her body on the bench than standing on the grass.
            double standing = TailAngle(Load(Path.Combine(folder, "standing.png")), HenX);
            double seated = TailAngle(Load(Path.Combine(folder, "seated.png")), BenchX);
            Assert.True(seated - standing > 10, $"the tail stands at {standing:0}° on the grass and {seated:0}° on the bench");

            var left = AnimationDemoRunTests.ReadLeft(recording);
            var library = new SoundLibrary();
            // The basket's pop and a meal's "nom" are found whole in the mix; a whistle, never played, is not.
            foreach (var (clip, played) in new[] { ("Sounds/PopIn", true), ("Sounds/Nom", true), ("Sounds/Whistle", false) })
            {
                double match = AudioMatch.Best(left, library.RenderSamples(library.Find(clip)));
                Assert.True(played ? match > 0.55 : match < 0.35, $"{clip} matches the recording to {match:0.00}");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The angle from the hen's body to her pale tail feathers, from the left, in degrees (90 is straight up).</summary>
    private static double TailAngle(DecodedImage image, float henX)
    {
        var (x, y) = Pixel(new Vector2(henX, Grass + 0.8f), CornerView);
        var body = Pixels.Count(image, 0xFFF8EE, x, y, 30);
        var tail = Pixels.Count(image, 0xF6D9A8, x, y, 30);
        Assert.True(body.Count > 50 && tail.Count > 5, $"the hen shows {body.Count} body and {tail.Count} tail pixels");
        return Math.Atan2(body.Y - tail.Y, body.X - tail.X) * 180 / Math.PI;
    }

    private static DecodedImage Load(string path) => ImageCodec.Decode(File.ReadAllBytes(path), path)!;

    private static string Script(string folder, out int frames)
    {
        var script = new PlaysetScript(640, 360, 10 + PlaysetDemoRunTests.GlideFrames);
        // Every let-go settles for three frames.
        void Release() => script.Release(3);
        void Pluck(Vector2 at)
        {
            script.Press(at);
            script.Slide(at + new Vector2(0f, 1.2f), 8);
        }
        void Shot(string name) => script.Screenshot(script.Frame, Path.Combine(folder, name));

        // The apple to Bodo, held in view until he looks, then let go by his mouth.
        Pluck(s_apple);
        script.Slide(new Vector2(0.8f, 0.44f), 25, 45);
        script.Slide(new Vector2(0.3f, -0.45f), 15, 4);
        Release();
        Shot("bodo.png");
        script.Frame += 55;
        // The apple is back on the shelf: to Pippet, waiting where holding it does not pan the view.
        Pluck(s_apple);
        script.Slide(new Vector2(5.2f, -0.13f), 30, 60);
        script.Slide(new Vector2(6.4f, -1.15f), 16, 5);
        Release();
        script.Frame += 60;

        // Two long drags over the sky: the view stops at its left end.
        for (int stroke = 0; stroke < 2; stroke++)
        {
            script.Press(script.AtPixel(50, 310));
            for (int i = 1; i <= 40; i++)
            {
                script.Move(script.AtPixel(50 + 14 * i, 310));
            }
            script.Frame += 10;
            Release();
        }
        script.Frame += 75;
        script.View = CornerView;
        // The hen at rest on the grass, before anyone comes near her.
        Shot("standing.png");

        // The basket's three blocks, each let go just above the one before.
        for (int i = 0; i < 3; i++)
        {
            float y = new[] { -1.5f, -1f, -0.2f }[i];
            Pluck(s_basketToy);
            script.Slide(new Vector2(StackX, y + 0.3f), 30);
            script.Slide(new Vector2(StackX, y), 10, 12);
            Release();
            script.Frame += 45;
        }
        Shot("stack.png");

        // Bread into the toaster; the toast to the hen's beak.
        Pluck(s_bread);
        script.Slide(new Vector2(s_slot.X, -0.9f), 20);
        script.Slide(new Vector2(s_slot.X, -1.3f), 10, 12);
        Release();
        script.Frame += 65;
        Pluck(new Vector2(s_slot.X, -1.5f));
        script.Slide(new Vector2(-23f, -1.2f), 25);
        script.Slide(new Vector2(-23.2f, -1.5f), 10, 12);
        Release();
        script.Frame += 50;

        // The hen onto the bench.
        script.Press(new Vector2(HenX, Grass + 0.62f));
        script.Slide(new Vector2(HenX, -1f), 10);
        script.Slide(new Vector2(BenchX, -1f), 20);
        script.Slide(new Vector2(BenchX, -1.5f), 10, 12);
        Release();
        script.Frame += 30;
        Shot("seated.png");
        frames = script.Frame + 10;
        return script.ToString();
    }

    /// <summary>A point of the meadow as image pixels (rows from the top) with the view's centre over <paramref name="view"/>.</summary>
    private static (float X, float Y) Pixel(Vector2 world, float view) => (320f + (world.X - view) * Unit, 180f - world.Y * Unit);
}
