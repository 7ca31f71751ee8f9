using System;
using System.Collections.Generic;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>Scroll views: wheel, bar and finger scrolling, a position that stays, clipping of what scrolled away.</summary>
[Collection("World")]
public sealed class GuiScrollViewTests : IDisposable
{
    private readonly GuiScene m_scene = new();
    private readonly GuiStyle m_item = new() { FixedHeight = 20f, Margin = new RectOffset(5, 5, 5, 5) };
    private Vector2 m_scroll;
    private int m_count = 20;
    private readonly List<string> m_clicks = new();

    private void AddList()
    {
        m_scene.Add("list", () =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 200f, 100f));
            m_scroll = GuiLayout.BeginScrollView(m_scroll);
            for (int i = 0; i < m_count; i++)
            {
                if (GuiLayout.Button(Names[i], m_item))
                {
                    m_clicks.Add(Names[i]);
                }
            }
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
    }

    private static readonly string[] Names = MakeNames();

    private static string[] MakeNames()
    {
        var names = new string[20];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "item " + i;
        }
        return names;
    }

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void AScrollViewKeepsItsPosition()
    {
        AddList();
        // 20 rows of 20 with 5 around each: 505 high in a view of 100, so it scrolls up to 405.
        m_scene.MoveTo(50f, 50f);
        m_scene.Step();
        m_scene.Scroll(-2f);
        m_scene.Step();
        Assert.Equal(new Vector2(0f, 40f), m_scroll);
        m_scene.Step(5);
        Assert.Equal(new Vector2(0f, 40f), m_scroll);

        m_scene.Scroll(-100f);
        m_scene.Step();
        Assert.Equal(new Vector2(0f, 405f), m_scroll);

        m_scene.Scroll(3f);
        m_scene.Step();
        Assert.Equal(new Vector2(0f, 345f), m_scroll);

        // Fewer rows: 130 high, so the position comes back to the new end.
        m_count = 5;
        m_scene.Step(2);
        Assert.Equal(new Vector2(0f, 30f), m_scroll);
        Assert.Empty(m_scene.World.Log.Problems());
    }

    [Fact]
    public void AScrollViewInALayoutDrawsTheSameControlsInEveryEvent()
    {
        AddList();
        m_scene.Step(3);
        Assert.Empty(m_scene.World.Log.Problems());
    }

    [Fact]
    public void AWheelOutsideTheViewScrollsNothing()
    {
        AddList();
        m_scene.MoveTo(50f, 150f);
        m_scene.Scroll(-2f);
        m_scene.Step(2);
        Assert.Equal(Vector2.Zero, m_scroll);
    }

    [Fact]
    public void ADragThatBeganOnAButtonScrollsTheContentInsteadOfClicking()
    {
        AddList();
        m_scene.Finger(1, RawTouchPhase.Began, 50f, 40f);   // on item 1
        m_scene.Step();
        m_scene.Finger(1, RawTouchPhase.Moved, 50f, 35f);   // not yet a drag
        m_scene.Step();
        m_scene.Finger(1, RawTouchPhase.Moved, 50f, 10f);
        m_scene.Step();
        m_scene.Finger(1, RawTouchPhase.Ended, 50f, 10f);
        m_scene.Step(2);
        Assert.Equal(new Vector2(0f, 30f), m_scroll);
        Assert.Empty(m_clicks);

        // A tap now hits the row that scrolled under the finger: item 2 lies at 55..75, shown at 25..45.
        m_scene.Finger(2, RawTouchPhase.Began, 50f, 30f);
        m_scene.Step();
        m_scene.Finger(2, RawTouchPhase.Ended, 50f, 31f);
        m_scene.Step();
        Assert.Equal(new[] { "item 2" }, m_clicks);
    }

    [Fact]
    public void TheBarDragsTheContentAndWhatScrolledAwayTakesNoClicks()
    {
        var scene = m_scene;
        var scroll = Vector2.Zero;
        int clicks = 0;
        scene.Add("plain", () =>
        {
            scroll = Gui.BeginScrollView(new Rect(0f, 0f, 100f, 100f), scroll, new Rect(0f, 0f, 80f, 300f));
            if (Gui.Button(new Rect(0f, 200f, 80f, 20f), "deep"))
            {
                clicks++;
            }
            Gui.EndScrollView();
        });
        scene.Click(10f, 210f); // where the button lies, but outside the view
        Assert.Equal(0, clicks);

        // The bar is 12 wide at the right; its thumb shows a third of the content, so it travels 66.7 for 200.
        scene.Press(94f, 10f);
        scene.Step();
        scene.MoveTo(94f, 60f);
        scene.Step();
        scene.Release();
        scene.Step();
        Assert.Equal(150f, scroll.Y, 3);
        Assert.Equal(0f, scroll.X);

        scene.Click(10f, 60f); // the button now shows at 50..70
        Assert.Equal(1, clicks);
    }
}
