/*
 * Checks the parts of the layout that work in points: SizeInPoints, which scales an element to a
 * height, Anchor, which keeps a margin to the edges, and two canvas helpers for the safe area and
 * for animated spacing. The artboard's view is 640 units high, so a length in points becomes units
 * when multiplied by 640 and divided by the screen's height in points. Elements are laid out when
 * ArtboardScene activates them, so settings that matter to the first layout are made before that.
 * The canvas helpers have no artboard and do their work as the world steps.
 */
using System;
using Engine;
using Engine.Testing;
using KivoLayout;
using KivoUI;
using Xunit;

namespace Kivo.Tests.Layout;

[Collection("World")]
public sealed class PointsTests
{
    [Theory]
    // Android rules at 96 dpi: 720 points high; first measured at scale 0.66, then sized to the Android height.
    [InlineData(1280, 720, 96f, true, 48, 30, 64, 64f * 640f / (720f * 64f))]
    // A 4-inch phone elsewhere: 320 points high; measured at scale 1 and sized to the phone height.
    [InlineData(1136, 640, 326f, false, 51, 32, 68, 1f)]
    public void ASizeDerivesItsHeightsOnceAndScalesToTheDevicesHeight(int w, int h, float dpi, bool android, int pad, int phone, int kindle, float scale)
    {
        // In the second row the element is 64 units high, which is 64 × 320 / 640 = 32 points, its
        // phone height, so the scale stays 1. In the first row 64 points are 64 × 640 / 720, about
        // 56.9 units, so the scale is 0.889.
        using var scene = new ArtboardScene(w, h, dpi);
        // Must come before the element is made, because the heights are derived during its first
        // layout and depend on these rules.
        ScreenUtility.UsesAndroidRules = android;
        var size = scene.Element<SizeInPoints>("Button", new Vector2(20f, 32f));
        Assert.True(size.Initialized);
        Assert.Equal((pad, phone, kindle), (size.HeightInPointsPad, size.HeightInPointsPhone, size.HeightInPointsKindle));
        Assert.Equal(scale, size.Transform.LocalScale.Y, 4);

        // Derived once: applying again keeps the heights.
        size.Transform.LocalScale = Vector3.One * 3f;
        size.Apply();
        Assert.Equal((pad, phone, kindle), (size.HeightInPointsPad, size.HeightInPointsPhone, size.HeightInPointsKindle));
    }

    [Fact]
    public void StoredHeightsAreKeptAndAZeroPhoneHeightIsRaisedToOne()
    {
        using var scene = new ArtboardScene(1280, 720);
        var size = scene.Element<SizeInPoints>("Stored", new Vector2(20f, 32f), s =>
        {
            // Marks the heights as already derived, so the values below are kept and not measured
            // from the element.
            s.Initialized = true;
            // Makes the phone height count on this screen too, where the Kindle height of 30 would
            // otherwise be used.
            s.IsDeviceSpecific = false;
            s.HeightInPointsPhone = 0;
            s.HeightInPointsPad = 20;
            s.HeightInPointsKindle = 30;
        });
        Assert.Equal((1, 20, 30), (size.HeightInPointsPhone, size.HeightInPointsPad, size.HeightInPointsKindle));
        // One point tall, at least: 1 × 640 / (720 × 64).
        Assert.Equal(640f / (720f * 64f), size.Transform.LocalScale.Y, 5);
    }

    [Fact]
    public void AnElementThatDrawsNothingIsLeftUnscaledButItsAnchorsStillApply()
    {
        using var scene = new ArtboardScene(1280, 720);
        // With zero extents the element has no height to divide by, and scaling it to 50 points
        // would give an infinite scale.
        var size = scene.Element<SizeInPoints>("Empty", Vector2.Zero, s =>
        {
            s.Initialized = true;
            s.HeightInPointsKindle = 50;
        });
        Assert.Equal(Vector3.One, size.Transform.LocalScale);
        var anchorObj = new SceneObject("Corner");
        anchorObj.Transform.SetParent(size.Transform, false);
        var anchor = anchorObj.AddComponent<Anchor>();
        // The extents and the alignment are set after the anchor was added to an active object, so
        // the Apply call on the parent below is what must bring it to the corner.
        anchor.Extents = new Vector2(10f, 10f);
        anchor.Alignment = Anchor.Alignments.TopRight;
        size.Apply();
        Assert.True(float.IsFinite(size.Transform.LocalScale.X));
        var a = scene.Artboard.Bounds;
        Assert.Equal(a.Max.X - 10f, anchorObj.Transform.Position.X, 2);
        Assert.Equal(a.Max.Y - 10f, anchorObj.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Column and row give the expected side: −1 is left or bottom, 1 is right or top, and column 0
    /// is the centre, where no horizontal margin applies.
    /// </summary>
    [Theory]
    [InlineData(Anchor.Alignments.TopLeft, true, -1, 1)]
    [InlineData(Anchor.Alignments.BottomCenter, true, 0, -1)]
    [InlineData(Anchor.Alignments.BottomRight, false, 1, -1)]
    public void AnchorsKeepAMarginInPointsOnAndroidTheKindleOne(Anchor.Alignments alignment, bool deviceSpecific, int column, int row)
    {
        // 720 points over a 640-unit view: a point is 640/720 of a unit.
        using var scene = new ArtboardScene(1280, 720);
        var anchor = scene.Element<Anchor>("Anchor", new Vector2(10f, 10f), a =>
        {
            a.Alignment = alignment;
            a.IsDeviceSpecific = deviceSpecific;
            a.MarginInPointsKindle = new Vector2(18f, 36f);
            a.MarginInPointsPhone = new Vector2(9f, 9f);
        });
        // The Kindle margin of 18 by 36 points becomes 16 by 32 units and the phone margin of 9
        // becomes 8. An anchor that is not device specific uses the phone margin even under
        // Android's rules.
        var margin = (deviceSpecific ? new Vector2(18f, 36f) : new Vector2(9f, 9f)) * (640f / 720f);
        var box = scene.Artboard.Bounds;
        float x = column < 0 ? box.Min.X + margin.X + 10f : column > 0 ? box.Max.X - margin.X - 10f : box.Center.X;
        float y = row > 0 ? box.Max.Y - margin.Y - 10f : box.Min.Y + margin.Y + 10f;
        Assert.Equal(x, anchor.Transform.Position.X, 2);
        Assert.Equal(y, anchor.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheSafeAreaResizerAnchorsTheRootToTheSafeAreaOnce()
    {
        using var world = TestWorld.Create(screenWidth: 1000, screenHeight: 2000, safeArea: new ScreenArea(0, 80, 1000, 1840));
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var root = new SceneObject("Root").AddComponent<RectTransform>();
        root.Transform.SetParent(canvasObj.Transform, false);
        var resizer = canvasObj.AddComponent<SafeAreaCanvasResizer>();
        resizer.RootRectTransform = root;
        world.Step();
        // Anchors are fractions of the screen: the safe area begins at 80 / 2000 = 0.04 and ends
        // at (80 + 1840) / 2000 = 0.96, while its width fills the screen.
        Assert.Equal(new Vector2(0f, 0.04f), root.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.96f), root.AnchorMax);
        Assert.Empty(world.Log.Problems());
    }

    [Fact]
    public void AResizerWithoutACanvasSaysSoAndOneWithoutARootSaysNothing()
    {
        using var world = TestWorld.Create();
        var loose = new SceneObject("Loose").AddComponent<SafeAreaCanvasResizer>();
        loose.RootRectTransform = new SceneObject("Root").AddComponent<RectTransform>();
        // This one lacks both a canvas and a root. Only one problem is logged in all, so a missing
        // root must end the work before the canvas is looked for.
        new SceneObject("Unset").AddComponent<SafeAreaCanvasResizer>();
        world.Step();
        Assert.Equal([SafeAreaCanvasResizer.NoCanvas], world.Log.Problems().ConvertAll(e => e.Message));
        Assert.Equal("Failed to find Canvas that was attached or attached to the parent.", SafeAreaCanvasResizer.NoCanvas);
    }

    [Fact]
    public void ALayoutGroupRestsSwellsAlongItsCurveAndReturnsExactlyToRest()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Row");
        var group = obj.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20f;
        var bounce = obj.AddComponent<LayoutGroupAnimationBehaviour>();
        bounce.AnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        for (int cycle = 0; cycle < 2; cycle++)
        {
            int rest = 0;
            // The exact comparison is intended: at rest the spacing must be 20 itself, not a value
            // close to it. The cap of 1000 steps ends the loop if nothing moves, and the range
            // checks then fail.
            while (group.Spacing == 20f && rest < 1000)
            {
                world.Step();
                rest++;
            }
            float max = 0f;
            int swell = 0;
            while (group.Spacing != 20f && swell < 1000)
            {
                max = MathF.Max(max, group.Spacing);
                world.Step();
                swell++;
            }
            // Six seconds at rest, one swelling, at 60 frames a second.
            Assert.InRange(rest, 358, 363);
            // The curve is 0 at both ends, where the spacing equals the resting value, so a frame
            // there counts as rest and the swelling may look shorter than 60 frames.
            Assert.InRange(swell, 58, 61);
            // At the curve's peak of 1 the spacing is half as large again, 30. Frames may fall
            // just beside the peak, so slightly less is accepted. The second cycle shows that
            // nothing is carried over from the first.
            Assert.InRange(max, 29.5f, 30f);
        }
    }
}
