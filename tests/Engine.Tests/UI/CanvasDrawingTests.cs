/*
 * Builds small canvases in a fake scene, steps it so that a frame is drawn, and then compares
 * exact pixels or the extent of one colour with values worked out from the layout. Most tests go
 * through UiScene, whose extents are inclusive tuples of smallest x, smallest y, largest x and
 * largest y, with y counted from the bottom. The pixel snapping test uses a recording device
 * instead, because it needs the vertices and not the picture. Layout and drawing results are read
 * after a step, so a test that changes a setting steps again before it looks at the screen.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Pixel tests of canvases: anchored and stretched rects at several screen sizes, scalers, group alpha, sorting.</summary>
[Collection("World")]
public sealed class CanvasDrawingTests
{
    [Theory]
    [InlineData(80, 60)]
    [InlineData(160, 90)]
    [InlineData(64, 128)]
    public void AnchoredAndStretchedRectsFollowTheScreen(int width, int height)
    {
        using var scene = new UiScene(width, height);
        var canvas = scene.AddCanvas();
        var root = canvas.Transform;
        // With the anchors at opposite corners, the size is added to the parent's size: −8 leaves
        // 4 pixels free on each side.
        UiScene.AddImage("stretched", root, Color.Blue, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
        UiScene.AddImage("top-right", root, Color.Red, Vector2.One, Vector2.One, new Vector2(-2f, -2f), new Vector2(10f, 6f), Vector2.One);
        UiScene.AddImage("bottom-left", root, Color.Green, Vector2.Zero, Vector2.Zero, new Vector2(2f, 2f), new Vector2(8f, 8f), Vector2.Zero);
        UiScene.AddImage("centre strip", root, Color.White, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-20f, 2f));

        scene.Step();

        // Extents are inclusive: an 8 pixel square that starts at 2 ends at 9. The red image's
        // right edge is 2 pixels in from the screen's, so its 10 columns run from width − 12 to
        // width − 3.
        Assert.Equal((2, 2, 9, 9), scene.Extent(c => c == UiScene.Green));
        Assert.Equal((width - 12, height - 8, width - 3, height - 3), scene.Extent(c => c == UiScene.Red));
        // The strip is 20 narrower than the screen, so 10 pixels are free at each end, and its 2
        // rows straddle the middle: rows 29 and 30 at a height of 60.
        Assert.Equal((10, height / 2 - 1, width - 11, height / 2), scene.Extent(c => c == UiScene.White));
        // The stretched rect keeps 4 pixels of black on every side.
        Assert.Equal(UiScene.Blue, scene.Pixel(4, height - 5));
        // Row height / 3 is above the green square and below the white strip at all three sizes
        // (20, 30 and 42), so only the edge of the blue rect is probed.
        Assert.Equal(UiScene.Black, scene.Pixel(3, height / 3));
        Assert.Equal(UiScene.Black, scene.Pixel(width - 4, height / 3));
        Assert.Equal(UiScene.Blue, scene.Pixel(width - 5, height / 3));
    }

    /// <summary>
    /// The width ratio is 80 / 40 = 2 and the height ratio 30 / 30 = 1. Matching blends them as
    /// powers, so 0.5 gives 2^0.5 × 1^0.5 = √2, where a plain average would give 1.5. Expand takes
    /// the smaller ratio and Shrink the larger.
    /// </summary>
    public static TheoryData<string, CanvasScaler.ScaleMode, CanvasScaler.ScreenMatchMode, float, float> ScalerCases => new()
    {
        // name, mode, match mode, match, expected factor on an 80×30 screen for a 40×30 reference
        { "constant pixel size", CanvasScaler.ScaleMode.ConstantPixelSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f },
        { "match width", CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f },
        { "match height", CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f },
        { "half way, by logarithms", CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, MathF.Sqrt(2f) },
        { "expand", CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f },
        { "shrink", CanvasScaler.ScaleMode.ScaleWithScreenSize, CanvasScaler.ScreenMatchMode.Shrink, 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void ScalerSetsTheCanvasUnits(string name, CanvasScaler.ScaleMode mode, CanvasScaler.ScreenMatchMode match, float matchValue, float expected)
    {
        using var scene = new UiScene(80, 30);
        var canvas = scene.AddCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        // Set in every case, but only constant pixel size may use it: the cases that expect 1 or
        // √2 would fail if it leaked into the screen-size mode.
        scaler.ScaleFactor = 2f;
        scaler.ReferenceResolution = new Vector2(40f, 30f);
        scaler.MatchMode = match;
        scaler.MatchWidthOrHeight = matchValue;
        UiScene.AddImage("square", canvas.Transform, Color.White, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero);

        scene.Step();

        Assert.True(MathF.Abs(expected - canvas.ScaleFactor) < 1e-4f, $"{name}: factor {canvas.ScaleFactor}");
        var size = ((RectTransform)canvas.Transform).Rect.Size;
        // The canvas measures the screen in its own units, so its size is the screen divided by
        // the factor: at factor √2 it is about 56.6 × 21.2.
        Assert.True(new Vector2(80f / expected, 30f / expected) == size, $"{name}: canvas size {size}");
        // A 10 unit square covers 10 × factor pixels, rounded: 14.14 becomes 14 at √2, so its last
        // column and row are 13.
        int side = (int)MathF.Round(10f * expected);
        Assert.Equal((0, 0, side - 1, side - 1), scene.Extent(c => c == UiScene.White));
        // The setter itself rejects zero, even in the modes where the factor is not used.
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ScaleFactor = 0f);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTreeWithoutRebuilding()
    {
        using var scene = new UiScene(40, 10);
        var canvas = scene.AddCanvas();
        // The three images stand side by side, each a child of the one before: outer covers
        // columns 0 to 9, inner 10 to 19 and apart 20 to 29. Columns 5, 15 and 25 therefore each
        // sample one image with no overlap.
        var outer = UiScene.AddImage("outer", canvas.Transform, Color.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(5f, 0f), new Vector2(10f, 10f));
        var inner = UiScene.AddImage("inner", outer.Transform, Color.White, new Vector2(10f, 0f), new Vector2(10f, 10f));
        var apart = UiScene.AddImage("apart", inner.Transform, Color.White, new Vector2(10f, 0f), new Vector2(10f, 10f));
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        var apartGroup = apart.SceneObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        apartGroup.IgnoreParentGroups = true;
        scene.Step();

        // Half of 255 is 127.5 and a quarter is 63.75, so the ranges accept rounding either way.
        // The inner image gets 0.5 × 0.5, while the one that ignores its parents stays at full
        // strength.
        Assert.InRange(scene.Pixel(5, 5).R, 127, 128);
        Assert.InRange(scene.Pixel(15, 5).R, 63, 64);
        Assert.Equal(255, scene.Pixel(25, 5).R);

        outerGroup.Alpha = 0f;
        // Read before the next step, so the flag shows the effect of the alpha change alone: a new
        // alpha must not ask for new vertices.
        Assert.False(outer.VerticesDirty);
        scene.Step();
        Assert.Equal(UiScene.Black, scene.Pixel(5, 5));
        Assert.Equal(UiScene.Black, scene.Pixel(15, 5));
        Assert.Equal(UiScene.White, scene.Pixel(25, 5));

        // A disabled group drops out of the product instead of holding its alpha of 0, which
        // leaves the inner image with only its own 0.5.
        outerGroup.Enabled = false;
        scene.Step();
        Assert.InRange(scene.Pixel(15, 5).R, 127, 128);
    }

    /// <summary>
    /// The canvas hangs 5 units ahead of the camera and lands at z −5, so the camera is at z −10. A
    /// quad at −8 is 2 units away and nearer than the canvas; one at 0 is 10 units away and
    /// farther. Depth decides only when the sorting orders are equal.
    /// </summary>
    public static TheoryData<string, int, float, string> CameraSortCases => new()
    {
        // name, canvas sorting order, quad z (the canvas plane is at z −5), expected on top
        { "higher order wins over a nearer mesh", 1, -8f, "canvas" },
        { "lower order loses to a farther mesh", -1, 0f, "quad" },
        { "same order: the nearer mesh", 0, -8f, "quad" },
        { "same order: the nearer canvas", 0, 0f, "canvas" },
    };

    [Theory]
    [MemberData(nameof(CameraSortCases))]
    public void CameraCanvasSortsWithTheCamerasMeshes(string name, int order, float quadZ, string top)
    {
        using var scene = new UiScene(40, 30);
        var camera = scene.AddCamera();
        var canvas = scene.AddCanvas(withCamera: false);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        canvas.SortingOrder = order;
        UiScene.AddImage("red", canvas.Transform, Color.Red, Vector2.Zero, new Vector2(10f, 10f));
        AddQuad(quadZ, UiScene.Green, order: 0, transparent: true);

        scene.Step();

        // The image and the quad are both centred in the view, so the middle pixel shows whichever
        // was drawn last.
        Assert.True(scene.Pixel(20, 15) == (top == "canvas" ? UiScene.Red : UiScene.Green), name);
        // The canvas fills the camera's view: its rect is the viewport in pixels, on the plane 5 units ahead.
        Assert.True(new Vector2(40f, 30f) == ((RectTransform)canvas.Transform).Rect.Size, name);
        Assert.Equal(-5f, canvas.Transform.Position.Z, 3);
    }

    [Fact]
    public void OverlayCanvasesDrawAfterEveryCameraBySortingOrder()
    {
        using var scene = new UiScene(40, 30);
        var front = scene.AddCanvas("front");
        front.SortingOrder = 2;
        var back = scene.AddCanvas("back");
        UiScene.AddImage("green", front.Transform, Color.Green, Vector2.Zero, new Vector2(10f, 10f));
        UiScene.AddImage("blue", back.Transform, Color.Blue, Vector2.Zero, new Vector2(20f, 20f));
        // Once it overrides sorting, the nested canvas competes with its own order of 5 against
        // all the overlays. Its red image thus covers the front canvas's green, although its
        // parent sorts below that canvas.
        var nested = new SceneObject("nested").AddComponent<Canvas>();
        nested.Transform.SetParent(back.Transform, false);
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        UiScene.AddImage("red", nested.Transform, Color.Red, new Vector2(3f, 0f), new Vector2(4f, 4f));
        // Order 100 is higher than that of any canvas here, yet the quad must stay beneath them,
        // since overlays are drawn after the camera's picture.
        AddQuad(0f, UiScene.White, order: 100, transparent: false, size: 12f);

        scene.Step();

        // Around the centre at column 20, blue covers columns 10 to 29, green 15 to 24 and red 21
        // to 24. Columns 18, 23 and 12 pick out one layer each, and column 4 lies outside the
        // canvases' images, where the wider quad shows.
        Assert.Equal(UiScene.Green, scene.Pixel(18, 15));
        Assert.Equal(UiScene.Red, scene.Pixel(23, 15));
        Assert.Equal(UiScene.Blue, scene.Pixel(12, 15));
        Assert.Equal(UiScene.White, scene.Pixel(4, 15));
    }

    [Fact]
    public void WorldCanvasDrawsWhereItStandsForEveryCameraThatSeesIt()
    {
        using var scene = new UiScene(40, 30);
        var camera = scene.AddCamera();
        var canvas = scene.AddCanvas(withCamera: false);
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)canvas.Transform;
        // In world space the rect keeps its own size and the scale turns it into world units: 100
        // × 0.02 = 2.
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        rect.Position = new Vector3(2f, 0f, 0f);
        UiScene.AddImage("red", canvas.Transform, Color.Red, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        scene.Step();

        // 2 × 2 world units at x 1..3; the camera shows 40/3 units across 40 pixels (3 pixels a unit).
        Assert.Equal((23, 12, 28, 17), scene.Extent(c => c == UiScene.Red));

        // Clearing the bit of the canvas's layer hides it from this camera, and the extent is null
        // when no pixel matches.
        camera.CullingMask = ~(1 << canvas.SceneObject.Layer);
        scene.Step();
        Assert.Null(scene.Extent(c => c == UiScene.Red));
    }

    [Fact]
    public void PixelPerfectCanvasSnapsVerticesToWholePixels()
    {
        using var world = TestWorld.Create(screenWidth: 40, screenHeight: 30);
        var device = world.UseGraphics(new RecordingGraphicsDevice(40, 30));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        UiScene.AddImage("image", canvas.Transform, Color.White, new Vector2(0.3f, 0.4f), new Vector2(10.3f, 5.2f));

        world.Step();
        // The image is centred at 20.3, so its sides fall at about 15.15 and 25.45. That makes x
        // the axis that surely has fractions; the top edge, 15.4 + 2.6, lands on 18 by itself.
        var loose = device.Draws[^1].Vertices;
        Assert.Contains(loose, v => v.X != MathF.Round(v.X));

        // Switched on after a frame has been drawn, so the canvas must also move vertices it has
        // already produced. The record is cleared to keep only the draws of the next step.
        canvas.PixelPerfect = true;
        device.ClearRecord();
        world.Step();
        var snapped = device.Draws[^1].Vertices;
        Assert.All(snapped, v => Assert.Equal(MathF.Round(v.X), v.X, 4));
        Assert.All(snapped, v => Assert.Equal(MathF.Round(v.Y), v.Y, 4));

        // A nested canvas that overrides the setting draws its own graphics unsnapped.
        var nested = new SceneObject("nested").AddComponent<Canvas>();
        nested.Transform.SetParent(canvas.Transform, false);
        nested.OverridePixelPerfect = true;
        nested.PixelPerfect = false;
        UiScene.AddImage("loose", nested.Transform, Color.White, new Vector2(0.3f, 0.4f), new Vector2(10.3f, 5.2f));
        device.ClearRecord();
        world.Step();
        // One draw for each canvas, the parent's first and the nested one's after it; the checks
        // below rely on that order.
        Assert.Equal(2, device.Draws.Count);
        Assert.All(device.Draws[0].Vertices, v => Assert.Equal(MathF.Round(v.X), v.X, 4));
        Assert.Contains(device.Draws[1].Vertices, v => v.X != MathF.Round(v.X));
    }

    [Fact]
    public void ImagesAndRawImagesShowTheirTextures()
    {
        using var scene = new UiScene(40, 20);
        var canvas = scene.AddCanvas();
        // Bottom row red, green; top row blue, white.
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        texture.SetPixels32(new Color32[] { UiScene.Red, UiScene.Green, UiScene.Blue, UiScene.White });
        texture.Apply();

        var raw = new SceneObject("raw").AddComponent<RawImage>();
        raw.Transform.SetParent(canvas.Transform, false);
        raw.Texture = texture;
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        raw.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero);

        var sprite = Sprite.Create(texture, new Rect(0f, 0f, 1f, 2f), new Vector2(0.5f, 0.5f))!;
        var image = UiScene.AddImage("image", canvas.Transform, Color.White, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(20f, 0f), new Vector2(20f, 20f), Vector2.Zero);
        image.Sprite = sprite;
        image.PreserveAspect = true;

        scene.Step();

        // The raw image shows the right-hand column: green below, white above.
        Assert.Equal(UiScene.Green, scene.Pixel(5, 2));
        Assert.Equal(UiScene.White, scene.Pixel(5, 8));
        // The sprite is the left column, 1 × 2: kept at that shape it is 10 wide in the 20 × 20 rect, at the pivot's side.
        Assert.Equal((20, 0, 29, 19), scene.Extent(c => c == UiScene.Red || c == UiScene.Blue));
        Assert.Equal(UiScene.Red, scene.Pixel(25, 5));
        Assert.Equal(UiScene.Blue, scene.Pixel(25, 15));
        Assert.Equal(1f, image.PreferredWidth, 3);
        Assert.Equal(2f, image.PreferredHeight, 3);

        // Without the kept aspect the sprite spreads over the full 20 columns, and a vertical fill
        // of 0.5 leaves the lower 10 of its 20 rows.
        image.PreserveAspect = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0.5f;
        scene.Step();
        Assert.Equal((20, 0, 39, 9), scene.Extent(c => c == UiScene.Red || c == UiScene.Blue));
    }

    /// <summary>
    /// Puts a quad at x = y = 0, in the middle of the view, with a height of 0.7 times its width: 4
    /// × 2.8 units by default.
    /// </summary>
    private static void AddQuad(float z, Color32 color, int order, bool transparent, float size = 4f)
    {
        var obj = new SceneObject("quad");
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent<MeshFilter>().SharedMesh = Engine.Tests.Rendering.RenderScene.Quad(size, size * 0.7f, color);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = transparent ? Engine.Tests.Rendering.RenderScene.Transparent() : Engine.Tests.Rendering.RenderScene.Opaque();
        renderer.SortingOrder = order;
    }
}
