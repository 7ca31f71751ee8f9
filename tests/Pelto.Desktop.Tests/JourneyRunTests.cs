using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game from launch to the game's content and back to the title by its two-tap home button: a click
/// skips the intro after its chime, the title comes in with its music rising from silence, the start button opens
/// the content through the loading scene with its progress, the character selection comes in with its home button,
/// the first tap arms the button and the second goes home, where the music rises again.
/// </summary>
public sealed class StartupRunTests
{
    private const int SampleRate = 48000;

    [Fact]
    public void FromLaunchToTheContentAndBackByTheHomeButtonWithTheChimeAndTheRisingMusic()
    {
        string folder = Journey.Folder();
        try
        {
            string recording = Path.Combine(folder, "sound.raw");
            var output = Journey.Run(folder, new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording },
                "100 screenshot intro.png",
                "330 screenshot loading.png",
                "440 screenshot settling.png",
                $"{Journey.HomeShown} screenshot meadow.png",
                $"{Journey.HomeShown + 20} mouse down {Journey.HomeTap}",
                $"{Journey.HomeShown + 22} mouse up {Journey.HomeTap}",
                $"{Journey.HomeShown + 40} screenshot armed.png",
                $"{Journey.HomeShown + 60} mouse down {Journey.HomeTap}",
                $"{Journey.HomeShown + 62} mouse up {Journey.HomeTap}");
            // The shipped services are disabled: nothing is sent, so nothing can fail to send.
            Assert.DoesNotContain("mixpanel", output, StringComparison.OrdinalIgnoreCase);

            // The intro: the morning sky, and nothing yet where the start button will stand.
            var intro = Journey.Shot(folder, "intro.png");
            Assert.True(Journey.IsSky(Captures.Pixel(intro, 320, 15)), $"the intro's sky: {Captures.Pixel(intro, 320, 15)}");
            Assert.False(Journey.IsWhite(Captures.Pixel(intro, Journey.StartTriangle)), "no start button in the intro");
            Journey.AssertTitle(Journey.Shot(folder, "title.png"), "the title");

            // Loading: the toy wheel turning in the middle, the progress under it in plum ink.
            var loading = Journey.Shot(folder, "loading.png");
            Assert.True(Journey.IsWhite(Captures.Pixel(loading, 320, 110)), $"the spinner's rim: {Captures.Pixel(loading, 320, 110)}");
            Assert.True(Journey.Count(loading, 290, 240, 60, 25, p => p.R > 90 && p.R < 140 && p.G < 110 && p.B > 100) > 20, "the progress text");

            // The character selection comes in with its home button, and the first tap turns it green.
            Journey.AssertSelection(Journey.Shot(folder, "settling.png"), "the selection as it comes in");
            var meadow = Journey.Shot(folder, "meadow.png");
            Journey.AssertSelection(meadow, "the selection");
            var ring = Captures.Pixel(meadow, Journey.HomeRing);
            Assert.True(ring.R > 220 && ring.G > 140 && ring.G < 200 && ring.B < 130, $"the orange home button: {ring}");
            Assert.True(Journey.IsWhite(Captures.Pixel(meadow, 37, 37)), "the white house on it");
            var armed = Journey.Shot(folder, "armed.png");
            Journey.AssertSelection(armed, "the selection with the button armed");
            ring = Captures.Pixel(armed, Journey.HomeRing);
            Assert.True(ring.G > 170 && ring.R < 160 && ring.B < 140, $"the green confirm look: {ring}");

            Journey.AssertTitle(Journey.Shot(folder, "end.png"), "the title again");

            // Where things happen in the recording depends on how fast the machine draws frames, so the checks
            // follow the sound's own shape: silence, the chime, a quiet moment (the fades), then the music rising,
            // playing on until the start button fades it, and rising again back at the title.
            var samples = Captures.ReadFloats(recording);
            var levels = Levels(samples);
            int chime = levels.FindIndex(l => l > 0.02);
            // The disk driver keeps real time while the run's frames are exact: on a machine too busy to keep up
            // the stream is cut by gaps, and only what is heard can be checked, not the shape of the fades.
            double recorded = samples.Length / 2.0 / SampleRate;
            if (recorded > 1.5 * Journey.LastFrame / 60.0)
            {
                Assert.True(chime > 0 && levels.FindIndex(chime, l => l < 0.002) > chime, "the chime and then the music are heard");
                return;
            }
            Assert.True(chime > 0, "the chime is heard after a silent start");
            Assert.True(levels.GetRange(0, chime).TrueForAll(l => l < 0.002), "the intro is silent before its chime");
            int quiet = Quiet(levels, chime);
            Assert.True(quiet + 3 < levels.Count, "the sound goes quiet between the intro and the title");
            int music = levels.FindIndex(quiet, l => l >= 0.001);
            int end = Quiet(levels, music + 16);
            Assert.True(music > quiet && end - music > 25, $"the title music starts and plays on ({quiet}, {music}, {end})");
            AssertRises(levels, music, end, "the title music");
            int again = levels.FindIndex(end, l => l >= 0.001);
            Assert.True(again > end && levels.Count - again > 20, $"the music plays again back at the title ({end}, {again}, {levels.Count})");
            AssertRises(levels, again, levels.Count - 1, "the music back at the title");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The title's music, a quiet load, then the selection's music rising from silence; answers where that starts.</summary>
    internal static int SelectionMusicRises(List<double> levels)
    {
        int title = levels.FindIndex(l => l >= 0.001);
        int quiet = Quiet(levels, title + 16);
        int music = levels.FindIndex(quiet, l => l >= 0.001);
        Assert.True(title >= 0 && music > quiet && music + 40 < levels.Count, $"the title music, a quiet load, then the selection's music ({title}, {quiet}, {music})");
        AssertRises(levels, music, music + 40, "the selection's music");
        return music;
    }

    internal static void AssertRises(List<double> levels, int start, int end, string what)
    {
        double rising = Mean(levels, start, start + 5);
        double full = Mean(levels, start + 16, end);
        Assert.True(rising < full * 0.5, $"{what} rises from silence ({rising:0.0000} then {full:0.0000})");
    }

    /// <summary>The first of three quiet windows in a row from <paramref name="from"/> on; a loaded machine may drop a single window of sound.</summary>
    internal static int Quiet(List<double> levels, int from)
    {
        int quiet = from;
        while (quiet + 3 < levels.Count && !(levels[quiet] < 0.001 && levels[quiet + 1] < 0.001 && levels[quiet + 2] < 0.001))
        {
            quiet++;
        }
        return quiet;
    }

    /// <summary>The level of each twentieth of a second of the float stereo stream.</summary>
    internal static List<double> Levels(float[] samples)
    {
        int window = SampleRate / 20 * 2;
        var levels = new List<double>();
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += samples[i] * (double)samples[i];
            }
            levels.Add(Math.Sqrt(sum / window));
        }
        return levels;
    }

    internal static double Mean(List<double> levels, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += levels[i];
        }
        return sum / Math.Max(1, to - from);
    }
}

/// <summary>The same journey left by the back key: Escape in the content's scene goes back to the title.</summary>
public sealed class BackKeyJourneyRunTests
{
    [Fact]
    public void EscapeInTheContentGoesBackToTheTitle()
    {
        string folder = Journey.Folder();
        try
        {
            Journey.Run(folder, new Dictionary<string, string>(),
                $"{Journey.HomeShown} screenshot meadow.png",
                $"{Journey.HomeShown + 20} key down Escape",
                $"{Journey.HomeShown + 22} key up Escape");
            Journey.AssertSelection(Journey.Shot(folder, "meadow.png"), "the selection");
            Journey.AssertTitle(Journey.Shot(folder, "end.png"), "the title again");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// The scripted journey both runs share, in a 640 × 360 window: the intro skipped by a click at frame 120, the
/// title's screenshot at 230, the start button pressed at 240, and a last screenshot at <see cref="LastFrame"/>.
/// </summary>
internal static class Journey
{
    /// <summary>By this frame the content's scene has settled and its home button has shown, with a wide margin for a slow bundle read.</summary>
    public const int HomeShown = 540;

    public const int LastFrame = 800;

    /// <summary>The home button's centre, from the bottom left as scripts give positions.</summary>
    public const string HomeTap = "37 323";

    /// <summary>Points of a screenshot (from the top left): the home button's ring, left of its house; the start button's white triangle.</summary>
    public static readonly (int X, int Y) HomeRing = (22, 37);

    public static readonly (int X, int Y) StartTriangle = (366, 238);

    public static string Folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelto-journey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Runs the journey with <paramref name="lines"/> added (screenshots land in the folder); answers the log after checking the run went clean.</summary>
    public static string Run(string folder, IDictionary<string, string> environment, params string[] lines) =>
        Run(folder, environment, LastFrame, lines);

    /// <summary>The journey run on to <paramref name="lastFrame"/>.</summary>
    public static string Run(string folder, IDictionary<string, string> environment, int lastFrame, params string[] lines) =>
        Run(folder, environment, lastFrame, TimeSpan.FromMinutes(2), Array.Empty<string>(), lines);

    /// <summary>The journey with more launch options (a seed, say), allowed <paramref name="limit"/> to finish.</summary>
    public static string Run(string folder, IDictionary<string, string> environment, int lastFrame, TimeSpan limit, string[] options, params string[] lines)
    {
        var script = new List<string>
        {
            "120 mouse down 320 180",
            "122 mouse up 320 180",
            "230 screenshot title.png",
            "240 mouse down 372 135",
            "242 mouse up 372 135",
        };
        script.AddRange(lines);
        for (int i = 0; i < script.Count; i++)
        {
            script[i] = script[i].Replace(" screenshot ", " screenshot " + folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        string file = Path.Combine(folder, "journey.txt");
        File.WriteAllLines(file, script);
        var args = new List<string>(options)
        {
            "--window", "640x360", "--script", file, "--frames", lastFrame.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", Path.Combine(folder, "end.png"),
        };
        var (exit, output) = GameProcess.Run(environment, limit, args.ToArray());
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        Assert.DoesNotContain("aborted", output, StringComparison.Ordinal);
        // The intro plays once, and the content's bundles are read once, however the run goes home.
        Assert.Single(Regex.Matches(output, "this.NextScene.Guid"));
        Assert.Single(Regex.Matches(output, "Finding or creating reference to asset bundle: pelto-scenes"));
        return output;
    }

    public static ImageResult Shot(string folder, string name) =>
        ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, name)), ColorComponents.RedGreenBlue);

    /// <summary>The title: the big green start button with its white triangle, under the blue sky.</summary>
    public static void AssertTitle(ImageResult image, string what)
    {
        var button = Captures.Pixel(image, 372, 225);
        Assert.True(button.G > 150 && button.R < 150 && button.B < 140, $"{what}'s start button: {button}");
        Assert.True(IsWhite(Captures.Pixel(image, StartTriangle)), $"{what}'s white triangle: {Captures.Pixel(image, StartTriangle)}");
        Assert.True(IsSky(Captures.Pixel(image, 320, 15)), $"{what}'s sky: {Captures.Pixel(image, 320, 15)}");
    }

    /// <summary>The content's character selection: the four conductors in their colours, left to right, and no start button.</summary>
    public static void AssertSelection(ImageResult image, string what)
    {
        (string Name, int X, int Width, (int R, int G, int B) Colour)[] conductors =
        [
            ("Bodo", 80, 100, (61, 141, 220)), ("Tobbi", 190, 130, (243, 156, 51)), ("Mimsa", 340, 80, (242, 139, 179)), ("Pippet", 470, 70, (88, 185, 71)),
        ];
        foreach (var (name, x, width, c) in conductors)
        {
            int count = Count(image, x, 130, width, 160, p => Math.Abs(p.R - c.R) < 25 && Math.Abs(p.G - c.G) < 25 && Math.Abs(p.B - c.B) < 25);
            Assert.True(count > 400, $"{what}: {name} in their colour ({count} pixels)");
        }
        Assert.False(IsWhite(Captures.Pixel(image, StartTriangle)), $"{what}: no start button");
    }

    public static bool IsWhite((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    public static bool IsSky((int R, int G, int B) p) => p.B > 200 && p.R < 170;

    public static int Count(ImageResult image, int x, int y, int width, int height, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                if (match(Captures.Pixel(image, i, j)))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
