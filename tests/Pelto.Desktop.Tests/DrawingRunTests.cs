using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>The drawing demo as the built game runs it: a stroke painted before the app is minimised is still there after it comes back.</summary>
public sealed class DrawingRunTests
{
    [Fact]
    public void AStrokePaintedBeforeAPauseIsStillOnThePaperAfterTheResume()
    {
        string data = Path.Combine(Path.GetTempPath(), "pelto-draw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A red stroke across the top, the window minimised and restored, then a second stroke lower down. The
            // first begins at frame 30, once the scene (read over several frames) is surely live.
            const int start = 30;
            var script = new List<string> { $"{start} mouse down 300 500" };
            for (int i = 1; i <= 10; i++)
            {
                script.Add($"{start + i} mouse move {300 + i * 60} 500");
            }
            script.Add($"{start + 11} mouse up 900 500");
            script.Add($"{start + 15} pause");
            script.Add($"{start + 21} resume");
            script.Add($"{start + 25} mouse down 300 200");
            for (int i = 1; i <= 10; i++)
            {
                script.Add($"{start + 25 + i} mouse move {300 + i * 60} 200");
            }
            script.Add($"{start + 36} mouse up 900 200");
            string scriptFile = Path.Combine(data, "draw.txt");
            File.WriteAllLines(scriptFile, script);
            string shot = Path.Combine(data, "shot.png");

            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string> { ["PELTO_DATA_DIR"] = data },
                "--scene", "Demos/Drawing", "--script", scriptFile, "--frames", (start + 42).ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);

            Assert.True(exit == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.True(IsRed(image, 600, 720 - 500), "the first stroke is gone after the pause");
            Assert.True(IsRed(image, 600, 720 - 200), "the second stroke is missing");
            Assert.False(IsRed(image, 600, 720 - 350), "the paper between the strokes is painted");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool IsRed(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return image.Data[i] > 200 && image.Data[i + 1] < 120 && image.Data[i + 2] < 120;
    }
}
