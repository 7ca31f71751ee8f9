using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Loading scene files of 1,000, 10,000 and 100,000 objects (groups of a hundred, two components each): the first
/// load, then, after warming up, the min and median of further loads, as time from the load's start to its
/// activated scene and the managed bytes allocated on the way. Unloading each copy happens outside the timing.
/// </summary>
internal static class SceneLoadBench
{
    private const int Rounds = 7;

    public static void Run()
    {
        foreach (int count in new[] { 1_000, 10_000, 100_000 })
        {
            Measure(count);
        }
    }

    private static void Measure(int count)
    {
        using var world = TestWorld.Create();
        var source = new MemorySource(Build(count));
        SceneManager.AddSource(source);
        Console.WriteLine($"scene file: {count:N0} objects, {source.Size / 1024:N0} KiB");

        var first = Load(world);
        Console.WriteLine($"  first load: {first.Milliseconds:F1} ms, {first.Bytes / 1048576.0:F1} MiB allocated, {first.Frames} frame(s)");
        // Warmed by time, past the runtime's recompiling of hot code, so the rounds time optimised code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 2 || warm.Elapsed.TotalSeconds < 0.5; i++)
        {
            Load(world);
        }
        var times = new double[Rounds];
        var bytes = new double[Rounds];
        int frames = 0;
        for (int run = 0; run < Rounds; run++)
        {
            var round = Load(world);
            times[run] = round.Milliseconds;
            bytes[run] = round.Bytes;
            frames = Math.Max(frames, round.Frames);
        }
        Console.WriteLine($"  warm loads: min {Benchmarks.Measure.Min(times):F1} ms, median {Benchmarks.Measure.Median(times):F1} ms, {Benchmarks.Measure.Median(bytes) / 1048576.0:F1} MiB allocated (median), up to {frames} frame(s)");
    }

    /// <summary>One load from its start to its activated scene; the unload afterwards is not timed.</summary>
    private static (double Milliseconds, long Bytes, int Frames) Load(TestWorld world)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var op = SceneManager.LoadSceneAsync("Bench", LoadSceneMode.Additive);
        int frames = 0;
        while (!op.IsDone)
        {
            world.Step();
            frames++;
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (op.Scene == null)
        {
            throw new InvalidOperationException("The bench scene did not load: " + op.Error);
        }
        world.Await(SceneManager.UnloadSceneAsync(op.Scene));
        return (ms, bytes, frames);
    }

    /// <summary>The scene file's text, from objects made and destroyed again in this world.</summary>
    private static string Build(int count)
    {
        var roots = new List<SceneObject>();
        for (int i = 0; i < count / 100; i++)
        {
            var root = new SceneObject("Group" + i);
            roots.Add(root);
            for (int j = 0; j < 99; j++)
            {
                var child = new SceneObject("Obj" + j);
                child.Transform.SetParent(root.Transform, false);
                child.Transform.LocalPosition = new Vector3(j, i, 0f);
                child.AddComponent<BoxCollider2D>();
                child.AddComponent<AudioSource>();
            }
            root.AddComponent<BoxCollider2D>();
            root.AddComponent<AudioSource>();
        }
        string text = ContentSerializer.WriteScene(roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
        return text;
    }

    /// <summary>Holds the file in memory, as a loaded bundle does, so the figures are the reader's alone.</summary>
    private sealed class MemorySource : ISceneSource
    {
        private readonly byte[] m_bytes;

        public MemorySource(string text) => m_bytes = System.Text.Encoding.UTF8.GetBytes(text);

        public long Size => m_bytes.Length;

        public bool TryReadScene(string path, out byte[] bytes, out string origin)
        {
            bytes = m_bytes;
            origin = "bench:" + path;
            return path == "Bench";
        }
    }
}
