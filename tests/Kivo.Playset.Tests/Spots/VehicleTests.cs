/*
 * Checks a cart made of several cooperating parts: a mover that keeps it within bounds, wheels
 * that roll with it, a sprung body, a dragger, and a pipe that toots as the cart travels. The
 * first tests build just the parts they need and step them by hand. SeatedCart builds the whole
 * cart for the last two, where a touch or a snapping piece has to reach the mover and the
 * suspension through the VehicleDriver's object.
 */
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Vehicles;
using KivoTouch;
using KivoUtils.Depth;
using Kivo.Playset.Tests.Snapping;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

[Collection("World")]
public sealed class VehicleTests
{
    /// <summary>
    /// Mass 2 and bounds of 1 to either side are what the numbers in the tests below rest on. The
    /// wheels field is left alone when no wheel is given.
    /// </summary>
    private static VehicleMover Cart(Rotatable? wheel = null)
    {
        var obj = new SceneObject("Cart");
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        var mover = obj.AddComponent<VehicleMover>();
        StoredMember.Set(mover, "m_Mass", 2f);
        StoredMember.Set(mover, "m_LeftBound", -1f);
        StoredMember.Set(mover, "m_RightBound", 1f);
        if (wheel.IsAlive())
        {
            StoredMember.Set(mover, "m_Wheels", new[] { wheel });
        }
        obj.SetActive(true);
        return mover;
    }

    [Fact]
    public void ACartSlowsAsItNearsItsBoundAndNeverReachesIt()
    {
        using var world = TestWorld.Create();
        var mover = Cart();
        mover.Velocity = new Vector2(10f, 3f);
        // A step is at most a fifth of the distance left to the bound: 1 × 0.2 = 0.2, then 0.8 ×
        // 0.2 = 0.16, then 0.64 × 0.2 = 0.128. The distance shrinks but never becomes 0. The y
        // part of the velocity is ignored.
        float[] steps = [0.2f, 0.16f, 0.128f, 0.1024f];
        float x = 0f;
        foreach (float step in steps)
        {
            mover.UpdateMover();
            Assert.Equal(x + step, mover.Moveable!.LocalPosition.X, 4);
            Assert.Equal(0f, mover.Moveable.LocalPosition.Y);
            x += step;
        }
        // Moving away, the cart has about 1.59 to go to the left bound, so a speed of 0.1 is under
        // the limit and is kept as it is.
        mover.Velocity = new Vector2(-0.1f, 0f);
        Assert.Equal(-0.1f, mover.Velocity.X, 5);
    }

    [Fact]
    public void WheelsRollClockwiseWhenTheCartMovesRightAndAPushIsDividedByItsMass()
    {
        using var world = TestWorld.Create();
        var wheelObj = new SceneObject("Wheel");
        wheelObj.SetActive(false);
        var wheel = wheelObj.AddComponent<Rotatable>();
        StoredMember.Set(wheel, "m_LocalEndPoint", new Vector2(0.5f, 0f));
        wheelObj.SetActive(true);
        var mover = Cart(wheel);
        // The push is divided by the mass of 2, and its y part is dropped.
        mover.ApplyForce(new Vector2(0.1f, 4f));
        Assert.Equal(new Vector2(0.05f, 0f), mover.Velocity);
        mover.UpdateMover();
        // The wheel's radius is the length of its end point, 0.5, so a move of 0.05 turns it by
        // 0.05 / 0.5 = 0.1 radians, negative for clockwise.
        Assert.Equal(-0.1f, wheel.AngularVelocity, 5);
        // DeltaAngle gives the shortest signed turn, so the check holds whether the angle is
        // reported as about -5.7 or as 354.3 degrees.
        Assert.True(Mathf.DeltaAngle(0f, wheel.Degrees) < 0f);
    }

    /// <summary>
    /// With gravity at 1, a rider of mass 1 sags the body by 1. Mass 2 would sag it by 2, but the
    /// lower limit holds it at -1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(2f, -1.5f)]
    public void SeatedWeightPressesTheSpringDownToItsLowerLimit(float mass, float sag)
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Cart");
        obj.SetActive(false);
        // This is a plain socket, with no snapper added, so the weight is measured without a push
        // from snapping.
        var seat = LooseKit.Child("Seat", obj.Transform, Vector3.Zero);
        seat.AddComponent<Layer>();
        var seatSocket = seat.AddComponent<Socket>();
        seat.AddComponent<DetachOnPluck>();
        obj.AddComponent<VehicleDragger>();
        var body = LooseKit.Child("Body", obj.Transform, Vector3.Zero);
        body.AddComponent<Moveable>();
        var spring = body.AddComponent<VehicleSuspension>();
        StoredMember.Set(spring, "m_Mass", 1f);
        StoredMember.Set(spring, "m_Gravity", 1f);
        StoredMember.Set(spring, "m_LowerLimit", -1.5f);
        StoredMember.Set(spring, "m_UpperLimit", 1f);
        obj.AddComponent<SnappingForce>();
        var driver = obj.AddComponent<VehicleDriver>();
        obj.SetActive(true);
        seatSocket.Attach(LooseKit.Piece("Duck", "Duck", Vector2.Zero, mass: mass));
        driver.UpdateSuspension();
        Assert.Equal(sag, spring.Body!.LocalPosition.Y, 4);
        // No outside force may be left over after the update, or it would act again on the next
        // one.
        Assert.Equal(Vector2.Zero, spring.ExternalForce);
    }

    /// <summary>
    /// The phase starts at 0.9 and advances by the distance moved, also when moving left. A move of
    /// 0.2 carries it past 1 and toots, while 0.05 reaches just 0.95. With a delay, the toot is
    /// absent right after the wrap and arrives during the later updates.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 1, 1)]
    [InlineData(0f, 0.05f, 0, 0)]
    [InlineData(0.05f, 0.2f, 0, 1)]
    public void APipeTootsOnEachWrapAfterItsDelay(float delay, float speed, int now, int later)
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Pipe");
        var pipe = obj.AddComponent<VehiclePipeDriver>();
        var toot = new SceneObject("Toot");
        toot.AddComponent<AudioSource>().Clip = AudioClip.Create("Toot", 4800, 1, 48000);
        StoredMember.Set(pipe, "m_Audio", toot);
        StoredMember.Set(pipe, "m_AudioDelay", delay);
        StoredMember.Set(pipe, "m_Freq", 1f);
        StoredMember.Set(pipe, "m_Phase", 0.9f);
        pipe.UpdatePipe(new Vector2(-speed, 0f));
        Assert.Equal(now, Objects.FindAll<AudioPlayer>().Length);
        for (int i = 0; i < 5; i++)
        {
            // Standing still adds nothing to the phase, so a toot that appears in this loop can
            // come just from the earlier wrap.
            pipe.UpdatePipe(Vector2.Zero);
        }
        Assert.Equal(later, Objects.FindAll<AudioPlayer>().Length);
    }

    /// <summary>A cart at the origin with a sprung body and a snapping seat 3 to its right, all touchable.</summary>
    private static (VehicleDriver Driver, Socket Seat) SeatedCart(Camera? camera)
    {
        var obj = new SceneObject("Cart");
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        var mover = obj.AddComponent<VehicleMover>();
        StoredMember.Set(mover, "m_Mass", 2f);
        // The bounds are far enough away that slowing near them does not affect the small speeds
        // tested here.
        StoredMember.Set(mover, "m_LeftBound", -100f);
        StoredMember.Set(mover, "m_RightBound", 100f);
        obj.AddComponent<Grabbable>();
        // Without a camera the cart gets no touch area, which suits a test that uses no fingers.
        if (camera.IsAlive())
        {
            Touchable(obj, camera);
        }
        var dragger = obj.AddComponent<VehicleDragger>();
        StoredMember.Set(dragger, "m_Response", 0.5f);
        var body = LooseKit.Child("Body", obj.Transform, Vector3.Zero);
        body.AddComponent<Moveable>();
        var spring = body.AddComponent<VehicleSuspension>();
        StoredMember.Set(spring, "m_Mass", 1f);
        StoredMember.Set(spring, "m_LowerLimit", -5f);
        StoredMember.Set(spring, "m_UpperLimit", 5f);
        // The seat is a child of the cart and is added before the force and the driver, while the
        // cart is still inactive.
        var seat = SnapKit.SnapSocket("Seat", new Vector2(3f, 0f), obj.Transform);
        seat.SceneObject.AddComponent<DetachOnPluck>().Configure(10f);
        obj.AddComponent<SnappingForce>();
        var driver = obj.AddComponent<VehicleDriver>();
        obj.SetActive(true);
        return (driver, seat);
    }

    private static void Touchable(SceneObject obj, Camera camera)
    {
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.5f, 0.5f);
        obj.AddComponent<TouchAreaGrabber>().Mode = TouchAreaGrabber.GrabberMode.FirstTouch;
    }

    [Fact]
    public void ARidersGrabReleasesTheCartsAndTheRiderAloneDragsIt()
    {
        using var scene = TouchScene.Create();
        var (driver, seat) = SeatedCart(scene.Camera);
        // The foot is already on the seat, so attaching does not shift the rider or push the cart
        // before the drag is measured.
        var rider = LooseKit.Piece("Duck", "Duck", new Vector2(3f, LooseKit.FootDrop));
        seat.Attach(rider);
        Touchable(rider.SceneObject, scene.Camera);
        var cart = driver.Dragger!.Grabbable!;
        var riderGrab = rider.SceneObject.GetComponent<Grabbable>()!;

        scene.Frame((1, RawTouchPhase.Began, 0f, 0f));
        Assert.True(cart.IsGrabbed);
        // Finger 1 stays down on the cart while finger 2 takes the rider. The cart has to be let
        // go even though its own finger was never lifted.
        scene.Frame((1, RawTouchPhase.Stationary, 0f, 0f), (2, RawTouchPhase.Began, 3f, LooseKit.FootDrop));

        Assert.False(cart.IsGrabbed);
        Assert.True(riderGrab.IsGrabbed);
        Assert.Equal(riderGrab, Assert.Single(driver.Dragger.ActiveGrabbables).Key);

        // The rider's finger 1 to the right of where it took hold pulls the cart by response × 1.
        scene.Frame((1, RawTouchPhase.Stationary, 0f, 0f), (2, RawTouchPhase.Moved, 4f, LooseKit.FootDrop));
        // Finger 1 is still resting at 0. If the cart's own grab still counted, it would show up
        // in this speed.
        driver.Dragger.UpdateDragger();
        Assert.Equal(0.5f, driver.Mover!.Velocity.X, 3);
    }

    [Fact]
    public void APieceSnappingIntoASeatPushesTheCartSidewaysAndTheSpringOnlyDown()
    {
        using var world = TestWorld.Create();
        var (driver, seat) = SeatedCart(null);

        // The foot jumps (0.5, −0.5) onto the seat: a push of (0.5, −0.5) for a piece of mass 1.
        seat.Attach(LooseKit.Piece("Duck", "Duck", new Vector2(2.5f, 0.5f + LooseKit.FootDrop)));
        // The sideways 0.5 goes to the mover and is divided by the cart's mass of 2. The downward
        // 0.5 goes to the suspension undivided and waits there as an outside force, since no
        // update has run yet.
        Assert.Equal(new Vector2(0.25f, 0f), driver.Mover!.Velocity);
        Assert.Equal(new Vector2(0f, -0.5f), driver.Suspension!.ExternalForce);
    }
}
