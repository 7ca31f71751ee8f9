/*
 * Runs real GUI frames and checks the rectangles that automatic layout hands out. A test gives
 * GuiScene an action full of layout calls, steps the world, and then asserts on variables the
 * action filled in. The action runs once per GUI event: in the Layout event GetLastRect still
 * yields a placeholder, so rectangles are kept only during Repaint, directly after the control
 * they belong to. Control calls must therefore be the same in every event, and GetLastRect must
 * follow its control before another one is drawn.
 */
using System;
using System.Collections.Generic;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>Automatic layout: rectangles known in the frame they are first asked for, margins, stretching, wrapped text.</summary>
[Collection("World")]
public sealed class GuiLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// world, which Dispose tears down.
    /// </summary>
    private readonly GuiScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Neighbouring margins overlap instead of adding up: two stacked controls of this style sit 5
    /// apart, not 10, so they start at 5 and 30. A new object per call keeps one test's style
    /// changes out of another's.
    /// </summary>
    private static GuiStyle Plain() => new() { FixedHeight = 20f, Margin = new RectOffset(5, 5, 5, 5) };

    [Fact]
    public void LayoutRectanglesAreRightInTheSameFrame()
    {
        var style = Plain();
        var rects = new Dictionary<string, Rect>();
        int clicks = 0;
        m_scene.Add("layout", () =>
        {
            // Read inside the action, because it runs again for each event and the type differs
            // from pass to pass.
            bool repaint = GuiEvent.Current.Type == GuiEventType.Repaint;
            GuiLayout.BeginArea(new Rect(10f, 20f, 200f, 100f));
            GuiLayout.Button("A", style);
            Keep(repaint, rects, "A");
            if (GuiLayout.Button("B", style))
            {
                clicks++;
            }
            Keep(repaint, rects, "B");
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("x", style, GuiLayout.Width(40f));
            Keep(repaint, rects, "x");
            GuiLayout.FlexibleSpace();
            GuiLayout.Button("C", style, GuiLayout.Width(50f));
            Keep(repaint, rects, "C");
            GuiLayout.EndHorizontal();
            // Once the group is closed, the last rectangle is that of the whole row and no longer
            // that of C.
            Keep(repaint, rects, "row");
            GuiLayout.EndArea();
        });

        // The very first frame already presses B: its rectangle is known at the first MouseDown.
        m_scene.Press(100f, 60f);
        // The press at (100, 60) is (90, 40) inside the area, which begins at (10, 20), so it
        // lands on B at 30..50.
        m_scene.Step();
        // Rectangles are relative to the area, not the screen: 200 wide less a margin of 5 on both
        // sides gives 190.
        Assert.Equal(new Rect(5f, 5f, 190f, 20f), rects["A"]);
        Assert.Equal(new Rect(5f, 30f, 190f, 20f), rects["B"]);
        Assert.Equal(new Rect(5f, 55f, 40f, 20f), rects["x"]);
        // The flexible space pushes C to the row's right end: 5 + 190 - 50 = 145.
        Assert.Equal(new Rect(145f, 55f, 50f, 20f), rects["C"]);
        Assert.Equal(new Rect(5f, 55f, 190f, 20f), rects["row"]);
        m_scene.Release();
        m_scene.Step();
        // Press and release took two frames and many passes through the action, yet the button may
        // answer true in just one of them.
        Assert.Equal(1, clicks);
        Assert.Empty(m_scene.World.Log.Problems());
    }

    [Fact]
    public void AScrollViewTakesTheRoomLeftAndItsContentIsAsWideAsItsView()
    {
        var style = Plain();
        var scroll = Vector2.Zero;
        Rect first = default, view = default;
        m_scene.Add("list", () =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 200f, 100f));
            GuiLayout.Label("title", style);
            // The returned position is handed back in on the next pass; the variable outside the
            // action carries it between events.
            scroll = GuiLayout.BeginScrollView(scroll);
            for (int i = 0; i < 10; i++)
            {
                GuiLayout.Button("row", style);
                if (i == 0 && GuiEvent.Current.Type == GuiEventType.Repaint)
                {
                    // Measured in the content's own coordinates, so the first row has y = 5
                    // although the view itself starts at 30.
                    first = GuiLayout.GetLastRect();
                }
            }
            GuiLayout.EndScrollView();
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                // After EndScrollView the last rectangle is the view's own, not that of a row in
                // it.
                view = GuiLayout.GetLastRect();
            }
            GuiLayout.EndArea();
        });
        m_scene.Step();

        // Below the title (5..25, then 5 of margin); its rows are 255 high, so a bar of 12 takes the right edge.
        Assert.Equal(new Rect(0f, 30f, 200f, 70f), view);
        Assert.Equal(new Rect(5f, 5f, 200f - 12f - 10f, 20f), first);
        Assert.Empty(m_scene.World.Log.Problems());
    }

    /// <summary>
    /// Stores the rectangle of the control drawn just before, under the given name. During Layout
    /// no position is known yet, and the placeholder of 1 by 1 at the origin is asserted instead;
    /// other events, such as a mouse press, are let through unchecked.
    /// </summary>
    private static void Keep(bool repaint, Dictionary<string, Rect> rects, string name)
    {
        var last = GuiLayout.GetLastRect();
        if (repaint)
        {
            rects[name] = last;
        }
        else if (GuiEvent.Current.Type == GuiEventType.Layout)
        {
            Assert.Equal(new Rect(0f, 0f, 1f, 1f), last);
        }
    }

    /// <summary>
    /// The columns are the kind, the first and second button's width, and the flexible space's
    /// width, where 0 means there is none. The kind also selects the branch in ARowSharesItsWidth,
    /// so both must use the same strings. In the shrink case the minimums take 40 of the 65, and
    /// the remaining 25 is split evenly, 12.5 each, giving 42.5 and 22.5.
    /// </summary>
    public static TheoryData<string, float, float, float> Rows => new()
    {
        // Buttons of 60 and 40 in a 200-wide area: margins 5 at its edges and 5 between them leave 185.
        { "plain", 60f, 40f, 0f },
        // Room to spare goes to the stretching one.
        { "first stretches", 60f + 85f, 40f, 0f },
        // Flexible space outweighs a stretching control.
        { "flexible space", 60f, 40f, 85f },
        // 80 wide: 65 for two that want 60 and 40 but can go down to 30 and 10; both give up the same share.
        { "shrink", 30f + 12.5f, 10f + 12.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowSharesItsWidth(string kind, float first, float second, float space)
    {
        var style = Plain();
        var widths = new List<float>();
        m_scene.Add("row", () =>
        {
            float width = kind == "shrink" ? 80f : 200f;
            GuiLayout.BeginArea(new Rect(0f, 0f, width, 50f));
            GuiLayout.BeginHorizontal();
            if (kind == "shrink")
            {
                // GetRect takes a minimum and a maximum width, which gives the row a range to
                // shrink within; Width would pin both ends.
                GuiLayout.GetRect(30f, 60f, 20f, 20f, style);
                Record(widths);
                GuiLayout.GetRect(10f, 40f, 20f, 20f, style);
                Record(widths);
            }
            else
            {
                // MinWidth leaves the button free to stretch beyond 60, while Width holds it at
                // exactly 60.
                GuiLayout.Button("a", style, kind == "first stretches" ? GuiLayout.MinWidth(60f) : GuiLayout.Width(60f));
                Record(widths);
                if (kind == "flexible space")
                {
                    GuiLayout.FlexibleSpace();
                    Record(widths);
                }
                GuiLayout.Button("b", style, GuiLayout.Width(40f));
                Record(widths);
            }
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        // A single frame, because Record appends: a second Repaint would add every width again.
        m_scene.Step();

        // Widths are recorded in drawing order, so the space belongs between the two buttons.
        var expected = space > 0f ? new[] { first, space, second } : new[] { first, second };
        Assert.Equal(expected, widths);
    }

    /// <summary>
    /// Appends the width of the last control or space, during Repaint only, when the widths are
    /// final.
    /// </summary>
    private static void Record(List<float> widths)
    {
        if (GuiEvent.Current.Type == GuiEventType.Repaint)
        {
            widths.Add(GuiLayout.GetLastRect().Width);
        }
    }

    [Fact]
    public void CalcHeightOfWrappedTextCountsItsLines()
    {
        float word = 0f, words2 = 0f, line = 0f, height = 0f, tall = 0f;
        // The padding adds 6 to the width and 4 to the height, the figures used below. The zero
        // margin lets the label fill the area, so it wraps at the same width that CalcHeight is
        // given.
        var wrapped = new GuiStyle { WordWrap = true, Padding = new RectOffset(3, 3, 2, 2), Margin = new RectOffset() };
        const string text = "word word word word";
        m_scene.Add("text", () =>
        {
            word = wrapped.CalcSize(new GuiContent("word")).X - 6f;
            words2 = wrapped.CalcSize(new GuiContent("word word")).X - 6f;
            line = wrapped.LineHeight;
            // One unit more than two words need, so that rounding cannot push the second word onto
            // the next line.
            float twoWordsWide = words2 + 6f + 1f;
            height = wrapped.CalcHeight(new GuiContent(text), twoWordsWide);
            tall = wrapped.CalcHeight(new GuiContent(text), word + 6f + 1f);
            GuiLayout.BeginArea(new Rect(0f, 0f, twoWordsWide, 200f));
            GuiLayout.Label(text, wrapped);
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                Assert.Equal(height, GuiLayout.GetLastRect().Height);
            }
            GuiLayout.EndArea();
        });
        m_scene.Step();

        // Checks the fixture first: words have a real width, and the space between two of them
        // counts.
        Assert.True(word > 10f && words2 > 2f * word);
        // Four words at two per line make 2 lines; with room for one word each they make 4, and at
        // 1000 wide they fit on 1. Empty content still takes the height of one line.
        Assert.Equal(2f * line + 4f, height, 3);
        Assert.Equal(4f * line + 4f, tall, 3);
        Assert.Equal(line + 4f, wrapped.CalcHeight(new GuiContent(text), 1000f), 3);
        Assert.Equal(line + 4f, wrapped.CalcHeight(GuiContent.None, 50f), 3);
    }

    [Fact]
    public void CalcSizeAddsPaddingAndFixedSizesWin()
    {
        var style = new GuiStyle { Padding = new RectOffset(4, 6, 1, 3) };
        var size = Vector2.Zero;
        var fixedSize = Vector2.Zero;
        float line = 0f;
        m_scene.Add("sizes", () =>
        {
            line = style.LineHeight;
            size = style.CalcSize(new GuiContent(string.Empty));
            // The initializer sets the fixed sizes on a copy, so the style measured above stays
            // without them.
            fixedSize = new GuiStyle(style) { FixedWidth = 33f, FixedHeight = 44f }.CalcSize(new GuiContent("long text"));
        });
        m_scene.Step();

        // Empty text has no width, leaving the padding of 4 + 6, but it keeps one line's height
        // plus 1 + 3.
        Assert.Equal(new Vector2(10f, line + 4f), size);
        Assert.Equal(new Vector2(33f, 44f), fixedSize);
        Assert.True(line > 10f);
    }

    [Fact]
    public void DrawingOtherControlsInTheLayoutEventIsReportedOnce()
    {
        m_scene.Add("fickle", () =>
        {
            // Layout sees a button and a label, but the later events ask for the label alone, so
            // the controls no longer match what was laid out.
            if (GuiEvent.Current.Type == GuiEventType.Layout)
            {
                GuiLayout.Button("only while laying out");
            }
            GuiLayout.Label("always");
        });
        // The mismatch recurs in each of the three frames, yet one report is expected in the log.
        m_scene.Step(3);

        var problems = m_scene.World.Log.Problems();
        Assert.Single(problems);
        Assert.Contains("other layout controls", problems[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALayoutWindowGrowsToItsContentAndPlacesItInsideItsPadding()
    {
        var window = new Rect(30f, 40f, 100f, 10f);
        var inner = Rect.Zero;
        var style = new GuiStyle { Padding = new RectOffset(8, 8, 20, 8) };
        var item = Plain();
        GuiWindowFunction draw = _ =>
        {
            GuiLayout.Button("one", item);
            GuiLayout.Button("two", item, GuiLayout.Width(150f));
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                inner = GuiLayout.GetLastRect();
            }
        };
        // The window returns its grown rectangle, which is passed in again on the next call; its
        // position stays at (30, 40).
        m_scene.Add("window", () => window = GuiLayout.Window(1, window, draw, "w", style));
        m_scene.Step(2);

        // The padding (8 at the sides, 20 on top) holds the margins of 5; the wider button sets the width.
        Assert.Equal(new Rect(30f, 40f, 8f + 150f + 8f, 20f + 20f + 5f + 20f + 8f), window);
        // The second button starts below the top padding of 20, the first button's 20 and the
        // margin of 5 between them.
        Assert.Equal(new Rect(8f, 45f, 150f, 20f), inner);
    }

    [Fact]
    public void ALayoutWindowsOptionsWinOverTheRectangleAndTheContent()
    {
        var window = new Rect(0f, 0f, 300f, 10f);
        GuiWindowFunction draw = _ => GuiLayout.Button("one", Plain());
        // Width cuts the rectangle's 300 down to 120, and MaxHeight stops the height at 22,
        // although the button with its margins asks for more.
        m_scene.Add("window", () => window = GuiLayout.Window(1, window, draw, "w", GuiStyle.None, GuiLayout.Width(120f), GuiLayout.MaxHeight(22f)));
        m_scene.Step(2);

        Assert.Equal(new Rect(0f, 0f, 120f, 22f), window);
    }

    // Sizes measured in one frame are kept for the next; each change that moves a size must still be seen.
    public static TheoryData<string, Action<GuiStyle, string[]>> MeasureChanges => new()
    {
        { "text", (_, text) => text[0] = "a much longer line of text" },
        { "text of the same length", (_, text) => text[0] = "WWWW" },
        { "font size", (style, _) => style.FontSize = 30 },
        { "padding", (style, _) => style.Padding.Left = 40 },
        { "fixed height", (style, _) => style.FixedHeight = 44f },
        { "fixed width", (style, _) => style.FixedWidth = 33f },
    };

    [Theory]
    [MemberData(nameof(MeasureChanges))]
    public void AControlIsMeasuredAgainWhenWhatItsSizeDependsOnChanges(string change, Action<GuiStyle, string[]> apply)
    {
        // Without stretching, and inside a horizontal group, the label's rectangle is its measured
        // size, so a stale measurement shows up directly.
        var style = new GuiStyle { FontSize = 12, StretchWidth = false };
        // An array of one, so that a change from MeasureChanges can replace the string the drawing
        // action reads.
        var text = new[] { "iiii" };
        var rect = default(Rect);
        m_scene.Add("label", () =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 100f, 200f));
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(text[0], style);
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                rect = GuiLayout.GetLastRect();
            }
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        // The second frame draws with nothing changed, so a kept size is in place before the
        // change is applied.
        m_scene.Step(2);
        var before = rect;

        apply(style, text);
        m_scene.Step();

        Assert.True(rect != before, $"{change}: the label kept {before}");
        // Differing from the old size is not enough: the new one must equal what the style
        // measures now.
        var measured = style.CalcSize(new GuiContent(text[0]));
        Assert.Equal(measured, rect.Size);
    }
}
