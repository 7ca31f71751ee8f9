using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using Pelto.Content.Sound;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game as a child plays it, in one scripted run: launch, the intro skipped, the title, the character
/// selection, Bodo chosen with confetti, the game ready and his blue train rolled in with him in his cap on the last car; a
/// gentle push that coasts into the snowy station, where the ball is taken from the shelf into the tub and the present
/// from the platform into a seat, then pulled down out of it; a harder push over the xylophone, up the snow hill and down into the forest;
/// a finger held on the train through the forest and over the rainbow into the city; the train button twice back
/// to the selection, and home to the title. The stages before the game are pictured from the log lines that say
/// they have come (bundles load in real time on a worker, so fixed frames would drift); in the game, under a fixed
/// seed, frames counted from those lines land on the same moments on every machine. The game records its own mix
/// frame for frame and leads its log lines with their frames, so the sound of every moment is found exactly: the
/// rising music, the roll-in toot, the bars of the xylophone from the lowest up, each zone's music and ambience
/// heard most while the train is in it, and never within 1 dB of full scale.
/// </summary>
public sealed class WholeGameRunTests
{
    private const int SampleRate = 48000;

    /// <summary>An upper bound only: the script quits once home.</summary>
    private const int FrameLimit = 4200;

    /// <summary>The software renderer draws about 20 frames a second, less on a busy machine.</summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(8);

    /// <summary>Bodo's middle on the stage, the train button and the home button, from the bottom left as scripts give positions.</summary>
    private const string BodoTap = "130 150";

    private const string TrainButtonTap = "600 328";

    /// <summary>−1 dBFS.</summary>
    private const float PeakLimit = 0.8913f;

    /// <summary>The recording and the clips are searched at a quarter of the rate: the xylophone's highest bar still lies well below its half.</summary>
    private const int Step = 4;

    /// <summary>Samples a frame at the fixed 60 frames a second.</summary>
    private const int FrameSamples = SampleRate / 60;

    /// <summary>When the script pushes the train over the xylophone, and taps the train button the second time, from the lines it waited for.</summary>
    private const int HardPush = 330;

    private const int LeaveAfterCity = 300;

    /// <summary>When the script quits, from the frame the game's bundles are let go of back at the title.</summary>
    private const int QuitAfterHome = 151;

    private static readonly (int R, int G, int B) Blue = (61, 141, 220);
    private static readonly (int R, int G, int B) PresentRed = (233, 75, 60);
    private static readonly (int R, int G, int B) BallOrange = (243, 156, 51);

    [Fact]
    public void FromLaunchThroughTheSelectionTheThreeZonesAndAStationAndBackHome()
    {
        string folder = Journey.Folder();
        try
        {
            string recording = Path.Combine(folder, "sound.raw");
            // Journey.Run skips the intro, photographs the title and presses its start button.
            var output = Journey.Run(folder, new Dictionary<string, string>(), FrameLimit, TimeLimit, ["--seed", "36", "--record-audio", recording, "--log-frames"], Lines());

            Journey.AssertTitle(Journey.Shot(folder, "title.png"), "the title");
            var selection = Journey.Shot(folder, "selection.png");
            Journey.AssertSelection(selection, "the selection");
            var chosen = Journey.Shot(folder, "chosen.png");
            int before = BlueIn(selection, 80, 130, 100, 160);
            int after = BlueIn(chosen, 80, 130, 100, 160);
            Assert.True(after < before / 2, $"Bodo has leapt off his mat ({before} then {after} blue pixels)");

            AssertConfetti(selection, Journey.Shot(folder, "confetti.png"));

            // Bodo's blue train along the track, and blue on the last car, the engine at the front, where he rides.
            var train = Journey.Shot(folder, "rolled-in.png");
            int band = BlueIn(train, 0, 80, 640, 180);
            Assert.True(band > 1500, $"Bodo's blue train ({band} pixels)");
            int cab = BlueIn(train, 400, 100, 240, 150);
            Assert.True(cab > 800, $"the last car in Bodo's colour ({cab} pixels)");

            // The zones come in the order the train drives through them, after the game is ready.
            int ready = output.IndexOf("GAME READY", StringComparison.Ordinal);
            int stop = output.IndexOf("Stopping at Snowy Station Stop", StringComparison.Ordinal);
            int forest = output.IndexOf("Entering zone Forest", StringComparison.Ordinal);
            int city = output.IndexOf("Entering zone City", StringComparison.Ordinal);
            Assert.True(ready >= 0 && ready < stop && stop < forest && forest < city, $"ready {ready}, the station {stop}, the forest {forest}, the city {city}");

            // At the station: the ball from the shelf lies in the tub; the present sits in the coach, then is plucked out of its seat.
            AssertSky(Journey.Shot(folder, "station.png"), Rgb(0x6EC6F2), "the snowy station");
            int ball = OrangeIn(Journey.Shot(folder, "cargo.png"), Tub);
            Assert.True(ball > 150, $"the ball from the shelf in the tub ({ball} pixels there)");
            int inSeat = RedIn(Journey.Shot(folder, "seated.png"), Coach);
            Assert.True(inSeat > 150, $"the present in the coach's seat ({inSeat} pixels there)");
            inSeat = RedIn(Journey.Shot(folder, "plucked.png"), Coach);
            Assert.True(inSeat < 20, $"the present plucked out of the coach ({inSeat} pixels left there)");

            AssertSky(Journey.Shot(folder, "forest.png"), Rgb(0x7FD1F5), "the forest");
            AssertSky(Journey.Shot(folder, "city.png"), Rgb(0xFFB36B), "the city");

            Journey.AssertSelection(Journey.Shot(folder, "again.png"), "the selection again");
            Journey.AssertTitle(Journey.Shot(folder, "home.png"), "the title again");

            // The game's own recording holds every frame's sound at 800 samples a frame, so the log's frames find
            // each moment in it on any machine.
            var samples = Captures.ReadFloats(recording);
            int lastFrame = FrameOf(output, "AssetBundleReference.Dispose(): pelto-assets") + QuitAfterHome;
            Assert.Equal(lastFrame * FrameSamples * 2, samples.Length);
            float peak = 0f;
            foreach (float v in samples)
            {
                peak = Math.Max(peak, Math.Abs(v));
            }
            Assert.True(peak > 0.01f && peak <= PeakLimit, $"the mix peaks at {20 * Math.Log10(peak):0.00} dBFS");

            var left = AnimationDemoRunTests.ReadLeft(recording);
            int readyFrame = FrameOf(output, "GAME READY");
            var toot = Best(left, readyFrame, readyFrame + 200, ClipMatcher.BuiltClip("Toot"));
            Assert.True(toot.Match > 0.9, $"the roll-in toot is heard after the game is ready (best match {toot.Match:0.00} at frame {FrameAt(toot.At)})");

            int arctic = FrameOf(output, "Entering zone Artic"), forestFrame = FrameOf(output, "Entering zone Forest");
            int cityFrame = FrameOf(output, "Entering zone City"), leaving = cityFrame + LeaveAfterCity;
            AssertBarsRiseInOrder(left, FrameOf(output, "Stopping at Snowy Station Stop") + HardPush, forestFrame);
            AssertZoneLoops(left, [("Arctic", "Wind", arctic, forestFrame), ("Forest", "Birds", forestFrame, cityFrame), ("City", "Traffic", cityFrame, leaving)]);

            // The selection's music rises from silence when it first comes and again when the game leaves for it.
            var levels = StartupRunTests.Levels(samples);
            StartupRunTests.SelectionMusicRises(levels);
            var selections = Regex.Matches(output, @"^\[Log\] (\d+): MUSIC PLAYER", RegexOptions.Multiline);
            Assert.Equal(2, selections.Count);
            int back = int.Parse(selections[1].Groups[1].Value, CultureInfo.InvariantCulture);
            int window = (back - 1) * FrameSamples / (SampleRate / 20);
            StartupRunTests.AssertRises(levels, window, window + 40, "the selection's music after the game");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A loop as the content build renders it (the zones' loops ship inside the game's bundle).</summary>
    private static float[] Rendered(string path) => SoundLibrary.BuildTable().Find(e => e.Path == path)!.Synthesize(SampleRate);

    /// <summary>
    /// The run after the title. In the game, positions are screen pixels from the top left (turned to the script's
    /// bottom-left rows as they are written) and frames count from the line last waited for.
    /// </summary>
    private static string[] Lines()
    {
        var lines = new List<string>
        {
            "wait \"Completed finding or creating reference to asset bundle: pelto-scenes\"",
            "wait \"MUSIC PLAYER\"",
            "60 screenshot selection.png",
            $"80 mouse down {BodoTap}",
            $"82 mouse up {BodoTap}",
            "wait \"Starting game. Character: Bodo\"",
            "50 screenshot confetti.png",
            "70 screenshot chosen.png",
            "wait \"GAME READY\"",
            "200 screenshot rolled-in.png",
        };
        var script = new GameScript(lines);
        // A short push on the coach: the train coasts off its start and the snowy station brings it to rest.
        script.Drag(220, (430, 190), (475, 190), 9, 0);
        script.Wait("Stopping at Snowy Station Stop");
        script.Shot(100, "station.png");
        // The ball from the top of the shelf into the tub; the present from the platform into the coach's seat,
        // then pulled down out of it and set on the snow.
        script.Drag(120, (362, 100), (222, 180), 15, 4);
        script.Shot(170, "cargo.png");
        script.Drag(200, (265, 207), (412, 180), 15, 4);
        script.Shot(250, "seated.png");
        script.Drag(251, (412, 180), (412, 280), 10, 0, release: false);
        script.Drag(261, (412, 280), (330, 300), 10, 5, press: false);
        script.Shot(310, "plucked.png");
        // A harder push on the coach: over the xylophone, up the snow hill and down into the forest, where it slows.
        script.Drag(HardPush, (400, 195), (520, 195), 15, 0);
        // A finger held on the fish tank drives the train on through the forest and over the rainbow.
        script.Drag(720, (370, 190), (520, 190), 15, 0, release: false);
        script.Shot(780, "forest.png");
        script.Wait("Entering zone City");
        script.Lift(1, (520, 190));
        script.Shot(260, "city.png");
        script.Line(270, $"mouse down {TrainButtonTap}");
        script.Line(272, $"mouse up {TrainButtonTap}");
        script.Line(LeaveAfterCity, $"mouse down {TrainButtonTap}");
        script.Line(LeaveAfterCity + 2, $"mouse up {TrainButtonTap}");
        lines.AddRange(new[]
        {
            "wait \"MUSIC PLAYER\"",
            "60 screenshot again.png",
            $"80 mouse down {Journey.HomeTap}",
            $"82 mouse up {Journey.HomeTap}",
            $"110 mouse down {Journey.HomeTap}",
            $"112 mouse up {Journey.HomeTap}",
            "wait \"AssetBundleReference.Dispose(): pelto-assets\"",
            "150 screenshot home.png",
            $"{QuitAfterHome} quit",
        });
        return lines.ToArray();
    }

    /// <summary>
    /// Where a toy sits in the coach and in the tub while the train rests at the snowy station (screen pixels from
    /// the top left), between the station's brown posts.
    /// </summary>
    private static readonly (int X, int Y, int Width, int Height) Coach = (395, 145, 60, 55);

    private static readonly (int X, int Y, int Width, int Height) Tub = (195, 155, 60, 55);

    /// <summary>
    /// The xylophone's bars as the hard push carries the train over them, before the forest: the front car strikes
    /// them from the lowest up, each within a quarter second of the one before, so each bar's own clip is looked for after
    /// the bar below it, where it matches best, and must be heard there, struck firmly. The notes ring into each
    /// other, so a clip's match stays well under 1; a bar not struck matches nothing with such a gain.
    /// </summary>
    private static void AssertBarsRiseInOrder(float[] left, int from, int to)
    {
        var heard = new List<string>();
        foreach (int midi in SoundLibrary.XylophoneMidi)
        {
            string name = Pitch.Name(midi);
            var bar = Best(left, from, heard.Count == 0 ? to : from + 15, ClipMatcher.BuiltClip("Xylophone/" + name));
            heard.Add($"{name} at frame {FrameAt(bar.At)} ({bar.Match:0.00}, gain {bar.Gain:0.00})");
            Assert.True(bar.Match > 0.25 && bar.Gain > 0.3, "every bar is struck, from the lowest up: " + string.Join(", ", heard));
            from = FrameAt(bar.At) + 1;
        }
    }

    /// <summary>
    /// Each zone's music loop and its ambience are heard more, second for second, while the train is in that zone
    /// (from its entry line to the next zone's, or to leaving the game) than while it is in any other. A loop is
    /// judged against itself, not against the other zones' loops: a steady wind carries further than sparse birdsong,
    /// so near a border which zone's loop is louder hangs on where each loop is in its cycle.
    /// </summary>
    private static void AssertZoneLoops(float[] left, (string Music, string Ambience, int From, int To)[] zones)
    {
        var coarse = ClipMatcher.Decimate(left, Step);
        foreach (var kind in new[] { "Music/", "Ambience/" })
        {
            foreach (var zone in zones)
            {
                string name = kind == "Music/" ? zone.Music : zone.Ambience;
                var loop = ClipMatcher.Decimate(Rendered(kind + name), Step);
                var rates = Array.ConvertAll(zones, z =>
                {
                    int from = (z.From - 1) * FrameSamples / Step, to = (z.To - 1) * FrameSamples / Step;
                    return LoopShare.Heard(coarse, from, to, loop, SampleRate / Step) * (SampleRate / Step) / (to - from);
                });
                int own = Array.IndexOf(zones, zone);
                string said = string.Join(", ", Array.ConvertAll(zones, z => $"in {z.Music} {rates[Array.IndexOf(zones, z)]:0.00}"));
                for (int i = 0; i < rates.Length; i++)
                {
                    Assert.True(i == own || rates[own] > rates[i], $"{name} ({kind.TrimEnd('/').ToLowerInvariant()}) is heard most in its own zone, {zone.Music}: {said} a second");
                }
            }
        }
    }

    /// <summary>Where in frames <paramref name="from"/> to <paramref name="to"/> the clip matches best.</summary>
    private static (int At, double Match, double Gain) Best(float[] left, int from, int to, float[] clip)
    {
        int start = (from - 1) * FrameSamples;
        int end = Math.Min(left.Length, (to - 1) * FrameSamples + clip.Length);
        var best = new ClipMatcher(left[start..end], clip).Hits(double.NegativeInfinity, int.MaxValue)[0];
        return (start + best.At, best.Match, best.Gain);
    }

    private static int FrameAt(int sample) => sample / FrameSamples + 1;

    /// <summary>The frame of the first log line that begins with <paramref name="text"/> (the run leads each line with its frame).</summary>
    private static int FrameOf(string output, string text)
    {
        var m = Regex.Match(output, $@"^\[\w+\] (\d+): {Regex.Escape(text)}", RegexOptions.Multiline);
        Assert.True(m.Success, $"the run logs \"{text}\"");
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Confetti in the toy colours flies over the stage once a conductor is chosen: pixels that were sky in the
    /// selection, right of Bodo's leap and above the others' heads, now in at least three of those colours.
    /// </summary>
    private static void AssertConfetti(ImageResult selection, ImageResult confetti)
    {
        (string Name, int Rgb)[] colours = [("red", 0xE94B3C), ("orange", 0xF39C33), ("yellow", 0xF7D038), ("green", 0x58B947), ("blue", 0x3D8DDC), ("purple", 0x9B59B6), ("pink", 0xF28BB3)];
        var counts = new int[colours.Length];
        for (int y = 0; y < 130; y++)
        {
            for (int x = 280; x < 640; x++)
            {
                var p = Captures.Pixel(confetti, x, y);
                if (!Journey.IsSky(Captures.Pixel(selection, x, y)) || Journey.IsSky(p) || Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) <= 80)
                {
                    continue;
                }
                for (int i = 0; i < colours.Length; i++)
                {
                    var c = Rgb(colours[i].Rgb);
                    if (Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) < 60)
                    {
                        counts[i]++;
                    }
                }
            }
        }
        var seen = new List<string>();
        for (int i = 0; i < colours.Length; i++)
        {
            if (counts[i] >= 10)
            {
                seen.Add($"{colours[i].Name} {counts[i]}");
            }
        }
        Assert.True(seen.Count >= 3, "confetti over the stage in the toy colours: " + string.Join(", ", seen));
    }

    private static (int R, int G, int B) Rgb(int rgb) => ((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);

    /// <summary>The zone's sky colour across the top of the view, clouds and the sun aside.</summary>
    private static void AssertSky(ImageResult image, (int R, int G, int B) sky, string what)
    {
        int count = ColourIn(image, (100, 0, 440, 6), sky, 5);
        Assert.True(count > 1500, $"{what}'s sky {sky} across the top ({count} of 2640 pixels; one is {Captures.Pixel(image, 320, 2)})");
    }

    private static int RedIn(ImageResult image, (int X, int Y, int Width, int Height) box) => ColourIn(image, box, PresentRed, 20);

    private static int OrangeIn(ImageResult image, (int X, int Y, int Width, int Height) box) => ColourIn(image, box, BallOrange, 30);

    private static int BlueIn(ImageResult image, int x, int y, int width, int height) => ColourIn(image, (x, y, width, height), Blue, 25);

    /// <summary>Pixels in the box within <paramref name="tolerance"/> of the colour on every channel.</summary>
    private static int ColourIn(ImageResult image, (int X, int Y, int Width, int Height) box, (int R, int G, int B) colour, int tolerance) =>
        Journey.Count(image, box.X, box.Y, box.Width, box.Height,
            p => Math.Abs(p.R - colour.R) < tolerance && Math.Abs(p.G - colour.G) < tolerance && Math.Abs(p.B - colour.B) < tolerance);

    /// <summary>Adds lines to a script in the game's view: screen pixels from the top left, frames from the last wait.</summary>
    private sealed class GameScript(List<string> lines)
    {
        private const int Height = 360;

        public void Line(int frame, string what) => lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} {what}"));

        public void Wait(string text) => lines.Add($"wait \"{text}\"");

        public void Shot(int frame, string file) => Line(frame, "screenshot " + file);

        public void Lift(int frame, (int X, int Y) at) => Line(frame, $"mouse up {at.X} {Height - at.Y}");

        /// <summary>A finger pressed at <paramref name="from"/> (unless already down) slid to <paramref name="to"/> one step a frame, and lifted after <paramref name="hold"/> frames more (the next frame when 0).</summary>
        public void Drag(int frame, (int X, int Y) from, (int X, int Y) to, int steps, int hold, bool press = true, bool release = true)
        {
            if (press)
            {
                Line(frame, $"mouse down {from.X} {Height - from.Y}");
            }
            for (int i = 1; i <= steps; i++)
            {
                float x = from.X + (to.X - from.X) * i / (float)steps;
                float y = from.Y + (to.Y - from.Y) * i / (float)steps;
                Line(frame + i, string.Create(CultureInfo.InvariantCulture, $"mouse move {x:0} {Height - y:0}"));
            }
            if (release)
            {
                Lift(frame + steps + hold + (hold > 0 ? 0 : 1), to);
            }
        }
    }
}
