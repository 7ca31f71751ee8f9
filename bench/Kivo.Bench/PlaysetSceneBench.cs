using System;
using System.IO;
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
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
    private const int Pieces = 200;
    private const int Characters = 8;

    /// <summary>Copies toys onto the meadow's floors and characters beside the first ones; answers the turning props.</summary>
    private static Rotatable[] Crowd()
    {
        int count = Objects.FindAll<Piece>().Length;
        // Only toys with nothing riding on them are copied, so each copy adds one piece.
        var toys = Array.FindAll(Objects.FindAll<Piece>(), p => !p.Socket.IsAlive() || p.Socket.IsEmpty);
        var floors = Array.FindAll(Objects.FindAll<Socket>(), s => s.Name.StartsWith("Ground ", StringComparison.Ordinal));
        if (toys.Length == 0 || floors.Length == 0)
        {
            throw new InvalidOperationException("The playset demo has no toys or no ground floors to crowd.");
        }
        for (int i = count; i < Pieces; i++)
        {
            var source = toys[i % toys.Length];
            var copy = Objects.Instantiate(source.SceneObject, source.Transform.Parent, keepWorld: true).GetComponent<Piece>()!;
            copy.Transform.Position = new Vector3(-8f + (16f * i / Pieces), PlaysetDemoScene.GrassY + 0.6f, source.Transform.Position.Z);
            floors[i % floors.Length].Attach(copy);
        }
        var characters = Objects.FindAll<RigBehaviourDriver>();
        for (int i = characters.Length; i < Characters && characters.Length > 0; i++)
        {
            var source = characters[i % characters.Length].SceneObject;
            var copy = Objects.Instantiate(source, source.Transform.Parent, keepWorld: true);
            copy.Transform.Position = source.Transform.Position + new Vector3(1.3f * (i + 1), 0f, 0f);
        }
        return Objects.FindAll<Rotatable>();
    }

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
            KivoPlayset.Time.TimeStateManager.Instance!.SetTime(KivoPlayset.Time.TimeState.Day);
            var props = Crowd();
            world.Step(300);
            int frame = 0;
            void Busy()
            {
                // Every prop kept moving: a push on each turning part once a second.
                if (++frame % 60 == 0)
                {
                    foreach (var prop in props)
                    {
                        prop.ApplyTorque(0.05f);
                    }
                }
                world.World.Step();
            }
            Measure.Frames($"playset demo crowded ({Objects.FindAll<Piece>().Length} pieces, {Objects.FindAll<RigBehaviourDriver>().Length} characters, every prop moving), headless", Busy);
            world.UseSoftwareGraphics();
            Measure.Frames("the same crowded frame rendered on the software device", Busy);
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
