using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game, copied with its game content's scene bundle cut short: the "go" button opens the content, the
/// loading fails, and the error scene shows its card with a "try again" and a "close" button; "try again" loads the
/// bundles anew and comes back to the error scene.
/// </summary>
public sealed class ErrorSceneRunTests
{
    [Fact]
    public void ACutSceneBundleShowsTheErrorSceneAndTryingAgainLoadsTheBundlesAnew()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-error-" + Guid.NewGuid().ToString("N"));
        try
        {
            string game = Path.Combine(folder, "game");
            Copy(Path.GetDirectoryName(GameProcess.ProgramPath())!, game);
            string bundle = Path.Combine(game, "StreamingAssets", "pelto-scenes.bundle");
            using (var file = File.Open(bundle, FileMode.Open))
            {
                file.SetLength(200);
            }
            string script = Path.Combine(folder, "script.txt");
            // Positions from the bottom left of a 640 × 360 window: the middle, then the green button.
            File.WriteAllText(script, "10 mouse down 320 180\n12 mouse up 320 180\n300 mouse down 260 80\n302 mouse up 260 80\n");
            string shot = Path.Combine(folder, "error.png");

            var (exit, output) = GameProcess.RunProgram(Path.Combine(game, "Pelto.Desktop.dll"), new Dictionary<string, string>(),
                "--window", "640x360", "--scene", "Project/Launch", "--script", script, "--frames", "520", "--screenshot", shot);

            Assert.True(exit == 0, output);
            Assert.Equal(2, Regex.Matches(output, "ProjectNavigator-> Finding or creating reference to asset bundle: pelto-scenes").Count);
            Assert.Contains("not a readable bundle archive", output, StringComparison.Ordinal);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            var card = Pixel(image, 320, 100);
            var retry = Pixel(image, 260, 250);
            var close = Pixel(image, 380, 250);
            Assert.True(card.R > 245 && card.G > 245 && card.B > 245, $"the white card: {card}");
            Assert.True(retry.G > 150 && retry.R < 130, $"the green button: {retry}");
            Assert.True(close.R > 200 && close.G < 110, $"the red button: {close}");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var directory in Directory.GetDirectories(from))
        {
            Copy(directory, Path.Combine(to, Path.GetFileName(directory)));
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int yFromTop)
    {
        int i = ((yFromTop * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
