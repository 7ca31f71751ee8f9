using System;
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoDrawing;

namespace Kivo.Bench;

/// <summary>
/// Ten fingers painting circles on a 640 × 360 canvas drawn in software: the
/// controller, the line tool's geometry and mesh, and the paint into the canvas. Each finger lifts and starts a new
/// stroke every 90 frames, so strokes begin and end during the measurement.
/// </summary>
internal static class DrawingBench
{
    private const int Fingers = 10;

    public static void Run()
    {
        using var world = TestWorld.Create(screenWidth: 640, screenHeight: 360);
        world.UseSoftwareGraphics();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        var canvas = new SceneObject("Canvas");
        canvas.SetActive(false);
        canvas.AddComponent<DrawingController>();
        canvas.AddComponent<LineDrawingTool>();
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        quad.Transform.SetParent(canvas.Transform, false);
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find("Kivo/Texture"));
        quad.AddComponent<DrawingSurface>().Camera = cameraObject.GetComponent<Camera>();
        canvas.SetActive(true);
        world.Step();

        int frame = 0;
        void Step()
        {
            for (int f = 0; f < Fingers; f++)
            {
                int age = (frame + f * 9) % 90;
                float angle = frame * 0.11f + f;
                float x = 80f + f * 50f + 30f * MathF.Cos(angle);
                float y = 180f + 120f * MathF.Sin(angle * 0.7f);
                var phase = age == 0 ? RawTouchPhase.Began : age == 89 ? RawTouchPhase.Ended : RawTouchPhase.Moved;
                Input.InjectTouch(f, phase, x, y);
            }
            world.Step();
            frame++;
        }

        Measure.Frames("drawing: ten fingers painting on a 640 × 360 canvas drawn in software", Step);
    }
}
