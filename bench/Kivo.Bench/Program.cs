using System;
using System.Diagnostics;
using Engine;
using Engine.Testing;
using KivoDrawing;

namespace Kivo.Bench;

/// <summary>
/// Plain timing harness for the frameworks (not part of the test run): `dotnet run -c Release --project
/// bench/Kivo.Bench [name]`. Each benchmark prints time per frame and managed bytes allocated per frame in steady state.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && !string.Equals(args[0], "drawing", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Known: drawing");
            return 2;
        }
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        DrawingBench.Run();
        return 0;
    }
}

/// <summary>
/// Ten fingers painting circles on a 640 × 360 canvas drawn in software, for 600 frames after a warm-up: the
/// controller, the line tool's geometry and mesh, and the paint into the canvas. Each finger lifts and starts a new
/// stroke every 90 frames, so strokes begin and end during the measurement.
/// </summary>
internal static class DrawingBench
{
    private const int Fingers = 10;
    private const int Warmup = 120;
    private const int Frames = 600;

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

        for (int i = 0; i < Warmup; i++)
        {
            Step();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            Step();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"drawing: ten fingers on a 640 × 360 canvas: {watch.Elapsed.TotalMilliseconds / Frames:F3} ms/frame, {(double)bytes / Frames:F1} bytes/frame allocated");
    }
}
