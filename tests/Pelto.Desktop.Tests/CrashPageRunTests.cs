using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using Engine.Testing;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The overlay's "External" and "Crash Test" pages in the built game, and a crash outside the main thread: the
/// process ends, and the next run sends the crash it left behind to the analytics service (a local one here).
/// The second run also holds Ctrl+Shift+V on the title for the version line, then taps it for the build's pairs.
/// </summary>
public sealed class CrashPageRunTests : IDisposable
{
    // Script positions have their origin at the bottom left of the 640x360 screen: "External" is chosen and
    // shown, then "Crash Test", made full-screen with the header's fourth button (on an added page), shown, and
    // its eighth button, the thread one, pressed twice.
    private static readonly string CrashScript = OverlayScript.Reveal
        + OverlayScript.ChoosePage(1230, 1) + "1244 screenshot {0}/external.png\n"
        + OverlayScript.ChoosePage(1248, 4) + OverlayScript.Click(1260, 449, 334) + "1268 screenshot {0}/crash.png\n"
        + OverlayScript.Click(1272, 165, 67) + OverlayScript.Click(1280, 165, 67);

    // The intro is skipped with a tap; Ctrl+Shift+V held past 3 seconds shows the version line, a tap on it its pairs.
    private const string VersionScript = """
        120 mouse down 320 180
        122 mouse up 320 180
        140 key down LeftControl
        140 key down LeftShift
        140 key down V
        420 key up V
        420 key up LeftShift
        420 key up LeftControl
        430 mouse down 320 340
        432 mouse up 320 340
        440 screenshot {0}/version.png
        """;

    private readonly TestHttpServer m_Server = new(TimeSpan.FromMinutes(4));
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "pelto-crash-" + Guid.NewGuid().ToString("N"));

    public CrashPageRunTests()
    {
        Directory.CreateDirectory(m_Folder);
        LocalServices.Write(Services, m_Server);
    }

    private string Services => Path.Combine(m_Folder, "services.json");

    public void Dispose()
    {
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void TheThreadButtonPressedTwiceEndsTheRunAndTheNextRunSendsTheCrash()
    {
        var (exit, output) = Run(CrashScript, 1400);
        Assert.True(exit != 0, "the run went on after the thread's failure:\n" + output);
        Assert.Contains("\"Null Reference in Thread\" ends the app; press it again to go ahead.", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(m_Folder, "data", "exception.txt")), "no crash file was left:\n" + output);
        Assert.DoesNotContain(m_Server.Exchanges, e => TrackedEvent(e) == "App Crashed");

        var external = Shot("external.png");
        // Two client toggles, red while off, with their names in a brighter red; the game goes on below the window.
        foreach (int y in new[] { 62, 95 })
        {
            Assert.True(IsRed(Captures.Pixel(external, 30, y)), $"the toggle at {y}: {Captures.Pixel(external, 30, y)}");
            Assert.True(Row(external, y, 250, 390).Any(c => c.R > 150 && c.G < 60), $"the toggle's name at {y}");
        }
        Assert.True(Captures.Pixel(external, 600, 320).G > 150, $"the game below: {Captures.Pixel(external, 600, 320)}");
        var crash = Shot("crash.png");
        // Nine grey buttons, one a row, each with light text, fill the full-screen window.
        for (int row = 0; row < 9; row++)
        {
            int y = 62 + (row * 33);
            Assert.True(IsButton(Captures.Pixel(crash, 30, y)), $"button {row + 1}: {Captures.Pixel(crash, 30, y)}");
            Assert.True(Captures.LightIn(crash, y, 20, 310), $"the label of button {row + 1}");
        }

        (exit, output) = Run(VersionScript, 442);
        Assert.True(exit == 0, output);
        Assert.False(File.Exists(Path.Combine(m_Folder, "data", "exception.txt")), "the crash file was kept");
        var sent = Assert.Single(m_Server.Exchanges, e => TrackedEvent(e) == "App Crashed");
        var properties = Tracked(sent)!.Value.GetProperty("properties");
        Assert.Equal("NullReferenceException", properties.GetProperty("Exception Type").GetString());
        Assert.Contains("CrashTest", properties.GetProperty("Exception StackTrace").GetString(), StringComparison.Ordinal);

        var version = Shot("version.png");
        // The line across the top and the three pairs below it, light on the dark box over the sky.
        Assert.True(Captures.LightIn(version, 20, 80, 560), "the version line");
        foreach (int y in new[] { 59, 86, 112 })
        {
            Assert.True(Captures.LightIn(version, y, 40, 180) && Captures.LightIn(version, y, 200, 600), $"the pair at {y}");
        }
        var box = Captures.Pixel(version, 620, 120);
        Assert.True(box.R + box.G + box.B < 300, $"the box: {box}");
    }

    private static bool IsRed((int R, int G, int B) c) => c.R > 70 && c.G < 30 && c.B < 30;

    private static bool IsButton((int R, int G, int B) c) => c.R is > 60 and < 120 && Math.Abs(c.R - c.G) < 15 && c.B >= c.R;

    private static IEnumerable<(int R, int G, int B)> Row(ImageResult image, int y, int from, int to)
    {
        for (int x = from; x < to; x++)
        {
            yield return Captures.Pixel(image, x, y);
        }
    }

    private ImageResult Shot(string name) => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(m_Folder, name)), ColorComponents.RedGreenBlue);

    /// <summary>The event an analytics request carried: its data is the Base64 of the event's JSON, percent-encoded.</summary>
    private static JsonElement? Tracked(TestHttpExchange exchange)
    {
        const string prefix = "/track/?data=";
        if (!exchange.PathAndQuery.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }
        var bytes = Convert.FromBase64String(Uri.UnescapeDataString(exchange.PathAndQuery[prefix.Length..]));
        return JsonDocument.Parse(Encoding.UTF8.GetString(bytes)).RootElement.Clone();
    }

    private static string? TrackedEvent(TestHttpExchange exchange) => Tracked(exchange)?.GetProperty("event").GetString();

    private (int ExitCode, string Output) Run(string script, int frames)
    {
        string path = Path.Combine(m_Folder, "script.txt");
        File.WriteAllText(path, script.Replace("{0}", m_Folder, StringComparison.Ordinal));
        var environment = new Dictionary<string, string> { ["PELTO_DATA_DIR"] = Path.Combine(m_Folder, "data") };
        return GameProcess.Run(environment, "--window", "640x360", "--services", Services, "--script", path,
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
