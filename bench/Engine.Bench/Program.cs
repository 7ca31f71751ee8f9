using System;
using System.Collections.Generic;
using Benchmarks;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// The engine's benches (not part of the test run): `dotnet run -c Release --project bench/Engine.Bench [name]`.
/// Timing and warm-up live in the shared harness (bench/Bench.Harness).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = new List<KeyValuePair<string, Action>>
        {
            new("world", WorldFrame.Run),
            new("sceneload", SceneLoadBench.Run),
            new("sceneunload", SceneUnloadBench.Run),
            new("render", RenderBench.Run),
            new("mixer", MixerBench.Run),
            new("ui", UiBench.Run),
            new("hooks", FramePathBench.Hooks),
            new("scrollview", FramePathBench.ScrollView),
            new("meshread", MeshReadBench.Run),
        };
        benches.AddRange(ExtraBenches.All());
        return BenchMain.Run(args, benches);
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
        Measure.Frames("world: 10,000 objects × 3 components, 3,334 updating", world.World.Step);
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
