/*
 * Checks the canvas texture behind a drawing surface: its size, format and first colour, the cases
 * where none is made, how it outlives an app pause, and its release. DrawingRig activates the
 * canvas object and runs one frame while it is being built, so the surface's startup is over
 * before a test looks at it.
 */
using Engine;
using KivoDrawing;
using Xunit;

namespace Kivo.Tests.Media.Drawing;

[Collection("World")]
public sealed class DrawingSurfaceTests
{
    [Fact]
    public void StartingWithACameraCoversItsViewWithAScreenSizedCanvasInTheClearColour()
    {
        using var rig = DrawingRig.Create();
        var canvas = rig.Surface.RenderTexture!;

        // The camera's half-height of 5 makes the view 10 units high, and the 320 by 180 aspect
        // makes it about 17.78 wide.
        Assert.Equal(new Vector3(10f * 320f / 180f, 10f, 1f), rig.Surface.Transform.LocalScale);
        Assert.Equal((320, 180, 0, 1), (canvas.Width, canvas.Height, canvas.Depth, canvas.AntiAliasing));
        Assert.Equal(RenderTextureFormat.ARGB32, canvas.Format);
        Assert.Equal(new Color32(255, 255, 255, 255), rig.CanvasPixel(5, 5));
        var block = new MaterialPropertyBlock();
        rig.Surface.Renderer!.GetPropertyBlock(block);
        Assert.Same(canvas, block.GetTexture(DrawingSurface.MainTexName));

        var image = rig.Surface.SaveToTexture2D()!;
        Assert.Equal((320, 180, TextureFormat.RGB24), (image.Width, image.Height, image.Format));
    }

    /// <summary>
    /// Only InitializeSurface warns about the missing camera. In mode None the camera is present
    /// but goes unused, so the quad keeps its scale of one.
    /// </summary>
    [Theory]
    [InlineData(false, DrawingSurface.StartMode.InitializeSurfaceAndRenderTexture, false)]
    [InlineData(false, DrawingSurface.StartMode.InitializeSurface, true)]
    [InlineData(true, DrawingSurface.StartMode.None, false)]
    public void WithoutACameraOrInModeNoneNothingIsMade(bool withCamera, DrawingSurface.StartMode mode, bool warns)
    {
        using var rig = DrawingRig.Create(withCamera, mode);

        Assert.Null(rig.Surface.RenderTexture);
        Assert.Null(rig.Surface.SaveToTexture2D());
        Assert.Equal(Vector3.One, rig.Surface.Transform.LocalScale);
        Assert.Equal(warns, rig.World.Log.Contains(LogType.Warning, DrawingSurface.NoCameraWarning));
        // Clearing without a canvas must pass without throwing.
        rig.Surface.Clear();
    }

    /// <summary>
    /// Pausing copies the canvas to a temporary texture. The resume alone leaves the damaged canvas
    /// black; the next frame copies the saved picture back and lets the temporary go.
    /// </summary>
    [Fact]
    public void APausedCanvasComesBackAFrameAfterTheResume()
    {
        using var rig = DrawingRig.Create();
        rig.Drag(1, new Vector2(60f, 90f), new Vector2(260f, 90f), 10);
        var ink = (Color32)DrawingRig.Ink;

        rig.World.World.NotifyPause(true);
        Assert.NotNull(rig.Surface.TemporaryTexture);
        // What a device may do to a target while the app is away.
        rig.Surface.Invoke(() => GL.Clear(true, true, Color.Black));
        rig.World.World.NotifyPause(false);
        Assert.Equal(new Color32(0, 0, 0, 255), rig.CanvasPixel(160, 90));
        rig.Touches.Frame();

        Assert.Equal(ink, rig.CanvasPixel(160, 90));
        // This point lies off the stroke, so its white shows that the background came back too.
        Assert.Equal(new Color32(255, 255, 255, 255), rig.CanvasPixel(160, 150));
        Assert.Null(rig.Surface.TemporaryTexture);
    }

    [Fact]
    public void DestroyingTheSurfaceReleasesItsCanvas()
    {
        using var rig = DrawingRig.Create();
        // Counted while the canvas still exists, so its release must bring the number down.
        int textures = rig.Device.TextureCount;
        var canvas = rig.Surface.RenderTexture!;
        Objects.Destroy(rig.Surface.SceneObject);
        rig.Touches.Frame();

        Assert.False(canvas.IsAlive());
        Assert.Null(rig.Surface.RenderTexture);
        Assert.True(rig.Device.TextureCount < textures);
    }
}
