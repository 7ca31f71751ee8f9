/*
 * Checks that a text script of timed input events is parsed strictly and replayed at the right
 * frames. Parse or Load turns text into a script; the replay tests register its ApplyDue through
 * Loop.AddInput, and each world.Step then runs one frame in which the due lines are injected. The
 * results are read back from the static Engine.Input and Application or from the script itself.
 * The world has to exist before the callback is added, while the tests that only parse need no
 * world at all.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>
/// Input, loop and log are static, so these tests share one xUnit collection with the other users
/// of that state; tests within a collection don't run in parallel.
/// </summary>
[Collection("World")]
public sealed class InputScriptTests
{
    [Theory]
    [InlineData("x mouse down 1 2", "s.txt:1: frame 'x' is not a whole number.")]
    [InlineData("0 quit", "s.txt:1: frame 0 is before the first frame (1).")]
    [InlineData("\n3 mouse press 1 2", "s.txt:2: 'press' is not an action (down, move or up).")]
    [InlineData("3 finger 1 down 1", "s.txt:1: expected 'finger ID ACTION X Y' after the frame number.")]
    [InlineData("3 finger -1 down 1 2", "s.txt:1: finger id -1 is negative; -1 is the mouse, use 'mouse' for it.")]
    [InlineData("3 key down NoSuchKey", "s.txt:1: 'NoSuchKey' is not a key name.")]
    [InlineData("3 mouse down 1 NaN", "s.txt:1: y 'NaN' is not a number.")]
    [InlineData("3 jump", "s.txt:1: 'jump' is not an event kind (mouse, finger, key, text, pause, resume, screenshot, wait or quit).")]
    [InlineData("3 screenshot", "s.txt:1: expected 'screenshot FILE' after the frame number.")]
    [InlineData("1 quit\n3 mouse down 1 2 9", "s.txt:2: mouse button 9 is not one of 0 to 4.")]
    [InlineData("3 mouse up 1 2 -1", "s.txt:1: mouse button -1 is not one of 0 to 4.")]
    [InlineData("3 mouse up 1 2 0 7", "s.txt:1: '7' is more than 'mouse ACTION X Y [BUTTON]' takes.")]
    [InlineData("3 key down 5", "s.txt:1: '5' is not a key name.")]
    [InlineData("3 key up Escape now", "s.txt:1: 'now' is more than 'key down|up NAME' takes.")]
    [InlineData("3 quit 4", "s.txt:1: '4' is more than 'quit' takes.")]
    [InlineData("3 finger 1 down 1 1e39", "s.txt:1: y '1e39' is not a number.")]
    [InlineData("wait GAME READY", "s.txt:1: expected 'wait \"TEXT\"' with the text in double quotes.")]
    [InlineData("wait \"GAME", "s.txt:1: expected 'wait \"TEXT\"' with the text in double quotes.")]
    [InlineData("1 quit\n wait \"\"", "s.txt:2: a wait needs a text to wait for: 'wait \"TEXT\"'.")]
    [InlineData("wait \"A\" 5", "s.txt:1: '5' is more than 'wait \"TEXT\"' takes.")]
    [InlineData("0 wait \"A\"", "s.txt:1: frame 0 is before the first frame (1).")]
    public void BadLinesNameTheFileLineAndProblem(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AScriptFileIsCheckedWholeAndNamedInItsError()
    {
        string file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pelto-script-" + Guid.NewGuid().ToString("N") + ".txt");
        // The first line is valid and the second is not, so the error can only come from checking
        // the whole file at load, before a frame has run.
        System.IO.File.WriteAllText(file, "1 mouse down 1 2\n2 mouse down 1 2 9\n");
        try
        {
            var e = Assert.Throws<FormatException>(() => InputScript.Load(file));
            Assert.Equal($"{file}:2: mouse button 9 is not one of 0 to 4.", e.Message);
            // A failed load must leave the script file as it was.
            Assert.Equal("1 mouse down 1 2\n2 mouse down 1 2 9\n", System.IO.File.ReadAllText(file));
        }
        finally
        {
            System.IO.File.Delete(file);
        }
    }

    [Fact]
    public void ManyLinesInReverseAreSortedByFrameKeepingTheFileOrderWithinAFrame()
    {
        var text = new System.Text.StringBuilder();
        // Frames are written from last to first, each with y 1 and then y 2. An unstable sort
        // would put the frames in order but could swap the two lines of a frame.
        for (int frame = 30_000; frame >= 1; frame--)
        {
            text.Append(frame).Append(" mouse move ").Append(frame).Append(" 1\n");
            text.Append(frame).Append(" mouse move ").Append(frame).Append(" 2\n");
        }
        var script = InputScript.Parse(text.ToString(), "long.txt");
        Assert.Equal(60_000, script.Count);
        Assert.Equal(30_000, script.LastFrame);

        using var world = TestWorld.Create();
        Loop.AddInput(() => script.ApplyDue());
        // Three steps reach frame 3, whose lines move to (3, 1) and then (3, 2). The later line
        // wins, so y 2 shows that file order was kept, and x 3 that no later frame was applied.
        world.Step(3);
        // Input alone would name the enclosing namespace Engine.Tests.Input here, hence the longer
        // Engine.Input.
        Assert.Equal((3f, 2f), (Engine.Input.MousePositionX, Engine.Input.MousePositionY));
    }

    [Fact]
    public void ReplayInjectsEventsAtTheirFrames()
    {
        using var world = TestWorld.Create();
        var script = InputScript.Parse(
            """
            # a drag with the mouse and a finger at once
            2 mouse down 100 50
            2 finger 3 down 10 20
            3 mouse move 120 50
            3 finger 3 move 15 20
            4 mouse up 120 50
            4 key down Escape
            5 quit
            """,
            "drag.txt");
        bool quit = false;
        // ApplyDue returns true once the quit line is due. The |= keeps that result and, unlike
        // ||, still calls ApplyDue in each frame.
        Loop.AddInput(() => quit |= script.ApplyDue());
        // Frame 1 has no lines, so nothing may be pressed yet.
        world.Step();
        Assert.False(Engine.Input.GetMouseButton(0));
        world.Step();
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(100f, Engine.Input.MousePositionX);
        // GetTouch takes an index into the current touches, not a finger id: finger 3 is the only
        // touch and so has index 0.
        Assert.Equal(RawTouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        world.Step();
        Assert.Equal(120f, Engine.Input.MousePositionX);
        Assert.Equal(RawTouchPhase.Moved, Engine.Input.GetTouch(0).Phase);
        Assert.Equal(15f, Engine.Input.GetTouch(0).PositionX);
        world.Step();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.False(quit);
        world.Step();
        Assert.True(quit);
        Assert.True(script.Finished);
    }

    [Fact]
    public void PauseAndResumeLinesActAsMinimisingAndRestoringTheWindow()
    {
        using var world = TestWorld.Create();
        // Two pauses and one resume: pausing is a state and not a count, so the single resume ends
        // it.
        var script = InputScript.Parse("2 pause\n2 pause\n4 resume\n", "minimise.txt");
        Loop.AddInput(() => script.ApplyDue());
        world.Step();
        Assert.False(Application.IsPaused);
        world.Step();
        Assert.True(Application.IsPaused);
        // Frame 3 has no line and the pause holds. The input callback has to go on running while
        // paused, or the resume in frame 4 would never come due.
        world.Step();
        Assert.True(Application.IsPaused);
        world.Step();
        Assert.False(Application.IsPaused);
        Assert.True(script.Finished);
    }

    [Fact]
    public void ScreenshotLinesComeDueAtTheirFrameWithTheWholeFileName()
    {
        using var world = TestWorld.Create();
        // The file name is the rest of the line, spaces included.
        var script = InputScript.Parse("2 screenshot shots/the title.png\n3 screenshot a.png\n3 screenshot b.png\n", "shots.txt");
        Loop.AddInput(() => script.ApplyDue());
        world.Step();
        Assert.Empty(script.DueScreenshots);
        world.Step();
        Assert.Equal(["shots/the title.png"], script.DueScreenshots);
        // Emptied by hand, so that the next comparison sees just the two files of frame 3, in file
        // order.
        script.DueScreenshots.Clear();
        world.Step();
        Assert.Equal(["a.png", "b.png"], script.DueScreenshots);
    }

    [Fact]
    public void InjectionBetweenFramesShowsInTheNextFrame()
    {
        using var world = TestWorld.Create();
        world.Step();
        Engine.Input.InjectMousePosition(5f, 6f);
        Engine.Input.InjectMouseButton(0, true);
        Engine.Input.InjectTouch(2, RawTouchPhase.Began, 1f, 2f);
        world.Step();
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(6f, Engine.Input.MousePositionY);
        Assert.Equal(RawTouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        // The touch ends but the mouse button is not lifted, so in the next frame the button is
        // still held while its one-frame down flag is gone.
        Engine.Input.InjectTouch(2, RawTouchPhase.Ended, 1f, 2f);
        world.Step();
        Assert.False(Engine.Input.GetMouseButtonDown(0));
        Assert.True(Engine.Input.GetMouseButton(0));
        Assert.Equal(RawTouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
    }

    [Fact]
    public void LinesAfterAWaitCountFromTheFrameOfTheLogLineTheyWaitedFor()
    {
        using var world = TestWorld.Create();
        using var script = InputScript.Parse(
            """
            2 mouse move 1 1
            wait "GAME READY"   # from frame 2 on: an earlier match does not count
            1 mouse move 2 2
            3 screenshot ready shot.png
            4 wait "rolled in"
            1 mouse move 3 3
            """,
            "waits.txt");
        Loop.AddInput(() => script.ApplyDue());
        var said = new List<string>();
        // Keeps only the script's own announcements, not the lines this test logs. The delegate is
        // held in a variable so that the same one can be removed at the end.
        Action<string, string, LogType> listen = (text, _, _) =>
        {
            if (text.StartsWith("Script:", StringComparison.Ordinal))
            {
                said.Add(text);
            }
        };
        Log.MessageReceivedThreaded += listen;
        Log.Info("GAME READY too early");
        // Frame 2 applies the move and starts the wait. The line logged before it doesn't count,
        // so the script is still waiting.
        world.Step(2);
        Assert.Equal("GAME READY", script.WaitingFor);
        world.Step(3);
        Log.Info("The GAME READY line");  // logged after frame 5
        // The match counts as frame 5, the last frame run when the line was logged, so "1 mouse
        // move 2 2" falls in frame 5 + 1 = 6.
        world.Step();
        Assert.Null(script.WaitingFor);
        Assert.Equal(2f, Engine.Input.MousePositionX);
        // Frames 7 and 8; the screenshot is due at 5 + 3 = 8.
        world.Step(2);
        Assert.Equal(["ready shot.png"], script.DueScreenshots);
        Log.Info("rolled in before its wait began");
        // Frames 9 and 10. The second wait starts at 5 + 4 = 9, after the line above was logged,
        // so that line can't match it.
        world.Step(2);
        Assert.Equal("rolled in", script.WaitingFor);
        Assert.Equal("waits.txt:5: wait \"rolled in\" never matched: no log line containing it appeared before the run ended.", script.UnmatchedWait);
        var worker = new System.Threading.Thread(() => Log.Info("train rolled in"));  // from a worker thread
        worker.Start();
        // Joining makes sure the line is logged before frame 11 starts. It then matches at frame
        // 10, and the last move falls in 10 + 1 = 11.
        worker.Join();
        world.Step();
        Assert.Equal(3f, Engine.Input.MousePositionX);
        Assert.True(script.Finished);
        Assert.Null(script.UnmatchedWait);
        Log.MessageReceivedThreaded -= listen;
        // Each match is announced once with the frame it came in, which a frame-for-frame recording maps to a place.
        Assert.Equal(["Script: wait \"GAME READY\" matched at frame 5", "Script: wait \"rolled in\" matched at frame 10"], said);
    }

    [Fact]
    public void AWaitNotYetReachedIsNamedAsUnmatched()
    {
        // No frame is run, so the wait behind frame 50 never starts. The message differs from that
        // of a wait which started but found no matching line.
        var script = InputScript.Parse("50 quit\nwait \"never\"\n", "s.txt");
        Assert.Equal("s.txt:2: wait \"never\" never matched: the run ended before the wait was reached.", script.UnmatchedWait);
    }
}
