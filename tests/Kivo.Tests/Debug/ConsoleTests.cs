/*
 * Tests how log lines reach the developer overlay and what it does with them. Once created, the
 * overlay is the Log.Handler: it passes a line on to the handler before it and also puts it in a
 * pending queue, which the next step moves into the console. Tests therefore log, step the world,
 * and then read ConsoleMessagesCopy or ToastMessages. Groups tie context objects to a toast level,
 * which SetLevel changes through the popups of the settings. The remaining tests cover shortened
 * toast text, the Debug facade and the export to a file.
 */
using System;
using System.Threading;
using Engine;
using Engine.Gui;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>Capture from any thread into a bounded queue, the console's capacity, the toast rule, shortening and the facade.</summary>
[Collection("World")]
public sealed class ConsoleTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void LinesFromAWorkerBeforeTheNextLayoutKeepTheNewest500()
    {
        // The overlay has to exist before the worker logs, because it captures nothing until it is
        // the handler.
        var overlay = m_World.Overlay;
        m_World.Step();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                // The braces check that a line is taken as it is; used as a format string, "line
                // {100}" would throw.
                Log.Info("line {" + i + "}");
            }
        });
        worker.Start();
        // Join makes sure that the 600 lines are in before the count, and no step has run that
        // could empty the queue.
        worker.Join();
        Assert.Equal(500, overlay.PendingLineCount);
        int passedOn = 0;
        foreach (var entry in m_World.World.Log.Entries)
        {
            passedOn += entry.Message.StartsWith("line {", StringComparison.Ordinal) ? 1 : 0;
        }
        // The limit applies to the overlay's own queue; the handler before it still gets the full
        // 600 lines.
        Assert.Equal(600, passedOn);

        m_World.Step();
        var lines = overlay.ConsoleMessagesCopy;
        Assert.Equal(500, lines.Length);
        // Of 600 lines the oldest 100, numbered 0 to 99, were dropped.
        Assert.Equal("line {100}", lines[0].Message);
        Assert.Equal("line {599}", lines[^1].Message);
        Assert.Equal(0, overlay.PendingLineCount);
    }

    [Fact]
    public void ALowerCapacityTrimsTheConsoleAtTheNextEvent()
    {
        var overlay = m_World.Overlay;
        for (int i = 0; i < 30; i++)
        {
            Log.Warning("warning " + i);
        }
        m_World.Step();
        overlay.MaxConsoleMessages = 10;
        // The new capacity is applied during this step: of 30 warnings the last 10 stay, so the
        // first one left is number 20.
        m_World.Step();
        var lines = overlay.ConsoleMessagesCopy;
        Assert.Equal(10, lines.Length);
        Assert.Equal(("warning 20", LogType.Warning), (lines[0].Message, lines[0].LogType));
    }

    [Fact]
    public void TheHandlerPassesEveryLineOnAndIsHandedBackWhenTheOverlayGoes()
    {
        // Taken before the overlay is first read, since reading it puts the overlay in this place.
        var before = Log.Handler;
        var overlay = m_World.Overlay;
        Assert.Same(overlay, Log.Handler);
        Log.Exception(new InvalidOperationException("broken {0} braces"), overlay);
        m_World.Step();
        var line = overlay.ConsoleMessagesCopy[^1];
        Assert.Equal(LogType.Exception, line.LogType);
        Assert.StartsWith("System.InvalidOperationException: broken {0} braces", line.Message, StringComparison.Ordinal);
        Assert.Same(overlay, line.Context);
        Assert.Contains(m_World.World.Log.Entries, e => e.Type == LogType.Exception);

        Objects.DestroyImmediate(overlay.SceneObject);
        // The handler from before is back at once, with no step needed, so later lines do not go
        // to a destroyed overlay.
        Assert.Same(before, Log.Handler);
    }

    /// <summary>
    /// A level lets through its own kind of line and the more serious ones: Exceptions admits an
    /// assert but not an error. When several groups hold the context, one that admits the line is
    /// enough. "Ungrouped" is asked just when no group holds it, so the fourth row stays silent
    /// although "Ungrouped" is set to Messages.
    /// </summary>
    public static TheoryData<string, ConsoleMessageLevel, ConsoleMessageLevel, ConsoleMessageLevel, LogType, bool> Toasts => new()
    {
        // context, "Game" level, "Tools" level (shares the context in "both"), "Ungrouped" level, log type, toasts
        { "game", ConsoleMessageLevel.Errors, ConsoleMessageLevel.None, ConsoleMessageLevel.Messages, LogType.Warning, false },
        { "game", ConsoleMessageLevel.Errors, ConsoleMessageLevel.None, ConsoleMessageLevel.None, LogType.Error, true },
        { "both", ConsoleMessageLevel.None, ConsoleMessageLevel.Warnings, ConsoleMessageLevel.None, LogType.Warning, true },
        { "both", ConsoleMessageLevel.Errors, ConsoleMessageLevel.Exceptions, ConsoleMessageLevel.Messages, LogType.Log, false },
        { "none", ConsoleMessageLevel.Messages, ConsoleMessageLevel.Messages, ConsoleMessageLevel.None, LogType.Error, false },
        { "none", ConsoleMessageLevel.None, ConsoleMessageLevel.None, ConsoleMessageLevel.Messages, LogType.Log, true },
        { "other", ConsoleMessageLevel.None, ConsoleMessageLevel.None, ConsoleMessageLevel.Warnings, LogType.Warning, true },
        { "game", ConsoleMessageLevel.Exceptions, ConsoleMessageLevel.None, ConsoleMessageLevel.None, LogType.Assert, true },
        { "game", ConsoleMessageLevel.Exceptions, ConsoleMessageLevel.None, ConsoleMessageLevel.None, LogType.Error, false },
    };

    [Theory]
    [MemberData(nameof(Toasts))]
    public void GroupsThatIncludeTheContextDecideElseTheCatchAll(string context, ConsoleMessageLevel game, ConsoleMessageLevel tools, ConsoleMessageLevel ungrouped, LogType type, bool toasts)
    {
        var overlay = m_World.Overlay;
        // This overload creates and returns a context for the group, whereas the one that takes an
        // object adds that object to the group.
        var gameOnly = overlay.AddConsoleMessageGroup("Game", 0);
        overlay.AddConsoleMessageGroup("Tools", 1);
        var shared = new SceneObject("Shared");
        overlay.AddConsoleMessageGroup("Game", shared, 0);
        overlay.AddConsoleMessageGroup("Tools", shared, 1);
        // The levels come after the groups, because the popups are looked up by group name.
        SetLevel(overlay, "Game", game);
        SetLevel(overlay, "Tools", tools);
        SetLevel(overlay, "Ungrouped", ungrouped);
        // "other" is an object that belongs to no group and "none" is no object at all; both fall
        // to "Ungrouped".
        object? ctx = context switch
        {
            "game" => gameOnly,
            "both" => shared,
            "other" => new SceneObject("Elsewhere"),
            _ => null,
        };
        Assert.Equal(toasts, overlay.IsToastable(new ConsoleMessage(type, "x", ctx, false)));
    }

    [Fact]
    public void AToastLevelChosenInSettingsIsStoredAndToastsFollowIt()
    {
        var overlay = m_World.Overlay;
        var context = overlay.AddConsoleMessageGroup("Game", 0);
        // Choosing an entry in the popup stores the groups at once; the 3 in the JSON is the index
        // of Warnings.
        overlay.ToastGroupPopups["Game"].SelectedIndex = (int)ConsoleMessageLevel.Warnings;
        Assert.Contains("{\"m_Name\":\"Game\",\"m_ToastLevel\":3,\"m_Order\":0}", Settings.GetString(DevUI.PrefKeyConsoleMessageGroups), StringComparison.Ordinal);
        Log.Warning("careful", context);
        Log.Info("fine", context);
        m_World.Step();
        var toast = Assert.Single(overlay.ToastMessages);
        Assert.Equal("careful", toast.Message);
        // A toast goes away by itself; after 10.1 seconds it must be gone.
        m_World.Seconds(10.1f);
        Assert.Empty(overlay.ToastMessages);
    }

    [Fact]
    public void AStoredOrderIsKeptWhenCodeAsksForItsGroupWithAnother()
    {
        // Stored before the overlay is first read, so that the group already exists when code asks
        // for it. Level 2 is Errors.
        Settings.SetString(DevUI.PrefKeyConsoleMessageGroups, "{\"Groups\":[{\"m_Name\":\"KivoBiz\",\"m_ToastLevel\":2,\"m_Order\":5}]}");
        var overlay = m_World.Overlay;
        var context = overlay.AddConsoleMessageGroup("KivoBiz", 0);
        var group = overlay.GroupOf(context);
        // The stored order 5 wins over the 0 passed by the call, so a user's arrangement is not
        // undone at start.
        Assert.Equal(("KivoBiz", 5, ConsoleMessageLevel.Errors), (group.Name, group.Order, group.ToastLevel));
        Assert.Equal((int)ConsoleMessageLevel.Errors, overlay.ToastGroupPopups["KivoBiz"].SelectedIndex);
        // The catch-all never receives contexts.
        overlay.AddConsoleMessageGroup("Ungrouped", context, 0);
        Assert.Equal("KivoBiz", overlay.GroupOf(context).Name);
    }

    /// <summary>
    /// A line break ends the text with "..." even where there is room, and a width too small for
    /// anything still leaves one letter before the dots.
    /// </summary>
    [Theory]
    [InlineData("short", 1000f, "short")]
    [InlineData("first\nsecond", 1000f, "first...")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 1f, "a...")]
    public void AToastShowsItsFirstLineShortenedToFit(string text, float maxWidth, string shown)
    {
        var style = new GuiStyle();
        Assert.Equal(shown, ToastText.Shorten(text, maxWidth, style));
    }

    [Fact]
    public void AToastWiderThanItsRoomEndsInAnEllipsisAndFits()
    {
        var style = new GuiStyle();
        string text = new string('m', 200);
        // A quarter of the width of 200 letters is room for 50, and the dots count towards it: 47
        // letters and "..." make 50.
        float width = style.CalcSize(new GuiContent(text)).X;
        string shown = ToastText.Shorten(text, width / 4f, style);
        Assert.EndsWith("...", shown, StringComparison.Ordinal);
        Assert.Equal(50, shown.Length);
    }

    [Fact]
    public void TheFacadeAssertsLogsFilledTextAndWritesColoursAsHex()
    {
        // Starting from an empty log lets the checks below count just the lines of the facade.
        m_World.World.Log.Clear();
        KivoDebug.Debug.Assert(true, "never");
        Assert.Empty(m_World.World.Log.Entries);
        KivoDebug.Debug.Assert(false, "the track is closed");
        var error = Assert.Single(m_World.World.Log.Entries);
        Assert.Equal((LogType.Error, "Failed assertion: the track is closed"), (error.Type, error.Message));
        KivoDebug.Debug.LogFormat("{0} cars", 3);
        Assert.Equal("3 cars", m_World.World.Log.Entries[^1].Message);
        Assert.Equal("ff0000ff", KivoDebug.Debug.ColorToHex(new Color(1f, 0f, 0f, 1f)));
        // The digits are red, green, blue, alpha, and fractions are cut off: 0.5 * 255 = 127.5
        // gives 7f, and 0.503 * 255 = 128.265 gives 80.
        Assert.Equal("7f000080", KivoDebug.Debug.ColorToHex(new Color(0.5f, 0f, 0f, 0.503f)));
    }

    [Fact]
    public void WriteToFileAppendsEveryLineAndSaysWhere()
    {
        var overlay = m_World.Overlay;
        Log.Info("one");
        m_World.Step();
        overlay.WriteConsoleToFile();
        // The second call writes the whole console again after the first copy, so "one" is found
        // twice. The exact count needs a folder that does not hold the file beforehand.
        overlay.WriteConsoleToFile();
        string path = System.IO.Path.Combine(Application.PersistentDataPath, DevUI.ExportFileName);
        var written = System.IO.File.ReadAllLines(path);
        Assert.Equal(2, Array.FindAll(written, l => l == "one").Length);
        Assert.Equal("Wrote console log to file " + path, m_World.World.Log.Entries[^1].Message);
    }

    /// <summary>
    /// The popup lists the levels in the order of the enum, so the level's number is the index to
    /// select.
    /// </summary>
    private static void SetLevel(DevUI overlay, string group, ConsoleMessageLevel level) =>
        overlay.ToastGroupPopups[group].SelectedIndex = (int)level;
}
