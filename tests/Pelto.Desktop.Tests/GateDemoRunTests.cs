using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The parental gate demo as the built game shows it on a 1280 × 720 frame: the gate's panel (480 × 660, centred)
/// slides in, speaks the stored language, shakes on a wrong year and clears, and the brand mark beside it sounds.
/// </summary>
public sealed class GateDemoRunTests
{
    // Script positions have their origin at the bottom left; the keys 2, 0 and 1 of the keypad.
    private const string WrongYear =
        "30 mouse down 640 438\n32 mouse up 640 438\n40 mouse down 640 162\n42 mouse up 640 162\n"
        + "48 mouse down 536 438\n50 mouse up 536 438\n56 mouse down 640 162\n58 mouse up 640 162\n";

    private static readonly Dictionary<string, string> s_english = new() { ["LANG"] = "C.UTF-8", ["LC_ALL"] = "C.UTF-8", ["LANGUAGE"] = "en" };

    [Fact]
    public void TheGateSlidesUpIntoPlaceAndSpeaksTheStoredLanguage()
    {
        using var run = new Run();
        var sliding = run.Shot(s_english, 8);
        var english = run.Shot(s_english, 30);
        // 30 pixels below the panel's top edge at rest: still sky while the panel is 40 units low and half clear.
        Assert.True(IsCream(english.At(640, 45)), $"the panel at rest: {english.At(640, 45)}");
        Assert.False(IsCream(sliding.At(640, 45)), $"the panel mid-slide: {sliding.At(640, 45)}");
        Assert.False(IsCream(sliding.At(430, 400)), $"the half-clear panel: {sliding.At(430, 400)}");

        string record = "{\n  \"localeIdentifier\": \"de-DE\",\n  \"preferredLanguageIdentifiers\": [\n    \"de-DE\"\n  ]\n}";
        string settings = "{\"string\": {\"KivoLocalization.LocaleProvider\": " + System.Text.Json.JsonSerializer.Serialize(record) + "}}";
        File.WriteAllText(Path.Combine(run.Data, "settings.json"), settings);
        var german = run.Shot(s_english, 30);
        Assert.NotEqual(0, german.Differing(english, 420, 55, 860, 140));
        Assert.Equal(0, german.Differing(english, 480, 240, 800, 600));
    }

    [Fact]
    public void AWrongYearShowsItsDigitsThenClearsAfterTheShake()
    {
        using var run = new Run();
        string script = Path.Combine(run.Data, "wrong.txt");
        File.WriteAllText(script, WrongYear);
        var entered = run.Shot(s_english, 60, "--script", script);
        var cleared = run.Shot(s_english, 100, "--script", script);

        // The first digit place (64 × 76 at 526, 190) holds a dark "2", then its dot again.
        Assert.True(entered.Darkest(500, 160, 552, 220) < 80, "the first place shows its digit");
        Assert.True(cleared.Darkest(500, 160, 552, 220) > 150, "the first place is empty again");
        // Cleared, the keypad takes the first place's blue again.
        var key = cleared.At(506, 282);
        Assert.True(key.B > 180 && key.R < 110, $"key 1 is {key}");
    }

    [Fact]
    public void TheBrandMarkSoundsItsCues()
    {
        using var run = new Run();
        string recording = Path.Combine(run.Data, "sound.raw");
        var (exit, output) = GameProcess.Run(
            new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording, ["PELTO_DATA_DIR"] = run.Data },
            "--scene", "Demos/Gate", "--seed", "1", "--frames", "150");
        Assert.True(exit == 0, output);
        var bytes = File.ReadAllBytes(recording);
        float peak = 0f;
        for (int i = 0; i + 4 <= bytes.Length; i += 4)
        {
            peak = MathF.Max(peak, MathF.Abs(BitConverter.ToSingle(bytes, i)));
        }
        // The first cue is on the engine animation's first frame; cues play at 0.7 and never clip.
        Assert.InRange(peak, 0.3f, 0.99f);
    }

    private static bool IsCream((byte R, byte G, byte B) c) => Math.Abs(c.R - 245) < 6 && Math.Abs(c.G - 230) < 6 && Math.Abs(c.B - 211) < 6;

    /// <summary>One data folder for a test's runs.</summary>
    private sealed class Run : IDisposable
    {
        public string Data { get; } = Path.Combine(Path.GetTempPath(), "pelto-gate-" + Guid.NewGuid().ToString("N"));

        public Run() => Directory.CreateDirectory(Data);

        public Frame Shot(Dictionary<string, string> environment, int frames, params string[] more)
        {
            string shot = Path.Combine(Data, $"shot-{Guid.NewGuid():N}.png");
            var env = new Dictionary<string, string>(environment) { ["PELTO_DATA_DIR"] = Data };
            var args = new List<string> { "--scene", "Demos/Gate", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot };
            args.AddRange(more);
            var (exit, output) = GameProcess.Run(env, args.ToArray());
            Assert.True(exit == 0, output);
            Assert.DoesNotContain("Could not get", output, StringComparison.Ordinal);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            return new Frame(image);
        }

        public void Dispose() => Directory.Delete(Data, recursive: true);
    }

    /// <summary>A screenshot read by pixels from the top left.</summary>
    private sealed class Frame(ImageResult image)
    {
        public (byte R, byte G, byte B) At(int x, int y)
        {
            int i = ((y * image.Width) + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        public int Darkest(int x0, int y0, int x1, int y1)
        {
            int darkest = 255;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    var (r, g, b) = At(x, y);
                    darkest = Math.Min(darkest, Math.Max(r, Math.Max(g, b)));
                }
            }
            return darkest;
        }

        public int Differing(Frame other, int x0, int y0, int x1, int y1)
        {
            int count = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    if (At(x, y) != other.At(x, y))
                    {
                        count++;
                    }
                }
            }
            return count;
        }
    }
}
