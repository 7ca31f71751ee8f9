/*
 * Drives the controls through a GuiScene: a test registers a GUI callback, queues pointer or
 * keyboard input, runs frames with Step and checks what the callback captured. The callback runs
 * once per event, so several times a frame; a captured local holds the answer to the latest event,
 * while counters and logs gather over them. Controls keep no value of their own here: each pass
 * hands the value in and stores what comes back. Press, Release, Key and Type need a Step after
 * them, whereas results can be read straight after Click.
 */
using System;
using System.Collections.Generic;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>What the controls answer to presses, drags, releases and typing, and that a disabled one answers nothing.</summary>
[Collection("World")]
public sealed class GuiControlTests : IDisposable
{
    /// <summary>
    /// Covers 20..120 across and 20..50 down; the pointer positions in the tests that use it are
    /// chosen against these edges.
    /// </summary>
    private static readonly Rect s_box = new(20f, 20f, 100f, 30f);
    private readonly GuiScene m_scene = new(graphics: true);

    public void Dispose() => m_scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARepeatButtonAnswersTrueOnEveryEventWhileHeld(bool layout)
    {
        var log = new List<string>();
        var frame = new List<string>();
        m_scene.Add("repeat", () =>
        {
            bool held = layout
                ? GuiLayout.RepeatButton("hold", GuiLayout.Width(100f), GuiLayout.Height(30f))
                : Gui.RepeatButton(s_box, "hold");
            // RawType keeps the event's first kind, whereas Type reads Used once a control has
            // taken the event, which would hide the MouseDown here.
            frame.Add($"{GuiEvent.Current.RawType}:{(held ? "held" : "-")}");
        });
        void Frame()
        {
            frame.Clear();
            m_scene.Step();
            log.Add(string.Join(" ", frame));
        }
        // The layout button sits at the top-left of the screen with its margins.
        float x = layout ? 30f : 40f, y = layout ? 15f : 30f;
        // Six frames: idle, press, two held, release, idle. A frame with input runs a Layout
        // before the input event and another before the Repaint. So the press frame opens with a
        // Layout that still answers false, and the release frame with one that still answers true.
        Frame();
        m_scene.Press(x, y);
        Frame();
        Frame();
        Frame();
        m_scene.Release();
        Frame();
        Frame();

        Assert.Equal(new[]
        {
            "Layout:- Repaint:-",
            "Layout:- MouseDown:held Layout:held Repaint:held",
            "Layout:held Repaint:held",
            "Layout:held Repaint:held",
            "Layout:held MouseUp:- Layout:- Repaint:-",
            "Layout:- Repaint:-",
        }, log);
    }

    [Fact]
    public void ARepeatButtonLetsGoWhenThePointerLeavesIt()
    {
        bool held = false;
        m_scene.Add("repeat", () => held = Gui.RepeatButton(s_box, "hold"));
        m_scene.Press(30f, 30f);
        m_scene.Step();
        Assert.True(held);
        // The button stays down throughout. Leaving the box only suspends the answer, and coming
        // back at (30, 30) resumes it without a new press.
        m_scene.MoveTo(200f, 200f);
        m_scene.Step();
        Assert.False(held);
        m_scene.MoveTo(30f, 30f);
        m_scene.Step();
        Assert.True(held);
    }

    public static TheoryData<string, bool> Controls => new()
    {
        { "button", true }, { "button", false },
        { "toggle", true }, { "toggle", false },
        { "slider", true }, { "slider", false },
        { "grid", true }, { "grid", false },
        { "field", true }, { "field", false },
    };

    /// <summary>Each control is clicked near its right end; only an enabled one changes.</summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void AControlDisabledByGuiEnabledIgnoresClicks(string kind, bool enabled)
    {
        int clicks = 0;
        bool on = false;
        float value = 0f;
        int cell = 0;
        string text = "ab";
        bool changed = false;
        m_scene.Add(kind, () =>
        {
            // Set inside the callback, ahead of the control, so that it holds for each event the
            // control handles.
            Gui.Enabled = enabled;
            switch (kind)
            {
                case "button":
                    // Button answers true for a single event, so the answers are added up; a plain
                    // assignment would be overwritten by the next event.
                    clicks += Gui.Button(s_box, "b") ? 1 : 0;
                    break;
                case "toggle":
                    on = Gui.Toggle(s_box, on, "t");
                    break;
                case "slider":
                    value = Gui.HorizontalSlider(s_box, value, 0f, 10f);
                    break;
                case "grid":
                    cell = Gui.SelectionGrid(s_box, cell, new[] { "a", "b" }, 2);
                    break;
                default:
                    text = Gui.TextField(s_box, text);
                    break;
            }
            // Gathered with OR, so a change reported during one event isn't lost when a later
            // event reports none.
            changed |= Gui.Changed;
        });
        m_scene.Step();
        // 110 is 90 into the 100-wide box: above 9 on the 0..10 slider, inside the second of two
        // grid cells (70..120), and past the end of "ab", so the typed c makes "abc". The typing
        // matters only to the field.
        m_scene.Click(110f, 35f);
        m_scene.Type("c");
        m_scene.Step();

        bool acted = kind switch
        {
            "button" => clicks == 1,
            "toggle" => on,
            "slider" => value > 9f,
            "grid" => cell == 1,
            _ => text == "abc",
        };
        Assert.Equal(enabled, acted);
        // A button reports its click through its return value and leaves Changed alone, so it is
        // expected unchanged even when enabled.
        Assert.Equal(enabled && kind != "button", changed);
    }

    [Fact]
    public void ADisabledControlIsDrawnAtHalfOpacity()
    {
        var scene = m_scene;
        var style = new GuiStyle();
        style.Normal.BackgroundColor = Color.Red;
        scene.Add("box", () =>
        {
            // Drawn before Enabled is turned off. It has to come out opaque on Repaint although
            // the Layout pass ended with Enabled false, so the flag must be back on at the start
            // of each event.
            Gui.Box(new Rect(0f, 0f, 10f, 10f), GuiContent.None, style);
            Gui.Enabled = false;
            Gui.Box(new Rect(20f, 0f, 10f, 10f), GuiContent.None, style);
        });
        scene.Step();

        Assert.Equal(255, scene.Pixel(5, 5).R);
        // Half of 255 is 127.5, which reads back as 128.
        Assert.Equal(128, scene.Pixel(25, 5).R);
    }

    [Fact]
    public void ASliderFollowsTheDragAndStaysInRange()
    {
        var values = new List<float>();
        float value = 5f;
        var style = new GuiStyle();
        var thumb = new GuiStyle { FixedWidth = 10f, FixedHeight = 10f };
        m_scene.Add("slider", () =>
        {
            // Track 0..110 wide, thumb 10: the thumb's left edge travels 0..100 for values 0..100.
            value = Gui.HorizontalSlider(new Rect(0f, 0f, 110f, 10f), value, 0f, 100f, style, thumb);
            // Repaint comes last in a frame, after the input was handled, so each of the five
            // steps adds one settled value.
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                values.Add(value);
            }
        });
        m_scene.Press(9f, 5f);   // on the thumb (5..15), 4 right of its left edge
        m_scene.Step();
        // The grab offset of 4 is kept during the drag: 34 - 4 puts the left edge at 30, hence the
        // value 30. At 500 the edge would be at 496 and is held to 100.
        m_scene.MoveTo(34f, 5f);
        m_scene.Step();
        m_scene.MoveTo(500f, 5f);
        m_scene.Step();
        m_scene.Release();
        m_scene.Step();
        m_scene.Press(54f, 5f);  // off the thumb: its middle jumps there
        m_scene.Step();

        // The last press at 54 centres the 10-wide thumb there, so its left edge and the value are
        // 49. Rounding removes float noise.
        Assert.Equal(new[] { 5f, 30f, 100f, 100f, 49f }, values.ConvertAll(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void ATextFieldEditsAtTheCaretAndLetsGoOnEscape()
    {
        string text = "hello";
        m_scene.Add("field", () => text = Gui.TextField(s_box, text, 8));
        m_scene.Click(30f, 30f);
        m_scene.Key(KeyCode.LeftArrow);
        m_scene.Step();
        // The caret stands before the final o, so XY gives "hellXYo" and the backspace takes the Y
        // away again.
        m_scene.Type("XY\b");
        m_scene.Step();
        Assert.Equal("hellXo", text);
        m_scene.Key(KeyCode.Home);
        m_scene.Step();
        // From the start of the text, Delete removes the h and the dashes go in its place, which
        // makes seven characters.
        m_scene.Key(KeyCode.Delete);
        m_scene.Type("--");
        m_scene.Step();
        Assert.Equal("--ellXo", text);
        // Seven of the eight characters are taken, so the 1 fits and the 2 and 3 are dropped.
        m_scene.Type("123");
        m_scene.Step();
        Assert.Equal("--1ellXo", text); // at most 8 characters
        m_scene.Key(KeyCode.Escape);
        m_scene.Step();
        m_scene.Type("z");
        m_scene.Step();
        Assert.Equal("--1ellXo", text);
        Assert.Equal(0, GuiUtility.KeyboardControl);
    }

    [Fact]
    public void FocusControlGivesTheKeyboardToTheNamedField()
    {
        string first = string.Empty, second = string.Empty, focused = string.Empty;
        m_scene.Add("fields", () =>
        {
            // The name goes to the next control drawn, so each call must stand directly before its
            // field.
            Gui.SetNextControlName("first");
            first = Gui.TextField(new Rect(0f, 0f, 100f, 20f), first);
            Gui.SetNextControlName("second");
            second = Gui.TextField(new Rect(0f, 30f, 100f, 20f), second);
            focused = Gui.GetNameOfFocusedControl();
        });
        m_scene.Step();
        m_scene.Next(() => { });
        m_scene.Add("focus", () => Gui.FocusControl("second")).Enabled = true;
        m_scene.Step();
        m_scene.Type("go");
        m_scene.Step();

        Assert.Equal("second", focused);
        Assert.Equal("go", second);
        Assert.Equal(string.Empty, first);
    }

    [Fact]
    public void ASelectionGridSelectsTheCellReleasedOn()
    {
        int selected = 0;
        var style = new GuiStyle { Margin = new RectOffset(2, 2, 2, 2) };
        m_scene.Add("grid", () => selected = Gui.SelectionGrid(new Rect(0f, 0f, 98f, 50f), selected, new[] { "a", "b", "c", "d", "e" }, 3, style));
        // Cells are 31.3 wide with 2 between them, two rows of 24.
        m_scene.Click(40f, 30f);
        // Column 1 spans 33.3..64.7 and row 1 starts at 26, so (40, 30) is cell 1 * 3 + 1 = 4.
        Assert.Equal(4, selected);
        // Column 2 of row 1 would be index 5, but the five labels end at 4, so the selection
        // stays.
        m_scene.Click(70f, 30f); // no sixth cell
        Assert.Equal(4, selected);
        // The first column ends at 31.3 and the second begins at 33.3.
        m_scene.Click(32f, 10f); // in the gap between two cells
        Assert.Equal(4, selected);
        m_scene.Click(5f, 5f);
        Assert.Equal(0, selected);
    }
}
