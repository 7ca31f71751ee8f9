using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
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
    internal const int GlideFrames = 90;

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
                "--scene", "Demos/Playset", "--script", script, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
            Assert.True(exit == 0, output);
            // Flung off the right of the screen, the block flies over the slope onto the flat grass beyond it.
            Assert.Equal(new[] { "Shelf Socket 1", "Hand", "Falling", "Ground 4" }, Visits(output, "Red Block"));
            Assert.Equal(new[] { "Shelf Socket 3", "Hand", "Falling", "Ledge Top" }, Visits(output, "Blue Wheel"));

            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot)!;
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // The wheel on the ledge: its centre a half height above the plank's top, within the plank.
            var wheel = Find(image, Blue, Row(LedgeY + HalfHeight), 45);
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

    /// <summary>The sockets a toy came to, from the demo's log lines "Toy → Socket".</summary>
    private static string[] Visits(string output, string toy) =>
        output.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith($"[Log] {toy} → ", StringComparison.Ordinal))
            .Select(l => l.Substring($"[Log] {toy} → ".Length).Split(" (")[0])
            .ToArray();

    private static string Script(out int frames)
    {
        var text = new StringBuilder();
        int frame = GlideFrames;
        void Event(string what, Vector2 world) => text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} mouse {what} {640f + world.X * Unit:0.#} {360f + world.Y * Unit:0.#}"));
        Vector2 finger = Vector2.Zero;
        void Press(Vector2 at)
        {
            finger = at;
            Event("down", at);
            frame++;
        }
        void Slide(Vector2 to, int steps, int hold = 0)
        {
            var from = finger;
            for (int i = 1; i <= steps; i++)
            {
                finger = Vector2.Lerp(from, to, i / (float)steps);
                Event("move", finger);
                frame++;
            }
            frame += hold;
        }
        void Release()
        {
            Event("up", finger);
            frame += 2;
        }

        // Pluck the block, down onto the grass, along the slope, then fling it off the right of the screen.
        Press(s_blockStart);
        Slide(s_blockStart + new Vector2(0f, 1.2f), 8);
        Slide(new Vector2(-2.5f, -3f), 24);
        Slide(new Vector2(2f, -2.6f), 30, 20);
        Slide(new Vector2(9f, 0.4f), 3);
        Release();
        frame += 300;

        // A drag across the sky, held still before letting go, brings the ledge into the middle of the view; pluck
        // the wheel and carry it over the ledge, where the view stays put, and let go.
        Press(new Vector2(2f, 2.2f));
        Slide(new Vector2(2f - LedgeView, 2.2f), 20, 25);
        Release();
        frame += 10;
        var wheel = s_wheelStart - new Vector2(LedgeView, 0f);
        Press(wheel);
        Slide(wheel + new Vector2(0f, 1.2f), 8);
        Slide(new Vector2(7.5f - LedgeView, 1.7f), 30, 40);
        Release();
        frame += 150;

        // Pan back with a drag across the sky.
        Press(new Vector2(-4f, 2.2f));
        Slide(new Vector2(-1f, 2.2f), 30, 20);
        Release();
        frames = frame + 120;
        return text.ToString();
    }

    /// <summary>A world height as an image row (rows from the top).</summary>
    private static float Row(float worldY) => 360f - worldY * Unit;

    /// <summary>The centroid and count of the pixels of one colour in a band of rows across the whole image.</summary>
    private static (float X, float Y, int Count) Find(DecodedImage image, int rgb, float row, int halfBand)
    {
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = Math.Max(0, (int)row - halfBand); y < Math.Min(image.Height, (int)row + halfBand); y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Is(image, x, y, rgb))
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }
        return count == 0 ? (-1f, -1f, 0) : ((float)(sx / count), (float)(sy / count), count);
    }

    /// <summary>The run of plank pixels in that row around x.</summary>
    private static (float Left, float Right) PlankAt(DecodedImage image, int x, int y)
    {
        int left = x, right = x;
        while (left > 0 && Is(image, left - 1, y, Wood))
        {
            left--;
        }
        while (right < image.Width - 1 && Is(image, right + 1, y, Wood))
        {
            right++;
        }
        return (left, right);
    }

    private static bool Is(DecodedImage image, int x, int y, int rgb)
    {
        int i = (y * image.Width + x) * 4;
        return Math.Abs(image.Rgba[i] - ((rgb >> 16) & 0xFF)) <= 2 && Math.Abs(image.Rgba[i + 1] - ((rgb >> 8) & 0xFF)) <= 2
            && Math.Abs(image.Rgba[i + 2] - (rgb & 0xFF)) <= 2;
    }
}
