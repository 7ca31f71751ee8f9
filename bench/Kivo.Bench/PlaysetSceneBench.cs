using System;
using System.IO;
using Benchmarks;
using Engine;
using Engine.Testing;
using Pelto.Content.Build;
using Pelto.Content.Scenes;

namespace Kivo.Bench;

/// <summary>
/// The playset demo's whole frame on the built content, headless: every update (touch areas, characters' faces,
/// sounds) and the scene loop's late frame (stagings, rigs, spots with the rain, the pond and the can, sockets, pan),
/// once the staged glide has come to rest; by day, and at night with the tint and the crickets.
/// </summary>
internal static class PlaysetSceneBench
{
    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "pelto-bench-playset-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuild.Run(root);
            using var world = TestWorld.Create();
            Resources.RootPath = Path.Combine(root, "Resources");
            string bundles = Path.Combine(root, "StreamingAssets");
            var entry = SceneBundleMap.Parse(File.ReadAllText(Path.Combine(bundles, SceneBundleMap.FileName)), SceneBundleMap.FileName).Find(PlaysetDemoScene.Path)
                ?? throw new InvalidOperationException($"No bundle holds {PlaysetDemoScene.Path}.");
            _ = AssetBundle.LoadFromFile(Path.Combine(bundles, entry.Bundle), entry.Crc)
                ?? throw new InvalidOperationException($"{entry.Bundle} did not open.");
            if (world.LoadScene(PlaysetDemoScene.Path) == null)
            {
                throw new InvalidOperationException("The playset demo did not load: " + string.Join("; ", world.Log.Problems()));
            }
            world.Step(120);
            Measure.Frames("playset demo, whole headless frame by day (update and late update)", () => world.World.Step());
            KivoPlayset.Time.TimeStateManager.Instance!.SetTime(KivoPlayset.Time.TimeState.Night);
            world.Step(300);
            Measure.Frames("playset demo, whole headless frame at night", () => world.World.Step());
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
}
