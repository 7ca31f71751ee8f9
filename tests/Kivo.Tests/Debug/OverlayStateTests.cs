/*
 * Drives the overlay through its Hidden, Button, Visible and Minimized states, either by simulated
 * input or by setting State directly, and checks what each state covers on screen. Time passes
 * when the world is stepped, so input and state changes are followed by a step before results that
 * depend on a frame are read. Layout rules such as docking, the corner square and the page chooser
 * are checked as pure static functions with plain numbers. The numbers assume a screen of 1280 by
 * 720.
 */
using System;
using System.Globalization;
using Engine;
using KivoDebug;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.Debug;

using State = DevUI.DevUIState;

/// <summary>How the overlay is reached (the corner hold, the key chord, the ":-)" button) and what each state takes and covers.</summary>
[Collection("World")]
public sealed class OverlayStateTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>Steps: "hold S" (a finger on the corner for S seconds), "lift", "wait S", "click" (the corner), "chord S", "unchord".</summary>
    [Theory]
    [InlineData("hold 19; lift; hold 19; lift", State.Hidden)]
    [InlineData("hold 0.8; lift", State.Hidden)]
    [InlineData("hold 20.1", State.Button)]
    [InlineData("hold 20.1; lift", State.Button)]
    [InlineData("hold 20.1; lift; wait 3.1", State.Hidden)]
    [InlineData("hold 20.1; lift; wait 3.1; hold 1", State.Button)]
    [InlineData("hold 20.1; lift; click", State.Visible)]
    [InlineData("chord 20.1", State.Button)]
    [InlineData("chord 20.1; unchord; wait 0.5", State.Button)]
    [InlineData("chord 20.1; unchord; chord 0.1; unchord", State.Visible)]
    [InlineData("hold 20.1; lift; wait 3.1; chord 1; unchord; chord 0.1; unchord", State.Visible)]
    public void HoldsAndPressesLeadToTheirState(string steps, State expected)
    {
        var overlay = m_World.Overlay;
        m_World.Step();
        // Rows run left to right on one overlay, so earlier steps matter. Two 19 second holds stay
        // Hidden because lifting restarts the count. After 20.1 seconds the button shows, 3.1 idle
        // seconds hide it again, and from then on a 1 second hold is enough.
        foreach (string step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] words = step.Split(' ');
            // The invariant culture keeps "0.8" from being misread on machines with a decimal
            // comma; steps without a number get 0.
            float seconds = words.Length > 1 ? float.Parse(words[1], CultureInfo.InvariantCulture) : 0f;
            switch (words[0])
            {
                case "hold":
                    // The finger stays down after this step until a "lift", so a row ending in
                    // "hold" is judged while still pressed.
                    m_World.Press(10f, 10f);
                    m_World.Seconds(seconds);
                    break;
                case "lift":
                    m_World.Release();
                    // The release is seen by the overlay when a frame runs, so without this step
                    // the next hold could look like one long press.
                    m_World.Step();
                    break;
                case "wait":
                    m_World.Seconds(seconds);
                    break;
                case "click":
                    m_World.Click(10f, 10f);
                    break;
                case "chord":
                    // The keys stay down until "unchord", just as a hold lasts until "lift".
                    m_World.Chord(true);
                    m_World.Seconds(seconds);
                    break;
                case "unchord":
                    m_World.Chord(false);
                    m_World.Step();
                    break;
            }
        }
        Assert.Equal(expected, overlay.State);
    }

    [Fact]
    public void TheFirstRevealNeedsTwentySecondsAndEveryLaterOneThreeQuarters()
    {
        var overlay = m_World.Overlay;
        Assert.Equal(20f, overlay.RequiredButtonDownTime);
        overlay.State = State.Button;
        Assert.Equal(0.75f, overlay.RequiredButtonDownTime);
        overlay.State = State.Hidden;
        // Hiding the button again does not bring the 20 seconds back; the overlay remembers that
        // it has been revealed.
        Assert.Equal(0.75f, overlay.RequiredButtonDownTime);
    }

    [Theory]
    [InlineData(State.Hidden, 10f, 10f, false)]
    [InlineData(State.Button, 10f, 10f, true)]
    [InlineData(State.Button, 640f, 10f, false)]
    [InlineData(State.Visible, 640f, 300f, true)]
    [InlineData(State.Visible, 640f, 500f, false)]
    [InlineData(State.Minimized, 640f, 20f, true)]
    [InlineData(State.Minimized, 640f, 300f, false)]
    public void ATouchIsTakenWhereTheStateDraws(State state, float x, float y, bool taken)
    {
        var overlay = m_World.Overlay;
        overlay.State = state;
        // The step brings the drawn areas in line with the new state before the touch. Visible
        // covers the top 360 px, so y 300 is taken and 500 is not; the corner square is 720 / 8 =
        // 90 px, so (10, 10) hits it and x 640 misses.
        m_World.Step();
        var touch = new Touch(1, 0f) { Position = new Vector2(x, Screen.Height - y) };
        Assert.Equal(taken, overlay.OnTouchBegan(touch));
    }

    [Fact]
    public void TheOverlayTakesItsTouchesBeforeTheGame()
    {
        // The dispatcher is created and stepped before the overlay is used, so that the overlay
        // has something to register with.
        var dispatcher = new SceneObject("TouchDispatcher").AddComponent<TouchDispatcher>();
        m_World.Step();
        var overlay = m_World.Overlay;
        m_World.Step();
        var handler = dispatcher.SingleTouchHandler;
        var binding = Assert.Single(handler.Bindings.Count > 0 ? handler.Bindings : handler.BindingsToAdd, b => ReferenceEquals(b.Observer, overlay));
        Assert.Equal((DevUI.TouchPriority, true), (binding.Priority, binding.SwallowsTouches));
    }

    /// <summary>
    /// The chooser gets what the other controls leave, but at least a third of the window, and
    /// never more than it wants. For 640 wide with 600 taken, 40 is raised to 213.333; a chooser
    /// wanting 100 keeps 100.
    /// </summary>
    [Theory]
    [InlineData(300f, 1280f, 400f, 300f)]
    [InlineData(300f, 640f, 400f, 240f)]
    [InlineData(300f, 640f, 600f, 213.333f)]
    [InlineData(100f, 640f, 600f, 100f)]
    public void ThePageChooserNarrowsSoTheHeaderButtonsStayInTheWindow(float wanted, float window, float others, float width) =>
        Assert.Equal(width, DevUI.FitChooser(wanted, window, others), 3);

    /// <summary>
    /// The side is in GUI units, screen height / scale / 8, then clamped: 2000 gives 250, cut to
    /// 200, and 320 gives 40, raised to 48. At scale 0.5, 720 counts as 1440 and gives 180.
    /// </summary>
    [Theory]
    [InlineData(2000f, 1f, 200f)]
    [InlineData(320f, 1f, 48f)]
    [InlineData(720f, 1f, 90f)]
    [InlineData(720f, 0.5f, 180f)]
    public void TheCornerSquareIsAnEighthOfTheScreenWithin48To200(float screenHeight, float scale, float side) =>
        Assert.Equal(side, DevUI.CornerSide(screenHeight, scale));

    /// <summary>
    /// The rectangle is in GUI units, so the screen is divided by the scale before it is halved: at
    /// scale 2 it is 640 by 360, and the bottom half starts at 180. Full screen overrides the
    /// docking side.
    /// </summary>
    [Theory]
    [InlineData(DevUI.WindowLocation.Top, 1f, false, 0f, 0f, 1280f, 360f)]
    [InlineData(DevUI.WindowLocation.Bottom, 1f, false, 0f, 360f, 1280f, 360f)]
    [InlineData(DevUI.WindowLocation.Left, 1f, false, 0f, 0f, 640f, 720f)]
    [InlineData(DevUI.WindowLocation.Right, 1f, false, 640f, 0f, 640f, 720f)]
    [InlineData(DevUI.WindowLocation.Right, 1f, true, 0f, 0f, 1280f, 720f)]
    [InlineData(DevUI.WindowLocation.Bottom, 2f, false, 0f, 180f, 640f, 180f)]
    public void TheWindowFollowsItsDockingScaleAndFullScreen(DevUI.WindowLocation dock, float scale, bool full, float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), DevUI.BaseWindowRect(dock, scale, full, 1280f, 720f));

    [Theory]
    [InlineData(DevUI.WindowLocation.Top, 0f, 0f)]
    [InlineData(DevUI.WindowLocation.Bottom, 0.75f, 0.75f)]
    [InlineData(DevUI.WindowLocation.Left, 0.75f, 0f)]
    [InlineData(DevUI.WindowLocation.Right, 0f, 0.75f)]
    public void TheDebugCameraViewSitsInTheCornerTheWindowLeavesFree(DevUI.WindowLocation dock, float x, float y)
    {
        var overlay = m_World.Overlay;
        overlay.WindowDockLocation = dock;
        m_World.Step();
        // The values fit a view whose y counts upwards: a window docked at the top leaves the
        // lower half, so (0, 0) is the bottom left corner.
        Assert.Equal(new Rect(x, y, 0.25f, 0.25f), overlay.DebugCamera.Rect);
    }

    [Fact]
    public void TheDebugCameraFollowsItsTargetOnlyWhileItHasOne()
    {
        var overlay = m_World.Overlay;
        m_World.Step();
        Assert.False(overlay.DebugCamera.Enabled);
        var target = new SceneObject("Start button");
        target.Transform.Position = new Vector3(3f, 2f, 0f);
        DevUI.LookAt(target.Transform);
        // The camera needs time to reach its target; after 3 seconds it must be within 0.01 of a
        // point 5 units in front of it on the z axis.
        m_World.Seconds(3f);
        Assert.True(overlay.DebugCamera.Enabled);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, -5f), overlay.DebugCamera.Transform.Position) < 0.01f);
        Objects.DestroyImmediate(target);
        // Nobody tells the camera that its target is gone; it has to find that out in the next
        // frame and switch itself off.
        m_World.Step();
        Assert.False(overlay.DebugCamera.Enabled);
    }

    [Theory]
    [InlineData(2, "0.8x", 0.75f)]
    [InlineData(1, "0.5x", 0.5f)]
    [InlineData(7, "4.0x", 4f)]
    public void AScaleEntrySetsScreenPixelsPerGuiUnit(int entry, string text, float pixelsPerUnit)
    {
        var overlay = m_World.Overlay;
        overlay.ScalePopup.SelectedIndex = entry;
        overlay.Show();
        m_World.Step();
        // The label shows one decimal, so 0.75 reads "0.8x"; the scale itself must stay exact.
        Assert.Equal(text, overlay.ScalePopup.ListContent![entry].Text);
        Assert.Equal("Default", overlay.ScalePopup.ListContent![0].Text);
        Assert.Equal(pixelsPerUnit, overlay.Scale);
        Assert.Equal(overlay.WindowRect.Width * pixelsPerUnit, overlay.WindowRectScreenspace.Width, 3);
        // Whatever the scale, the window still spans the screen: at 0.75 it is about 1706.67 units
        // wide, which is 1280 px again.
        Assert.Equal(1280f, overlay.WindowRectScreenspace.Width, 3);
    }

    [Fact]
    public void TheMinimizedBarLiesOnTheTopEdgeWhateverTheDocking()
    {
        var overlay = m_World.Overlay;
        overlay.WindowDockLocation = DevUI.WindowLocation.Bottom;
        overlay.State = State.Minimized;
        m_World.Step();
        // Minimizing leaves the full window's rectangle at its docked place in the bottom half;
        // the bar has a rectangle of its own, at y 0.
        Assert.Equal(new Rect(0f, 360f, 1280f, 360f), overlay.WindowRectScreenspace);
        Assert.Equal(0f, overlay.WindowRectMinimizedScreenspace.Y);
        Assert.True(overlay.WindowRectMinimizedScreenspace.Height is > 30f and < 120f, overlay.WindowRectMinimizedScreenspace.ToString());
        Assert.True(overlay.BlockerTransform!.SceneObject.ActiveSelf);
        overlay.Hide();
        // The blocker follows the state when a frame runs, so it is checked after a step.
        m_World.Step();
        Assert.False(overlay.BlockerTransform!.SceneObject.ActiveSelf);
    }
}
