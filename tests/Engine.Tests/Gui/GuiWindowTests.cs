/*
 * Drives GUI windows with simulated mouse input and checks dragging, input order, paint order and
 * captured state. An owner action calls Gui.Window in each event, and the window's contents come
 * from a separate function that runs later than the call. Input queued on the scene arrives in the
 * next frame, so every press, move or release is followed by a step. Windows are told apart by
 * their id.
 */
using System;
using System.Collections.Generic;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>Windows: dragging by their drag area, taking input before what lies under them, coming to the front.</summary>
[Collection("World")]
public sealed class GuiWindowTests : IDisposable
{
    private readonly GuiScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Theory]
    [InlineData(1f, 10f, 5f, true)]     // in the title strip: the window follows the pointer
    [InlineData(2f, 10f, 5f, true)]     // under a GUI scale of 2 it moves half as many GUI units
    [InlineData(1f, 10f, 30f, false)]   // below the strip: not a drag area
    public void AWindowDragsByItsDragArea(float scale, float grabX, float grabY, bool moves)
    {
        var rect = new Rect(20f, 20f, 100f, 60f);
        // The strip is given in the window's own coordinates and covers its top 16 units, so a
        // grab at y = 5 drags and one at y = 30 does not.
        GuiWindowFunction draw = _ => Gui.DragWindow(new Rect(0f, 0f, 100f, 16f));
        m_scene.Add("owner", () =>
        {
            Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
            rect = Gui.Window(7, rect, draw, "drag me");
        });
        m_scene.Step();
        // The mouse is placed in unscaled screen units, so the grab point in GUI units is
        // multiplied by the scale.
        float x = (20f + grabX) * scale, y = (20f + grabY) * scale;
        m_scene.Press(x, y);
        m_scene.Step();
        m_scene.MoveTo(x + 30f, y + 15f);
        m_scene.Step();
        m_scene.MoveTo(x + 40f, y + 20f);
        m_scene.Step();
        m_scene.Release();
        m_scene.Step();
        // Moving after the release must leave the window where it was dropped.
        m_scene.MoveTo(x + 90f, y + 90f);
        m_scene.Step();

        // The pointer went 40 by 20 in total. At a scale of 2 that is 20 by 10 GUI units, so the
        // window ends at (40, 30).
        var expected = moves ? new Rect(20f + 40f / scale, 20f + 20f / scale, 100f, 60f) : new Rect(20f, 20f, 100f, 60f);
        Assert.Equal(expected, rect);
    }

    [Fact]
    public void AWindowTakesThePressBeforeTheControlsUnderIt()
    {
        int under = 0, inside = 0;
        GuiWindowFunction draw = _ =>
        {
            if (Gui.Button(new Rect(10f, 30f, 40f, 20f), "in"))
            {
                inside++;
            }
        };
        m_scene.Add("owner", () =>
        {
            // Drawn before the window, yet the window lies over it.
            if (Gui.Button(new Rect(0f, 0f, 300f, 200f), "under"))
            {
                under++;
            }
            Gui.Window(1, new Rect(50f, 50f, 100f, 100f), draw, "w");
        });
        // Relative to the window at (50, 50) this is (15, 35), inside its button at 10..50 by
        // 30..50.
        m_scene.Click(65f, 85f);   // on the window's button
        // The big button lies here too, but the window takes the click even where it has no
        // control of its own.
        m_scene.Click(120f, 120f); // on the window's background
        m_scene.Click(200f, 20f);  // beside the window

        Assert.Equal(1, inside);
        Assert.Equal(1, under);
    }

    [Fact]
    public void APressedWindowComesToTheFrontAndIsPaintedLast()
    {
        var painted = new List<int>();
        // Painting is noted only during Repaint, so the list shows the windows from back to front.
        GuiWindowFunction draw = id =>
        {
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                painted.Add(id);
            }
        };
        m_scene.Add("owner", () =>
        {
            Gui.Window(1, new Rect(0f, 0f, 100f, 100f), draw, "one");
            Gui.Window(2, new Rect(50f, 50f, 100f, 100f), draw, "two");
        });
        m_scene.Step();
        Assert.Equal(new[] { 1, 2 }, painted);

        m_scene.Click(20f, 20f); // only window 1 is there
        // Click steps two frames, each with its own Repaint, so their entries are dropped before
        // the order is checked.
        painted.Clear();
        m_scene.Step();
        Assert.Equal(new[] { 2, 1 }, painted);

        // The windows overlap at 50..100. Had window 2 taken this press, it would have come to the
        // front and the order would be 1, 2.
        m_scene.Click(70f, 70f); // both are there: 1 is in front and takes it
        painted.Clear();
        m_scene.Step();
        Assert.Equal(new[] { 2, 1 }, painted);
    }

    [Fact]
    public void AWindowDrawsWithTheStateItWasOpenedWithAndClosesWhenNoLongerShown()
    {
        var seen = new List<string>();
        bool show = true;
        GuiWindowFunction draw = id =>
        {
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                seen.Add($"{id} {Gui.Color} {Gui.Enabled} {Gui.Matrix.M00}");
            }
        };
        m_scene.Add("owner", () =>
        {
            Gui.Color = Color.Red;
            Gui.Enabled = false;
            Gui.Matrix = Matrix4x4.Scale(new Vector3(2f, 2f, 1f));
            if (show)
            {
                Gui.Window(3, new Rect(0f, 0f, 50f, 50f), draw, "w");
            }
            // Set after the window call, so a window that used the state current when its contents
            // run would show blue instead of red.
            Gui.Color = Color.Blue;
        });
        m_scene.Step();
        show = false;
        m_scene.Step();

        // One entry for two frames: the window painted while shown and not again once the owner
        // stopped calling it.
        Assert.Equal(new[] { $"3 {Color.Red} False 2" }, seen);
    }

    [Fact]
    public void DragWindowOutsideAWindowIsReported()
    {
        m_scene.Add("owner", () => Gui.DragWindow());
        // Two frames repeat the misplaced call, yet the log must hold a single problem.
        m_scene.Step(2);

        var problems = m_scene.World.Log.Problems();
        Assert.Single(problems);
        Assert.Contains("DragWindow", problems[0].Message, StringComparison.Ordinal);
    }
}
