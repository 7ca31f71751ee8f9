/*
 * Checks the tire swing from its seat load to its drawn rope. Build makes the whole swing:
 * TireSwingDriver adds the mass of seated toys to the rope, TireSwingDragger turns grabs into a
 * target angle and a pull, TireSwingRopeModel moves the pendulum, and TireSwingRopeView bends the
 * drawn arm. Most tests call these parts directly to look at one step, while the two-finger test
 * sends touches through the input and the last one runs a SpotManager pass. Angles are in degrees,
 * but angular velocity is in radians per step.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoUtils.Depth;
using Pelto.Spots.TireSwing;
using Xunit;

namespace Pelto.Tests.Props;

/// <summary>The tire swing's load, drag, energy limit and drawn rope.</summary>
[Collection("World")]
public sealed class TireSwingTests : IDisposable
{
    /// <summary>
    /// Shared by Build and the energy formula in the release test, so the expected speed follows
    /// the geometry.
    /// </summary>
    private const float RopeLength = 2f;
    private const float AngleLimit = 40f;

    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    private sealed record Swing(TireSwingDriver Driver, TireSwingDragger Dragger, TireSwingRopeModel Model, TireSwingRopeView View, Rotatable Rope,
        Rotatable Target, Grabbable Tire, Socket Seat, Grabbable Second);

    /// <summary>A rope of length 2 hanging from the origin, a tire at its end with a seat, a second grab handle, and a target arm.</summary>
    private static Swing Build(float gravity = 0.01f, float damping = 0f)
    {
        var root = new SceneObject("Tire Swing");
        // The tree stays switched off until the sockets, target and limits are assigned, so the
        // components first become active with their links in place.
        root.SetActive(false);
        var ropeObject = Child("Rope", root.Transform, Vector3.Zero);
        var rope = ropeObject.AddComponent<Rotatable>();
        rope.LocalEndPoint = new Vector2(0f, -RopeLength);
        var model = ropeObject.AddComponent<TireSwingRopeModel>();
        model.AngleLimit = AngleLimit;
        var pendulum = Child("Pendulum", ropeObject.Transform, Vector3.Zero).AddComponent<Pendulum>();
        // These are set by member name, so the strings must match the names in Pendulum.
        StoredMember.Set(pendulum, "m_Gravity", gravity);
        StoredMember.Set(pendulum, "m_Damping", damping);
        var tireObject = Child("Tire", ropeObject.Transform, new Vector3(0f, -RopeLength, 0f));
        tireObject.AddComponent<Moveable>();
        var tire = tireObject.AddComponent<Grabbable>();
        var seatObject = Child("Seat", tireObject.Transform, Vector3.Zero);
        seatObject.AddComponent<Moveable>();
        seatObject.AddComponent<Layer>();
        var seat = seatObject.AddComponent<Socket>();
        var second = Child("Rider Handle", tireObject.Transform, Vector3.Zero).AddComponent<Grabbable>();

        var viewObject = Child("Rope View", root.Transform, Vector3.Zero);
        var viewArm = viewObject.AddComponent<Rotatable>();
        viewArm.LocalEndPoint = new Vector2(0f, -RopeLength);
        var view = viewObject.AddComponent<TireSwingRopeView>();
        view.Configure(slackBendRatio: 0.5f, maxBendStep: 0.1f, slackMass: 1f, tautMass: 5f);

        var target = Child("Target", root.Transform, Vector3.Zero).AddComponent<Rotatable>();
        var dragger = root.AddComponent<TireSwingDragger>();
        dragger.Socket = seat;
        dragger.Target = target;
        dragger.Response = 1f;
        var driver = root.AddComponent<TireSwingDriver>();
        driver.Socket = seat;
        root.SetActive(true);
        return new Swing(driver, dragger, model, view, rope, target, tire, seat, second);
    }

    private static SceneObject Child(string name, Transform parent, Vector3 local)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj;
    }

    /// <summary>A toy of the given mass, with a socket of its own when it can hold others.</summary>
    private static Piece Toy(float mass, bool holds = false)
    {
        var obj = new SceneObject("Toy " + mass);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure("Toy", mass);
        if (holds)
        {
            Child("Top", obj.Transform, new Vector3(0f, 0.5f, 0f)).AddComponent<Layer>();
            obj.AddComponent<Socket>();
        }
        return piece;
    }

    [Fact]
    public void ASeatedToyAddsItsMassAndTakingItOutTakesItAway()
    {
        var s = Build();
        float start = s.Rope.Mass;
        var toy = Toy(2f);
        s.Seat.Attach(toy);
        Assert.Equal(start + 2f, s.Rope.Mass, 4);
        s.Seat.Detach(toy);
        Assert.Equal(start, s.Rope.Mass, 4);
    }

    /// <summary>
    /// With toys of 1 and 3 the rope gains 1, then 4. Taking them out in either order must end at
    /// the start mass, so each toy has to take away its own share, whichever was seated last.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoToysInOneSocketBringTheRopeBackToItsStartInEitherOrder(bool lastFirst)
    {
        var s = Build();
        float start = s.Rope.Mass;
        var light = Toy(1f);
        var heavy = Toy(3f);
        s.Seat.Attach(light);
        Assert.Equal(start + 1f, s.Rope.Mass, 4);
        s.Seat.Attach(heavy);
        Assert.Equal(start + 4f, s.Rope.Mass, 4);
        s.Seat.Detach(lastFirst ? heavy : light);
        s.Seat.Detach(lastFirst ? light : heavy);
        Assert.Equal(start, s.Rope.Mass, 4);
    }

    [Fact]
    public void AToyCarryingAnotherWeighsWithItsLoad()
    {
        var s = Build();
        float start = s.Rope.Mass;
        var box = Toy(2f, holds: true);
        // The small toy is seated on the box before the box goes on the swing, so the seat has to
        // count 2 + 1 = 3 at once and give the same 3 back.
        box.GetComponent<Socket>()!.Attach(Toy(1f));
        s.Seat.Attach(box);
        Assert.Equal(start + 3f, s.Rope.Mass, 4);
        s.Seat.Detach(box);
        Assert.Equal(start, s.Rope.Mass, 4);
    }

    [Theory]
    // finger angle from hanging, in degrees → target angle
    [InlineData(20f, 20f)]
    [InlineData(70f, AngleLimit)]
    [InlineData(-70f, -AngleLimit)]
    public void TheTargetIsHeldWithinTheAngleLimit(float fingerDegrees, float target)
    {
        var s = Build(gravity: 0f);
        Assert.Equal(target, s.Dragger.ClampedAngle(fingerDegrees), 4);
        // The clamp works in degrees on both sides of hanging: 70 becomes 40 and -70 becomes -40,
        // while 20 and 0 pass unchanged.
        Assert.Equal(AngleLimit, s.Dragger.ClampedAngle(1000f), 4);
        Assert.Equal(0f, s.Dragger.ClampedAngle(0f), 4);
    }

    [Fact]
    public void TheLastReleaseCapsTheSwingAtTheAngleLimitButNotWhileAnotherFingerHolds()
    {
        var s = Build(gravity: 0.01f);
        // The grab handlers are called directly, with no finger, because this test is about the
        // count of held handles and not about touch input.
        s.Dragger.OnGrab(s.Tire, null!);
        s.Dragger.OnGrab(s.Second, null!);
        Assert.True(s.Model.IsForcedTaut);
        s.Rope.AngularVelocity = 0.5f;
        s.Dragger.OnRelease(s.Tire, null);
        // One handle is still held, so the velocity is left uncapped and the rope stays taut.
        Assert.Equal(0.5f, s.Rope.AngularVelocity, 5);
        Assert.True(s.Model.IsForcedTaut);

        s.Dragger.OnRelease(s.Second, null);
        Assert.False(s.Model.IsForcedTaut);
        // Hanging straight down, all the energy is motion: v²/2 = L·g·(1 − cos limit).
        float v = MathF.Sqrt(2f * RopeLength * 0.01f * (1f - MathF.Cos(AngleLimit * MathF.PI / 180f)));
        // With L = 2, g = 0.01 and a limit of 40 degrees, v is about 0.0967, so the release cuts
        // the angular velocity from 0.5 to about 0.0484.
        Assert.Equal(v / RopeLength, s.Rope.AngularVelocity, 4);

        // Let go, it swings up to the limit and no further.
        float widest = 0f;
        // A small swing takes about 2π / √(0.01 / 2) ≈ 89 steps, so 400 steps cover several full
        // swings. Build's default damping of zero matters here, since a damped rope would fall
        // short of the limit.
        for (int i = 0; i < 400; i++)
        {
            s.Model.UpdateModel();
            widest = MathF.Max(widest, MathF.Abs(s.Rope.Degrees));
        }
        Assert.InRange(widest, AngleLimit - 1.5f, AngleLimit + 0.5f);
    }

    /// <summary>A touch area on the object that hands its grab state to the finger that touches it.</summary>
    private static void Touchable(Grabbable grab, Camera camera)
    {
        var area = grab.SceneObject.AddComponent<KivoTouch.TouchArea>();
        area.Camera = camera;
        // These objects have no renderer to take bounds from, so the area gets fixed extents. They
        // are small enough that the tire at y = -2 and the rider at y = -1 do not overlap, and
        // each finger lands on its own handle.
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.3f, 0.3f);
        grab.SceneObject.AddComponent<TouchAreaGrabber>();
    }

    [Fact]
    public void TwoFingersAddTheirTurnsAndTheRopeIsPulledTowardTheSum()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        // Without gravity the rope hangs still, so the velocity checked below comes from the drag
        // alone.
        var s = Build(gravity: 0f);
        // A rider seated halfway up the rope: a finger on it swings the tire through the seat's pluck watch.
        s.Seat.Transform.Position = new Vector3(0f, -1f, 0f);
        s.Seat.SceneObject.AddComponent<DetachOnPluck>().Configure(5f);
        // The pluck watch was added after Build had activated the dragger. Switching the dragger
        // off and on makes it connect to the seat again and notice the watch.
        s.Dragger.Enabled = false;
        s.Dragger.Enabled = true;
        var rider = Toy(1f);
        var riderGrab = rider.SceneObject.AddComponent<Grabbable>();
        s.Seat.Attach(rider);
        rider.Transform.Position = new Vector3(0f, -1f, 0f);
        Touchable(s.Tire, camera);
        Touchable(riderGrab, camera);
        m_World.Step();

        // Both touches are injected before the one step, so the fingers begin, move and end in the
        // same frame.
        void Fingers(Engine.RawTouchPhase phase, Vector2 a, Vector2 b)
        {
            var pa = camera.WorldToScreenPoint(new Vector3(a.X, a.Y, 0f));
            var pb = camera.WorldToScreenPoint(new Vector3(b.X, b.Y, 0f));
            Input.InjectTouch(1, phase, pa.X, pa.Y);
            Input.InjectTouch(2, phase, pb.X, pb.Y);
            m_World.Step();
        }

        Fingers(Engine.RawTouchPhase.Began, new Vector2(0f, -2f), new Vector2(0f, -1f));
        Assert.True(s.Dragger.IsGrabbed);
        Assert.Equal(2, s.Dragger.ActiveGrabbables.Count);
        Assert.True(s.Model.IsForcedTaut);
        Fingers(Engine.RawTouchPhase.Moved, new Vector2(0.5f, -2f), new Vector2(0.2f, -1f));
        s.Dragger.DragAngular();
        // Each finger's angle is measured from hanging at its own height: 0.5 across at depth 2 is
        // about 14.04 degrees, and 0.2 across at depth 1 is about 11.31. The sum of 25.35 is below
        // the limit of 40, so nothing is clamped. With Response 1 and the rope at rest at 0, one
        // drag turns the whole gap, 0.442 radians, into velocity.
        float sum = MathF.Atan(0.25f) + MathF.Atan(0.2f);
        Assert.Equal(sum * 180f / MathF.PI, s.Target.Degrees, 2);
        Assert.Equal(sum, s.Rope.AngularVelocity, 3);

        Fingers(Engine.RawTouchPhase.Ended, new Vector2(0.5f, -2f), new Vector2(0.2f, -1f));
        Assert.False(s.Dragger.IsGrabbed);
        Assert.False(s.Model.IsForcedTaut);
    }

    [Fact]
    public void AHeldRopeStraightensStepByStepAndALightOneSlackensBack()
    {
        var s = Build(gravity: 0f);
        m_World.Step();
        s.Rope.Degrees = 20f;
        Assert.Equal(0.5f, s.View.SmoothBendRatio, 4);
        s.Model.IsForcedTaut = true;
        // A taut rope wants no bend, but the ratio may move by only 0.1 per step: 0.5 becomes 0.4,
        // and 0.4 × 20 bends the drawn arm back by 8 degrees.
        Assert.Equal(-0.4f * 20f, s.View.CalculateBendAngle(s.Model), 3);
        // Five steps of 0.1 are enough to go from 0.5 to 0. The other five show that the ratio
        // stops there and does not overshoot.
        for (int i = 0; i < 10; i++)
        {
            s.View.UpdateView(s.Model);
        }
        Assert.Equal(0f, s.View.SmoothBendRatio, 4);
        Assert.Equal(20f, s.View.Rotatable!.Degrees, 3);

        s.Model.IsForcedTaut = false;
        // The released rope slackens at the same rate: one step brings the ratio to 0.1, so the
        // drawn arm trails the rope by 2 degrees and stands at 18.
        s.View.UpdateView(s.Model);
        Assert.Equal(0.1f, s.View.SmoothBendRatio, 4);
        Assert.Equal(20f - 0.1f * 20f, s.View.Rotatable.Degrees, 3);
        // Half way from the slack to the taut mass, the rope wants half its slack bend.
        s.Rope.Mass = 3f;
        // Mass 3 lies 2 units into the 4 between the slack mass 1 and the taut mass 5, which gives
        // 0.5.
        Assert.Equal(0.5f, s.View.CalculateTensionFactor(s.Model), 4);
    }

    [Fact]
    public void ARopeWhoseSlackAndTautMassesMatchSaysSoOnce()
    {
        var s = Build();
        s.View.Configure(0.5f, 0.1f, 2f, 2f);
        // Equal masses leave a range of zero to divide by, so the factor falls back to 0. The
        // second call must not log the error again.
        Assert.Equal(0f, s.View.CalculateTensionFactor(s.Model));
        s.View.CalculateTensionFactor(s.Model);
        Assert.Single(m_World.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("m_TautMass equals m_SlackMass"));
    }

    [Fact]
    public void TheSpotPassStepsTheSwingAndTheBodyItHangsFromPushesIt()
    {
        var spots = new SceneObject("Spots").AddComponent<SpotManager>();
        var s = Build(gravity: 0.01f);
        s.Rope.Degrees = 30f;
        // One pass is enough to move the rope, because gravity pulls it from 30 degrees toward
        // hanging.
        spots.UpdateDrivers();
        Assert.True(s.Rope.Degrees < 30f);

        var reactor = s.Model.SceneObject.AddComponent<TireSwingMotionReactor>();
        reactor.Response = 1f;
        // The rope is put back to rest so that any velocity comes from the reaction alone.
        s.Rope.Degrees = 0f;
        s.Rope.AngularVelocity = 0f;
        // When the body it hangs from moves left, the tire lags behind to the right, and right is
        // the positive angle.
        reactor.ApplyReaction(s.Model, new Vector2(-0.02f, 0f));
        Assert.True(s.Rope.AngularVelocity > 0f);
    }
}
