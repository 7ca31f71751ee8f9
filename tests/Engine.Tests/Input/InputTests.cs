/*
 * Checks the touch, button, key, text and scroll state that Engine.Input shows in each frame. No
 * world or loop runs: a test calls BeginFrame itself, then injects events, then reads the state,
 * and that order matters because BeginFrame ends what lasts a single frame. Run turns short text
 * tokens into injected touches and Describe writes the current touches back as text, so the touch
 * tables compare plain strings. The state is static, so it is reset before and after each test.
 */
using System;
using System.Globalization;
using System.Text;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>The input state machine driven frame by frame through the injection API, as scripts and the backend drive it.</summary>
[Collection("World")]
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory starts from reset
    /// state too.
    /// </summary>
    public InputTests()
    {
        Engine.Input.ResetStatics();
        Screen.ResetStatics();
    }

    /// <summary>
    /// Leaves no held fingers, keys or changed settings behind for the other classes of the
    /// collection.
    /// </summary>
    public void Dispose()
    {
        Engine.Input.ResetStatics();
        Screen.ResetStatics();
    }

    // Each frame: injections "B|M|S|E|C id x y" separated by ';', then the touches read in that frame.
    public static TheoryData<string, string[]> TouchScripts => new()
    {
        {
            "down and up within one frame",
            new[] { "B0 10 20; E0 10 20", "0 Began 10,20", "", "0 Ended 10,20", "", "" }
        },
        {
            "press, hold, drag, release",
            new[] { "B0 10 20", "0 Began 10,20", "", "0 Stationary 10,20", "M0 30 25", "0 Moved 30,25 d20,5", "", "0 Stationary 30,25", "E0 30 25", "0 Ended 30,25", "", "" }
        },
        {
            "two fingers, one lifts, one is cancelled",
            new[]
            {
                "B0 10 10; B1 100 100", "0 Began 10,10 | 1 Began 100,100",
                "M1 110 90", "0 Stationary 10,10 | 1 Moved 110,90 d10,-10",
                "E0 10 10", "0 Ended 10,10 | 1 Stationary 110,90",
                "", "1 Stationary 110,90",
                "C1 110 90", "1 Cancelled 110,90",
                "", "",
            }
        },
        {
            "moves within the first frame stay Began at the latest position",
            new[] { "B0 1 1; M0 2 3", "0 Began 2,3", "", "0 Stationary 2,3" }
        },
        {
            "a move to the same place is no move",
            new[] { "B0 1 1", "0 Began 1,1", "M0 1 1; S0 1 1", "0 Stationary 1,1" }
        },
        {
            "the same id touching again while it ends waits for the next frame",
            new[] { "B0 1 1", "0 Began 1,1", "E0 1 1; B0 5 5; M0 6 6", "0 Ended 1,1", "", "0 Began 6,6", "", "0 Stationary 6,6" }
        },
        {
            "a lift of an unknown finger is ignored, a move of one begins it",
            new[] { "E5 1 1", "", "M3 4 4", "3 Began 4,4" }
        },
    };

    /// <summary>
    /// The frames array holds pairs: the injections of a frame, then the touches expected in it. In
    /// "down and up within one frame" both events arrive in frame 1, yet the end is shown only in
    /// frame 2, so a reader that looks once per frame misses neither phase. Deltas count from the
    /// last position: 10,20 to 30,25 gives d20,5.
    /// </summary>
    [Theory]
    [MemberData(nameof(TouchScripts))]
    public void TouchPhasesFollowFrames(string name, string[] frames)
    {
        // Steps over pairs, so f / 2 + 1 is the frame number counted from 1.
        for (int f = 0; f < frames.Length; f += 2)
        {
            Engine.Input.BeginFrame();
            Run(frames[f]);
            Assert.True(frames[f + 1] == Describe(), $"{name}, frame {f / 2 + 1}: expected '{frames[f + 1]}', read '{Describe()}'");
        }
    }

    [Fact]
    public void QuickTapsAtOnePlaceCountUp()
    {
        int[] taps = new int[4];
        (float x, int gap)[] script = { (10, 0), (12, 5), (14, 5), (300, 5) };
        for (int i = 0; i < script.Length; i++)
        {
            for (int g = 0; g < script[i].gap; g++)
            {
                Engine.Input.BeginFrame();
            }
            Engine.Input.BeginFrame();
            Engine.Input.InjectTouch(0, RawTouchPhase.Began, script[i].x, 10);
            // Read in the frame of the press, before the finger lifts.
            taps[i] = Engine.Input.GetTouch(0).TapCount;
            // The lift gets a frame of its own, so the next press begins a new touch.
            Engine.Input.BeginFrame();
            Engine.Input.InjectTouch(0, RawTouchPhase.Ended, script[i].x, 10);
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, taps);
    }

    [Fact]
    public void WithoutMultiTouchOnlyTheFirstFingerCounts()
    {
        // Has to be set before the touches arrive; finger 1 is then dropped and not queued. The
        // reset in Dispose turns the setting back on.
        Engine.Input.MultiTouchEnabled = false;
        Engine.Input.BeginFrame();
        Run("B0 1 1; B1 2 2");
        Assert.Equal("0 Began 1,1", Describe());
    }

    [Fact]
    public void LosingFocusCancelsFingersAndLiftsButtons()
    {
        Engine.Input.BeginFrame();
        Run("B0 1 1");
        Engine.Input.InjectMouseButton(0, true);
        Engine.Input.InjectKey(KeyCode.Space, true);
        // The presses need a frame of their own first. A release in the same frame would show only
        // in the next one, as the "DU" row of the button test does.
        Engine.Input.BeginFrame();
        Engine.Input.ReleaseAll();
        Assert.Equal("0 Cancelled 1,1", Describe());
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void TouchIndexOutOfRangeNamesTheCount()
    {
        // With no touches even index 0 is out of range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
        Assert.Contains("TouchCount is 0", e.Message, StringComparison.Ordinal);
    }

    // Each frame: changes D (press) and U (release) in order, "." for none; read as held H, pressed D, released U (or '-').
    [Theory]
    [InlineData("D|.|U|.", "HD-|H--|--U|---")]
    [InlineData("DU|.|.", "HD-|--U|---")]
    [InlineData("D|.|UD|.", "HD-|H--|--U|HD-")]
    [InlineData("DUD|.|.|.", "HD-|--U|HD-|H--")]
    [InlineData("DD|U", "HD-|--U")]
    [InlineData("U|.", "---|---")]
    public void ButtonsAndKeysShowEachChangeForAFrame(string script, string expected)
    {
        // A frame shows at most one change of a button, and further changes wait their turn. "DUD"
        // in frame 1 reads HD-, --U, HD- over three frames and then H--. Repeating the current
        // state is no change: the second D of "DD" and a lone U leave no trace.
        string[] frames = script.Split('|');
        var mouse = new StringBuilder();
        var key = new StringBuilder();
        foreach (string frame in frames)
        {
            Engine.Input.BeginFrame();
            foreach (char c in frame)
            {
                if (c != '.')
                {
                    // Button 1 and Space get the same changes, so one expected string serves both.
                    Engine.Input.InjectMouseButton(1, c == 'D');
                    Engine.Input.InjectKey(KeyCode.Space, c == 'D');
                }
            }
            Append(mouse, Engine.Input.GetMouseButton(1), Engine.Input.GetMouseButtonDown(1), Engine.Input.GetMouseButtonUp(1));
            Append(key, Engine.Input.GetKey(KeyCode.Space), Engine.Input.GetKeyDown(KeyCode.Space), Engine.Input.GetKeyUp(KeyCode.Space));
            // Space is the only key injected, so AnyKeyDown has to agree with it in each frame.
            Assert.Equal(Engine.Input.GetKeyDown(KeyCode.Space), Engine.Input.AnyKeyDown);
        }
        Assert.Equal(expected, mouse.ToString());
        Assert.Equal(expected, key.ToString());
    }

    [Fact]
    public void MouseTextAndScrollLastOneFrame()
    {
        Engine.Input.BeginFrame();
        Engine.Input.InjectMousePosition(12, 700);
        Engine.Input.InjectText("ab");
        Engine.Input.InjectKey(KeyCode.Backspace, true);
        // Scroll within a frame adds up: 1 + 2 = 3.
        Engine.Input.InjectScroll(0, 1);
        Engine.Input.InjectScroll(0, 2);
        Assert.Equal((12f, 700f), (Engine.Input.MousePositionX, Engine.Input.MousePositionY));
        // The Backspace press adds '\b' behind the injected text, in order of arrival.
        Assert.Equal("ab\b", Engine.Input.InputString);
        Assert.Equal(3f, Engine.Input.MouseScrollDeltaY);

        // Only the position outlives the frame. Backspace is still held here, but AnyKeyDown
        // reports new presses and so is false.
        Engine.Input.BeginFrame();
        Assert.Equal((12f, 700f), (Engine.Input.MousePositionX, Engine.Input.MousePositionY));
        Assert.Equal(string.Empty, Engine.Input.InputString);
        Assert.Equal(0f, Engine.Input.MouseScrollDeltaY);
        Assert.False(Engine.Input.AnyKeyDown);
    }

    [Fact]
    public void BadButtonsAndKeysAreRefused()
    {
        // Buttons run from 0 to 4, so 5 and -1 are the nearest values outside. A cast lets any
        // number into KeyCode, which is why the key needs a range check as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetMouseButton(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetMouseButtonDown(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetKey((KeyCode)9999));
        Assert.Throws<ArgumentNullException>(() => Engine.Input.InjectText(null!));
    }

    [Fact]
    public void DesktopFacts()
    {
        // These are the values straight after the constructor's reset, with nothing injected.
        Assert.Equal((0f, 0f, -1f), Engine.Input.Accelerometer);
        Assert.True(Engine.Input.MultiTouchEnabled);
        Assert.True(Engine.Input.MousePresent);
    }

    /// <summary>
    /// Injects the touches of one frame: "B0 10 20; E0 10 20" gives two calls, in that order. Empty
    /// parts are dropped, so an empty string injects nothing.
    /// </summary>
    private static void Run(string injections)
    {
        foreach (string part in injections.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "M1 110 90" splits into phase letter with finger id, x and y.
            string[] t = part.Split(' ');
            // Any letter not listed, 'C' among them, means Cancelled.
            RawTouchPhase phase = t[0][0] switch
            {
                'B' => RawTouchPhase.Began,
                'M' => RawTouchPhase.Moved,
                'S' => RawTouchPhase.Stationary,
                'E' => RawTouchPhase.Ended,
                _ => RawTouchPhase.Cancelled,
            };
            Engine.Input.InjectTouch(int.Parse(t[0].AsSpan(1), CultureInfo.InvariantCulture), phase, float.Parse(t[1], CultureInfo.InvariantCulture), float.Parse(t[2], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Lists the touches in index order, joined by " | ", or gives an empty string when there are
    /// none. The delta is written only for Moved, so the tables don't check it in other phases.
    /// </summary>
    private static string Describe()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Engine.Input.TouchCount; i++)
        {
            RawTouch t = Engine.Input.GetTouch(i);
            if (i > 0)
            {
                sb.Append(" | ");
            }
            // The invariant culture keeps the text the same on every machine; whole floats print
            // without decimals, as "10,20".
            sb.Append(CultureInfo.InvariantCulture, $"{t.FingerId} {t.Phase} {t.PositionX},{t.PositionY}");
            if (t.Phase == RawTouchPhase.Moved)
            {
                sb.Append(CultureInfo.InvariantCulture, $" d{t.DeltaX},{t.DeltaY}");
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Adds one frame as three characters, such as "HD-" for held and just pressed, with '|' before
    /// all but the first frame.
    /// </summary>
    private static void Append(StringBuilder sb, bool held, bool down, bool up)
    {
        if (sb.Length > 0)
        {
            sb.Append('|');
        }
        sb.Append(held ? 'H' : '-').Append(down ? 'D' : '-').Append(up ? 'U' : '-');
    }
}
