/*
 * Measures the memory allocated by a frame that draws renderers with overrides, a queued mesh and
 * a debug line, runs the post-render callbacks and delivers visibility. Objects are made up front,
 * a few frames warm the buffers, and then the same local function runs under the allocation
 * counter.
 */
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The steady-state frame allocates nothing: rendering and visibility reuse their buffers.</summary>
[Collection("World")]
public sealed class RenderAllocationTests : System.IDisposable
{
    private readonly RenderScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void RenderingAndVisibilityAllocateNothingOnceWarm()
    {
        var camera = m_scene.AddCamera();
        // The probe and the static event cover both post-render paths; their empty bodies add no
        // allocation of their own.
        camera.SceneObject.AddComponent<PostRenderProbe>();
        Camera.PostRender += OnPostRender;
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 5; i++)
        {
            // Separate materials, bends and depths (z 0 to 4) give sorting and overrides real
            // work.
            var r = m_scene.AddQuad($"q{i}", new Vector3(i - 2f, 0f, i), Vector2.One, RenderScene.Red, new Material(Shader.Find("Kivo/Bendy")));
            block.SetFloat("_Bend", i);
            r.SetPropertyBlock(block);
        }
        var queued = RenderScene.Quad(1f, 1f, RenderScene.Green);
        var material = RenderScene.Opaque();
        DebugDraw.Enabled = true;

        void Frame()
        {
            // Queued meshes last one frame, so the call is repeated to keep the frames alike.
            Graphics.DrawMesh(queued, Matrix4x4.Identity, material, 0);
            DebugDraw.Line(Vector3.Zero, Vector3.One, Color.White);
            RenderPipeline.RenderFrame();
            Visibility.Deliver();
        }
        for (int frame = 0; frame < 3; frame++)
        {
            Frame();
        }
        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            for (int frame = 0; frame < 3; frame++)
            {
                Frame();
            }
        });

        Assert.Equal(0, allocated);
        // The event is static and would otherwise keep this handler after the scene is gone.
        Camera.PostRender -= OnPostRender;
    }

    private static void OnPostRender(Camera camera)
    {
    }

    private sealed class PostRenderProbe : Behaviour
    {
        protected override void OnPostRender()
        {
        }
    }
}
