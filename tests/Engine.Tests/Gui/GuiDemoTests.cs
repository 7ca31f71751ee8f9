/*
 * Builds a small window from layout controls and works it end to end with simulated pointer input,
 * then checks its effect on static state and on allocations. DemoWindow notes where each control
 * landed during the first Repaint, so a frame must have run before a test reads ScreenRects to aim
 * the pointer; AddDemo sees to that. The statics test gives up the shared scene and makes its own
 * between two snapshots. The allocation test drives Input and GuiSystem directly once the window
 * is up.
 */
using System;
using System.Collections.Generic;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>
/// The demo: a window with a label, two buttons in a row, a toggle, a slider and a scroll view of lines, dragged by
/// its title; each control is used through the pointer and the screen shows it. Also the steady-state frame of the
/// demo allocates nothing, and a world with a GUI leaves no statics behind.
/// </summary>
[Collection("World")]
public sealed class GuiDemoTests : IDisposable
{
    /// <summary>
    /// Nullable because the statics test disposes the scene early and clears the field, which keeps
    /// Dispose from doing it a second time.
    /// </summary>
    private GuiScene? m_scene = new(320, 240, graphics: true);

    private GuiScene Scene => m_scene!;

    public void Dispose() => m_scene?.Dispose();

    public sealed class DemoWindow : Behaviour
    {
        private static readonly string[] s_lines = { "Line 0", "Line 1", "Line 2", "Line 3", "Line 4", "Line 5", "Line 6", "Line 7" };
        private readonly GuiWindowFunction m_draw;

        public DemoWindow()
        {
            // Converted to a delegate once and kept. Passing the method itself in OnGui would
            // create a new delegate on each event and break the zero-allocation test.
            m_draw = Draw;
        }

        public Rect WindowRect = new(20f, 20f, 240f, 100f);
        public int OneClicks;
        public int TwoClicks;
        public bool Sound;
        public float Volume = 2f;
        public Vector2 Scroll;
        public readonly Dictionary<string, Rect> ScreenRects = new();

        /// <summary>
        /// The returned rectangle carries both the growth to fit the content and any drag, so it
        /// has to be stored for the next event.
        /// </summary>
        protected override void OnGui() => WindowRect = GuiLayout.Window(5, WindowRect, m_draw, "Demo");

        private void Draw(int id)
        {
            GuiLayout.Label("Hello from the GUI");
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("One"))
            {
                OneClicks++;
            }
            // Must directly follow its control, since GetLastRect answers for the one laid out
            // last.
            Remember("one");
            if (GuiLayout.Button("Two"))
            {
                TwoClicks++;
            }
            GuiLayout.EndHorizontal();
            Sound = GuiLayout.Toggle(Sound, "Sound");
            Remember("toggle");
            Volume = GuiLayout.HorizontalSlider(Volume, 0f, 10f);
            Remember("slider");
            Scroll = GuiLayout.BeginScrollView(Scroll, GuiLayout.Height(60f));
            for (int i = 0; i < s_lines.Length; i++)
            {
                GuiLayout.Label(s_lines[i]);
            }
            GuiLayout.EndScrollView();
            // Called after EndScrollView, so the last rectangle is that of the whole view and not
            // of a line in it.
            Remember("scroll");
            // Comes after the controls, so they get the press first and only what they leave can
            // start a drag.
            Gui.DragWindow();
        }

        private void Remember(string name)
        {
            // Waits for Repaint, when the layout has settled. Only the first rectangle is kept,
            // converted from window to screen coordinates, so the entries go stale once the window
            // moves; use them before dragging.
            if (GuiEvent.Current.Type == GuiEventType.Repaint && !ScreenRects.ContainsKey(name))
            {
                ScreenRects[name] = GuiUtility.GuiToScreenRect(GuiLayout.GetLastRect());
            }
        }
    }

    [Fact]
    public void AWorldWithAGuiLeavesNoStaticsBehind()
    {
        // The fixture's own world has to be gone before the first snapshot, or its state would
        // count as the baseline.
        m_scene!.Dispose();
        m_scene = null;
        var before = Engine.Testing.StaticState.Snapshot(typeof(World).Assembly);
        using (var scene = new GuiScene(320, 240, graphics: true))
        {
            var demo = new SceneObject("demo").AddComponent<DemoWindow>();
            string text = string.Empty;
            scene.Add("field", () =>
            {
                // Asked for on each event, so the typed x reaches the field without a click.
                Gui.FocusControl("field");
                Gui.SetNextControlName("field");
                text = Gui.TextField(new Rect(0f, 200f, 100f, 20f), text);
            });
            scene.Step();
            scene.Type("x");
            var one = demo.ScreenRects["one"];
            scene.Press(one.Center.X, one.Center.Y); // still held when the world ends
            scene.Step(2);
            // Proves that both the mouse and the keyboard are held as the scene ends. Without that
            // there would be nothing to clean up and the comparison would show little.
            Assert.NotEqual(0, GuiUtility.HotControl);
            Assert.NotEqual(0, GuiUtility.KeyboardControl);
            Assert.Equal("x", text);
        }
        var changed = Engine.Testing.StaticState.Changed(before, Engine.Testing.StaticState.Snapshot(typeof(World).Assembly));
        Assert.Empty(changed);
    }

    private DemoWindow AddDemo()
    {
        var demo = new SceneObject("demo").AddComponent<DemoWindow>();
        Scene.Step();
        return demo;
    }

    [Fact]
    public void TheDemoWindowWorksThroughThePointer()
    {
        var demo = AddDemo();
        var r = demo.ScreenRects;
        Assert.True(demo.WindowRect.Height > 100f, "the window grows to its content");

        Scene.Click(r["one"].Center.X, r["one"].Center.Y);
        Assert.Equal(1, demo.OneClicks);
        Assert.Equal(0, demo.TwoClicks);

        var toggle = r["toggle"];
        Scene.Click(toggle.X + 3f, toggle.Center.Y);
        Assert.True(demo.Sound);
        // The pointer still rests on it: on and hovered.
        var lit = (Color32)Gui.Skin.Toggle.OnHover.BackgroundColor;
        var pixel = Scene.Pixel((int)toggle.X + 2, (int)toggle.Center.Y);
        Assert.Equal((lit.R, lit.G, lit.B), (pixel.R, pixel.G, pixel.B));

        var slider = r["slider"];
        // Pressed at the left end and dragged 20 past the right one, so the value must stop at the
        // maximum of 10.
        Scene.Press(slider.X + 1f, slider.Center.Y);
        Scene.Step();
        Scene.MoveTo(slider.XMax + 20f, slider.Center.Y);
        Scene.Step();
        Scene.Release();
        Scene.Step();
        Assert.Equal(10f, demo.Volume);

        var scroll = r["scroll"];
        Scene.MoveTo(scroll.Center.X, scroll.Center.Y);
        Scene.Scroll(-1f);
        Scene.Step(2);
        Assert.Equal(new Vector2(0f, 20f), demo.Scroll);

        // Dragged by its title, 30 right and 40 down; the screen follows.
        var before = demo.WindowRect;
        // Five below the top edge lies in the title. Moving from Y + 5 to Y + 45 is the 40 down.
        Scene.Press(before.Center.X, before.Y + 5f);
        Scene.Step();
        Scene.MoveTo(before.Center.X + 30f, before.Y + 45f);
        Scene.Step();
        Scene.Release();
        Scene.Step();
        Assert.Equal(new Rect(before.X + 30f, before.Y + 40f, before.Width, before.Height), demo.WindowRect);
        // The window's old corner now lies outside it, so the pixel must be fully transparent
        // again.
        Assert.Equal(0, Scene.Pixel((int)before.X + 5, (int)before.Y + 5).A);
        Assert.NotEqual(0, Scene.Pixel((int)demo.WindowRect.X + 5, (int)demo.WindowRect.Y + 5).A);
        Assert.Empty(Scene.World.Log.Problems());
    }

    [Fact]
    public void TheSteadyStateFrameAllocatesNothing()
    {
        var demo = AddDemo();
        var one = demo.ScreenRects["one"];
        Scene.MoveTo(one.Center.X, one.Center.Y);
        Scene.Step(3);

        // Hovering, then dragging the window to and fro: every frame has events and a repaint.
        float x = demo.WindowRect.Center.X, y = Engine.Screen.Height - demo.WindowRect.Y - 4f;
        // Injected positions count from the bottom of the screen, hence the flipped y, which is 4
        // below the window's top edge. Frame 0 presses there; later frames alternate one pixel
        // left and right, so the pointer moves in each.
        void Frame(int frame)
        {
            Engine.Input.BeginFrame();
            if (frame == 0)
            {
                Engine.Input.InjectMousePosition(x, y);
                Engine.Input.InjectMouseButton(0, true);
            }
            else
            {
                Engine.Input.InjectMousePosition(x + (frame % 2 == 0 ? 1f : -1f), y);
            }
            GuiSystem.RunFrame();
        }
        // Warms up with the press and 119 drag frames before anything is measured.
        for (int frame = 0; frame < 120; frame++)
        {
            Frame(frame);
        }
        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            for (int frame = 0; frame < 10; frame++)
            {
                // Starts from 1, so the press of frame 0 isn't repeated and only drag frames are
                // measured.
                Frame(frame + 1);
            }
        });
        Assert.Equal(0, allocated);
        // The last frame is number 10, which is even, so the pointer ends one pixel right of the
        // start and the window can't be back at 20.
        Assert.True(demo.WindowRect.X != 20f, "the window was being dragged");
    }
}
