using System;
using System.Diagnostics;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Unloading an active scene of 1,000, 10,000 and 100,000 objects, in groups of a root and 99 children, each with
/// a 2D collider, an audio source and an updating behaviour: time and managed bytes of the frame that unloads it.
/// </summary>
internal static class SceneUnloadBench
{
    public static void Run()
    {
        // Warm up by time, so the runtime has recompiled the hot paths before anything is measured.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 3 || warm.Elapsed.TotalSeconds < 0.5; i++)
        {
            UnloadOnce(10_000);
        }
        foreach (int count in new[] { 1_000, 10_000, 100_000 })
        {
            int rounds = count >= 100_000 ? 3 : 7;
            var times = new double[rounds];
            long bytes = 0;
            for (int round = 0; round < rounds; round++)
            {
                (times[round], bytes) = UnloadOnce(count);
            }
            Array.Sort(times);
            Console.WriteLine(
                $"scene unload: {count,7:N0} objects: min {times[0]:F1} ms, median {times[rounds / 2]:F1} ms, {bytes / 1024.0:F0} KiB allocated");
        }
    }

    private static (double Ms, long Bytes) UnloadOnce(int count)
    {
        using var world = TestWorld.Create();
        var scene = SceneManager.CreateScene("Bench");
        SceneManager.ActiveScene = scene;
        for (int made = 0; made < count; made += 100)
        {
            var root = Populate(new SceneObject("Group" + made));
            for (int j = 1; j < 100 && made + j < count; j++)
            {
                var child = Populate(new SceneObject("Obj" + j));
                child.Transform.SetParent(root.Transform, false);
            }
        }
        world.Step();
        var unload = SceneManager.UnloadSceneAsync(scene);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        world.Step();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!unload.IsDone || scene.RootCount != 0)
        {
            throw new InvalidOperationException("The bench scene did not unload in one frame.");
        }
        return (watch.Elapsed.TotalMilliseconds, bytes);
    }

    private static SceneObject Populate(SceneObject obj)
    {
        obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<AudioSource>();
        obj.AddComponent<Mover>();
        return obj;
    }

    private sealed class Mover : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(0.001f, 0f, 0f);
    }
}
