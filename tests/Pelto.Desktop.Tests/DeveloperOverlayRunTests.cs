using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>The developer overlay in the built game, reached as a developer reaches it: Ctrl+Shift+D held past 20 seconds, then again.</summary>
public sealed class DeveloperOverlayRunTests
{
    [Fact]
    public void TheKeyChordRevealsTheSmileyAndPressingItOpensTheWindowOverTheGame()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-devui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "reveal.txt");
            File.WriteAllText(script, OverlayScript.Reveal);
            string shot = Path.Combine(folder, "window.png");
            var (exit, output) = GameProcess.Run(new Dictionary<string, string>(),
                "--scene", "Showcase/Scene", "--window", "640x360", "--script", script, "--frames", "1232", "--screenshot", shot);
            Assert.True(exit == 0, output);
            // Nothing is logged as an error or an exception on the way.
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            // The window docks on the top half in its dark translucent box; the game goes on below it.
            var window = Captures.Pixel(image, 320, 120);
            var game = Captures.Pixel(image, 320, 330);
            Assert.True(window.R < 60 && window.G < 60 && window.B < 70, $"the window's box: {window}");
            Assert.True(game.R + game.G + game.B > 300, $"the game below: {game}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
