/*
 * Turns the command line into one options object that DesktopHost.Run reads while it sets up the
 * world and the loop. Parse walks the arguments once from left to right, and the private helpers
 * below it take an option's value and check its form and range. The one rule that spans two
 * options is tested after the walk, when both are known. A bad option leaves as a FormatException,
 * which Run prints with the usage text before it returns 2. The setters are private, so the
 * options stay fixed once Parse returns; the screen size, the simulated memory and the fixed-clock
 * choice are worked out from them on each read.
 */
using System;
using System.Globalization;

namespace Engine.Sdl;

/// <summary>The desktop executable's options, for players and for automation.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Plain text, not built from the code: the defaults and option names in it repeat those of the
    /// properties and of the switch in Parse, so change them together.
    /// </summary>
    public const string Usage =
        """
        Options:
          --frames N          quit after N frames
          --screenshot FILE   write the last frame as a PNG file
          --window WxH        window size in pixels (default 1280x720); the screen is its landscape form
                              (800x1280 gives a 1280x800 screen, letterboxed) and keeps that size for the run
          --dpi N             simulate a screen of N dots per inch (a phone or tablet) instead of the display's
          --safe-area X,Y,W,H simulate a notch: the part of the screen clear of it, in screen pixels from the
                              bottom-left (must lie on the screen)
          --fullscreen        start full screen (F11 toggles)
          --low-end           play an old phone with little memory: the app trims its particles as it would there
          --seed N            seed of the random source
          --scene PATH        start in another scene of the resource store or a bundle
          --script FILE       replay timed touches and keys, and take screenshots at given frames
          --debug-touch       Ctrl+click plants a finger, F3 holds two, F4 three: try multi-finger gestures with a mouse
          --services FILE     use the remote ends in FILE (JSON, checked whole) for the business services this run;
                              without it they are switched off and send nothing
          --open-urls-to FILE write every web page the app opens to FILE, one per line, instead of opening a browser
          --record-audio FILE write every sample the game mixes to FILE (raw float stereo, 48 kHz), frame for frame
                              whatever the machine's speed: with --frames or --script, 800 samples a frame
          --log-frames        lead every log line with the frame it was logged in
          --help              show this text
        """;

    /// <summary>
    /// Null means no limit. RunLoop compares this with its count after each world step, so 1 ends
    /// the run after a single step.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Written on the last frame before it is presented; a failed write makes the run return 1.
    /// </summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// The size as typed, so a portrait window stays portrait. For 800x1280 the screen is 1280x800,
    /// and LetterboxMapping scales it by 0.625 to 800x500 with bars of 390 pixels above and below.
    /// </summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public bool FullScreen { get; private set; }

    /// <summary>The memory, in MB, that a run with --low-end reports: well under what the app calls a weak device.</summary>
    public const int LowEndMemoryMb = 512;

    /// <summary>
    /// Run hands the world the memory figure derived from this flag, not the flag itself.
    /// </summary>
    public bool LowEnd { get; private set; }

    /// <summary>The device memory the run simulates, or null for the machine's.</summary>
    public int? SystemMemoryMb => LowEnd ? LowEndMemoryMb : null;

    /// <summary>The engine's screen: the window's size in landscape, since the app is landscape only.</summary>
    public int ScreenWidth => Math.Max(WindowWidth, WindowHeight);

    /// <summary>
    /// Taking the shorter side here and the longer one for the width gives the same screen for
    /// 720x1280 and 1280x720.
    /// </summary>
    public int ScreenHeight => Math.Min(WindowWidth, WindowHeight);

    /// <summary>A simulated density, or null for the display's.</summary>
    public float? Dpi { get; private set; }

    /// <summary>A simulated safe area in screen pixels, or null for the whole screen.</summary>
    public ScreenArea? SafeArea { get; private set; }

    /// <summary>
    /// Nullable because 0 is a valid seed; with null, Run seeds from Environment.TickCount.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Null starts the scene the caller gave Run. The path is not checked here: a scene that fails
    /// to load ends the run with exit code 3.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Setting this also switches on Deterministic. Run loads the script before it opens the
    /// window, so a malformed one ends with exit code 2.
    /// </summary>
    public string? Script { get; private set; }

    public bool DebugTouch { get; private set; }

    /// <summary>The business services' remote ends for this run, or null for the shipped (switched-off) ones.</summary>
    public string? ServicesFile { get; private set; }

    /// <summary>Where opened web pages are written instead of going to the browser, or null.</summary>
    public string? OpenUrlsTo { get; private set; }

    /// <summary>Where the mixed sound is recorded, or null.</summary>
    public string? RecordAudio { get; private set; }

    /// <summary>
    /// Run wraps the log handler after the world is created, so lines logged before that carry no
    /// frame number from it.
    /// </summary>
    public bool LogFrames { get; private set; }

    /// <summary>
    /// Run looks at this after the whole line has parsed, so --help next to an unknown option still
    /// ends with exit code 2.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Runs for automation (a frame count or a script) use the fixed 60 Hz clock so they replay the same.</summary>
    public bool Deterministic => Frames.HasValue || Script != null;

    /// <summary>Parses the command line; a bad option throws <see cref="FormatException"/> saying which and why.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new LaunchOptions();
        // Value also advances i past what it takes, so the loop's own step lands on the next
        // option.
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Names match exactly, case included, and a value must be its own argument: --frames=5
            // is unknown. When an option is repeated, the last one wins.
            switch (arg)
            {
                case "--frames":
                    o.Frames = PositiveInt(arg, Value(args, ref i));
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i);
                    break;
                case "--window":
                    (o.WindowWidth, o.WindowHeight) = Size(arg, Value(args, ref i));
                    break;
                case "--dpi":
                    o.Dpi = Density(arg, Value(args, ref i));
                    break;
                case "--safe-area":
                    o.SafeArea = Area(arg, Value(args, ref i));
                    break;
                case "--fullscreen":
                    o.FullScreen = true;
                    break;
                case "--low-end":
                    o.LowEnd = true;
                    break;
                case "--seed":
                    string seed = Value(args, ref i);
                    o.Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : throw new FormatException($"--seed needs a whole number, not '{seed}'.");
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i);
                    break;
                case "--script":
                    o.Script = Value(args, ref i);
                    break;
                case "--debug-touch":
                    o.DebugTouch = true;
                    break;
                case "--services":
                    o.ServicesFile = Value(args, ref i);
                    break;
                case "--open-urls-to":
                    o.OpenUrlsTo = Value(args, ref i);
                    break;
                case "--record-audio":
                    o.RecordAudio = Value(args, ref i);
                    break;
                case "--log-frames":
                    o.LogFrames = true;
                    break;
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                default:
                    throw new FormatException($"Unknown option '{arg}'.");
            }
        }
        // Tested after the loop because --window may follow --safe-area. The limit is the
        // landscape screen, not the window: 88,0,1104,720 reaches 1192 of 1280 across and 720 of
        // 720 up, so it fits the default.
        if (o.SafeArea is { } a && (a.X + a.Width > o.ScreenWidth || a.Y + a.Height > o.ScreenHeight))
        {
            throw new FormatException($"--safe-area {a.X},{a.Y},{a.Width},{a.Height} does not fit on the {o.ScreenWidth}x{o.ScreenHeight} screen.");
        }
        return o;
    }

    /// <summary>
    /// Refuses a following argument that starts with two dashes, so a forgotten value is reported
    /// instead of swallowing the next option. A single dash passes, which lets --seed take -5.
    /// </summary>
    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{args[i]} needs a value.");
        }
        return args[++i];
    }

    /// <summary>
    /// Text too large for an int fails TryParse and gets the same message as a zero or a word.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new FormatException($"{option} needs a whole number above 0, not '{text}'.");

    /// <summary>
    /// NaN fails both comparisons and infinity the upper one, so neither gets through. The
    /// invariant culture reads 326.5 alike on every machine.
    /// </summary>
    private static float Density(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi) && dpi >= 1f && dpi <= 10000f
            ? dpi
            : throw new FormatException($"{option} needs dots per inch from 1 to 10000, such as 326, not '{text}'.");

    private static ScreenArea Area(string option, string text)
    {
        var parts = text.Split(',');
        var v = new int[4];
        bool ok = parts.Length == 4;
        for (int i = 0; ok && i < 4; i++)
        {
            // NumberStyles.None takes digits alone, so a minus sign or a space after a comma is
            // refused and X and Y can't be negative.
            ok = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]);
        }
        if (ok && v[2] > 0 && v[3] > 0)
        {
            return new ScreenArea(v[0], v[1], v[2], v[3]);
        }
        throw new FormatException($"{option} needs X,Y,W,H in whole pixels with a width and height above 0, such as 88,0,1104,720, not '{text}'.");
    }

    /// <summary>
    /// Both limits are inclusive. At the upper one, an image of four bytes a pixel takes 1073741824
    /// bytes, which still fits the int product in DesktopHost.WriteScreenshot.
    /// </summary>
    private static (int, int) Size(string option, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        throw new FormatException($"{option} needs a size such as 1280x720 (each side 64 to 16384), not '{text}'.");
    }
}
