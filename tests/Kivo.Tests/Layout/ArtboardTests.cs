/*
 * Checks how an artboard fits its design rectangle to the screen and how Align and Scale place and
 * size the elements under it. ArtboardScene makes a world with a given screen and a 1136 × 640
 * artboard whose top left corner is the origin, so y runs from 0 down to −640. Its Element method
 * sets an element up while its object is inactive and then activates it, so the first layout
 * already sees all the settings. Expected positions are worked out from the edges of the view, the
 * safe-area insets and the element's extents.
 */
using System;
using Engine;
using KivoLayout;
using Xunit;

namespace Kivo.Tests.Layout;

[Collection("World")]
public sealed class ArtboardTests
{
    [Fact]
    public void TheArtboardsCameraShowsTheDesignRectangleAtTheScreensAspect()
    {
        // The view keeps the design height of 640, twice the orthographic size, and takes its
        // width from the screen: 640 × 1280 / 720 is about 1137.8. CalculateBounds(false) gives
        // the design width of 1136 instead.
        using var scene = new ArtboardScene(1280, 720);
        var camera = scene.Artboard.Camera;
        Assert.Equal("Camera", camera.SceneObject.Name);
        Assert.Equal((1f, 320f, -1f, true), (camera.NearClipPlane, camera.OrthographicSize, camera.Depth, camera.Orthographic));
        var bounds = scene.Artboard.Bounds;
        Assert.Equal(new Vector3(568f, -320f, 0f), bounds.Center);
        Assert.Equal(2f * 320f * 1280f / 720f, bounds.Size.X, 2);
        Assert.Equal(640f, bounds.Size.Y);
        Assert.Equal(new Vector3(568f, -320f, -10f), camera.Transform.Position);
        Assert.Equal(1136f, scene.Artboard.CalculateBounds(false).Size.X, 2);
        // Without a layer lock the mask holds layer 0 alone.
        Assert.Equal(1, camera.CullingMask);
    }

    /// <summary>
    /// A 2400 × 1080 screen, much wider than the design, with a notch on the left: 96 px left, 48 right, 36 top,
    /// 24 bottom. One artboard unit is 640/1080 px on both axes, so the left inset is 56.9 units.
    /// </summary>
    [Theory]
    [InlineData(AlignMode.TopLeft, false, -76.222f, -26.333f)]
    [InlineData(AlignMode.TopCenter, false, 568f, -26.333f)]
    [InlineData(AlignMode.TopRight, false, 1240.667f, -26.333f)]
    [InlineData(AlignMode.MiddleLeft, false, -76.222f, -320f)]
    [InlineData(AlignMode.MiddleCenter, false, 568f, -320f)]
    [InlineData(AlignMode.MiddleRight, false, 1240.667f, -320f)]
    [InlineData(AlignMode.BottomLeft, false, -76.222f, -620.778f)]
    [InlineData(AlignMode.BottomCenter, false, 568f, -620.778f)]
    [InlineData(AlignMode.BottomRight, false, 1240.667f, -620.778f)]
    [InlineData(AlignMode.BottomLeft, true, -133.111f, -635f)]
    [InlineData(AlignMode.TopRight, true, 1269.111f, -5f)]
    [InlineData(AlignMode.None, false, 7f, -9f)]
    public void AlignmentsKeepToTheSafeArea(AlignMode mode, bool ignoreInsets, float x, float y)
    {
        // The safe area is given by its lower left corner and its size, so 24 is the bottom inset.
        // The view's left edge is 568 − 320 × 2400 / 1080 = −143.1; the inset of 56.9 and the
        // extent of 10 bring the element to −76.2. Centred modes use the middle of the whole view,
        // so the unequal insets do not shift them. None leaves the position as it was set, and z
        // is kept in each mode.
        using var scene = new ArtboardScene(2400, 1080, safeArea: new ScreenArea(96, 24, 2400 - 96 - 48, 1080 - 24 - 36));
        var align = scene.Element<Align>("Button", new Vector2(10f, 5f), a =>
        {
            a.Transform.LocalPosition = new Vector3(7f, -9f, -2f);
            a.Mode = mode;
            a.IgnoreSafeAreaInsets = ignoreInsets;
        });
        var p = align.Transform.Position;
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(-2f, p.Z);
    }

    [Fact]
    public void PaddingScaledByTheDeviceFactorKeepsTheElementFurtherIn()
    {
        // 1280 × 720 at 96 dpi: a 7.5-inch short side, a tablet; its factor 2 doubles the element and its padding.
        using var scene = new ArtboardScene(1280, 720);
        var align = scene.Element<Align>("Badge", new Vector2(10f, 5f), a =>
        {
            a.Mode = AlignMode.BottomLeft;
            a.Padding = new Vector2(3f, 4f);
            // Added while the object is still inactive, so the factor is known when the alignment
            // first measures the element.
            var scale = a.SceneObject.AddComponent<Scale>();
            scale.Factors = [1f, 1f, 2f];
        });
        Assert.Equal(Vector3.One * 2f, align.Transform.LocalScale);
        float left = 568f - 320f * 1280f / 720f;
        // The extents of 10 and 5 and the padding of 3 and 4 are all doubled, giving 20 + 6 from
        // the left edge and 10 + 8 from the bottom.
        Assert.Equal(left + 20f + 6f, align.Transform.Position.X, 2);
        Assert.Equal(-640f + 10f + 8f, align.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, true, 0.5f)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, true, 0.5f)]
    [InlineData(ScreenOrientation.LandscapeLeft, true, 1f)]
    [InlineData(ScreenOrientation.Portrait, false, 1f)]
    public void APhoneHeldUprightMayHalveItsScale(ScreenOrientation orientation, bool half, float scale)
    {
        // The short side is 1080 / 440, about 2.5 inches, which makes this a phone and picks the
        // second factor, 4. Held upright with halving on, the scale is 2.
        using var scene = new ArtboardScene(1920, 1080, dpi: 440f);
        Screen.Orientation = orientation;
        var element = scene.Element<Align>("Icon", new Vector2(5f, 5f), a =>
        {
            var s = a.SceneObject.AddComponent<Scale>();
            s.Factors = [9f, 4f, 3f];
            s.HalfScaleInPhonePortrait = half;
        });
        Assert.Equal(Vector3.One * (4f * scale), element.Transform.LocalScale);
        // A table that is not one factor per class scales by 1.
        element.GetComponent<Scale>()!.Factors = [1f, 2f];
        // The new table was set after activation, so the layout is applied by hand. The fallback
        // factor of 1 is still halved when the phone is upright.
        element.GetComponent<Scale>()!.Apply();
        Assert.Equal(Vector3.One * scale, element.Transform.LocalScale);
    }

    [Fact]
    public void AnElementWithoutAnArtboardAboveItSaysSo()
    {
        using var scene = new ArtboardScene(1280, 720);
        // The artboard is looked up through the parents when the property is read, and this object
        // has none.
        var lonely = new SceneObject("Lonely").AddComponent<Align>();
        var e = Assert.Throws<InvalidOperationException>(() => lonely.Artboard);
        Assert.Equal($"{lonely} must be a child of Artboard component", e.Message);
        Assert.StartsWith("Lonely", e.Message, StringComparison.Ordinal);
        // The artboard itself is no artboard of its own elements' kind: only ancestors count.
        var onTheBoard = scene.Artboard.SceneObject.AddComponent<Anchor>();
        Assert.Throws<InvalidOperationException>(() => onTheBoard.Artboard);
    }

    [Fact]
    public void LockingToALayerPutsTheCameraAndEveryActiveObjectOnIt()
    {
        using var scene = new ArtboardScene(1280, 720);
        var child = new SceneObject("Child");
        child.Transform.SetParent(scene.Artboard.Transform, false);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(scene.Artboard.Transform, false);
        hidden.SetActive(false);
        // Layer numbers wrap at 32, so 37 becomes layer 5 and the camera's mask 1 << 5. The
        // inactive child is passed over and stays on layer 0.
        scene.Artboard.Layer = 37;
        scene.Artboard.Apply();
        Assert.Equal(1 << 5, scene.Artboard.Camera.CullingMask);
        Assert.Equal((5, 5, 5, 0), (scene.Artboard.SceneObject.Layer, child.Layer, scene.Artboard.Camera.SceneObject.Layer, hidden.Layer));
    }
}
