/*
 * Checks where particles are and how they move: simulation spaces, gravity, velocity over
 * lifetime, emission shapes, seeding and writing particles back. Tests mostly call Emit directly,
 * step the world a known number of frames and compare positions with values worked out by hand.
 * Positions are stored in the system's simulation space, so WorldPosition converts them where a
 * test needs world coordinates. Expected distances rely on Dt matching the world's step length.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

/// <summary>
/// Kept from running in parallel with the other world tests, since the generator seeded through Rng
/// is shared static state.
/// </summary>
[Collection("World")]
public sealed class ParticleSpaceTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly TestWorld m_world = TestWorld.Create(seed: 5);

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Turns a stored position into world space with the matrix as it is now, so moving the system
    /// or its custom space shows without a step. The index follows the order of GetParticles, and
    /// the particle must exist.
    /// </summary>
    private static Vector3 WorldPosition(ParticleSystem ps, int index)
    {
        var m = ps.SimulationToWorld(out _);
        return m.MultiplyPoint3x4(ParticleRig.Read(ps)[index].Position);
    }

    [Theory]
    // The system sits at (10, 0, 0) turned 90° about z, so its +z heading stays +z and its local x is world y.
    // One particle heads along +z at 6 units/s and is stepped 30 times (0.5 s): 3 units out.
    // Then the system moves by (5, 0, 0) and the custom space by (0, 7, 0).
    [InlineData(ParticleSimulationSpace.Local, 15f, 0f, 3f)]
    [InlineData(ParticleSimulationSpace.World, 10f, 0f, 3f)]
    [InlineData(ParticleSimulationSpace.Custom, 10f, 7f, 3f)]
    public void ParticlesFollowTheirSimulationSpace(ParticleSimulationSpace space, float x, float y, float z)
    {
        var custom = new SceneObject("Space");
        custom.Transform.Position = new Vector3(0f, 0f, 0f);
        var ps = ParticleRig.Quiet(lifetime: 10f, speed: 6f);
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        ps.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
        ps.Main.SimulationSpace = space;
        // Set for all three rows although Custom alone uses it. The Local and World rows thereby
        // also show that moving this object leaves their y at 0.
        ps.Main.CustomSimulationSpace = custom.Transform;
        // Emit works without Play, and the particles are still simulated by Step.
        ps.Emit(1);
        m_world.Step(30);
        // Moved after the last step, so the result depends purely on which transform the space
        // follows: Local 10 + 5 = 15 in x, World stays at 10, Custom gains 7 in y.
        ps.Transform.Position += new Vector3(5f, 0f, 0f);
        custom.Transform.Position += new Vector3(0f, 7f, 0f);
        var at = WorldPosition(ps, 0);
        Assert.True(at == new Vector3(x, y, z), $"{space}: {at}");
    }

    [Fact]
    public void CustomSpaceWithoutATransformFollowsTheSystemAndWarnsOnce()
    {
        var ps = ParticleRig.Quiet(lifetime: 10f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Emit(1);
        // Several steps, so that a warning repeated per step would be counted more than once.
        m_world.Step(3);
        ps.Transform.Position = new Vector3(2f, 0f, 0f);
        // Without a transform the custom space behaves like the local one: the particle moves
        // along with the system.
        Assert.Equal(new Vector3(2f, 0f, 0f), WorldPosition(ps, 0));
        int warnings = 0;
        foreach (var e in m_world.Log.Entries)
        {
            warnings += e.Type == LogType.Warning && e.Message.Contains("no custom transform", StringComparison.Ordinal) ? 1 : 0;
        }
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void GravityPullsWorldDownInEverySpace()
    {
        // A system turned upside down: gravity must still pull towards world -y.
        var ps = ParticleRig.Quiet(lifetime: 10f);
        ps.Transform.Rotation = Quaternion.Euler(0f, 0f, 180f);
        ps.Main.GravityModifier = 2f;
        // 2 × 0.5 = 1, so value and multiplier combine to plain gravity of 9.81.
        ps.Main.GravityModifierMultiplier = 0.5f;
        ps.Emit(1);
        // 60 steps are 1 s. The sum gives 60 × 61 / 2 / 3600 × 9.81 ≈ 4.987 units down, where
        // g·t²/2 gives 4.905. Three decimals tell them apart, so the test depends on velocity
        // being updated before position.
        m_world.Step(60);
        var p = ParticleRig.Read(ps)[0];
        // Local velocity points up in local space (+y), which is world down.
        Assert.Equal(9.81f, p.Velocity.Y, 3);
        // Semi-implicit steps: y = g·dt²·(1 + … + n) = g·n(n+1)/2·dt².
        Assert.Equal(-9.81f * 60f * 61f / 2f * Dt * Dt, WorldPosition(ps, 0).Y, 3);
    }

    [Fact]
    public void VelocityOverLifetimeMovesWithoutChangingTheParticlesVelocity()
    {
        var ps = ParticleRig.Quiet(lifetime: 10f, speed: 1f);
        ps.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        var vol = ps.VelocityOverLifetime;
        vol.Enabled = true;
        vol.X = 2f;
        // Curve value times multiplier: x is 2 × 1.5 = 3 and y is 1 × -1 = -1 units per second.
        vol.XMultiplier = 1.5f;
        vol.Y = 1f;
        vol.YMultiplier = -1f;
        ps.Emit(1);
        m_world.Step(60);
        var p = ParticleRig.Read(ps)[0];
        // The extra motion is added to the position alone; Velocity keeps the start speed of 1
        // along +z.
        Assert.Equal(new Vector3(0f, 0f, 1f), p.Velocity);
        // System axes: local x (3/s) is world y, local y (-1/s) is world -x.
        Assert.True(p.Position == new Vector3(1f, 3f, 1f), p.Position.ToString());

        vol.Space = Space.World;
        // Removes the first particle so that index 0 is the one emitted under the new setting.
        // With world axes the speeds 3 and -1 apply to x and y directly.
        ps.Clear();
        ps.Emit(1);
        m_world.Step(60);
        Assert.True(ParticleRig.Read(ps)[0].Position == new Vector3(3f, -1f, 1f));
    }

    [Fact]
    public void RangedVelocityIsPickedOncePerParticle()
    {
        var ps = ParticleRig.Quiet(lifetime: 10f);
        var vol = ps.VelocityOverLifetime;
        vol.Enabled = true;
        vol.Y = new MinMax(1f, 3f);
        ps.Emit(50);
        m_world.Step(1);
        var first = ParticleRig.Read(ps);
        m_world.Step(59);
        var later = ParticleRig.Read(ps);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < first.Length; i++)
        {
            // After one step the position is speed × Dt, so dividing by Dt recovers the speed that
            // was picked.
            float speed = first[i].Position.Y / Dt;
            Assert.InRange(speed, 0.999f, 3.001f);
            // After 60 steps, or 1 s, the distance equals the speed. A speed picked anew each step
            // would average out near 2 instead. Indices match because nothing dies within 10 s.
            Assert.Equal(speed, later[i].Position.Y, 2);
            lowest = MathF.Min(lowest, speed);
            highest = MathF.Max(highest, speed);
        }
        // Guards against one pick shared by the whole system: 50 picks from 1 to 3 should spread
        // over most of that range.
        Assert.True(highest - lowest > 1.5f);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method. Some members share a branch
    /// there, with the mirrored cone differing by sign.
    /// </summary>
    public enum ShapeCase
    {
        ConeUp,
        ConeMirrored,
        CircleArc,
        FlatBox,
    }

    [Theory]
    [InlineData(ShapeCase.ConeUp)]
    [InlineData(ShapeCase.ConeMirrored)]
    [InlineData(ShapeCase.CircleArc)]
    [InlineData(ShapeCase.FlatBox)]
    public void ShapesPlaceAndAimParticles(ShapeCase kind)
    {
        var ps = ParticleRig.Quiet(lifetime: 10f, speed: 1f);
        var shape = ps.Shape;
        shape.Enabled = true;
        // Lifts the shape by 1, which is why the checks below subtract 1 from y or shift its
        // range.
        shape.Position = new Vector3(0f, 1f, 0f);
        switch (kind)
        {
            case ShapeCase.ConeUp:
            case ShapeCase.ConeMirrored:
                // Turned so the cone's +z points along +x (or, mirrored, along -x).
                shape.ShapeType = ParticleShapeType.Cone;
                shape.Angle = 30f;
                shape.Radius = 0.5f;
                shape.Rotation = new Vector3(0f, 90f, 0f);
                shape.Scale = kind == ShapeCase.ConeMirrored ? new Vector3(1f, 1f, -1f) : Vector3.One;
                break;
            case ShapeCase.CircleArc:
                shape.ShapeType = ParticleShapeType.Circle;
                shape.Radius = 2f;
                // Zero thickness emits from the rim alone, so every distance from the centre has
                // to be 2.
                shape.RadiusThickness = 0f;
                shape.Arc = 90f;
                break;
            default:
                shape.ShapeType = ParticleShapeType.Box;
                // Scale is the box's full size: x runs -2 to 2, y runs 0 to 2 after the lift, and
                // a zero z makes it flat.
                shape.Scale = new Vector3(4f, 2f, 0f);
                break;
        }
        // No step follows, so positions and velocities are read exactly as the shape gave them.
        ps.Emit(200);
        foreach (var p in ParticleRig.Read(ps))
        {
            var pos = p.Position;
            var dir = p.Velocity;
            Assert.Equal(1f, dir.Magnitude, 4);
            switch (kind)
            {
                case ShapeCase.ConeUp:
                case ShapeCase.ConeMirrored:
                    float sign = kind == ShapeCase.ConeMirrored ? -1f : 1f;
                    // The cone's base disc is perpendicular to its axis. With the axis turned onto
                    // x, the disc lies in the plane x = 0.
                    Assert.Equal(0f, pos.X, 4);
                    Assert.True(new Vector2(pos.Y - 1f, pos.Z).Magnitude <= 0.5001f);
                    // The x part of a unit vector is the cosine of its angle to the axis, so at
                    // least cos 30° ≈ 0.866 means within the cone's 30°.
                    Assert.True(dir.X * sign >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f, $"{dir}");
                    break;
                case ShapeCase.CircleArc:
                    Assert.Equal(2f, new Vector2(pos.X, pos.Y - 1f).Magnitude, 3);
                    Assert.True(pos.X >= -1e-4f && pos.Y >= 1f - 1e-4f);
                    // A circle shoots outwards: the offset from its centre divided by the radius 2
                    // is the unit direction.
                    Assert.True(dir == new Vector3(pos.X, pos.Y - 1f, 0f) / 2f);
                    break;
                default:
                    Assert.InRange(pos.X, -2f, 2f);
                    Assert.InRange(pos.Y, 0f, 2f);
                    Assert.Equal(0f, pos.Z);
                    Assert.True(dir == Vector3.Forward);
                    break;
            }
        }
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesAndAnotherSeedDoesNot()
    {
        Particle[] Run(int seed)
        {
            // Seeds before the system is built, so that draws made while building or playing begin
            // from the same state in each run.
            Rng.Seed(seed);
            var ps = ParticleRig.Quiet(lifetime: 3f, speed: 2f);
            var main = ps.Main;
            main.StartLifetime = new MinMax(1f, 3f);
            main.StartSpeed = new MinMax(1f, 4f);
            main.StartSize = new MinMax(0.1f, 0.5f);
            main.StartColor = new MinMaxColor(Color.Red, Color.Blue);
            main.GravityModifier = new MinMax(0f, 1f);
            ps.Shape.Enabled = true;
            ps.Emission.RateOverTime = new MinMax(20f, 40f);
            ps.Emission.SetBursts(new[] { new Burst(0f, 5, 15, 0, 0.3f) });
            ps.Play();
            // 1.5 s falls within the 1 to 3 s lifetimes, so both deaths and survivors are
            // compared.
            m_world.Step(90);
            var result = ParticleRig.Read(ps);
            // Removed at once, so the next run doesn't step this system and draw numbers for it.
            Objects.DestroyImmediate(ps.SceneObject);
            return result;
        }

        var a = Run(42);
        var b = Run(42);
        var c = Run(43);
        // Two empty arrays would also be equal, so the comparison means something only when
        // particles exist.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void SetParticlesWritesPositionsBackAndCapsAtTheMaximum()
    {
        var ps = ParticleRig.Quiet(lifetime: 10f, speed: 1f);
        ps.Emit(3);
        var buffer = new Particle[8];
        int n = ps.GetParticles(buffer);
        Assert.Equal(3, n);
        for (int i = 0; i < n; i++)
        {
            // Particle is copied out, changed and written back, since changing the local leaves
            // the array as it was.
            var p = buffer[i];
            p.Position = new Vector3(i * 2f, -1f, 4f);
            buffer[i] = p;
        }
        // With no lifetime left this particle goes in the next step, and the one at index 2 moves
        // up to index 1. Its z is 4 plus one step at speed 1.
        buffer[1].RemainingLifetime = 0f;
        ps.SetParticles(buffer, n);
        m_world.Step(1);
        var after = ParticleRig.Read(ps);
        Assert.Equal(2, after.Length);
        Assert.True(after[1].Position == new Vector3(4f, -1f, 4f + Dt));

        ps.Main.MaxParticles = 5;
        ps.SetParticles(new Particle[9]);
        // Nine blank particles are cut to 5. They have no lifetime, but the count is read before a
        // step could remove them.
        Assert.Equal(5, ps.ParticleCount);
        // A count of 9 exceeds the 8 slots of the buffer, which throws instead of being cut down.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.SetParticles(buffer, 9));
    }
}
