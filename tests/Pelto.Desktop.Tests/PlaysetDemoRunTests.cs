using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The playset demo played with a scripted mouse in the built game: the red block is carried off the shelf and let
/// go over the meadow, then a drag across the sky pans the world. The screenshot must show the block on the grass
/// below its drop point, moved with the meadow, and each hill layer's own pine moved by that layer's parallax ratio.
/// </summary>
public sealed class PlaysetDemoRunTests
{
    // From the demo scene (72 pixels a unit, the screen centre over the world origin): the red block's shelf place,
    // the grass line plus its half height, the two pines and the layers' depths (ratio 1 / (1 + depth)).
    private const float Unit = 72f;
    private static readonly Vector2 s_toyStart = new(-6.7f, -0.48f);
    private static readonly Vector2 s_dropAt = new(-0.5f, 1f);
    private const float RestY = -2.6f + 0.42f;
    private const float SlopeFootX = -1.5f;
    private const float FarPineX = -2f;
    private const float NearPineX = 7f;
    private const float FarRatio = 1f / 3f;
    private const float NearRatio = 1f / 1.6f;
    private const float PanPixels = -300f;

    [Fact]
    public void ADroppedToyRestsOnTheGrassAndThePanShiftsEachLayerByItsRatio()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-playset-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        string script = Path.Combine(folder, "play.txt");
        try
        {
            File.WriteAllText(script, Script());
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Demos/Playset", "--script", script, "--frames", "220", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.Contains("Shelf: 3 toys, mass 3", output, StringComparison.Ordinal);
            var image = ImageCodec.Decode(File.ReadAllBytes(shot), shot)!;
            Assert.Equal((1280, 720), (image.Width, image.Height));

            float pan = PanPixels / Unit;
            var toy = Centroid(image, 0xE94B3C, Pixel(new Vector2(s_dropAt.X + pan, RestY)), 70);
            Assert.True(toy.Count > 1500, $"the red block shows {toy.Count} pixels near its drop point");
            // It lands on the slope under its drop point and slides down to where the slope meets the flat grass.
            Assert.InRange(toy.X, Pixel(new Vector2(SlopeFootX - 0.6f + pan, 0f)).X, Pixel(new Vector2(s_dropAt.X + pan, 0f)).X);
            Assert.InRange(toy.Y, Pixel(new Vector2(0f, RestY)).Y - 6, Pixel(new Vector2(0f, RestY)).Y + 6);

            var far = Centroid(image, 0x2F8F6E, (640, 360), 700);
            Assert.True(far.Count > 300, $"the far pine shows {far.Count} pixels");
            Assert.InRange(far.X, Pixel(new Vector2(FarPineX + pan * FarRatio, 0f)).X - 4, Pixel(new Vector2(FarPineX + pan * FarRatio, 0f)).X + 4);
            var near = Centroid(image, NearPine(), (640, 360), 700);
            Assert.True(near.Count > 300, $"the near pine shows {near.Count} pixels");
            // The ledge's right leg stands in front of the near pine's left edge, so its centroid may sit a pixel right.
            Assert.InRange(near.X, Pixel(new Vector2(NearPineX + pan * NearRatio, 0f)).X - 4, Pixel(new Vector2(NearPineX + pan * NearRatio, 0f)).X + 6);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Press on the toy, slide to the drop point, hold, let go; later press on the sky, slide left, hold, let go.</summary>
    private static string Script()
    {
        var text = new StringBuilder();
        void Stroke(int frame, Vector2 from, Vector2 to)
        {
            text.AppendLine(Line(frame, "down", from));
            for (int i = 1; i <= 12; i++)
            {
                text.AppendLine(Line(frame + i, "move", Vector2.Lerp(from, to, i / 12f)));
            }
            text.AppendLine(Line(frame + 32, "up", to));
        }
        var start = Pixel(s_toyStart);
        var drop = Pixel(s_dropAt);
        Stroke(10, new Vector2(start.X, 720 - start.Y), new Vector2(drop.X, 720 - drop.Y));
        Stroke(130, new Vector2(900f, 620f), new Vector2(900f + PanPixels, 620f));
        return text.ToString();
    }

    private static string Line(int frame, string what, Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} mouse {what} {at.X:0.#} {at.Y:0.#}");

    /// <summary>A world point as image pixels (rows from the top).</summary>
    private static (float X, float Y) Pixel(Vector2 world) => (640f + world.X * Unit, 360f - world.Y * Unit);

    /// <summary>The near pine's own deep green.</summary>
    private static int NearPine() => 0x2E7D32;

    /// <summary>The centre and count of the pixels within a square around a point that match a colour to within 2 per channel.</summary>
    internal static (float X, float Y, int Count) Centroid(DecodedImage image, int rgb, (float X, float Y) around, int radius)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = Math.Max(0, (int)around.Y - radius); y < Math.Min(image.Height, (int)around.Y + radius); y++)
        {
            for (int x = Math.Max(0, (int)around.X - radius); x < Math.Min(image.Width, (int)around.X + radius); x++)
            {
                int i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Rgba[i] - r) <= 2 && Math.Abs(image.Rgba[i + 1] - g) <= 2 && Math.Abs(image.Rgba[i + 2] - b) <= 2)
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }
        return count == 0 ? (-1f, -1f, 0) : ((float)(sx / count), (float)(sy / count), count);
    }
}
