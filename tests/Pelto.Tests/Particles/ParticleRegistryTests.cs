/*
 * Follows particle systems from registration to scrolling. The first lookup makes the registry
 * collect the kinds, record their base speeds and bursts and, on a weak device, halve bursts and
 * capacity. Spawners then borrow the one shared system of their kind, retune it from the recorded
 * values and emit. Looping spawners also listen to the carousel, and CarouselParticleFollow shifts
 * live particles against its scroll. Each test builds its own fixture, so neither the registry nor
 * the weak-device verdict carries over.
 */
using System;
using Engine;
using Pelto.Effects;
using Xunit;

namespace Pelto.Tests.Particles;

/// <summary>The registry's maps, the base values it records, the five spawners that borrow its systems and the scroll follow.</summary>
[Collection("World")]
public sealed class ParticleRegistryTests
{
    /// <summary>
    /// Halving drops the fraction and stops at one: 7, 20, 200 become 3, 10, 100, while 1, 1, 1
    /// stays as it is. A kind without a burst records 1 up to its capacity, so a capacity of 40
    /// gives 1 to 40, or 1 to 20 once the weak device has cut the capacity to 20.
    /// </summary>
    [Theory]
    // first burst (none: -1), capacity, weak device → recorded bursts and capacity
    [InlineData(7, 20, 200, false, 7, 20, 200)]
    [InlineData(7, 20, 200, true, 3, 10, 100)]
    [InlineData(1, 1, 1, true, 1, 1, 1)]
    [InlineData(-1, -1, 40, false, 1, 40, 40)]
    [InlineData(-1, -1, 40, true, 1, 20, 20)]
    public void BaseBurstsAreRecordedOnceAndHalvedOnAWeakDevice(int min, int max, int capacity, bool lowEnd, int minBurst, int maxBurst, int maxParticles)
    {
        using var f = new ParticleFixture(lowEnd ? 999 : 8192);
        var info = min < 0 ? f.Kind<Snowman>(maxParticles: capacity) : f.Kind<Snowman>(min, max, capacity);

        // This lookup must come before the asserts below, because the base values are filled in
        // when the registry is first used.
        Assert.Same(info, f.Manager.GetParticleInfo(ParticleKinds.Sku<Snowman>()));
        Assert.Equal((minBurst, maxBurst, maxParticles), (info.MinBurst, info.MaxBurst, info.ParticleSystem!.Main.MaxParticles));
        // The multiplier of 2 is recorded beside the speeds and not folded into them: the range
        // stays 1 to 3, and the single constant equals its upper end.
        Assert.Equal((2f, 3f, 1f, 3f, 0.5f, 0.25f), (info.StartSpeedMultiplier, info.StartSpeedConstant, info.StartSpeedConstantMin, info.StartSpeedConstantMax, info.VelXMultiplier, info.VelYMultiplier));
        Assert.Equal(lowEnd, f.World.Log.Contains(LogType.Log, ParticleManager.LowEndLog));
    }

    [Fact]
    public void TheFirstOfTwoKindsWithOneNameWinsAndOnlyItIsInitialised()
    {
        using var f = new ParticleFixture();
        var first = f.Kind<Snowman>(2, 4);
        var second = f.Kind<Snowman>(5, 9);
        var tree = f.Kind<SnowyTree>(1, 2);

        Assert.Same(first, f.Manager.GetParticleInfo(ParticleKinds.Sku<Snowman>()));
        Assert.Same(tree, f.Manager.GetParticleInfo(ParticleKinds.Sku<SnowyTree>()));
        Assert.Null(f.Manager.GetParticleInfo(ParticleKinds.Sku<Donut>()));
        Assert.Single(f.World.Log.Entries, e => e.Type == LogType.Error && e.Message == "Duplicate particle id: " + ParticleKinds.Sku<Snowman>());
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        Assert.Equal(new Vector3(3f, 4f, 5f), second.Transform.Position);
        // A largest burst of 0 is the untouched default; had the duplicate been initialised it
        // would read 9.
        Assert.Equal(0, second.MaxBurst);
        // Kinds added after the first use are never seen.
        f.Kind<Donut>(1, 2);
        Assert.Null(f.Manager.GetParticleInfo(ParticleKinds.Sku<Donut>()));
    }

    /// <summary>
    /// The search starts at the root and not at the registry, so a marker nested in scenery counts.
    /// It is also the one met first, so its 2.5 wins over the later 7, which is only logged as a
    /// duplicate.
    /// </summary>
    [Fact]
    public void LayersAreFoundAnywhereUnderTheRootAndAnUnknownLayerLiesAtMinusOne()
    {
        using var f = new ParticleFixture();
        var elsewhere = new SceneObject("Scenery");
        elsewhere.Transform.SetParent(f.Root.Transform);
        f.Layer<ParticleLayer3>(2.5f, elsewhere.Transform);
        f.Layer<ParticleLayer3>(7f);
        f.Layer<ParticleLayer9>(-4f);

        Assert.Equal(2.5f, f.Manager.GetParticleLayerDepth(ParticleKinds.Sku<ParticleLayer3>()));
        Assert.Equal(-4f, f.Manager.GetParticleLayerDepth(ParticleKinds.Sku<ParticleLayer9>()));
        Assert.Equal(-1f, f.Manager.GetParticleLayerDepth(ParticleKinds.Sku<ParticleLayer1>()));
        Assert.True(f.World.Log.Contains(LogType.Error, "Duplicate particle id: " + ParticleKinds.Sku<ParticleLayer3>()));
    }

    [Fact]
    public void TheRegistryIsFoundOnceAndForgottenWhenDestroyed()
    {
        using var f = new ParticleFixture();
        Assert.Same(f.Manager, ParticleManager.Instance);
        Objects.DestroyImmediate(f.Manager.SceneObject);
        // Assert.Null looks at the reference itself, so an Instance that still held the destroyed
        // component would fail here.
        Assert.Null(ParticleManager.Instance);
    }

    /// <summary>
    /// The factor is the speed without its sign, applied to the base values: at -2 the multiplier 2
    /// becomes 4 and the count is 2 × 2 = 4. Standing still gives a factor of 0 but still one
    /// particle, and counts as facing forward.
    /// </summary>
    [Theory]
    // velocity x → particles, start-speed factor, emitter z-scale sign
    [InlineData(0f, 1, 0f, 1f)]
    [InlineData(-2f, 4, 2f, -1f)]
    [InlineData(3f, 6, 3f, 1f)]
    public void ACloudPuffGrowsWithSpeedAndFacesTheWayTheTrainGoes(float velocity, int count, float factor, float zSign)
    {
        using var f = new ParticleFixture();
        var info = f.Kind<CandyCloudPuff>(2, 3);
        f.Layer<ParticleLayer3>(1.5f);
        var spawner = f.Spawner<CloudPuffParticleSpawner, CandyCloudPuff>(new Vector3(-6f, 2f, 9f));
        spawner.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        var system = info.ParticleSystem!;

        // Spawned twice: the tuning is made from the recorded base values, never from the last spawn's.
        spawner.SpawnNewParticles(new Vector3(velocity, 0f, 0f));
        // Clearing drops the first puff, so the count below belongs to the second spawn alone.
        system.Clear();
        spawner.SpawnNewParticles(new Vector3(velocity, 0f, 0f));

        Assert.Equal(count, system.ParticleCount);
        // X and y come from the spawner, but z comes from the layer marker: 1.5, not the spawner's
        // own 9.
        Assert.Equal(new Vector3(-6f, 2f, 1.5f), system.Shape.Position);
        Assert.Equal((2f * factor, 3f * factor, 1f * factor), (system.Main.StartSpeedMultiplier, system.Main.StartSpeed.Max, system.Main.StartSpeed.Min));
        Assert.Equal((0.5f * factor, 0.25f * factor), (system.VelocityOverLifetime.XMultiplier, system.VelocityOverLifetime.YMultiplier));
        Assert.Equal(zSign, MathF.Sign(system.Shape.Scale.Z));
        // The spawner's tilt of 30 about z arrives as -30 about the emitter's x, with y held at
        // 90.
        Assert.Equal(-30f, system.Shape.Rotation.X, 3);
        Assert.Equal(90f, system.Shape.Rotation.Y, 3);
    }

    [Fact]
    public void AnEnvironmentSpawnerTurnsItsEmitterAboutYAndARainbowOnlyTunes()
    {
        using var f = new ParticleFixture();
        var leaves = f.Kind<LeafPile1>(4, 5).ParticleSystem!;
        leaves.Shape.Rotation = new Vector3(10f, 45f, 20f);
        var rainbow = f.Kind<RainbowParticles>(4, 5).ParticleSystem!;
        var environment = f.Spawner<EnvironmentParticleSpawner, LeafPile1>(new Vector3(1f, 1f, 0f));
        environment.SpeedMultiplier = 2f;
        var sparkles = f.Spawner<RainbowParticleSpawner, RainbowParticles>(new Vector3(1f, 1f, 0f));

        environment.SpawnNewParticles(new Vector3(-1f, 0f, 0f));
        sparkles.SpawnNewParticles(new Vector3(-1f, 0f, 0f));

        // Moving left flips the sign of the y turn only, 45 to -45, and keeps x and z.
        Assert.Equal(new Vector3(10f, -45f, 20f), leaves.Shape.Rotation);
        // Base 2 × speed 1 × the spawner's own multiplier 2 = 4. That multiplier leaves the
        // particle count at 4, and the rainbow, which has none set, stays at 2.
        Assert.Equal(4f, leaves.Main.StartSpeedMultiplier);
        Assert.Equal(4, leaves.ParticleCount);
        Assert.Equal(2f, rainbow.Main.StartSpeedMultiplier);
        Assert.Equal(4, rainbow.ParticleCount);
    }

    /// <summary>
    /// The upper bound is exclusive, so 2 to 5 yields 2, 3 or 4. Equal bounds leave no room to draw
    /// and give the bound itself, 4.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(4, 4)]
    public void AConstantSpawnerDrawsBelowItsLargestBurstWhateverTheSpeed(int min, int max)
    {
        using var f = new ParticleFixture();
        var system = f.Kind<Sunflower>(min, max).ParticleSystem!;
        var spawner = f.Spawner<ConstantParticleSpawner, Sunflower>(Vector3.Zero);
        int least = int.MaxValue, most = 0;
        // Sixty even draws from three values make it all but certain that both the smallest and
        // the largest turn up.
        for (int i = 0; i < 60; i++)
        {
            system.Clear();
            // The speed climbs from 0 to 29.5, so any scaling of the count by speed would push the
            // largest count past the expected bound.
            spawner.SpawnNewParticles(new Vector3(i * 0.5f, 0f, 0f));
            least = Math.Min(least, system.ParticleCount);
            most = Math.Max(most, system.ParticleCount);
        }
        Assert.Equal((min, Math.Max(min, max - 1)), (least, most));
    }

    [Fact]
    public void ALoopingSpawnerJoinsTheCarouselOnceUntilStopped()
    {
        using var f = new ParticleFixture();
        var system = f.Kind<Waterfall>(looping: true).ParticleSystem!;
        var spawner = f.Spawner<LoopingParticleSpawner, Waterfall>(new Vector3(2f, 1f, 0f));

        spawner.SpawnNewParticles(Vector3.Zero);
        spawner.SpawnNewParticles(Vector3.Zero);
        // Two spawns must leave a single entry, as a second one would pass each scroll to the
        // spawner twice.
        Assert.Single(f.Carousel.CarouselScrollListeners, l => ReferenceEquals(l, spawner));
        Assert.True(system.Main.Looping && system.IsPlaying);
        Assert.Same(spawner.Transform, system.Main.CustomSimulationSpace);

        spawner.Stop();
        Assert.DoesNotContain(spawner, f.Carousel.CarouselScrollListeners);
        Assert.False(system.IsEmitting);
        // Stopping has to clear whatever marks the spawner as joined, or this later spawn would
        // not bring it back.
        spawner.SpawnNewParticles(Vector3.Zero);
        Assert.Contains(spawner, f.Carousel.CarouselScrollListeners);
    }

    /// <summary>
    /// No Xylophone system is registered, so the lookup yields null; spawning and stopping must
    /// both pass over that without logging a problem.
    /// </summary>
    [Fact]
    public void SpawnersOfAnUnknownKindDoNothing()
    {
        using var f = new ParticleFixture();
        var spawner = f.Spawner<CloudPuffParticleSpawner, Xylophone>(Vector3.Zero);
        spawner.SpawnNewParticles(Vector3.One);
        spawner.Stop();
        Assert.Empty(f.World.Log.Problems());
    }

    /// <summary>
    /// The weight is age over ramp, capped at 1. With 1.75 of 2 seconds left the age is 0.25, and
    /// 0.25 / 0.5 = 0.5; at an age of 1.5 the cap holds.
    /// </summary>
    [Theory]
    // remaining, start lifetime, ramp seconds → weight
    [InlineData(2f, 2f, 0.5f, 0f)]
    [InlineData(1.75f, 2f, 0.5f, 0.5f)]
    [InlineData(0.5f, 2f, 0.5f, 1f)]
    public void YoungParticlesFollowTheScrollOnlyPartly(float remaining, float start, float ramp, float weight) =>
        Assert.Equal(weight, CarouselParticleFollow.ComputeScrollWeight(remaining, start, ramp), 5);

    /// <summary>
    /// The first row is a scroll too small to move anything. A ramp of 0 gives full weight, so the
    /// shift is the whole scroll reversed. In the last row an age of 0.25 against a ramp of 0.5
    /// halves it: 1 becomes -0.5.
    /// </summary>
    [Theory]
    // scroll, ramp seconds, particle age → shift of the particle
    [InlineData(0.02f, 0.02f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0f, 1f, -1f, -0.5f)]
    [InlineData(1f, 0.5f, 0.5f, 0.25f, -0.5f, -0.25f)]
    public void LiveParticlesMoveBackByTheScroll(float x, float y, float ramp, float age, float dx, float dy)
    {
        using var f = new ParticleFixture();
        var system = f.Kind<Snowman>(1, 1).ParticleSystem!;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        var follow = system.SceneObject.AddComponent<CarouselParticleFollow>();
        follow.Init(true, false, 1f, false, f.Carousel, ramp);
        system.Emit(1);
        var particles = new Particle[1];
        system.GetParticles(particles);
        // Starting from zero makes the position read back equal to the shift itself.
        particles[0].Position = Vector3.Zero;
        particles[0].RemainingLifetime = particles[0].StartLifetime - age;
        // The edited place and age must be written back before the scroll, which works on the
        // system's particles and not on this array.
        system.SetParticles(particles, 1);

        f.Carousel.Scroll(new Vector2(x, y));

        system.GetParticles(particles);
        Assert.Equal(dx, particles[0].Position.X, 4);
        Assert.Equal(dy, particles[0].Position.Y, 4);
    }
}
