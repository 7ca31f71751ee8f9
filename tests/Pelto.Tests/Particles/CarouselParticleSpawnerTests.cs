/*
 * Checks how a spawner turns a bump, the vector passed to SpawnNewParticles, into particles. It
 * either bursts from its own template, when UseSingleParticleSystemInstance is set, or makes a
 * copy that is tuned, placed and given components of its own. The Spawner helper builds the same
 * template for the tests that need one, and ParticleFixture supplies the world and the carousel.
 * Values are compared over repeated spawns where a change written back to the template would
 * otherwise build up.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Effects;
using Pelto.Effects;
using Xunit;

namespace Pelto.Tests.Particles;

/// <summary>The spawner that brings its own template: copies placed in the world, bursts from the template, tuning and tints.</summary>
[Collection("World")]
public sealed class CarouselParticleSpawnerTests
{
    /// <summary>
    /// The template is a child of the spawner but stands at (4, 5, 6) in the world, away from the
    /// spawner's (1, 2, 0), so a test can tell whose position a copy took. Its start speed of 1 to
    /// 2, limit of 100 particles and burst of 2 to 5 are the base for the numbers expected below.
    /// </summary>
    private static CarouselParticleSpawner Spawner(ParticleFixture f, int minBurst = 2, int maxBurst = 5)
    {
        var obj = new SceneObject("Smoke Stack");
        obj.Transform.Position = new Vector3(1f, 2f, 0f);
        var template = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        template.Transform.SetParent(obj.Transform);
        template.Transform.Position = new Vector3(4f, 5f, 6f);
        template.Main.MaxParticles = 100;
        template.Main.StartSpeed = new MinMax(1f, 2f);
        template.Main.StartSpeedMultiplier = 1f;
        template.Main.PlayOnAwake = false;
        template.Emission.RateOverTime = 10f;
        template.Emission.SetBursts([new Burst(0f, minBurst, maxBurst)]);
        var spawner = obj.AddComponent<CarouselParticleSpawner>();
        spawner.ParticleSystem = template;
        spawner.Carousel = f.Carousel;
        return spawner;
    }

    /// <summary>
    /// The burst stays between the template's own 2 and 5: a bump of 3 ends at the upper limit,
    /// while 0 and -1 end at the lower. On the weak device the same bump of 3 gives 2, and the
    /// particle limit is halved from 100 to 50.
    /// </summary>
    [Theory]
    // bump x, weak device → particles of every spawn
    [InlineData(3f, false, 5)]
    [InlineData(0f, false, 2)]
    [InlineData(-1f, false, 2)]
    [InlineData(3f, true, 2)]
    public void ASingleInstanceBurstIsClampedToTheFirstBurstAndAlikeAtEverySpawn(float x, bool lowEnd, int count)
    {
        using var f = new ParticleFixture(lowEnd ? 512 : 8192);
        var spawner = Spawner(f);
        spawner.UseSingleParticleSystemInstance = true;
        spawner.PathVelocityParticleRateMultiplier = 1f;
        spawner.TrainSpeedAffectsStartSpeed = true;
        var template = spawner.ParticleSystem!;

        var seen = new List<(int, float, float, int, int)>();
        for (int i = 0; i < 3; i++)
        {
            // Clearing first makes the count that of this spawn alone.
            template.Clear();
            spawner.SpawnNewParticles(new Vector3(x, 0f, 0f));
            seen.Add((template.ParticleCount, template.Main.StartSpeedMultiplier, template.Emission.RateOverTimeMultiplier, template.Main.MaxParticles, template.Emission.GetBurst(0).MaxCount));
        }

        Assert.Equal(count, seen[0].Item1);
        // The template is tuned in place here, so each spawn must start from its first values;
        // otherwise multipliers and burst would grow from one spawn to the next.
        Assert.All(seen, s => Assert.Equal(seen[0], s));
        Assert.Equal(lowEnd ? 50 : 100, seen[0].Item4);
        // The template has to survive for the next spawn, so it must not get the component that
        // copies carry for their own removal.
        Assert.Empty(template.SceneObject.GetComponents<WaitAndDestroyParticleSystem>());
    }

    /// <summary>
    /// A speed product of 0.0625 leaves the start-speed multiplier at 1, while 0.07 replaces it,
    /// and a negative product keeps its sign. In the last row the rate multiplier becomes 4, and
    /// the burst grows with it from 2 and 5 to 8 and 20.
    /// </summary>
    [Theory]
    // speed bump, rate multiplier → start-speed multiplier, lower and upper start speed, rate multiplier, burst
    [InlineData(0.0625f, 0f, 1f, 1f, 2f, 1f, 2, 5)]
    [InlineData(0.07f, 0f, 0.07f, 1f, 2f, 1f, 2, 5)]
    [InlineData(-2f, -2f, -2f, 1f, 2f, 4f, 8, 20)]
    public void ACopyIsTunedForTheTrainsSpeed(float speed, float rate, float multiplier, float low, float high, float rateMultiplier, int minBurst, int maxBurst)
    {
        using var f = new ParticleFixture();
        var spawner = Spawner(f);
        spawner.PathVelocitySpeedMultiplier = 1f;
        // The rate is divided by the speed because the spawner multiplies it by the bump again:
        // for -2 and -2 the setting is 1, and -2 * 1 gives the row's rate of -2.
        spawner.PathVelocityParticleRateMultiplier = speed == 0f ? 0f : rate / speed;

        spawner.SpawnNewParticles(new Vector3(speed, 0f, 0f));

        var copy = spawner.Transform.Find(CarouselParticleSpawner.CopyNamePrefix + "Smoke")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(multiplier, copy.Main.StartSpeedMultiplier, 5);
        Assert.Equal((low, high), (copy.Main.StartSpeed.Min, copy.Main.StartSpeed.Max));
        Assert.Equal(rateMultiplier, copy.Emission.RateOverTimeMultiplier, 5);
        Assert.Equal((minBurst, maxBurst), (copy.Emission.GetBurst(0).MinCount, copy.Emission.GetBurst(0).MaxCount));
        Assert.Equal(ParticleStopAction.Callback, copy.Main.StopAction);
        Assert.NotNull(copy.GetComponent<WaitAndDestroyParticleSystem>());
        Assert.NotNull(copy.GetComponent<CarouselParticleFollow>());
        // Tuning went to the copy only, so the template still has its multiplier of 1.
        Assert.Equal(1f, spawner.ParticleSystem!.Main.StartSpeedMultiplier);
    }

    /// <summary>
    /// From constants 1 and 2, a bump of 2 gives a lower speed of 1 * 2 = 2 but an upper speed of 2
    /// * 2 * 2 = 8. The multiplier ends at 4, so the three values do not scale alike.
    /// </summary>
    [Fact]
    public void TheStartSpeedUpperConstantTakesTheBumpTwice()
    {
        using var f = new ParticleFixture();
        var spawner = Spawner(f);
        spawner.TrainSpeedAffectsStartSpeed = true;
        var system = spawner.ParticleSystem!;
        spawner.SetParticleSystemProperties(system, 2f, 0f, false);
        Assert.Equal((4f, 2f, 8f), (system.Main.StartSpeedMultiplier, system.Main.StartSpeed.Min, system.Main.StartSpeed.Max));
    }

    /// <summary>
    /// The copy takes x and y from the template in the world, whichever parent it gets. Its z is 0
    /// unless the template's own z is asked for, which gives 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 6f)]
    public void ACopyIsPlacedAtTheTemplateInTheWorldOrOnTheSpawner(bool inEnvironment, bool ownZ, float z)
    {
        using var f = new ParticleFixture();
        var spawner = Spawner(f);
        spawner.IsInEnvironment = inEnvironment;
        spawner.UseOriginalParticleSystemZ = ownZ;

        spawner.SpawnNewParticles(Vector3.Zero);

        var parent = inEnvironment ? f.Carousel.Transform : spawner.Transform;
        var copy = parent.Find("Particle : Smoke")!;
        Assert.Equal(new Vector3(4f, 5f, z), copy.Position);
        Assert.True(copy.SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    /// <summary>
    /// Turning 30 degrees around gives -30, read back as 330. Two spawns are needed: had the first
    /// changed the template's angle, the second copy would be turned back to 30.
    /// </summary>
    [Fact]
    public void AFlippedConeTurnsAroundForABackwardBumpFromTheTemplatesAnglesEachTime()
    {
        using var f = new ParticleFixture();
        var spawner = Spawner(f);
        spawner.IsCloudPuff = true;
        spawner.FlipCone = true;
        var template = spawner.ParticleSystem!;
        template.VelocityOverLifetime.Enabled = true;
        template.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        spawner.SpawnNewParticles(new Vector3(-1f, 0f, 0f));
        spawner.SpawnNewParticles(new Vector3(-1f, 0f, 0f));

        foreach (var copy in spawner.GetComponentsInChildren<ParticleSystem>())
        {
            // The search below the spawner also finds the template, which keeps its 30 degrees and
            // is skipped.
            if (!ReferenceEquals(copy, template))
            {
                Assert.Equal(330f, copy.Transform.LocalEulerAngles.Z, 3);
            }
        }
    }

    /// <summary>
    /// In order, the fourth spawn starts again at the first colour. Four looping spawns reuse one
    /// system, so LoopingSystems holds it once, and Stop both empties that list and ends the
    /// emission.
    /// </summary>
    [Fact]
    public void ColoursComeInOrderOrFromABagAndALoopingSystemIsListedOnce()
    {
        using var f = new ParticleFixture();
        var spawner = Spawner(f);
        spawner.UseSingleParticleSystemInstance = true;
        spawner.OverrideColors = true;
        spawner.Colors.AddRange([Color.Red, Color.Green, Color.Blue]);
        // Switching off and on makes the spawner go through its enabling again, now with the three
        // colours in the list.
        spawner.Enabled = false;
        spawner.Enabled = true;

        var order = new List<Color>();
        for (int i = 0; i < 4; i++)
        {
            spawner.SpawnNewParticles(Vector3.Zero, true);
            order.Add(spawner.Color);
        }
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Red], order);
        Assert.Equal((Color)Color.Red, spawner.ParticleSystem!.Main.StartColor.Color);
        Assert.Single(spawner.LoopingSystems);

        spawner.RandomizeColorOrder = true;
        var round = new HashSet<Color>();
        for (int i = 0; i < 3; i++)
        {
            spawner.SpawnNewParticles(Vector3.Zero);
            round.Add(spawner.Color);
        }
        // A bag gives each colour once per round, so three spawns must show three colours.
        // Independent draws would do so in only 6 of 27 cases.
        Assert.Equal(3, round.Count);

        spawner.Stop();
        Assert.Empty(spawner.LoopingSystems);
        Assert.False(spawner.ParticleSystem.IsEmitting);
    }

    /// <summary>
    /// The warning carries the object's name, so that the spawner lacking a template can be found
    /// in a scene.
    /// </summary>
    [Fact]
    public void WithoutATemplateASpawnIsRefusedByNameAndADisabledSpawnerIsSilent()
    {
        using var f = new ParticleFixture();
        var spawner = new SceneObject("Empty Chimney").AddComponent<CarouselParticleSpawner>();
        spawner.SpawnNewParticles(Vector3.One);
        Assert.True(f.World.Log.Contains(LogType.Warning, "Trying to instantiate a null Parallax Particle system on Empty Chimney"));

        // The earlier warning is cleared, so an empty log proves that the disabled spawner added
        // nothing.
        f.World.Log.Clear();
        spawner.Enabled = false;
        spawner.SpawnNewParticles(Vector3.One);
        Assert.Empty(f.World.Log.Entries);
    }

    /// <summary>
    /// The clock is assigned after the spawner was added, and its ticks still arrive. Each Init
    /// gives two ticks and so two copies, except while the spawner is disabled.
    /// </summary>
    [Fact]
    public void ItsClockSpawnsOnlyWhileTheSpawnerIsEnabledAndNeverTwicePerTick()
    {
        using var f = new ParticleFixture();
        var spawner = Spawner(f);
        var clock = new SceneObject("Chimney Clock").AddComponent<PathMoveablePeriodTrigger>();
        clock.MaxVelocity = 1f;
        var body = new SceneObject("Engine").AddComponent<Pelto.Core.PathMotion.PathMoveable>();
        spawner.PeriodTrigger = clock;
        int Copies() => spawner.GetComponentsInChildren<WaitAndDestroyParticleSystem>().Length;

        // Following a body ticks twice at once.
        clock.Init(body);
        Assert.Equal(2, Copies());

        spawner.Enabled = false;
        clock.Init(body);
        Assert.Equal(2, Copies());

        // Enabling again must not subscribe a second time: one subscription brings the total to 2
        // + 2 = 4, two would bring it to 6.
        spawner.Enabled = true;
        spawner.Enabled = false;
        spawner.Enabled = true;
        clock.Init(body);
        Assert.Equal(4, Copies());
        Assert.Empty(f.World.Log.Problems());
    }

    /// <summary>
    /// The template is written with the current key, which is then swapped for the older one in the
    /// text. Reading that text must still give 2.5, so scenes saved with the older key keep their
    /// speed.
    /// </summary>
    [Fact]
    public void AScenesOlderSpeedKeyIsReadIntoTheSpeedMultiplier()
    {
        using var f = new ParticleFixture(8192);
        var spawner = Spawner(f);
        spawner.PathVelocitySpeedMultiplier = 2.5f;
        string text = ContentSerializer.WriteTemplate(spawner.SceneObject);
        // Writing uses the current key alone, so the older name in the changed text can only come
        // from the replacement.
        Assert.DoesNotContain("m_PathVelocityBumpMultiplier", text);

        string older = text.Replace("m_PathVelocitySpeedMultiplier", "m_PathVelocityBumpMultiplier");
        var copy = (SceneObject)Objects.Instantiate(ContentSerializer.ReadTemplate(older, "smoke.template"));

        Assert.Equal(2.5f, copy.GetComponent<CarouselParticleSpawner>()!.PathVelocitySpeedMultiplier);
    }
}
