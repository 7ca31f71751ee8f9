using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Tests.TouchInput;
using KivoDrawing;
using KivoTouch;

namespace Kivo.Tests.Media.Drawing;

/// <summary>
/// A 320 × 180 screen drawn in software: a camera of half-height 5 at the origin's view, a canvas object with a
/// controller and a line tool, and its surface quad. Screen (160, 90) is the world's origin; 18 pixels are a unit.
/// </summary>
internal sealed class DrawingRig : IDisposable
{
    public static readonly Color Ink = new(0.9f, 0.1f, 0.2f, 1f);

    private DrawingRig(bool withCamera, DrawingSurface.StartMode mode, DrawingControllerRenderMode renderMode)
    {
        Touches = TouchWorld.Create(320, 180);
        Device = Touches.World.UseSoftwareGraphics();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Camera.BackgroundColor = Color.Black;
        var canvas = new SceneObject("Canvas");
        canvas.SetActive(false);
        Controller = canvas.AddComponent<DrawingController>();
        Controller.RenderMode = renderMode;
        Tool = canvas.AddComponent<LineDrawingTool>();
        Tool.Color = Ink;
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        quad.Name = "Surface";
        quad.Transform.SetParent(canvas.Transform, false);
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find("Kivo/Texture"));
        Surface = quad.AddComponent<DrawingSurface>();
        Surface.StartupMode = mode;
        if (withCamera)
        {
            Surface.Camera = Camera;
        }
        canvas.SetActive(true);
        Touches.Frame();
    }

    public TouchWorld Touches { get; }

    public TestWorld World => Touches.World;

    public SoftwareGraphicsDevice Device { get; }

    public Camera Camera { get; }

    public DrawingController Controller { get; }

    public LineDrawingTool Tool { get; }

    public DrawingSurface Surface { get; }

    public static DrawingRig Create(
        bool withCamera = true,
        DrawingSurface.StartMode mode = DrawingSurface.StartMode.InitializeSurfaceAndRenderTexture,
        DrawingControllerRenderMode renderMode = DrawingControllerRenderMode.AfterCameraRender) =>
        new(withCamera, mode, renderMode);

    /// <summary>Frame by frame, one finger from one screen point to another, lifting at the end.</summary>
    public void Drag(int finger, Vector2 from, Vector2 to, int steps)
    {
        Touches.Frame($"{finger}B {from.X},{from.Y}");
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / steps);
            Touches.Frame($"{finger}M {at.X},{at.Y}");
        }
        Touches.Frame($"{finger}E {to.X},{to.Y}");
        Touches.Frame();
    }

    /// <summary>The canvas pixel at a screen point (the canvas has the screen's size).</summary>
    public Color32 CanvasPixel(int x, int y)
    {
        var image = Surface.SaveToTexture2D()!;
        var pixel = image.GetPixel32(x, y);
        Objects.Destroy(image);
        return pixel;
    }

    public void Dispose() => Touches.Dispose();
}

/// <summary>A tool that writes what it is asked to do.</summary>
internal sealed class RecordingTool : Behaviour, IDrawingTool
{
    public List<string> Calls { get; } = new();

    public void OnRender(DrawingSurface surface)
    {
    }

    public bool OnTouchBegan(DrawingSurface surface, Touch touch)
    {
        Calls.Add($"began {touch.Identifier}");
        return false;
    }

    public void OnTouchMoved(DrawingSurface surface, Touch touch) => Calls.Add($"moved {touch.Identifier}");

    public void OnTouchEnded(DrawingSurface surface, Touch touch) => Calls.Add($"ended {touch.Identifier}");

    public void OnTouchCancelled(DrawingSurface surface, Touch touch) => Calls.Add($"cancelled {touch.Identifier}");
}
