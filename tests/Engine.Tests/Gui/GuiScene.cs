using System;
using System.Collections.Generic;
using Engine.Gui;
using Engine.Testing;

namespace Engine.Tests.Gui;

/// <summary>
/// A test world for the GUI: behaviours whose OnGui runs a given action, and input given in GUI coordinates
/// (origin top-left, y down) that arrives in the next frame's input step, as a device's would.
/// </summary>
public sealed class GuiScene : IDisposable
{
    private readonly List<Action> m_pending = new();

    public GuiScene(int width = 320, int height = 240, bool graphics = false)
    {
        World = TestWorld.Create(screenWidth: width, screenHeight: height);
        if (graphics)
        {
            Device = World.UseSoftwareGraphics();
            // A camera clears the screen each frame, so every frame shows only what that frame drew.
            var camera = new SceneObject("camera").AddComponent<Camera>();
            camera.BackgroundColor = Color.Clear;
        }
        Loop.AddInput(ApplyPending);
    }

    public TestWorld World { get; }

    public SoftwareGraphicsDevice? Device { get; }

    public SoftwareGraphicsDevice Screen => Device ?? throw new InvalidOperationException("This scene has no device.");

    public GuiProbe Add(string name, Action draw)
    {
        var probe = new SceneObject(name).AddComponent<GuiProbe>();
        probe.Draw = draw;
        return probe;
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Queues input for the next frame.</summary>
    public void Next(Action input) => m_pending.Add(input);

    public void MoveTo(float x, float y) => Next(() => Engine.Input.InjectMousePosition(x, Engine.Screen.Height - y));

    public void Press(float x, float y)
    {
        MoveTo(x, y);
        Next(() => Engine.Input.InjectMouseButton(0, true));
    }

    public void Release() => Next(() => Engine.Input.InjectMouseButton(0, false));

    /// <summary>Press, a frame, release, a frame.</summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Step();
        Release();
        Step();
    }

    public void Finger(int id, RawTouchPhase phase, float x, float y) =>
        Next(() => Engine.Input.InjectTouch(id, phase, x, Engine.Screen.Height - y));

    public void Type(string text) => Next(() => Engine.Input.InjectText(text));

    public void Key(KeyCode key) => Next(() =>
    {
        Engine.Input.InjectKey(key, true);
        Engine.Input.InjectKey(key, false);
    });

    public void Scroll(float steps) => Next(() => Engine.Input.InjectScroll(0f, steps));

    /// <summary>A screen pixel given in GUI coordinates (top-left origin).</summary>
    public Color32 Pixel(int x, int y) => Screen.GetPixel(x, Engine.Screen.Height - 1 - y);

    public void Dispose() => World.Dispose();

    private void ApplyPending()
    {
        for (int i = 0; i < m_pending.Count; i++)
        {
            m_pending[i]();
        }
        m_pending.Clear();
    }
}

/// <summary>A behaviour whose GUI is whatever the test gives it.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? Draw;

    protected override void OnGui() => Draw?.Invoke();
}
