/*
 * Records what each OnGui callback sees in GuiEvent.Current and compares it with the expected
 * order. Before an input event the callbacks run front to back, so the one on top can take it
 * first; before and during Repaint they run back to front, so the one on top is painted last. A
 * used event still reaches the remaining callbacks, with the type Used. The tests cover that
 * order, depth, touch, coordinates, exceptions and calls made outside an event.
 */
using System;
using System.Collections.Generic;
using Engine.Gui;
using Xunit;
namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>Which events each OnGui sees, in which order, and how a used event travels on.</summary>
[Collection("World")]
public sealed class GuiEventTests : IDisposable
{
    private readonly GuiScene m_scene = new();
    private readonly List<string> m_log = new();

    public void Dispose() => m_scene.Dispose();

    private void Logged(string name, Rect button)
    {
        var e = GuiEvent.Current;
        // Read before the button runs, because a button that takes the event turns its type to
        // Used and the log would lose what arrived.
        string seen = e.Type.ToString();
        if (Gui.Button(button, name))
        {
            seen += " -> clicked";
        }
        m_log.Add($"{name} {seen}");
    }

    [Fact]
    public void GoldenLogOfAFrameWithAClick()
    {
        var back = new Rect(10f, 10f, 100f, 40f);
        var front = new Rect(50f, 20f, 100f, 40f);
        m_scene.Add("A", () => Logged("A", back));
        m_scene.Add("B", () => Logged("B", front));

        m_scene.Step();
        Assert.Equal(new[] { "A Layout", "B Layout", "A Repaint", "B Repaint" }, m_log);

        // B was enabled later, so it is painted over A and hears first; its button takes the press.
        m_log.Clear();
        // (60, 30) lies in both buttons, A's 10..110 by 10..50 and B's 50..150 by 20..60, so only
        // the order decides who gets the press.
        m_scene.Press(60f, 30f);
        m_scene.Step();
        Assert.Equal(new[]
        {
            "B Layout", "A Layout",
            "B MouseDown", "A Used",
            "A Layout", "B Layout",
            "A Repaint", "B Repaint",
        }, m_log);

        m_log.Clear();
        // The click is reported on the release, not on the press, and A again sees only the used
        // event.
        m_scene.Release();
        m_scene.Step();
        Assert.Equal(new[]
        {
            "B Layout", "A Layout",
            "B MouseUp -> clicked", "A Used",
            "A Layout", "B Layout",
            "A Repaint", "B Repaint",
        }, m_log);
    }

    [Fact]
    public void LowerDepthComesToTheFrontFromTheNextEvent()
    {
        var shared = new Rect(10f, 10f, 100f, 40f);
        m_scene.Add("A", () =>
        {
            // Set while A is already handling an event, so it can only affect the order from the
            // next one on. The step before the click lets it take hold; otherwise B, added later,
            // would be in front.
            Gui.Depth = -1;
            Logged("A", shared);
        });
        m_scene.Add("B", () => Logged("B", shared));
        m_scene.Step();

        m_log.Clear();
        m_scene.Click(20f, 20f);
        Assert.Contains("A MouseUp -> clicked", m_log);
        Assert.Contains("B Used", m_log);
        // The last four entries are the closing Layout and Repaint, where A now comes last because
        // it is painted on top.
        Assert.Equal(new[] { "B Layout", "A Layout", "B Repaint", "A Repaint" }, m_log.GetRange(m_log.Count - 4, 4));
    }

    [Fact]
    public void AFingerWorksTheGuiLikeTheLeftMouseButton()
    {
        int clicks = 0;
        var types = new List<GuiEventType>();
        m_scene.Add("A", () =>
        {
            // Leaves out Layout and Repaint, so the list holds just the events made from the
            // finger.
            if (GuiEvent.Current.IsMouse)
            {
                types.Add(GuiEvent.Current.RawType);
            }
            if (Gui.Button(new Rect(10f, 10f, 60f, 30f), "tap"))
            {
                clicks++;
            }
        });
        m_scene.Finger(4, RawTouchPhase.Began, 20f, 20f);
        m_scene.Step();
        // The finger moves but stays inside the button (10..70 by 10..40), so lifting it still
        // counts as a click.
        m_scene.Finger(4, RawTouchPhase.Moved, 25f, 22f);
        m_scene.Step();
        m_scene.Finger(4, RawTouchPhase.Ended, 25f, 22f);
        m_scene.Step(2);

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { GuiEventType.MouseDown, GuiEventType.MouseDrag, GuiEventType.MouseUp }, types);
    }

    [Fact]
    public void MousePositionIsInTheCurrentGroupUnderTheMatrix()
    {
        var seen = new List<Vector2>();
        m_scene.Add("A", () =>
        {
            // Limits the record to one event of the frame, so the list gets exactly four points.
            if (GuiEvent.Current.Type != GuiEventType.Repaint)
            {
                return;
            }
            seen.Add(GuiEvent.Current.MousePosition);
            // Doubling the scale halves the pointer's (100, 60) to (50, 30), and the group's
            // origin takes off (10, 20), leaving (40, 10). The other way, (1, 1) in the group is
            // (11, 21) outside it and (22, 42) on screen.
            Gui.Matrix = Matrix4x4.Scale(new Vector3(2f, 2f, 1f));
            seen.Add(GuiEvent.Current.MousePosition);
            Gui.BeginGroup(new Rect(10f, 20f, 50f, 50f));
            seen.Add(GuiEvent.Current.MousePosition);
            seen.Add(GuiUtility.GuiToScreenPoint(new Vector2(1f, 1f)));
            Gui.EndGroup();
        });
        m_scene.MoveTo(100f, 60f);
        m_scene.Step();

        Assert.Equal(new[] { new Vector2(100f, 60f), new Vector2(50f, 30f), new Vector2(40f, 10f), new Vector2(22f, 42f) }, seen);
    }

    [Fact]
    public void AnExceptionIsLoggedWithItsBehaviourAndTheOthersStillDraw()
    {
        int repaints = 0;
        var failing = m_scene.Add("A", () =>
        {
            // Left open by the exception on purpose of the case: B's layout button must still work
            // after the unfinished group.
            GuiLayout.BeginVertical();
            throw new InvalidOperationException("boom");
        });
        m_scene.Add("B", () =>
        {
            GuiLayout.Button("still here");
            if (GuiEvent.Current.Type == GuiEventType.Repaint)
            {
                repaints++;
            }
        });
        // Two frames of one Layout and one Repaint each: A throws four times, and B still repaints
        // twice.
        m_scene.Step(2);

        Assert.Equal(2, repaints);
        var problems = m_scene.World.Log.Problems();
        Assert.Equal(4, problems.Count);
        Assert.All(problems, p => Assert.Equal(LogType.Exception, p.Type));
        Assert.All(problems, p => Assert.Same(failing, p.Context));
    }

    [Fact]
    public void ControlsOutsideOnGuiAreRefusedWithAClearError()
    {
        // Called straight from the test, with no event being handled.
        var e = Assert.Throws<InvalidOperationException>(() => Gui.Button(new Rect(0f, 0f, 10f, 10f), "x"));
        Assert.Contains("inside OnGui", e.Message, StringComparison.Ordinal);
        // Outside an event Current can still be read, and its type is Ignore.
        Assert.Equal(GuiEventType.Ignore, GuiEvent.Current.Type);
    }
}
