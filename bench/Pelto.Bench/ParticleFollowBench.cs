using System;
using Benchmarks;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Effects;

namespace Pelto.Bench;

/// <summary>
/// 2,000 live particles of one shared system following the scrolling world, fed by 20 cloud-puff spawns a frame:
/// a spawn's re-tuning and emit, the follow's read and write of every particle, and the simulation.
/// </summary>
internal static class ParticleFollowBench
{
    private const int SpawnsPerFrame = 20;
    private const int LiveParticles = 2000;

    public static void Run()
    {
        using var world = TestWorld.Create();
        var carousel = new SceneObject("World").AddComponent<Carousel>();
        var registry = new SceneObject("Particles").AddComponent<ParticleManager>();
        registry.Carousel = carousel;
        var kind = new SceneObject("Puff");
        kind.Transform.SetParent(registry.Transform);
        var system = kind.AddComponent<ParticleSystem>();
        system.Main.MaxParticles = LiveParticles;
        // One particle per spawn lives just long enough that the system holds its full capacity.
        system.Main.StartLifetime = LiveParticles / (float)SpawnsPerFrame / 60f;
        system.Main.StartSpeed = 1f;
        system.Main.PlayOnAwake = false;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new Burst(0f, 1, 2)]);
        var info = kind.AddComponent<ParticleInfo>();
        info.SKU = ParticleKinds.Sku<CandyCloudPuff>();
        var spawners = new CloudPuffParticleSpawner[SpawnsPerFrame];
        for (int i = 0; i < spawners.Length; i++)
        {
            var obj = new SceneObject("Car" + i);
            obj.Transform.Position = new Vector3(i - 10f, 0f, 0f);
            spawners[i] = obj.AddComponent<CloudPuffParticleSpawner>();
            spawners[i].ParticleSKU = info.SKU;
        }
        var bump = new Vector3(1.5f, 0f, 0f);
        var scroll = new Vector2(0.05f, 0.01f);
        void Frame()
        {
            for (int i = 0; i < spawners.Length; i++)
            {
                spawners[i].SpawnNewParticles(bump);
            }
            carousel.Scroll(scroll);
            world.Step();
        }
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }
        Console.WriteLine($"Live particles in steady state: {system.ParticleCount}");
        Measure.Frames("2,000 particles following the scroll, 20 spawns a frame", Frame);
    }
}
