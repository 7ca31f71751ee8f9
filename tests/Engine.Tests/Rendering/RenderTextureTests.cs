/*
 * Covers render textures as camera targets, as blit sources and destinations, and as pooled
 * temporaries. Reading back works on whichever texture is active, so the tests set
 * RenderTexture.Active first or rely on a call that leaves it set. One test swaps in a scene
 * without a device, where a target can answer only with its last clear colour. The nested Painter
 * draws from the post-render callback to show that the camera and its target are still current at
 * that moment.
 */
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class RenderTextureTests : System.IDisposable
{
    /// <summary>
    /// Not readonly, because the headless test replaces the scene; Dispose then releases the
    /// replacement.
    /// </summary>
    private RenderScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void ACameraDrawsIntoItsTextureAndReadBackGoesBottomRowFirst()
    {
        var target = new RenderTexture(8, 6);
        // Size 3 shows 6 units over 6 rows, one pixel per unit, so the quad over y −3..0 fills
        // rows 0 to 2.
        var camera = m_scene.AddCamera(size: 3f);
        camera.TargetTexture = target;
        // The lower half of the view (y −3..0) only.
        m_scene.AddQuad("lower", new Vector3(0f, -1.5f, 0f), new Vector2(20f, 3f), RenderScene.Red);
        m_scene.Step();

        RenderTexture.Active = target;
        var rows = RenderTexture.ReadPixelsRgba(new RectInt(0, 0, 8, 6));
        RenderTexture.Active = null;

        Assert.Equal(8 * 6 * 4, rows.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[..4]); // first row is the bottom one
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, rows[^4..]);
        Assert.Equal(0, m_scene.Screen.CountPixels(RenderScene.Red)); // the screen was not drawn into
    }

    [Fact]
    public void HeadlessTargetsReadBackTheirLastClearColour()
    {
        // The default scene goes before its successor is created, so two test worlds are not alive
        // together.
        m_scene.Dispose();
        m_scene = new RenderScene(withDevice: false);
        var target = new RenderTexture(4, 4);
        var camera = m_scene.AddCamera();
        camera.TargetTexture = target;
        camera.BackgroundColor = new Color(0f, 1f, 0f, 1f);
        m_scene.Step();

        RenderTexture.Active = target;
        // With no pixels stored, the rectangle does not matter: this reads the camera's green, and
        // after GL.Clear another corner reads red.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, RenderTexture.ReadPixelsRgba(new RectInt(1, 1, 1, 1)));
        GL.Clear(true, true, Color.Red);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, RenderTexture.ReadPixelsRgba(new RectInt(3, 3, 1, 1)));

        var copy = new RenderTexture(4, 4);
        Graphics.Blit(target, copy);
        Assert.Same(copy, RenderTexture.Active);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, RenderTexture.ReadPixelsRgba(new RectInt(0, 0, 1, 1)));
    }

    [Fact]
    public void BlitCopiesPixelsBetweenTargets()
    {
        var source = new RenderTexture(4, 4);
        RenderTexture.Active = source;
        // Alpha 0.5 becomes 127.5, rounded to 128. Blue still reads 255 in the copy, so the blit
        // copies the pixels and does not blend them.
        GL.Clear(false, true, new Color(0f, 0f, 1f, 0.5f));
        var copy = new RenderTexture(4, 4);

        Graphics.Blit(source, copy);

        // No assignment to Active is needed, as Blit leaves its destination active.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, RenderTexture.ReadPixelsRgba(new RectInt(2, 2, 1, 1)));
    }

    [Fact]
    public void ReadingOutsideTheTargetIsRefused()
    {
        RenderTexture.Active = new RenderTexture(4, 4);
        // Columns 2 to 5 are asked of a texture 4 wide; the row is in range, so the width alone
        // causes the refusal.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => RenderTexture.ReadPixelsRgba(new RectInt(2, 2, 4, 1)));
    }

    [Fact]
    public void TemporariesComeBackFromThePool()
    {
        var a = RenderTexture.GetTemporary(16, 8);
        var b = RenderTexture.GetTemporary(16, 8);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        // The second texture is still out, so the released one is what the pool has to offer for
        // this size.
        Assert.Same(a, RenderTexture.GetTemporary(16, 8));
        Assert.NotSame(a, RenderTexture.GetTemporary(16, 8, depth: 24));
        Assert.True(a.IsCreated());
    }

    [Fact]
    public void PostRenderRunsWithTheCameraAndItsTargetActive_AndCanPaintIntoIt()
    {
        var target = new RenderTexture(10, 10);
        var camera = m_scene.AddCamera();
        camera.TargetTexture = target;
        var painter = camera.SceneObject.AddComponent<Painter>();
        painter.Mesh = RenderScene.Quad(0.5f, 0.5f, RenderScene.Green);
        var seen = new List<string>();
        // Names are read when the event fires, so naming the target after subscribing still works.
        Camera.PostRender += c => seen.Add($"{c.Name}:{Camera.Current?.Name}:{RenderTexture.Active?.Name}");
        target.Name = "canvas";

        m_scene.Step();

        Assert.Equal(new[] { "Camera:Camera:canvas" }, seen);
        Assert.Equal(new[] { "Camera:canvas" }, painter.Seen);
        // Both are cleared once the frame ends, so the target must be made active again before
        // reading.
        Assert.Null(Camera.Current);
        Assert.Null(RenderTexture.Active);
        RenderTexture.Active = target;
        // The unit square maps onto the texture: a half-size quad centred at (0.25, 0.25) fills the lower-left quarter.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, RenderTexture.ReadPixelsRgba(new RectInt(4, 4, 1, 1)));
        // Half of 10 pixels is 5: the paint covers 0 to 4 each way, making (4,4) the last pixel
        // inside and (5,5) the first outside.
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, RenderTexture.ReadPixelsRgba(new RectInt(5, 5, 1, 1)));

        seen.Clear();
        camera.Enabled = false;
        // An explicit Render works on a disabled camera and raises the event once.
        camera.Render();
        Assert.Single(seen);
    }

    /// <summary>Paints a mesh in the unit square of its camera's target, the way a drawing tool does after the camera draws.</summary>
    private sealed class Painter : Behaviour
    {
        /// <summary>
        /// Must be assigned before the camera first renders, since the callback draws it unchecked.
        /// </summary>
        public Mesh Mesh = null!;
        public readonly List<string> Seen = new();
        private readonly Material m_material = RenderScene.Opaque();

        protected override void OnPostRender()
        {
            Seen.Add($"{Camera.Current?.Name}:{RenderTexture.Active?.Name}");
            // DrawMeshNow takes no material and draws with the pass set here.
            m_material.SetPass(0);
            GL.PushMatrix();
            // The current camera's view is applied by immediate drawing; its camera-to-world matrix undoes it.
            GL.LoadProjectionMatrix(Matrix4x4.Ortho(0f, 1f, 0f, 1f, -1f, 1f) * Camera.Current!.CameraToWorldMatrix);
            Graphics.DrawMeshNow(Mesh, Matrix4x4.Translate(new Vector3(0.25f, 0.25f, 0f)));
            GL.PopMatrix();
        }
    }
}
