/*
 * Builds the scene that the particle tests share: a test world, a root with the particle registry
 * beneath it, and a separate world carousel handed to the registry. Kind, Layer and Spawner then
 * add objects which find each other only through their SKUs. The registry collects kinds at its
 * first lookup, so a test must add its kinds before it asks for one or spawns. Disposing the
 * fixture disposes the world.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Effects;

namespace Pelto.Tests.Particles;

/// <summary>A world with a particle registry under one root, its layer markers, a world carousel and spawners to ask it.</summary>
internal sealed class ParticleFixture : IDisposable
{
    public ParticleFixture(int memoryMb = 8192)
    {
        World = TestWorld.Create();
        // The override comes after the world is created and before anything asks for the verdict,
        // which is reached once per world. The default of 8192 keeps ordinary tests off the halved
        // weak-device values.
        DeviceOverrides.SetSystemMemory(memoryMb);
        Root = new SceneObject("Game");
        Carousel = new SceneObject("World").AddComponent<Carousel>();
        var registry = new SceneObject("Particles");
        registry.Transform.SetParent(Root.Transform);
        Manager = registry.AddComponent<ParticleManager>();
        Manager.Carousel = Carousel;
    }

    public TestWorld World { get; }

    public SceneObject Root { get; }

    public Carousel Carousel { get; }

    public ParticleManager Manager { get; }

    /// <summary>A shared system of the kind, placed away from the origin, with the given first burst (none when null).</summary>
    public ParticleInfo Kind<T>(int? minBurst = null, int? maxBurst = null, int maxParticles = 200, bool looping = false)
        where T : ParticleSKU
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(Manager.Transform);
        // A place other than the origin lets a test tell an initialised system, which is moved to
        // zero, from one left alone.
        obj.Transform.Position = new Vector3(3f, 4f, 5f);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.MaxParticles = maxParticles;
        system.Main.StartLifetime = 2f;
        system.Main.StartSpeed = new MinMax(1f, 3f);
        system.Main.StartSpeedMultiplier = 2f;
        system.Main.PlayOnAwake = false;
        system.VelocityOverLifetime.Enabled = true;
        system.VelocityOverLifetime.XMultiplier = 0.5f;
        system.VelocityOverLifetime.YMultiplier = 0.25f;
        // With no emission over time and no play on awake, the particles a test counts come from
        // its own spawn or emit calls.
        system.Emission.RateOverTime = 0f;
        if (minBurst is { } min)
        {
            // A missing upper bound falls back to the lower one, so Kind(4) gives a burst of
            // exactly 4. An upper bound without a lower one is ignored.
            system.Emission.SetBursts([new Burst(0f, min, maxBurst ?? min)]);
        }
        var info = obj.AddComponent<ParticleInfo>();
        info.SKU = ParticleKinds.Sku<T>();
        info.IsLooping = looping;
        return info;
    }

    public ParticleLayerInfo Layer<T>(float z, Transform? under = null)
        where T : ParticleLayerSKU
    {
        var obj = new SceneObject(typeof(T).Name);
        // A null or destroyed parent falls back to the root, which keeps the marker within the
        // registry's search.
        obj.Transform.SetParent(under.IsAlive() ? under : Root.Transform);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var layer = obj.AddComponent<ParticleLayerInfo>();
        layer.SKU = ParticleKinds.Sku<T>();
        return layer;
    }

    public TSpawner Spawner<TSpawner, TKind>(Vector3 at)
        where TSpawner : RegistryParticleSpawner
        where TKind : ParticleSKU
    {
        var obj = new SceneObject(typeof(TSpawner).Name);
        obj.Transform.Position = at;
        var spawner = obj.AddComponent<TSpawner>();
        spawner.ParticleSKU = ParticleKinds.Sku<TKind>();
        // Spawners made here all ask for ParticleLayer3. A test that lays no such marker gets the
        // unknown-layer depth of -1.
        spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer3>();
        return spawner;
    }

    public void Dispose() => World.Dispose();
}
