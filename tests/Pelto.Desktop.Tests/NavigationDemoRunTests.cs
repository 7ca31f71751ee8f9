using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>The navigation demo run as the built game: a click on scene A fades to scene B.</summary>
public sealed class NavigationDemoRunTests
{
    // A point low on the screen: the snow of scene A, then the meadow of scene B.
    private static readonly (int X, int Y) s_Ground = (300, 650);

    [Fact]
    public void AClickFadesSceneAOutAndSceneBIn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-nav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "click.txt");
            File.WriteAllText(script, "20 mouse down 640 360\n22 mouse up 640 360\n");
            // The click is seen in frame 20; 15 frames later half of the 0.5-second fade out has passed.
            var middle = Shot(folder, script, 35);
            var after = Shot(folder, script, 150);

            var veiled = Captures.Pixel(middle, s_Ground);
            var grass = Captures.Pixel(after, s_Ground);
            // Half-opaque night blue (28, 25, 61) over the snow (244, 250, 255): about half way between the two.
            Assert.InRange(veiled.R, 90, 170);
            Assert.InRange(veiled.G, 90, 170);
            Assert.True(veiled.B > veiled.R, $"the veil is blue: {veiled}");
            Assert.True(grass.G > 150 && grass.R < 170 && grass.B < 110, $"scene B's meadow: {grass}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ImageResult Shot(string folder, string script, int frames)
    {
        string file = Path.Combine(folder, $"frame-{frames}.png");
        var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
            "--scene", "Demos/Navigation/A", "--script", script, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file);
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("rror", output, StringComparison.Ordinal);
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }
}
