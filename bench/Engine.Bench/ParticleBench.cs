/*
 * Run measures the same ten-system scene three times, each in a fresh world with the same seed:
 * without drawing, with soft discs and with quads. MeasureSystems builds the scene, steps it
 * untimed to fill the systems, puts the live count in the label, then times frames that move the
 * holder and step the world. What the later two figures add to the first is the cost of drawing.
 */
using System;
using Benchmarks;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// 5,000 live particles in steady state: ten systems of 500 (streams with gravity, ranged start values, velocity,
/// size and colour over lifetime, two of them in a moving custom space), measured headless (simulation only) and
/// with every camera pass building and shading the particles for a device that discards the triangles.
/// </summary>
internal static class ParticleBench
{
    public static void Run()
    {
        MeasureSystems("particles: 5,000 live in 10 systems, simulation", draw: false, ParticleRenderMode.SoftDisc);
        MeasureSystems("particles: 5,000 live in 10 systems, simulation + soft-disc drawing", draw: true, ParticleRenderMode.SoftDisc);
        MeasureSystems("particles: 5,000 live in 10 systems, simulation + quad drawing", draw: true, ParticleRenderMode.Quad);
    }

    private static void MeasureSystems(string label, bool draw, ParticleRenderMode mode)
    {
        using var world = TestWorld.Create(seed: 5);
        // Without draw, no camera is added and no device is set here; the render mode is still
        // assigned to each system.
        if (draw)
        {
            world.UseGraphics(new NullGraphicsDevice(1280, 720));
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            camera.OrthographicSize = 6f;
        }
        var holder = new SceneObject("Holder");
        var systems = new ParticleSystem[10];
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = new SceneObject("Fx" + i).AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(i - 4.5f, -2f, i * 0.1f);
            var main = ps.Main;
            main.MaxParticles = 500;
            main.StartLifetime = new MinMax(1.5f, 2.5f);
            main.StartSpeed = new MinMax(2f, 4f);
            main.StartSize = new MinMax(0.1f, 0.3f);
            main.StartColor = new MinMaxColor(Color.Yellow, Color.Red);
            main.GravityModifier = 0.3f;
            // Systems 0 and 1 simulate relative to the holder, which moves in every timed frame.
            // The others are given the same transform but stay in world space.
            main.SimulationSpace = i < 2 ? ParticleSimulationSpace.Custom : ParticleSimulationSpace.World;
            main.CustomSimulationSpace = holder.Transform;
            // Even at the shortest lifetime, 400 × 1.5 = 600 particles would be alive, above
            // MaxParticles, so the cap of 500 and not the rate sets the live count.
            ps.Emission.RateOverTime = 400f;
            ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
            ps.VelocityOverLifetime.Enabled = true;
            ps.VelocityOverLifetime.X = new MinMax(-0.5f, 0.5f);
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            ps.ColorOverLifetime.Enabled = true;
            ps.Renderer.RenderMode = mode;
            systems[i] = ps;
        }
        // Must come before the count and the timing: otherwise the label would show a low number
        // and the frames would time a growing population.
        world.Step(240);
        int live = 0;
        foreach (var ps in systems)
        {
            live += ps.ParticleCount;
        }
        int frame = 0;
        Measure.Frames($"{label} ({live} live)", () =>
        {
            // The holder swings between -1 and 1 on x, one cycle in about 126 frames (2π / 0.05),
            // so the custom space keeps changing.
            holder.Transform.Position = new Vector3(MathF.Sin(frame++ * 0.05f), 0f, 0f);
            world.World.Step();
        });
    }
}
