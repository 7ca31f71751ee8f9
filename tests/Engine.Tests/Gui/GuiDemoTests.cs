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
    private readonly GuiScene m_scene = new(320, 240, graphics: true);

    public void Dispose() => m_scene.Dispose();

    public sealed class DemoWindow : Behaviour
    {
        private static readonly string[] s_lines = { "Line 0", "Line 1", "Line 2", "Line 3", "Line 4", "Line 5", "Line 6", "Line 7" };
        private readonly GuiWindowFunction m_draw;

        public DemoWindow()
        {
            m_draw = Draw;
        }

        public Rect WindowRect = new(20f, 20f, 240f, 100f);
        public int OneClicks;
        public int TwoClicks;
        public bool Sound;
        public float Volume = 2f;
        public Vector2 Scroll;
        public readonly Dictionary<string, Rect> ScreenRects = new();

        protected override void OnGui() => WindowRect = GuiLayout.Window(5, WindowRect, m_draw, "Demo");

        private void Draw(int id)
        {
            GuiLayout.Label("Hello from the GUI");
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("One"))
            {
                OneClicks++;
            }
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
            Remember("scroll");
            Gui.DragWindow();
        }

        private void Remember(string name)
        {
            if (GuiEvent.Current.Type == GuiEventType.Repaint && !ScreenRects.ContainsKey(name))
            {
                ScreenRects[name] = GuiUtility.GuiToScreenRect(GuiLayout.GetLastRect());
            }
        }
    }

    private DemoWindow AddDemo()
    {
        var demo = new SceneObject("demo").AddComponent<DemoWindow>();
        m_scene.Step();
        return demo;
    }

    [Fact]
    public void TheDemoWindowWorksThroughThePointer()
    {
        var demo = AddDemo();
        var r = demo.ScreenRects;
        Assert.True(demo.WindowRect.Height > 100f, "the window grows to its content");

        m_scene.Click(r["one"].Center.X, r["one"].Center.Y);
        Assert.Equal(1, demo.OneClicks);
        Assert.Equal(0, demo.TwoClicks);

        var toggle = r["toggle"];
        m_scene.Click(toggle.X + 3f, toggle.Center.Y);
        Assert.True(demo.Sound);
        // The pointer still rests on it: on and hovered.
        var lit = (Color32)Gui.Skin.Toggle.OnHover.BackgroundColor;
        var pixel = m_scene.Pixel((int)toggle.X + 2, (int)toggle.Center.Y);
        Assert.Equal((lit.R, lit.G, lit.B), (pixel.R, pixel.G, pixel.B));

        var slider = r["slider"];
        m_scene.Press(slider.X + 1f, slider.Center.Y);
        m_scene.Step();
        m_scene.MoveTo(slider.XMax + 20f, slider.Center.Y);
        m_scene.Step();
        m_scene.Release();
        m_scene.Step();
        Assert.Equal(10f, demo.Volume);

        var scroll = r["scroll"];
        m_scene.MoveTo(scroll.Center.X, scroll.Center.Y);
        m_scene.Scroll(-1f);
        m_scene.Step(2);
        Assert.Equal(new Vector2(0f, 20f), demo.Scroll);

        // Dragged by its title, 30 right and 40 down; the screen follows.
        var before = demo.WindowRect;
        m_scene.Press(before.Center.X, before.Y + 5f);
        m_scene.Step();
        m_scene.MoveTo(before.Center.X + 30f, before.Y + 45f);
        m_scene.Step();
        m_scene.Release();
        m_scene.Step();
        Assert.Equal(new Rect(before.X + 30f, before.Y + 40f, before.Width, before.Height), demo.WindowRect);
        Assert.Equal(0, m_scene.Pixel((int)before.X + 5, (int)before.Y + 5).A);
        Assert.NotEqual(0, m_scene.Pixel((int)demo.WindowRect.X + 5, (int)demo.WindowRect.Y + 5).A);
        Assert.Empty(m_scene.World.Log.Problems());
    }

    [Fact]
    public void TheSteadyStateFrameAllocatesNothing()
    {
        var demo = AddDemo();
        var one = demo.ScreenRects["one"];
        m_scene.MoveTo(one.Center.X, one.Center.Y);
        m_scene.Step(3);

        // Hovering, then dragging the window to and fro: every frame has events and a repaint.
        float x = demo.WindowRect.Center.X, y = Engine.Screen.Height - demo.WindowRect.Y - 4f;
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
        for (int frame = 0; frame < 120; frame++)
        {
            Frame(frame);
        }
        // The runtime's tiered compiler may allocate on this thread while it swaps in optimised code, so
        // one clean stretch of frames is the proof; a real per-frame allocation would show in every stretch.
        var stretches = new List<long>();
        for (int stretch = 0; stretch < 8 && (stretches.Count == 0 || stretches[^1] != 0); stretch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 10; frame++)
            {
                Frame(frame + 1);
            }
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(stretches[^1] == 0, "bytes per stretch of 10 frames: " + string.Join(", ", stretches));
        Assert.True(demo.WindowRect.X != 20f, "the window was being dragged");
    }
}
