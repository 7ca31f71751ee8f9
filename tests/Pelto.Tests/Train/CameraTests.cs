/*
 * Tests the camera rig's three tethers and the driver logic around them using numbers small enough
 * to work out by hand. TrainFixture provides the train, camera and finger input, and CameraRig
 * builds the rig over the given scroll layers. The tethers act through the rig's ScrollDriver, the
 * camera's size or their own focus, so each test sets a state, runs an update and reads one of
 * these back.
 */
using System;
using Engine;
using Pelto.Core.Camera;
using Pelto.Core.Panning;
using Pelto.Game;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Train;

/// <summary>The camera's tethers (damping order, dead zone, zoom anchor) and the camera driver's focus target, mirrored pan and pan response.</summary>
[Collection("World")]
public sealed class CameraTests
{
    /// <summary>A layer of the world: scrolling moves its object the other way.</summary>
    private sealed class Layer : IScroll
    {
        public Layer(Transform transform) => Transform = transform;

        public Transform Transform { get; }

        public ParallaxHelper? ParallaxHelper => null;

        /// <summary>
        /// Moving against the scroll is what makes the marker in the zoom test follow the view.
        /// </summary>
        public void Scroll(Vector2 scroll) => Transform.Position -= (Vector3)scroll;

        public void ScrollTo(Vector2 scrollTo) => throw new NotSupportedException();
    }

    [Fact]
    public void DampingOneDiscardsTheFocusAndZoomStepButOnlyThePanTethersPreviousVelocity()
    {
        using var f = new TrainFixture(new[] { 60f }, 2);
        var rig = f.CameraRig(Array.Empty<IScroll>());
        var focus = rig.FocusingTether;
        focus.ApplySettings(new FocusingTetherSettings { Mass = 1f, Damping = 1f, InputResponse = 1f });
        focus.UpdateTether(1f);
        // Damping 1 is applied after the push here, so the whole step is lost and the focus stays
        // at its starting 0.5.
        Assert.Equal(0.5f, focus.Focus);
        Assert.Equal(0f, focus.Velocity);

        var zoom = rig.ZoomingTether;
        zoom.ApplySettings(new ZoomingTetherSettings { Sizes = new Vector2(5f, 9f), Mass = 1f, Damping = 1f });
        zoom.UpdateTether(f.Camera, rig.ScrollDriver, Vector2.Zero, 1f);
        Assert.Equal(5f, f.Camera.OrthographicSize);

        var pan = rig.PanningTether;
        pan.ApplySettings(new PanningTetherSettings { ViewportAnchor = Vector2.Zero, ViewportLength = 0f, Mass = 2f, Damping = 1f });
        rig.ScrollDriver.ScrollVelocity = new Vector2(5f, 0f);
        pan.UpdateTether(f.Camera, rig.ScrollDriver, new Vector2(1f, 0f), 1f);
        // The pan tether damps first and pushes afterwards: 5 × (1 - 1) + 1 / 2 = 0.5. Swapping
        // the two would give 0.
        Assert.Equal(new Vector2(0.5f, 0f), rig.ScrollDriver.ScrollVelocity);
    }

    [Fact]
    public void ATargetInsideTheDeadZonePushesNothingAndTheScrollOnlyDecays()
    {
        using var f = new TrainFixture(new[] { 60f }, 2);
        var rig = f.CameraRig(Array.Empty<IScroll>());
        var pan = rig.PanningTether;
        pan.ApplySettings(new PanningTetherSettings { ViewportAnchor = Vector2.Zero, ViewportLength = 0.25f, Mass = 1f, Damping = 0.5f });
        Assert.Equal(Vector2.Zero, pan.GetDisplacement(f.Camera, new Vector2(2f, 0f))); // radius 0.25 × 8.89
        // Half the view is 5 / 0.5625 = 8.89 wide, so the radius is 2.22. A target 1 beyond it is
        // displaced by 1, measured from the edge of the zone and not from its middle.
        Assert.Equal(1f, pan.GetDisplacement(f.Camera, new Vector2(5f / 0.5625f * 0.25f + 1f, 0f)).X, 3);
        rig.ScrollDriver.ScrollVelocity = new Vector2(0.4f, 0f);
        pan.UpdateTether(f.Camera, rig.ScrollDriver, new Vector2(2f, 0.5f), 1f);
        // Inside the zone nothing is added, which leaves 0.4 × (1 - 0.5) = 0.2.
        Assert.Equal(new Vector2(0.2f, 0f), rig.ScrollDriver.ScrollVelocity);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0.5f)]
    public void ZoomingKeepsTheWorldPointUnderTheAnchorInPlace(float ax, float ay)
    {
        using var f = new TrainFixture(new[] { 60f }, 2);
        var marker = new SceneObject("Marker").Transform;
        var rig = f.CameraRig(new IScroll[] { new Layer(marker) });
        var anchor = new Vector2(ax, ay);
        var zoom = rig.ZoomingTether;
        zoom.ApplySettings(new ZoomingTetherSettings { Sizes = new Vector2(5f, 9f), Mass = 2f, Damping = 0.1f });
        // The marker starts at the world point under the anchor and moves only when the layer is
        // scrolled, so any error in the zoom's correction shows up as a gap between the two.
        marker.Position = (Vector3)zoom.GetAnchor(f.Camera, anchor);

        for (int i = 0; i < 5; i++)
        {
            zoom.UpdateTether(f.Camera, rig.ScrollDriver, anchor, 1f);
        }

        // Makes sure the camera has really zoomed out from 5; without a change in size the
        // comparison below would prove nothing.
        Assert.True(f.Camera.OrthographicSize > 6f);
        var now = zoom.GetAnchor(f.Camera, anchor);
        Assert.Equal(now.X, marker.Position.X, 3);
        Assert.Equal(now.Y, marker.Position.Y, 3);
    }

    [Fact]
    public void TheFocusAimsAtTheHeldCarOrTheMiddleAndThePanMirrorsWhenScrollingBack()
    {
        using var f = new TrainFixture(new[] { 60f }, 5, firstDistance: -5f);
        var rig = f.CameraRig(Array.Empty<IScroll>());
        Assert.Equal(0.5f, rig.GetTargetFocus(f.Train));
        // Holding the last of five cars moves the target from the middle, 0.5, to the far end, 1.
        f.Train.GrabbedContent = f.Cars[4];
        Assert.Equal(1f, rig.GetTargetFocus(f.Train));

        rig.SpeedMeter.Value = -1f;
        rig.ScrollDriver.ScrollVelocity = new Vector2(-0.3f, 0f);
        Assert.Equal(-1f, rig.GetTargetFocus(f.Train));
        rig.UpdateSettings();
        // The horizontal anchor fits -0.3 times the speed: -1 gives 0.3 and 0.5 gives -0.15, while
        // the height stays at -0.2.
        Assert.Equal(new Vector2(0.3f, -0.2f), rig.PanSettings.ViewportAnchor);
        rig.SpeedMeter.Value = 0.5f;
        rig.UpdateSettings();
        Assert.Equal(-0.15f, rig.PanSettings.ViewportAnchor.X, 5);
        Assert.Equal(-0.3f, rig.PanSettings1.ViewportAnchor.X); // the asset itself is untouched
    }

    [Fact]
    public void TheFirstGrabKeepsThePanResponseAndEveryGrabAfterAReleaseStartsItAtZero()
    {
        using var f = new TrainFixture(new[] { 60f }, 2, firstDistance: 1f);
        var rig = f.CameraRig(Array.Empty<IScroll>());
        rig.PanResponse = 0.7f;
        f.Finger(Began, 1f, 0.6f);
        Assert.True(f.Train.IsGrabbed);
        rig.UpdatePanResponse(f.Train);
        Assert.True(rig.PanResponse >= 0.7f);

        f.Finger(Ended, 1f, 0.6f);
        // The rig learns of the release only through this update. Without it the next grab would
        // look like the same one continuing, and the response would not start again at zero.
        rig.UpdatePanResponse(f.Train);
        f.Finger(Began, 1f, 0.6f);
        rig.UpdatePanResponse(f.Train);
        Assert.Equal(0f, rig.PanResponse);

        // The finger moves 0.2 viewport units (0.1 of the screen's width) from its closest approach: full response.
        f.Finger(Moved, 1f + 0.1f * 17.78f, 0.6f);
        rig.UpdatePanResponse(f.Train);
        Assert.Equal(1f, rig.PanResponse, 2);
    }
}
