/*
 * Checks that dragging a spring ride pushes its spring by a limited pull, and that letting go ends
 * the push. Horse builds the ride with a touch area and a grabber, and the test feeds touch frames
 * and then calls UpdateDragger by hand. The spring itself is never updated, so its distance
 * velocity shows what the dragger alone added.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Spots.Common;
using KivoTouch;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Spots;

[Collection("World")]
public sealed class SpringRideTests
{
    private static (SpringRideDragger Ride, Stretchable Spring) Horse(TouchScene scene)
    {
        var obj = new SceneObject("Horse");
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        var spring = obj.AddComponent<Stretchable>();
        StoredMember.Set(spring, "m_UnstretchedSize", 1f);
        StoredMember.Set(spring, "m_Mass", 1f);
        var grab = obj.AddComponent<Grabbable>();
        var area = obj.AddComponent<TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(1f, 1f);
        obj.AddComponent<TouchAreaGrabber>().Mode = TouchAreaGrabber.GrabberMode.FirstTouch;
        var ride = obj.AddComponent<SpringRideDragger>();
        StoredMember.Set(ride, "m_Stretchable", spring);
        StoredMember.Set(ride, "m_Grabbable", grab);
        obj.SetActive(true);
        return (ride, spring);
    }

    /// <summary>
    /// The finger's travel counts up to 0.5 at most, so a drag of 2 pushes no harder than one of
    /// 0.5: both give a pull of 0.2 × 0.5 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void ThePullReachesNoFurtherThanTheLimit(float drag, float reach)
    {
        using var scene = TouchScene.Create();
        var (ride, spring) = Horse(scene);
        scene.Frame((1, Began, 0.2f, 0f));
        scene.Frame((1, Moved, 0.2f, drag));
        Assert.True(ride.IsGrabbed);
        ride.UpdateDragger();
        var expected = new Vector2(0f, 0.2f * reach);
        // Just the part of the pull along the stretch axis moves the spring. The axis must have
        // some y in it, or the expected value would be 0 whatever the drag.
        var pushed = spring.StretchAxis;
        Assert.NotEqual(0f, pushed.Y);
        Assert.Equal(Vector2.Dot(expected, pushed) * 0.8f, spring.DistanceVelocity, 4);
        scene.Frame((1, Ended, 0.2f, drag));
        float before = spring.DistanceVelocity;
        ride.UpdateDragger();
        Assert.Equal(before, spring.DistanceVelocity);
    }
}
