/*
 * Checks the camera's conversions between screen, viewport and world against the pixels that are
 * really drawn. Each test adds cameras and quads to a RenderScene, steps it once if it needs a
 * picture, and compares pixels or converted points. The cases run twice: here with the default
 * renderer, and in the derived class with SDL, where some assertions are looser. The default
 * screen is 40×30 pixels and the default orthographic view is 10 units high, so one unit is 3
 * pixels.
 */
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public class CameraTests : System.IDisposable
{
    /// <summary>
    /// Kept so that a scene rebuilt in another size uses the same renderer.
    /// </summary>
    private readonly bool m_sdl;
    private RenderScene m_scene;

    public CameraTests()
        : this(sdl: false)
    {
    }

    protected CameraTests(bool sdl)
    {
        m_sdl = sdl;
        m_scene = new RenderScene(sdl: sdl);
    }

    public void Dispose()
    {
        m_scene.Dispose();
        System.GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Replaces the whole scene, so it must be called before any camera or quad is added; earlier
    /// ones belong to the disposed scene.
    /// </summary>
    private void UseScreen(int width, int height)
    {
        m_scene.Dispose();
        m_scene = new RenderScene(width, height, sdl: m_sdl);
    }

    /// <summary>
    /// With the viewport used below, the camera covers columns 10 to 39, so (10, 0) is its very
    /// first pixel.
    /// </summary>
    public static TheoryData<int, int> ScreenPoints => new() { { 12, 3 }, { 25, 15 }, { 38, 27 }, { 10, 0 } };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenToWorldLandsWhereThatPixelIsDrawn(int x, int y)
    {
        var camera = m_scene.AddCamera(position: new Vector3(3f, -2f, -10f));
        camera.Transform.Rotation = Quaternion.Euler(0f, 0f, 30f);
        camera.Rect = new Rect(0.25f, 0f, 0.75f, 1f);
        // Half a pixel is added to aim at the pixel's centre. The depth of 10 reaches from the
        // camera at z = -10 to the plane z = 0.
        var screen = new Vector3(x + 0.5f, y + 0.5f, 10f);

        var world = camera.ScreenToWorldPoint(screen);
        // A dot of 0.2 units is 0.6 pixels wide, so even when turned by 30 degrees it covers just
        // one pixel centre. SDL gets a dot of 3 pixels, hence the wider count below.
        float dot = m_scene.IsSdl ? 1f : 0.2f;
        m_scene.AddQuad("dot", world, new Vector2(dot, dot), RenderScene.Red);
        m_scene.Step();

        Assert.Equal(0f, world.Z, 4);
        Assert.Equal(RenderScene.Red, m_scene.Pixel(x, y));
        Assert.InRange(m_scene.CountPixels(RenderScene.Red), 1, m_scene.IsSdl ? 16 : 1);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 3);
        Assert.Equal(screen.Y, back.Y, 3);
        Assert.Equal(10f, back.Z, 3);
    }

    [Theory]
    [InlineData(0f, -9.5f, 1f, 2)] // aspect from the 40×20 screen: 20 units across, 2 pixels per unit
    [InlineData(1f, -4.5f, 1f, 4)] // aspect forced to 1: 10 units across, squeezed into 40 pixels
    public void OrthographicSizeAndAspectSetTheViewOnAWideScreen(float aspect, float quadX, float quadWidth, int expectedColumns)
    {
        UseScreen(40, 20);
        var camera = m_scene.AddCamera();
        // An aspect of 0 in the cases means that it is left to follow the screen.
        if (aspect > 0f)
        {
            camera.Aspect = aspect;
        }
        // The strip is one unit wide, lies against the left edge of the view and fills its height,
        // so its column count equals the pixels per unit.
        m_scene.AddQuad("strip", new Vector3(quadX, 0f, 0f), new Vector2(quadWidth, 10f), RenderScene.Red);
        m_scene.Step();

        float halfWidth = aspect > 0f ? 5f : 10f;
        AssertNear(new Vector3(-halfWidth, -5f, 0f), camera.ViewportToWorldPoint(new Vector3(0f, 0f, 10f)));
        AssertNear(new Vector3(halfWidth, 5f, 0f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)));
        if (m_scene.IsSdl)
        {
            // SDL snaps edges that fall exactly on pixel boundaries its own way: allow a column either side.
            Assert.InRange(m_scene.CountPixels(RenderScene.Red), (expectedColumns - 1) * 20, (expectedColumns + 1) * 20);
            Assert.Equal(RenderScene.Black, m_scene.Pixel(expectedColumns + 1, 19));
        }
        else
        {
            Assert.Equal(expectedColumns * 20, m_scene.CountPixels(RenderScene.Red));
            Assert.Equal(RenderScene.Red, m_scene.Pixel(expectedColumns - 1, 0));
            Assert.Equal(RenderScene.Black, m_scene.Pixel(expectedColumns, 19));
        }

        camera.ResetAspect();
        // Without the forced value the aspect follows the screen again: 40 / 20 = 2.
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void CullingMaskAndViewportRectangleLimitWhatACameraDrawsAndClears()
    {
        var main = m_scene.AddCamera(name: "main");
        // The main camera draws every layer but 8 and the corner camera only layer 8, so no quad
        // is drawn by both.
        main.CullingMask = ~(1 << 8);
        var corner = m_scene.AddCamera(name: "corner");
        // The higher depth makes the corner draw after the main camera, whose clear and floor
        // would otherwise cover it.
        corner.Depth = 1f;
        corner.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        corner.BackgroundColor = Color.Blue;
        corner.CullingMask = 1 << 8;
        m_scene.AddQuad("floor", new Vector3(0f, 0f, 1f), new Vector2(30f, 30f), RenderScene.Red);
        var marker = m_scene.AddQuad("marker", Vector3.Zero, new Vector2(2f, 2f), RenderScene.Green);
        marker.SceneObject.Layer = 8;

        m_scene.Step();

        Assert.Equal(new Rect(20f, 15f, 20f, 15f), corner.PixelRect);
        // The marker would be 6 pixels wide around the screen's centre in the main view, so this
        // pixel would be green if the mask were ignored. It also lies just below the corner's
        // rectangle, which starts at row 15.
        Assert.Equal(RenderScene.Red, m_scene.Pixel(20, 14)); // main camera: floor, no marker
        Assert.Equal(RenderScene.Red, m_scene.Pixel(10, 7));
        Assert.Equal(RenderScene.Green, m_scene.Pixel(30, 22)); // the corner's centre shows the marker
        Assert.Equal(RenderScene.Blue, m_scene.Pixel(21, 16)); // the corner cleared its own rectangle only
        Assert.Equal(RenderScene.Blue, m_scene.Pixel(39, 29));
    }

    [Fact]
    public void RaysStartOnTheNearPlaneAndPerspectivePointsRoundTrip()
    {
        var camera = m_scene.AddCamera();
        var ray = camera.ScreenPointToRay(new Vector3(20f, 15f, 0f));
        AssertNear(new Vector3(0f, 0f, -10f + camera.NearClipPlane), ray.Origin);
        Assert.Equal(Vector3.Forward, ray.Direction);

        camera.Orthographic = false;
        camera.FieldOfView = 60f;
        var point = new Vector3(1.5f, -0.75f, 4f);
        var screen = camera.WorldToScreenPoint(point);
        // Screen depth is the distance along the view direction: from z = -10 to z = 4 is 14.
        Assert.Equal(14f, screen.Z, 4);
        AssertNear(point, camera.ScreenToWorldPoint(screen));
        var through = camera.ScreenPointToRay(screen);
        // The cross product of two unit vectors has the sine of their angle as its length, so a
        // value near zero means the ray runs along the line to the point.
        Assert.True(Vector3.Cross(through.Direction, (point - through.Origin).Normalized).Magnitude < 1e-4f);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        var plain = m_scene.AddCamera(name: "plain");
        var first = m_scene.AddCamera(name: "first");
        var second = m_scene.AddCamera(name: "second");
        first.Tag = Camera.MainCameraTag;
        second.Tag = Camera.MainCameraTag;

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Enabling a camera again puts it at the end of the list, so the second camera stays the
        // main one.
        first.Enabled = true;
        Assert.Same(second, Camera.Main);
        Assert.Equal(new[] { plain, second, first }, Camera.AllCameras);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");
}

/// <summary>The same cases drawn by SDL's offscreen software renderer.</summary>
public sealed class SdlCameraTests : CameraTests
{
    /// <summary>
    /// xUnit also runs inherited tests, so passing the flag is enough to repeat every case with
    /// SDL.
    /// </summary>
    public SdlCameraTests()
        : base(sdl: true)
    {
    }
}
