using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The playset demo played with a scripted mouse in the built game. The red block is plucked off the shelf, dragged
/// down onto the grass and along the slope, and flung off the right of the screen: it flies over the slope and comes
/// to rest on the flat grass beyond, in the wide meadow. The blue wheel is plucked and held near the right edge until
/// the view has followed it, then let go over the ledge; a drag across the sky pans back. The screenshot must show the
/// wheel resting on the ledge, and the log the sockets each toy visited, in order.
/// </summary>
public sealed class PlaysetDemoRunTests
{
    /// <summary>The frames the staged glide takes to bring the view to rest over the meadow's middle; scripts start after it.</summary>
    internal const int GlideFrames = Pelto.Content.Scenes.PlaysetStagings.GlideFrames;

    // From the demo scene: 72 pixels a unit with the screen centre over the world origin, the shelf places of the
    // two toys, the grass under the shelf, the ledge, and the toys' half height.
    private const float Unit = 72f;
    private static readonly Vector2 s_blockStart = new(-6.7f, -0.48f);
    private static readonly Vector2 s_wheelStart = new(-4.6f, -0.48f);
    private const float GrassY = -2.6f;
    private const float HalfHeight = 0.42f;
    private const float LedgeY = 0.5f;
    private const int Blue = 0x3D8DDC;
    private const int Wood = 0x8D5A3B;
    // How far the drag across the sky moves the view to the right before the wheel is carried.
    private const float LedgeView = 3f;

    [Fact]
    public void ThrownAndCarriedToysRestOnTheGrassAndTheLedgeAfterVisitingTheirSockets()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-playset-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        string script = Path.Combine(folder, "play.txt");
        try
        {
            File.WriteAllText(script, Script(out int frames));
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Demos/Playset", "--seed", "1", "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
            Assert.True(exit == 0, output);
            // Flung off the right of the screen, the block flies over the slope onto the flat grass beyond it.
            Assert.Equal(new[] { "Shelf Socket 1", "Hand", "Falling", "Ground 4" }, PlaysetScript.Visits(output, "Red Block"));
            Assert.Equal(new[] { "Shelf Socket 3", "Hand", "Falling", "Ledge Top" }, PlaysetScript.Visits(output, "Blue Wheel"));

            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot)!;
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // The wheel on the ledge: its centre a half height above the plank's top, within the plank.
            var wheel = PlaysetScript.Find(image, Blue, Row(LedgeY + HalfHeight), 45);
            Assert.True(wheel.Count > 600, $"the blue wheel shows {wheel.Count} pixels on the ledge");
            Assert.InRange(wheel.Y, Row(LedgeY + HalfHeight) - 5, Row(LedgeY + HalfHeight) + 5);
            var (left, right) = PlankAt(image, (int)wheel.X, (int)Row(LedgeY - 0.12f));
            Assert.InRange(wheel.X, left, right);
            Assert.True(right - left < 200, $"the plank under the wheel runs from {left} to {right}");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static string Script(out int frames)
    {
        var script = new PlaysetScript(1280, 720, GlideFrames);
        // Pluck the block, down onto the grass, along the slope, then fling it off the right of the screen.
        script.Press(s_blockStart);
        script.Slide(s_blockStart + new Vector2(0f, 1.2f), 8);
        script.Slide(new Vector2(-2.5f, -3f), 24);
        script.Slide(new Vector2(2f, -2.6f), 30, 20);
        script.Slide(new Vector2(9f, 0.4f), 3);
        script.Release();
        script.Frame += 300;

        // A drag across the sky, held still before letting go, brings the ledge into the middle of the view; pluck
        // the wheel and carry it over the ledge, where the view stays put, and let go.
        script.Press(new Vector2(2f, 2.2f));
        script.Slide(new Vector2(2f - LedgeView, 2.2f), 20, 25);
        script.Release();
        script.Frame += 10;
        var wheel = s_wheelStart - new Vector2(LedgeView, 0f);
        script.Press(wheel);
        script.Slide(wheel + new Vector2(0f, 1.2f), 8);
        script.Slide(new Vector2(7.5f - LedgeView, 1.7f), 30, 40);
        script.Release();
        script.Frame += 150;

        // Pan back with a drag across the sky.
        script.Press(new Vector2(-4f, 2.2f));
        script.Slide(new Vector2(-1f, 2.2f), 30, 20);
        script.Release();
        frames = script.Frame + 120;
        return script.ToString();
    }

    /// <summary>A world height as an image row (rows from the top).</summary>
    private static float Row(float worldY) => 360f - worldY * Unit;

    /// <summary>The run of plank pixels in that row around x.</summary>
    private static (float Left, float Right) PlankAt(DecodedImage image, int x, int y)
    {
        int left = x, right = x;
        while (left > 0 && PlaysetScript.Is(image, left - 1, y, Wood))
        {
            left--;
        }
        while (right < image.Width - 1 && PlaysetScript.Is(image, right + 1, y, Wood))
        {
            right++;
        }
        return (left, right);
    }
}
