/*
 * Checks when a renderer counts as visible and when its object is told of a change. Visibility is
 * worked out during a step, so each test changes something, steps the scene and then reads
 * IsVisible. One test moves and switches a single quad and compares the whole callback log; the
 * other varies camera masks and the enabled flag.
 */
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Visibility is the engine's own culling, so these run headless.</summary>
[Collection("World")]
public sealed class VisibilityTests : System.IDisposable
{
    private readonly RenderScene m_scene = new(withDevice: false);

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void NotificationsFollowARendererOutOfViewAndBack()
    {
        m_scene.AddCamera();
        var renderer = m_scene.AddQuad("piece", Vector3.Zero, Vector2.One, RenderScene.White);
        var watcher = renderer.SceneObject.AddComponent<Watcher>();
        Assert.False(renderer.IsVisible);

        m_scene.Step();
        Assert.True(renderer.IsVisible);

        renderer.Transform.Position = new Vector3(30f, 0f, 0f);
        m_scene.Step();
        // The quad is one unit wide, so its left edge is at 6.4, inside the view although its
        // centre is outside.
        renderer.Transform.Position = new Vector3(6.9f, 0f, 0f); // the edge (x 6.67) still meets the view
        m_scene.Step();
        renderer.Enabled = false;
        m_scene.Step();
        renderer.Enabled = true;
        m_scene.Step();
        renderer.SceneObject.SetActive(false);
        m_scene.Step();
        // A second step with nothing changed must not report "invisible" again; the log below has
        // just one entry for the deactivation.
        m_scene.Step();

        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible", "visible", "invisible" }, watcher.Log);
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void OnlyEnabledCamerasWhoseMaskHasTheLayerSeeIt()
    {
        var camera = m_scene.AddCamera();
        var renderer = m_scene.AddQuad("piece", Vector3.Zero, Vector2.One, RenderScene.White);
        renderer.SceneObject.Layer = 5;
        // All layers but 5, so this camera cannot see the quad and the results below depend on the
        // second camera alone.
        camera.CullingMask = ~(1 << 5);
        m_scene.Step();
        Assert.False(renderer.IsVisible);

        var other = m_scene.AddCamera(name: "other");
        other.CullingMask = 1 << 5;
        m_scene.Step();
        Assert.True(renderer.IsVisible);

        other.Enabled = false;
        m_scene.Step();
        Assert.False(renderer.IsVisible);

        // Behind the camera (and beyond the far plane) is out of view too.
        other.Enabled = true;
        renderer.Transform.Position = new Vector3(0f, 0f, -20f);
        m_scene.Step();
        Assert.False(renderer.IsVisible);
    }

    /// <summary>
    /// Sits on the renderer's own object and records the callbacks in order, so repeated or missing
    /// notifications show up as well as the final state.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Log = new();

        protected override void OnBecameVisible() => Log.Add("visible");

        protected override void OnBecameInvisible() => Log.Add("invisible");
    }
}
