using System;
using Engine;
using Benchmarks;
using Engine.Testing;
using KivoUtils.Depth;

namespace Kivo.Bench;

/// <summary>
/// Benchmarks of the frameworks (not part of the test run): `dotnet run -c Release --project bench/Kivo.Bench`
/// (`-- playset-scene` for the playset demo's frame alone).
/// Same harness as the engine's: time and managed bytes per step in steady state.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        // `-- playset-scene` runs the playset demo's frame alone.
        if (args.Length == 1 && args[0] == "playset-scene")
        {
            PlaysetSceneBench.Run();
            return 0;
        }
        LayerBench.Run();
        AnimationBench.Run();
        DrawingBench.Run();
        PlaysetBench.Run();
        RigBench.Run();
        RibbonBench.Run();
        LooseToysBench.Run();
        StartupBench.Run();
        SnappingBench.Run();
        PlaysetSceneBench.Run();
        return 0;
    }
}

/// <summary>One layer inserted at index 0 of a 1,000-layer stack and removed again: the whole stack moves twice.</summary>
internal static class LayerBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var root = new SceneObject("Root").AddComponent<Layer>();
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("Layer" + i);
            obj.Transform.SetParent(root.Transform, false);
            obj.AddComponent<Layer>();
        }
        var moving = new SceneObject("Moving").AddComponent<Layer>();
        Measure.Frames("layer insert and remove at index 0 of 1,000 (one step = both)", () =>
        {
            root.Insert(0, moving);
            root.Remove(moving);
        });
    }
}
