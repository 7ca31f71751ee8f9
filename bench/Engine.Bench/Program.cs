using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Plain timing harness (not part of the test run): `dotnet run -c Release --project bench/Engine.Bench [name]`.
/// Each benchmark prints time per frame and managed bytes allocated per frame in steady state.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
        {
            ["world"] = WorldFrame.Run,
            ["sceneload"] = SceneLoadBench.Run,
            ["sceneunload"] = SceneUnloadBench.Run,
            ["render"] = RenderBench.Run,
            ["mixer"] = MixerBench.Run,
            ["hooks"] = FramePathBench.Hooks,
            ["scrollview"] = FramePathBench.ScrollView,
        };
        foreach (var extra in ExtraBenches.All())
        {
            benches[extra.Key] = extra.Value;
        }
        if (args.Length > 0 && !benches.ContainsKey(args[0]))
        {
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Known: {string.Join(", ", benches.Keys)}");
            return 2;
        }
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        foreach (var (name, run) in benches)
        {
            if (args.Length == 0 || string.Equals(args[0], name, StringComparison.OrdinalIgnoreCase))
            {
                run();
            }
        }
        return 0;
    }
}

/// <summary>Measures frames of a running world.</summary>
internal static class FrameTimer
{
    public static void Measure(string label, Action frame, int warmup = 120, int frames = 600)
    {
        for (int i = 0; i < warmup; i++)
        {
            frame();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"{label}: {watch.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {(double)bytes / frames:F1} bytes/frame allocated");
    }
}

/// <summary>10,000 objects of three components each, a third of them with Update.</summary>
internal static class WorldFrame
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        for (int i = 0; i < 10_000; i++)
        {
            var obj = new SceneObject("Obj" + i);
            if (i % 3 == 0)
            {
                obj.AddComponent<Spinner>();
            }
            else
            {
                obj.AddComponent<Idle>();
            }
            obj.AddComponent<Idle2>();
        }
        FrameTimer.Measure("world: 10,000 objects × 3 components, 3,334 updating", world.World.Step);
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(0.001f, 0f, 0f);
    }

    private sealed class Idle : Behaviour
    {
    }

    private sealed class Idle2 : Behaviour
    {
    }
}
