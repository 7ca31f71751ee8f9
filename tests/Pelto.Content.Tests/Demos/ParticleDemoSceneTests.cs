/*
 * Checks the particle demo in two ways: the settings read back from the loaded scene, and the
 * behaviour of the running systems down to the pixels they draw. Systems are found by object name
 * through Emitter, and the small assert helpers hold the rules the systems share, such as playing
 * and looping by themselves. The running test depends on its frame count, because the expected
 * numbers of particles follow from the time since the first burst.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built particle demo, loaded from its bundle as `--scene` loads it: every system's settings as authored, then
/// the scene run and drawn on the software device (320×180, 18 pixels a unit).
/// </summary>
[Collection("World")]
public sealed class ParticleDemoSceneTests : BuiltContentTests
{
    private readonly SoftwareGraphicsDevice m_screen;

    /// <summary>
    /// The fixed seed makes the random lifetimes, speeds and positions repeat from run to run, and
    /// the small screen keeps the pixel scan below short.
    /// </summary>
    public ParticleDemoSceneTests(BuiltContent built)
        : base(built, TestWorld.Create(seed: 2024, screenWidth: 320, screenHeight: 180))
    {
        m_screen = m_world.UseSoftwareGraphics();
        LoadBuiltScene(ParticleDemoScene.Path);
    }

    [Fact]
    public void EverySystemComesBackFromTheFileAsAuthored()
    {
        // Each pair is a share of the particle's life and its alpha: fully opaque up to 0.6, then
        // fading to nothing at 1.
        var fade = new[] { (0f, 1f), (0.6f, 1f), (1f, 0f) };

        var fountain = Emitter("Fountain");
        AssertMain(fountain, new Vector3(-5f, -3f, 0f), new MinMax(1.2f, 1.6f), new MinMax(5f, 6.5f), new MinMax(0.2f, 0.35f),
            new MinMaxColor(new Color(0.3f, 0.6f, 1f, 1f), new Color(0.5f, 0.85f, 1f, 1f)));
        Assert.Equal(ParticleSimulationSpace.World, fountain.Main.SimulationSpace);
        Assert.Equal(new MinMax(1f), fountain.Main.GravityModifier);
        AssertShape(fountain, ParticleShapeType.Cone, 0.15f, rate: 40f);
        Assert.Equal(12f, fountain.Shape.Angle);
        Assert.Equal(new Vector3(-90f, 0f, 0f), fountain.Shape.Rotation);
        Assert.True(fountain.SizeOverLifetime.Enabled);
        // Half way through life the size factor is 0.65, the middle between 1 and the final 0.3,
        // as on a straight line from full size.
        Assert.Equal(0.65f, fountain.SizeOverLifetime.Size.Evaluate(0.5f), 4);
        Assert.Equal(0.3f, fountain.SizeOverLifetime.Size.Evaluate(1f), 4);
        AssertFade(fountain, fade);

        var pop = Emitter("Pop");
        AssertMain(pop, new Vector3(4.5f, 1.5f, 0f), new MinMax(0.8f), new MinMax(2f, 4f), new MinMax(0.25f, 0.4f),
            new MinMaxColor(Palette.Toy.Yellow, Palette.Toy.Orange));
        Assert.Equal(1.5f, pop.Main.Duration);
        Assert.True(pop.Main.Looping);
        AssertShape(pop, ParticleShapeType.Circle, 0.2f, rate: 0f);
        // With a rate of 0 the burst is the only source of particles, so the running test can
        // expect 15 to 25 of them for one ring.
        Assert.Equal(new[] { new Burst(0f, 15, 25) }, pop.Emission.GetBursts());
        AssertFade(pop, fade);

        var carousel = Objects.FindFirst<DemoSway>()!;
        Assert.Equal("Carousel", carousel.Name);
        Assert.Equal((3f, 1.5f), (carousel.Amplitude, carousel.Speed));
        Assert.Equal(3f, carousel.Transform.Position.Y);
        var trail = Emitter("Trail");
        AssertMain(trail, new Vector3(0f, 3f, 0f), new MinMax(2f), new MinMax(0.5f), new MinMax(0.3f), new MinMaxColor(Palette.Toy.Pink));
        Assert.Equal(ParticleSimulationSpace.Custom, trail.Main.SimulationSpace);
        // Same is stricter than comparing values: the reference must lead to the carousel in this
        // loaded scene, or the trail would not follow it.
        Assert.Same(carousel.Transform, trail.Main.CustomSimulationSpace);
        AssertShape(trail, ParticleShapeType.Circle, 0.5f, rate: 15f);
        AssertFade(trail, fade);

        var behind = Emitter("Behind");
        AssertMain(behind, new Vector3(0f, 0.5f, 1f), new MinMax(1f), new MinMax(0.3f), new MinMax(1.5f), new MinMaxColor(Palette.Toy.Red));
        AssertShape(behind, ParticleShapeType.Circle, 2f, rate: 8f);
        Assert.Equal(ParticleRenderMode.SoftDisc, behind.Renderer.RenderMode);

        var front = Emitter("InFront");
        AssertMain(front, new Vector3(0f, -1f, -1f), new MinMax(1f), new MinMax(0.2f), new MinMax(0.5f), new MinMaxColor(Color.White));
        AssertShape(front, ParticleShapeType.Circle, 0.8f, rate: 6f);
        Assert.Equal(ParticleRenderMode.Quad, front.Renderer.RenderMode);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheSceneRunsItsBurstsStreamMovingSpaceAndDepthOrder()
    {
        var pop = Emitter("Pop");
        var fountain = Emitter("Fountain");
        var trail = Emitter("Trail");
        var carousel = Objects.FindFirst<DemoSway>()!.Transform;
        // The systems started when the scene woke; the pop's first ring marks the start of its cycle.
        Assert.True(m_world.StepUntil(() => pop.ParticleCount > 0, 10), "the pop never burst.");
        Assert.InRange(pop.ParticleCount, 15, 25);

        // The burst frame and these 59 make 60 frames, one second at 60 a second. The pop's
        // particles live 0.8 s, about 48 frames, so they are gone by then.
        m_world.Step(59);
        // One second of 40 a second, every one still alive (they live 1.2 s or more), and the stream rises.
        Assert.Equal(40, fountain.ParticleCount);
        float sumY = 0f;
        foreach (var p in Read(fountain))
        {
            sumY += p.Position.Y;
        }
        // The fountain stands at y -3, so the mean height must be at least half a unit above its
        // source. Dividing by 40 relies on the count asserted above.
        Assert.True(sumY / 40f > -2.5f, $"the fountain's stream stays low (mean height {sumY / 40f}).");
        // The ring has faded; the next comes at 1.5 s.
        Assert.Equal(0, pop.ParticleCount);
        // 90 frames after the burst is 1.5 s, the pop's duration, so a second cycle has just
        // begun. The range again allows for one ring only.
        m_world.Step(30);
        Assert.InRange(pop.ParticleCount, 15, 25);

        // The trail rides with the carousel: one frame's shift in x is the carousel's plus the particle's own.
        float before = carousel.LocalToWorldMatrix.MultiplyPoint3x4(Read(trail)[0].Position).X;
        float carouselBefore = carousel.Position.X;
        m_world.Step();
        float carouselMoved = carousel.Position.X - carouselBefore;
        // Without this check a carousel that stands still would let the comparison below pass
        // without showing any following.
        Assert.True(MathF.Abs(carouselMoved) > 0.02f, "the carousel does not sway.");
        // Index 0 is taken to be the same particle as before the step. That holds because trail
        // particles live 2 s and the run is only about 1.5 s old, so none has expired and shifted
        // the array.
        var particle = Read(trail)[0];
        Assert.Equal(before + carouselMoved + particle.Velocity.X / 60f, carousel.LocalToWorldMatrix.MultiplyPoint3x4(particle.Position).X, 3);

        // Red discs behind the wall never show through it; the white squares in front of it do.
        Assert.True(Emitter("Behind").ParticleCount > 0 && Emitter("InFront").ParticleCount > 0);
        var camera = Camera.Main!;
        // The wall spans 3 by 4 units, which at 18 pixels a unit is 54 by 72 pixels. These two
        // corners turn it into screen bounds.
        var low = camera.WorldToScreenPoint(new Vector3(-1.5f, -2f, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(1.5f, 2f, 0f));
        // The wall's corners are rounded by 0.61 units: 11 pixels, and two more for the edge.
        const int corner = 13;
        int wallRed = 0, wallWhite = 0, red = 0;
        for (int x = 0; x < m_screen.Width; x++)
        {
            for (int y = 0; y < m_screen.Height; y++)
            {
                var c = m_screen.GetPixel(x, y);
                bool isRed = c.R > 200 && c.G < 90 && c.B < 90;
                // The bounds are drawn in by 2 pixels on each side, so blended edge pixels, where
                // red may mix with the wall, are not counted as wall.
                bool onWall = InsideRounded(x, y, low.X + 2f, low.Y + 2f, high.X - 2f, high.Y - 2f, corner);
                wallRed += onWall && isRed ? 1 : 0;
                wallWhite += onWall && c.R > 240 && c.G > 240 && c.B > 240 ? 1 : 0;
                red += !onWall && isRed ? 1 : 0;
            }
        }
        Assert.Equal(0, wallRed);
        Assert.True(wallWhite > 0, "no white square shows in front of the wall.");
        // Red beside the wall proves that the discs were drawn at all; otherwise the zero count on
        // the wall would mean nothing. They can appear there because they start up to 2 units from
        // the centre, while the wall reaches only 1.5 to each side.
        Assert.True(red > 0, "no red disc shows beside the wall.");
        Assert.Empty(m_world.Log.Problems());
    }

    private static ParticleSystem Emitter(string name)
    {
        foreach (var ps in Objects.FindAll<ParticleSystem>())
        {
            if (ps.Name == name)
            {
                return ps;
            }
        }
        // Throwing with the name makes a renamed or missing system fail here, not later as a null
        // reference.
        throw new InvalidOperationException($"The particle demo has no system \"{name}\".");
    }

    /// <summary>
    /// The buffer is sized to the live count, so a system without particles gives an empty array
    /// and a caller reading index 0 throws.
    /// </summary>
    private static Particle[] Read(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    /// <summary>
    /// Values are compared exactly, and playing on awake and looping are required of every system
    /// passed in, so a one-shot system could not use this helper.
    /// </summary>
    private static void AssertMain(ParticleSystem ps, Vector3 position, MinMax lifetime, MinMax speed, MinMax size, MinMaxColor colour)
    {
        Assert.Equal(position, ps.Transform.Position);
        Assert.Equal(lifetime, ps.Main.StartLifetime);
        Assert.Equal(speed, ps.Main.StartSpeed);
        Assert.Equal(size, ps.Main.StartSize);
        Assert.Equal(colour, ps.Main.StartColor);
        Assert.True(ps.Main.PlayOnAwake && ps.Main.Looping, $"{ps.Name} does not play and loop by itself.");
    }

    private static void AssertShape(ParticleSystem ps, ParticleShapeType type, float radius, float rate)
    {
        Assert.True(ps.Shape.Enabled && ps.Emission.Enabled, $"{ps.Name} has its shape or emission off.");
        Assert.Equal(type, ps.Shape.ShapeType);
        Assert.Equal(radius, ps.Shape.Radius);
        Assert.Equal(new MinMax(rate), ps.Emission.RateOverTime);
    }

    /// <summary>
    /// The gradient is sampled only at the given key times, not between them. Its colour must stay
    /// white, so that only the alpha changes and the start colour keeps its tint.
    /// </summary>
    private static void AssertFade(ParticleSystem ps, (float Time, float Alpha)[] keys)
    {
        Assert.True(ps.ColorOverLifetime.Enabled, $"{ps.Name} does not fade.");
        var gradient = ps.ColorOverLifetime.Color;
        foreach (var (time, alpha) in keys)
        {
            var c = gradient.Evaluate(time);
            Assert.Equal((1f, 1f, 1f, alpha), (c.R, c.G, c.B, c.A));
        }
    }

    /// <summary>
    /// Tells whether a pixel's centre lies in a rectangle with rounded corners. With a box from 0
    /// to 50 by 0 to 68 and radius 13, pixel (0, 0) has dx and dy of 12.5, and 312.5 exceeds 169,
    /// so it is outside; pixel (5, 5) gives 7.5 twice, 112.5, and is inside.
    /// </summary>
    private static bool InsideRounded(int px, int py, float minX, float minY, float maxX, float maxY, float radius)
    {
        float x = px + 0.5f, y = py + 0.5f;
        if (x < minX || x > maxX || y < minY || y > maxY)
        {
            return false;
        }
        // Measures how far the point lies past the inner box that is one radius smaller on each
        // side. It is 0 along the straight edges, so only points near a corner have both parts
        // above zero.
        float dx = MathF.Max(0f, MathF.Max(minX + radius - x, x - (maxX - radius)));
        float dy = MathF.Max(0f, MathF.Max(minY + radius - y, y - (maxY - radius)));
        return dx * dx + dy * dy <= radius * radius;
    }
}
