/*
 * Checks how many particles come out, when, and with what start values. Most tests set up one
 * system, play it, step a seeded world by whole frames of 1/60 s and compare the live count with a
 * number worked out by hand. Lifetimes of 100 s keep anything from dying in that time, so the live
 * count equals the number emitted. The later tests call Emit directly, which acts at once without
 * a step, or check the burst list without playing anything.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// change static state such as Time.TimeScale and the Rng seed.
/// </summary>
[Collection("World")]
public sealed class ParticleEmissionTests : System.IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own world at the same
    /// seed.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create(seed: 7);

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// A burst fires in the frame whose time span contains it: 30 frames cover up to 0.5 s, so one
    /// at 0.51 waits for frame 31. A cycle's end is not part of it: repeats every 0.25 s in a 1 s
    /// cycle fire at 0, 0.25, 0.5 and 0.75, giving 4. Looping every 0.5 s, 61 frames just pass 1 s
    /// and take in the bursts at 0, 0.5 and 1, giving 9.
    /// </summary>
    public static IEnumerable<object[]> BurstCases() => new[]
    {
        // bursts (time, min, max, cycles, interval), duration, looping, frames stepped, expected count
        new object[] { "one at 0", new[] { new Burst(0f, 5) }, 1f, false, 1, 5 },
        new object[] { "two at once", new[] { new Burst(0f, 5), new Burst(0f, 3) }, 1f, false, 1, 8 },
        new object[] { "later burst not yet due", new[] { new Burst(0.51f, 4) }, 1f, false, 30, 0 },
        new object[] { "later burst due in frame 31", new[] { new Burst(0.51f, 4) }, 1f, false, 31, 4 },
        new object[] { "three cycles 0.1 s apart", new[] { new Burst(0f, 2, 2, 3, 0.1f) }, 1f, false, 60, 6 },
        new object[] { "endless cycles until the cycle ends", new[] { new Burst(0f, 1, 1, 0, 0.25f) }, 1f, false, 120, 4 },
        new object[] { "a burst at the end of a cycle never fires", new[] { new Burst(1f, 9) }, 1f, false, 120, 0 },
        new object[] { "looping repeats the burst each cycle", new[] { new Burst(0f, 3) }, 0.5f, true, 61, 9 },
        new object[] { "the cap holds", new[] { new Burst(0f, 5000) }, 1f, false, 1, 1000 },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void BurstsEmitTheirCountsAtTheirTimes(string name, Burst[] bursts, float duration, bool looping, int frames, int expected)
    {
        var ps = ParticleRig.Quiet(lifetime: 100f);
        ps.Main.Duration = duration;
        ps.Main.Looping = looping;
        ps.Emission.SetBursts(bursts);
        ps.Play();
        m_world.Step(frames);
        Assert.True(expected == ps.ParticleCount, $"{name}: {ps.ParticleCount} particles, expected {expected}");
    }

    [Fact]
    public void RangedBurstsPickWithinTheRangeAndFollowTheSeed()
    {
        // Plays twenty systems for one frame and returns their counts.
        int[] Run()
        {
            var counts = new int[20];
            for (int i = 0; i < counts.Length; i++)
            {
                var ps = ParticleRig.Quiet("Burst" + i, lifetime: 100f);
                ps.Emission.SetBursts(new[] { new Burst(0f, 2, 6) });
                ps.Play();
            }
            m_world.Step();
            var all = Objects.FindAll<ParticleSystem>();
            for (int i = 0; i < all.Length; i++)
            {
                counts[i] = all[i].ParticleCount;
                // Removed at once, so that the next run's FindAll returns only its own twenty
                // systems.
                Objects.DestroyImmediate(all[i].SceneObject);
            }
            return counts;
        }

        Rng.Seed(11);
        var first = Run();
        Rng.Seed(11);
        var second = Run();
        Assert.Equal(first, second);
        Assert.All(first, c => Assert.InRange(c, 2, 6));
        // Both ends of the range are inclusive. Twenty draws from five values could miss one by
        // chance, but the fixed seed gives the same draws each time.
        Assert.Contains(2, first);
        Assert.Contains(6, first);
    }

    /// <summary>
    /// Expected is rate × multiplier × frames / 60. Fractions carry over between frames: at 30 a
    /// second the first frame earns half a particle and emits none, and the second completes it.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 60, 10)]
    [InlineData(10f, 2f, 60, 20)]
    [InlineData(30f, 1f, 1, 0)]
    [InlineData(30f, 1f, 2, 1)]
    [InlineData(60f, 0.5f, 90, 45)]
    [InlineData(7f, 1f, 300, 35)]
    public void RatesEmitTheirShareOfTheTimeCovered(float rate, float multiplier, int frames, int expected)
    {
        var ps = ParticleRig.Quiet(lifetime: 100f);
        ps.Emission.RateOverTime = rate;
        ps.Emission.RateOverTimeMultiplier = multiplier;
        ps.Play();
        m_world.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void SimulationFollowsScaledGameTime()
    {
        var ps = ParticleRig.Quiet(lifetime: 100f);
        ps.Emission.RateOverTime = 10f;
        ps.Play();
        Time.TimeScale = 0.5f;
        // 120 frames at half speed are one second of game time, hence 10 particles.
        m_world.Step(120);
        Assert.Equal(10, ps.ParticleCount);
        Time.TimeScale = 0f;
        m_world.Step(60);
        Assert.Equal(10, ps.ParticleCount);
        // Compared to three decimals, since the time is a sum of many small float steps.
        Assert.Equal(1f, ps.Time, 3);
    }

    [Fact]
    public void NonLoopingSystemStopsEmittingAtTheEndOfItsCycle()
    {
        var ps = ParticleRig.Quiet(lifetime: 100f);
        ps.Main.Duration = 0.5f;
        ps.Main.Looping = false;
        ps.Emission.RateOverTime = 20f;
        ps.Play();
        m_world.Step(120);
        // 20 a second for the 0.5 s cycle; the remaining 1.5 s of the run add nothing.
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // Still playing although emission is over, because its particles are alive.
        Assert.True(ps.IsPlaying);
        // Exact equality holds because the time stops at the duration and does not run past it.
        Assert.Equal(0.5f, ps.Time);
    }

    [Fact]
    public void DisabledEmissionMakesNothingButEmitStillWorks()
    {
        var ps = ParticleRig.Quiet(lifetime: 100f);
        ps.Emission.RateOverTime = 50f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 5) });
        ps.Emission.Enabled = false;
        ps.Play();
        m_world.Step(30);
        // Enabled, the half second would have given 25 from the rate and 5 from the burst.
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void EmitParamsReplaceOrOffsetTheShape()
    {
        var ps = ParticleRig.Quiet(lifetime: 100f, speed: 4f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Transform.Position = new Vector3(1f, 2f, 3f);
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = ParticleShapeType.Box;
        ps.Shape.Position = new Vector3(10f, 0f, 0f);
        // A box scaled to zero is a single point, so the shape gives an exact position that can be
        // compared.
        ps.Shape.Scale = Vector3.Zero;

        ps.Emit(1);
        ps.Emit(new EmitParams { Position = new Vector3(0f, 5f, 0f) }, 1);
        // The shape's offset is added to the given position, but the transform's is not: (0, 5, 0)
        // + (10, 0, 0) gives (10, 5, 0).
        ps.Emit(new EmitParams { Position = new Vector3(0f, 5f, 0f), ApplyShapeToPosition = true }, 1);
        ps.Emit(new EmitParams { Velocity = new Vector3(0f, -1f, 0f), StartLifetime = 2f, StartSize = 0.25f, StartColor = Color.Red }, 1);

        var p = ParticleRig.Read(ps);
        // With no overrides the transform and the shape add up: (1, 2, 3) + (10, 0, 0). Results
        // are read in the order of the Emit calls.
        Assert.Equal(new Vector3(11f, 2f, 3f), p[0].Position);
        Assert.Equal(new Vector3(0f, 0f, 4f), p[0].Velocity);
        Assert.Equal(new Vector3(0f, 5f, 0f), p[1].Position);
        Assert.Equal(new Vector3(10f, 5f, 0f), p[2].Position);
        Assert.Equal(new Vector3(0f, -1f, 0f), p[3].Velocity);
        Assert.Equal(2f, p[3].StartLifetime);
        Assert.Equal(2f, p[3].RemainingLifetime);
        Assert.Equal(0.25f, p[3].StartSize);
        Assert.Equal(Color.Red, p[3].StartColor);
    }

    [Fact]
    public void LoweringMaxParticlesDropsTheNewest()
    {
        var ps = ParticleRig.Quiet(lifetime: 100f);
        for (int i = 0; i < 6; i++)
        {
            // The x position records the order of birth, which shows below which particles were
            // dropped.
            ps.Emit(new EmitParams { Position = new Vector3(i, 0f, 0f) }, 1);
        }
        ps.Main.MaxParticles = 4;
        // Lowering the cap takes effect without a step.
        var p = ParticleRig.Read(ps);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, System.Array.ConvertAll(p, x => x.Position.X));
        // At the cap, new particles are refused and do not push out older ones.
        ps.Emit(5);
        Assert.Equal(4, ps.ParticleCount);
        ps.Main.MaxParticles = 0;
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void BurstListIsCopiedInAndOut()
    {
        var ps = ParticleRig.Quiet();
        var bursts = new[] { new Burst(0f, 1), new Burst(0.5f, 2, 4, 3, 0.1f) };
        ps.Emission.SetBursts(bursts);
        // Changes the caller's array after it was handed over; the system's own list must not
        // follow.
        bursts[0].Count = 99;
        Assert.Equal(2, ps.Emission.BurstCount);
        Assert.Equal(1, ps.Emission.GetBurst(0).Count);
        var into = new Burst[1];
        // The return value is the full number of bursts, even though this buffer has room for only
        // one.
        Assert.Equal(2, ps.Emission.GetBursts(into));
        Assert.Equal(new Burst(0f, 1), into[0]);
        var changed = ps.Emission.GetBurst(1);
        changed.MinCount = 3;
        // GetBurst gives a copy, so an edit reaches the system only when it is set back.
        ps.Emission.SetBurst(1, changed);
        Assert.Equal(3, ps.Emission.GetBursts()[1].MinCount);
        // The count argument takes just the first entry, which by now holds the 99 written above.
        ps.Emission.SetBursts(bursts, 1);
        Assert.Equal(1, ps.Emission.BurstCount);
        Assert.Equal(99, ps.Emission.GetBurst(0).Count);
    }
}
