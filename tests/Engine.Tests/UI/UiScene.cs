using System;
using System.Collections.Generic;
using Engine.Testing;

namespace Engine.Tests.UI;

/// <summary>
/// A test world with a software screen, and helpers to build UI in code: canvases, images at anchors, buttons,
/// an event system, and a mouse or finger moved and pressed at screen points (origin bottom-left).
/// </summary>
public sealed class UiScene : IDisposable
{
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Green = new(0, 255, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);

    private readonly List<Action> m_pending = new();

    public UiScene(int width = 80, int height = 60, bool withDevice = true)
    {
        World = TestWorld.Create(screenWidth: width, screenHeight: height);
        if (withDevice)
        {
            Device = World.UseSoftwareGraphics();
        }
        // Input changes are applied at the start of the next frame, as a device's events would be.
        Loop.AddInput(ApplyPending);
    }

    public TestWorld World { get; }

    public SoftwareGraphicsDevice? Device { get; }

    public SoftwareGraphicsDevice Screen => Device ?? throw new InvalidOperationException("This scene has no device.");

    /// <summary>An overlay canvas with a raycaster and, behind it, a camera clearing to black.</summary>
    public Canvas AddCanvas(string name = "Canvas", bool withCamera = true)
    {
        if (withCamera && Camera.AllCamerasCount == 0)
        {
            AddCamera();
        }
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public Camera AddCamera(string name = "Camera", float size = 5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    /// <summary>An image under <paramref name="parent"/> with anchors, pivot (centre by default), position and size delta.</summary>
    public static Image AddImage(string name, Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RectTransform.SetLayout(anchorMin, anchorMax, position, sizeDelta, pivot ?? new Vector2(0.5f, 0.5f));
        return image;
    }

    /// <summary>A centred image of a size at a position from the parent's centre.</summary>
    public static Image AddImage(string name, Transform parent, Color color, Vector2 position, Vector2 size) =>
        AddImage(name, parent, color, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static Button AddButton(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = AddImage(name, parent, color ?? Color.White, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        return button;
    }

    public EventSystem AddEventSystem()
    {
        var obj = new SceneObject("EventSystem");
        var system = obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
        return system;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public Color32 Pixel(int x, int y) => Screen.GetPixel(x, y);

    /// <summary>Queues an input change for the next frame's input phase.</summary>
    public void Inject(Action change) => m_pending.Add(change);

    public void MoveMouse(float x, float y, bool step = true)
    {
        Inject(() => Engine.Input.InjectMousePosition(x, y));
        if (step)
        {
            Step();
        }
    }

    public void MouseButton(bool down, bool step = true)
    {
        Inject(() => Engine.Input.InjectMouseButton(0, down));
        if (step)
        {
            Step();
        }
    }

    public void Touch(int id, RawTouchPhase phase, float x, float y, bool step = true)
    {
        Inject(() => Engine.Input.InjectTouch(id, phase, x, y));
        if (step)
        {
            Step();
        }
    }

    /// <summary>Presses a key in one frame and releases it in the next.</summary>
    public void PressKey(KeyCode key)
    {
        Inject(() => Engine.Input.InjectKey(key, true));
        Step();
        Inject(() => Engine.Input.InjectKey(key, false));
        Step();
    }

    /// <summary>Moves the mouse there and presses in one frame, releases in the next.</summary>
    public void Click(float x, float y)
    {
        MoveMouse(x, y, step: false);
        MouseButton(true);
        MouseButton(false);
    }

    private void ApplyPending()
    {
        for (int i = 0; i < m_pending.Count; i++)
        {
            m_pending[i]();
        }
        m_pending.Clear();
    }

    /// <summary>The screen-space box of every pixel of one colour: (min x, min y, max x, max y), or null when none has it.</summary>
    public (int MinX, int MinY, int MaxX, int MaxY)? Extent(Func<Color32, bool> match)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < Screen.Height; y++)
        {
            for (int x = 0; x < Screen.Width; x++)
            {
                if (match(Pixel(x, y)))
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return maxX < 0 ? null : (minX, minY, maxX, maxY);
    }

    public void Dispose() => World.Dispose();
}
