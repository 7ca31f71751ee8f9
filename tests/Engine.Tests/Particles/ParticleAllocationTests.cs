/*
 * Guards the particle system's per-frame memory cost by measuring managed allocation over a busy
 * scene. The test builds two systems that between them use many features at once: a stream in a
 * moving custom space with a child system, and a short puff that replays itself from its stop
 * callback. Two small behaviours add script work inside the frame. After a warm-up that lets
 * counts level off, 120-frame runs are measured, and the byte count must be zero.
 */
using Engine.Tests.Rendering;
using Xunit;

namespace Engine.Tests.Particles;

/// <summary>Once warm, a frame of simulating, stopping, restarting, reading and drawing particles allocates nothing.</summary>
[Collection("World")]
public sealed class ParticleAllocationTests : System.IDisposable
{
    private readonly RenderScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private sealed class Replayer : Behaviour
    {
        public int Stops;

        protected override void OnParticleSystemStopped()
        {
            Stops++;
            // Restarting from inside the callback keeps the stop and play paths running throughout
            // the measured frames, with no help from the test body.
            GetComponent<ParticleSystem>()!.Play();
        }
    }

    private sealed class Shifter : Behaviour
    {
        public ParticleSystem System = null!;
        /// <summary>
        /// Allocated once with the behaviour, so that Update adds no garbage of its own to the
        /// measurement.
        /// </summary>
        private readonly Particle[] m_buffer = new Particle[1024];

        protected override void Update()
        {
            int n = System.GetParticles(m_buffer);
            for (int i = 0; i < n; i++)
            {
                var p = m_buffer[i];
                p.Position += new Vector3(0.001f, 0f, 0f);
                // The edited element goes back into the buffer, because SetParticles hands the
                // system the first n entries of it.
                m_buffer[i] = p;
            }
            System.SetParticles(m_buffer, n);
            System.Emit(new EmitParams { Position = Vector3.Zero, ApplyShapeToPosition = true }, 1);
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        m_scene.AddCamera();
        m_scene.AddQuad("Mesh", Vector3.Zero, new Vector2(4f, 4f), RenderScene.Red, RenderScene.Transparent());
        var holder = new SceneObject("Holder");

        var stream = ParticleRig.Quiet("Stream", lifetime: 1f, speed: 2f);
        stream.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        stream.Main.CustomSimulationSpace = holder.Transform;
        stream.Main.StartLifetime = new MinMax(0.5f, 1f);
        stream.Main.GravityModifier = new MinMax(0.1f, 0.3f);
        stream.Shape.Enabled = true;
        stream.Emission.RateOverTime = 300f;
        stream.VelocityOverLifetime.Enabled = true;
        stream.VelocityOverLifetime.X = new MinMax(-1f, 1f);
        stream.SizeOverLifetime.Enabled = true;
        stream.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        stream.ColorOverLifetime.Enabled = true;
        var child = ParticleRig.Quiet("Sparks", lifetime: 0.3f, speed: 3f, parent: stream.Transform);
        child.Renderer.RenderMode = ParticleRenderMode.Quad;
        child.Emission.SetBursts(new[] { new Burst(0f, 5, 10, 0, 0.1f) });
        stream.SceneObject.AddComponent<Shifter>().System = stream;
        stream.Play();

        var puff = ParticleRig.Quiet("Puff", lifetime: 0.2f, speed: 1f);
        puff.Main.Looping = false;
        puff.Main.Duration = 0.1f;
        puff.Main.StopAction = ParticleStopAction.Callback;
        puff.Shape.Enabled = true;
        puff.Shape.ShapeType = ParticleShapeType.Circle;
        puff.Emission.SetBursts(new[] { new Burst(0f, 20) });
        var replayer = puff.SceneObject.AddComponent<Replayer>();
        puff.Play();

        // Two seconds at 60 frames a second outlasts the stream's longest life of 1 s, so its
        // population has levelled before measuring starts.
        m_scene.Step(120);
        int step = 0;
        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            // Only i restarts if the delegate is run again; step carries on, so the holder's path
            // stays continuous.
            for (int i = 0; i < 120; i++, step++)
            {
                holder.Transform.Position = new Vector3(Mathf.Sin(step * 0.1f), 0f, 0f);
                m_scene.Step();
            }
        });

        // Guards against a hollow pass: 300 a second living 0.75 s on average keeps about 225
        // alive, before Shifter's extra one per frame.
        Assert.True(stream.ParticleCount > 150, $"{stream.ParticleCount}");
        // Stops also counts the warm-up frames.
        Assert.True(replayer.Stops > 10, $"{replayer.Stops}");
        Assert.Equal(0, allocated);
    }
}
