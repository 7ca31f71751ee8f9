/*
 * Exercises drawing that needs no scene object: GL vertices, meshes queued for a frame, debug
 * lines and quads in screen pixels. GL and pixel calls paint at once into the active target, so
 * those tests read back without a step, while queued meshes and debug lines appear when a frame is
 * stepped with a camera present. The active target, the GL matrices and the debug switch are
 * static, which is why the class sits in the "World" collection.
 */
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class ImmediateDrawingTests : System.IDisposable
{
    private readonly RenderScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void GlQuadsAndLinesInPixelSpaceLandOnThosePixels()
    {
        var target = new RenderTexture(10, 10);
        // Later GL calls go to this texture; the last assertion relies on the screen staying
        // untouched.
        RenderTexture.Active = target;
        GL.Clear(true, true, Color.Black);
        RenderScene.Opaque().SetPass(0);
        // The push and pop pair keeps the pixel projection from leaking into later drawing.
        GL.PushMatrix();
        GL.LoadPixelMatrix();
        GL.Begin(GL.Quads);
        GL.Color(Color.Red);
        // Corners (2,1) and (4,3) enclose pixels 2..3 by 1..2. The far edge is exclusive, so (4,2)
        // stays black.
        GL.Vertex3(2f, 1f, 0f);
        GL.Vertex3(4f, 1f, 0f);
        GL.Vertex3(4f, 3f, 0f);
        GL.Vertex3(2f, 3f, 0f);
        GL.End();
        GL.Begin(GL.Lines);
        GL.Color(Color.Green);
        // 8.5 is the centre of pixel row 8, which keeps the line clear of the border between two
        // rows.
        GL.Vertex3(0f, 8.5f, 0f);
        GL.Vertex3(10f, 8.5f, 0f);
        GL.End();
        GL.PopMatrix();

        Assert.Equal(RenderScene.Red, m_scene.Screen.GetPixel(target.GetDeviceTexture(m_scene.Screen), 2, 1));
        Assert.Equal(RenderScene.Red, m_scene.Screen.GetPixel(target.GetDeviceTexture(m_scene.Screen), 3, 2));
        Assert.Equal(RenderScene.Black, m_scene.Screen.GetPixel(target.GetDeviceTexture(m_scene.Screen), 4, 2));
        for (int x = 0; x < 10; x++)
        {
            Assert.Equal(RenderScene.Green, m_scene.Screen.GetPixel(target.GetDeviceTexture(m_scene.Screen), x, 8));
        }
        Assert.Equal(0, m_scene.Screen.CountPixels(RenderScene.Red)); // nothing reached the screen
    }

    [Fact]
    public void AQueuedMeshDrawsOnEveryCameraForOneFrameOnly()
    {
        var left = m_scene.AddCamera(name: "left");
        // Half of 40 columns puts this camera's centre at column 10 and the other's at 30, where
        // the quad at the origin shows.
        left.Rect = new Rect(0f, 0f, 0.5f, 1f);
        var right = m_scene.AddCamera(name: "right");
        right.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var mesh = RenderScene.Quad(1f, 1f, RenderScene.White);

        Graphics.DrawMesh(mesh, Matrix4x4.Identity, RenderScene.Opaque(), 0);
        m_scene.Step();
        Assert.Equal(RenderScene.White, m_scene.Pixel(10, 15));
        Assert.Equal(RenderScene.White, m_scene.Pixel(30, 15));

        m_scene.Step();
        Assert.Equal(0, m_scene.Screen.CountPixels(RenderScene.White));
    }

    [Fact]
    public void DebugLinesDrawOnlyWhileEnabled()
    {
        m_scene.AddCamera();
        DebugDraw.Line(new Vector3(-10f, 0.1f, 0f), new Vector3(10f, 0.1f, 0f), Color.Red);
        m_scene.Step();
        Assert.Equal(0, m_scene.Screen.CountPixels(RenderScene.Red));

        DebugDraw.Enabled = true;
        // A ray takes a direction, not an end point: −10 plus 20 reaches x 10, past both screen
        // edges, hence 40 pixels. Height 0.1 falls inside row 15.
        DebugDraw.Ray(new Vector3(-10f, 0.1f, 0f), new Vector3(20f, 0f, 0f), Color.Red, duration: 0.05f);
        m_scene.Step();
        Assert.Equal(40, m_scene.Screen.CountPixels(RenderScene.Red));
        m_scene.Step(); // still within its 0.05 s
        Assert.Equal(40, m_scene.Screen.CountPixels(RenderScene.Red));
        m_scene.Step(3);
        Assert.Equal(0, m_scene.Screen.CountPixels(RenderScene.Red));
    }

    [Fact]
    public void PixelQuadsUseScreenPixelsFromTheBottomLeft()
    {
        // Position (1,2) and size 3 by 4 cover columns 1..3 and rows 2..5, which is 12 pixels.
        Graphics.DrawPixelQuad(new Rect(1f, 2f, 3f, 4f), Color.Red);
        Graphics.DrawPixelLine(new Vector2(0f, 29.5f), new Vector2(40f, 29.5f), Color.Green);

        Assert.Equal(12, m_scene.Screen.CountPixels(RenderScene.Red));
        Assert.Equal(RenderScene.Red, m_scene.Pixel(1, 2));
        Assert.Equal(RenderScene.Red, m_scene.Pixel(3, 5));
        Assert.Equal(40, m_scene.Screen.CountPixels(RenderScene.Green));
        Assert.Equal(RenderScene.Green, m_scene.Pixel(7, 29));
    }
}
