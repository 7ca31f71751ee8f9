using System;
using System.Diagnostics;
using System.IO;
using Engine;
using Engine.Testing;
using Pelto.Content.Build;

namespace Pelto.Bench;

/// <summary>
/// The built scenes the game's start loads, each read whole and then activated as the playset's load does, split
/// into the read (objects built and their members filled, still detached) and the activation (attached, awake,
/// enabled, reported): cold first, then the median of warm rounds.
/// </summary>
internal static class PlaysetLoadBench
{
    private static readonly string[] s_scenes = { "Pelto/Scenes/Playset", "Pelto/Scenes/Game", "Pelto/Scenes/Artic" };

    public static void Run(int rounds)
    {
        string root = Path.Combine(Path.GetTempPath(), "pelto-bench-playset-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuild.Run(root);
            using var world = TestWorld.Create();
            Resources.RootPath = Path.Combine(root, "Resources");
            string bundles = Path.Combine(root, "StreamingAssets");
            var map = SceneBundleMap.Parse(File.ReadAllText(Path.Combine(bundles, SceneBundleMap.FileName)), SceneBundleMap.FileName);
            var entry = map.Find(s_scenes[0]) ?? throw new InvalidOperationException($"No bundle holds {s_scenes[0]}.");
            string bundleFile = Path.Combine(bundles, entry.Bundle);
            var bundle = AssetBundle.LoadFromFile(bundleFile, entry.Crc) ?? throw new InvalidOperationException($"{entry.Bundle} did not open.");
            SceneManager.ReadSliceSeconds = 60;
            // Twice over: the bundle opened afresh before every load, so the assets each scene refers to are read
            // from it again (as at the game's start), then kept open, so only the scene itself is read.
            foreach (bool fresh in new[] { true, false })
            {
                foreach (string path in s_scenes)
                {
                    var reads = new double[rounds];
                    var activations = new double[rounds];
                    for (int r = 0; r < rounds; r++)
                    {
                        if (fresh)
                        {
                            bundle.Unload(true);
                            bundle = AssetBundle.LoadFromFile(bundleFile, entry.Crc)!;
                        }
                        (reads[r], activations[r]) = LoadOnce(world, path);
                    }
                    double cold = reads[0] + activations[0];
                    Array.Sort(reads, 1, rounds - 1);
                    Array.Sort(activations, 1, rounds - 1);
                    int mid = 1 + ((rounds - 1) / 2);
                    Console.WriteLine($"{path}{(fresh ? ", its assets loaded too" : ", assets already loaded")}: first {cold:F1} ms (read {reads[0]:F1}, activation {activations[0]:F1}); then read {reads[mid]:F1} ms, activation {activations[mid]:F1} ms");
                }
            }
            var problems = world.Log.Problems();
            if (problems.Count > 0)
            {
                Console.WriteLine("  the log had problems: " + string.Join("; ", problems));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static (double Read, double Activation) LoadOnce(TestWorld world, string path)
    {
        var load = SceneManager.LoadSceneAsync(path, LoadSceneMode.Additive);
        load.AllowSceneActivation = false;
        long start = Stopwatch.GetTimestamp();
        world.Step();
        double read = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        load.AllowSceneActivation = true;
        start = Stopwatch.GetTimestamp();
        world.Step();
        double activation = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (load.Scene == null)
        {
            throw new InvalidOperationException($"{path} did not load: " + load.Error);
        }
        SceneManager.UnloadSceneAsync(load.Scene);
        world.Step(2);
        return (read, activation);
    }
}
