/*
 * Checks how a passenger's behaviour driver, switcher and look state answer messages. Each test
 * builds a PassengerRig in a fresh world, puts it in a known state, then dispatches a message or
 * calls the look state directly, and reads the state's name, the face expression or the head's
 * angle. The last test goes the whole way from an injected touch through a finger watch to the
 * look state. The world must exist before the rig, since the rig creates scene objects.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using Pelto.Rigs.Behaviours;
using Pelto.Tests.Pieces;
using Xunit;

namespace Pelto.Tests.Rigs;

[Collection("World")]
public sealed class PassengerMoodTests
{
    /// <summary>
    /// Turns the short names in the test tables into messages. A name not listed, such as
    /// \"other\", gives a BehaviourCompleteMessage, and the target is used only by \"focus\" and
    /// \"fast\".
    /// </summary>
    private static RigBehaviourMessage Message(string kind, StandingTarget target) => kind switch
    {
        "sleep" => new TriggerSleepMessage(true),
        "wake" => new TriggerSleepMessage(false),
        "defocus" => new LookTargetDefocusMessage(),
        "timeout" => new TimeoutMessage(),
        "focus" => new LookTargetFocusMessage(target),
        "face" => new TriggerFaceReactionMessage(),
        "miffed" => new TriggerMiffedMessage(),
        "fast" => new TriggerFastRidingMessage(target),
        _ => new BehaviourCompleteMessage(),
    };

    /// <summary>
    /// The columns are the state before, the message, the state after, whether a face reaction
    /// reports success, and whether a state was activated. The last one tells apart rows that end
    /// where they began: \"sleep\" on a sleeper activates sleep again, while \"focus\" on a looking
    /// passenger activates nothing.
    /// </summary>
    [Theory]
    [InlineData("idle", "fast", "look", false, true)]
    [InlineData("sleep", "fast", "sleep", false, false)]
    [InlineData("look", "fast", "look", false, false)]
    [InlineData("idle", "miffed", "miffed", false, true)]
    [InlineData("sleep", "miffed", "sleep", false, false)]
    [InlineData("face", "miffed", "face", false, false)]
    [InlineData("miffed", "focus", "look", false, true)]
    [InlineData("look", "focus", "look", false, false)]
    [InlineData("sleep", "focus", "sleep", false, false)]
    [InlineData("idle", "face", "face", true, true)]
    [InlineData("face", "face", "face", false, false)]
    [InlineData("sleep", "face", "sleep", false, false)]
    [InlineData("sleep", "defocus", "idle", false, true)]
    [InlineData("idle", "timeout", "idle", false, true)]
    [InlineData("look", "sleep", "sleep", false, true)]
    [InlineData("sleep", "sleep", "sleep", false, true)]
    [InlineData("sleep", "wake", "idle", false, true)]
    [InlineData("miffed", "wake", "miffed", false, false)]
    [InlineData("look", "other", "look", false, false)]
    public void EachMessageMovesThePassengerOnlyFromTheStatesThatAllowIt(string from, string kind, string to, bool success, bool activated)
    {
        using var world = TestWorld.Create();
        var rig = new PassengerRig();
        rig.Driver.SetBehaviour((IRigBehaviour)rig.States[from], true);
        // -5 is a mark. Activating a behaviour writes a new time over it, so finding it unchanged
        // below means that nothing was activated.
        rig.Driver.TimeBehaviourActivated = -5f;
        var message = Message(kind, rig.Target(1f, 1f));
        rig.Driver.DispatchMessage(message);
        Assert.Equal(to, rig.Current);
        // Only a face message can carry success, so the pattern makes this false for the other
        // kinds.
        Assert.Equal(success, message is TriggerFaceReactionMessage face && face.Success);
        Assert.Equal(activated, rig.Driver.TimeBehaviourActivated != -5f);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("fast")]
    [InlineData("miffed")]
    [InlineData("face")]
    public void AMessageForAStateTheRigLacksLeavesItIdle(string kind)
    {
        using var world = TestWorld.Create();
        var rig = new PassengerRig();
        rig.Switcher.LookState = null;
        rig.Switcher.MiffedState = null;
        // The face state is written straight into the stored member, as a head spring in place of
        // a behaviour state. This covers a slot filled with the wrong kind of component, beside
        // the two slots that are simply empty.
        StoredMember.Set(rig.Switcher, "m_FaceReactionState", rig.Head);
        var message = Message(kind, rig.Target(1f, 1f));
        rig.Driver.DispatchMessage(message);
        Assert.Equal("idle", rig.Current);
        Assert.False(message is TriggerFaceReactionMessage face && face.Success);
    }

    [Fact]
    public void AFastRidingLookShowsItsOwnFaceAndAnOrdinaryLookAfterItTheLookingFace()
    {
        using var world = TestWorld.Create();
        var rig = new PassengerRig();
        var target = rig.Target(1f, 1f);
        rig.Driver.DispatchMessage(new TriggerFastRidingMessage(target));
        Assert.True(rig.Look.IsFastRiding);
        Assert.Same(target, rig.Look.Target);
        Assert.Same(rig.Fast, rig.FaceBehaviour.Expression);
        // The passenger is already looking, and a focus message does not activate the look state
        // again. It must still clear the fast-riding flag and change the face, or the fast face
        // would stay on through an ordinary look.
        rig.Driver.DispatchMessage(new LookTargetFocusMessage(target));
        Assert.False(rig.Look.IsFastRiding);
        Assert.Same(rig.Looking, rig.FaceBehaviour.Expression);
    }

    // Look distance 2, limit 20°: full length at 2 units; sin 2θ gives the tilt's direction and size.
    [Theory]
    [InlineData(2f, 0f, 0, 0f)]
    [InlineData(0f, 3f, 0, 0f)]
    [InlineData(2f, 2f, 0, 20f)]
    [InlineData(-2f, 2f, 0, -20f)]
    [InlineData(2f, 2f, 1, 10f)]
    [InlineData(2f, 2f, 2, 5f)]
    [InlineData(0.5f, 0.5f, 0, 5.56f)]
    public void TheHeadTiltsMostForDiagonalLooksAndHalvesForEachPieceOnIt(float x, float y, int pieces, float angle)
    {
        // Looks straight ahead or straight up give no tilt, since sin 2θ is 0 there. At (2, 2) it
        // is 1 and the length is past 2 units, so the full 20° comes out, and one or two hats
        // bring it to 10° and 5°. At (0.5, 0.5) the direction is the same but the look is short,
        // so the tilt stays small.
        using var world = TestWorld.Create();
        var rig = new PassengerRig();
        var socket = ToyKit.Socket("Hat Socket", rig.Head.Transform);
        rig.Look.HeadSocket = socket;
        // Each hat goes onto the brim of the one before, so the pieces form a stack. The halving
        // must therefore count pieces through the whole chain, not just the one in the head's own
        // socket.
        Socket on = socket;
        for (int i = 0; i < pieces; i++)
        {
            var hat = ToyKit.Toy("Hat" + i, "Hat");
            var brim = ToyKit.Socket("Brim" + i, hat.Transform);
            on.Attach(hat);
            on = brim;
        }
        rig.Look.LookAt(new Vector2(x, y));
        Assert.Equal(angle, rig.Head.RestAngle, 2);
        // With a response of 1 the head itself has turned as far as the spring's rest angle,
        // without a step of the world.
        Assert.Equal(angle, rig.Head.Rotatable!.Degrees, 2);
        rig.Look.Deactivate();
        Assert.Equal(0f, rig.Head.RestAngle);
    }

    [Fact]
    public void WithNoLookDistanceTheHeadStaysStraightAndWithoutATargetItLooksAhead()
    {
        using var world = TestWorld.Create();
        var rig = new PassengerRig();
        // A look distance of zero must give a straight head even for a diagonal look, which would
        // otherwise tilt it the most.
        rig.Look.MaxLookDistance = 0f;
        rig.Look.LookAt(new Vector2(3f, 3f));
        Assert.Equal(0f, rig.Head.RestAngle);
        rig.Look.MaxLookDistance = 2f;
        // The angle is set to 6 by hand so that the 0 afterwards can only come from
        // UpdateBehaviour, which runs here without a target ever having been given.
        rig.Head.RestAngle = 6f;
        rig.Look.UpdateBehaviour();
        Assert.Equal(0f, rig.Head.RestAngle, 4);
    }

    [Fact]
    public void AWatchingPassengerLooksAtTheFingerWhileItIsDownAndAwayWhenItLifts()
    {
        using var world = TestWorld.Create();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        // The instance is read only for its effect and the value is dropped. It comes before the
        // rig, the watch and the first injected touch.
        _ = KivoTouch.TouchDispatcher.Instance;
        var rig = new PassengerRig();
        var watch = rig.Driver.Transform.Parent!.SceneObject.AddComponent<Pelto.Demo.DemoFingerWatch>();
        watch.Camera = camera;
        watch.Driver = rig.Driver;
        watch.RunsRig = false;
        world.Step();
        Assert.Equal("idle", rig.Current);

        // The finger goes down at the screen point of world (2, 1), so the watch must turn the
        // screen point back into the same world position. That is what the checks on its Position
        // compare.
        var finger = camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Input.InjectTouch(1, RawTouchPhase.Began, finger.X, finger.Y);
        world.Step();
        Assert.Equal("look", rig.Current);
        Assert.Same(watch, rig.Look.Target);
        Assert.Equal(2f, watch.Position.X, 3);
        Assert.Equal(1f, watch.Position.Y, 3);

        Input.InjectTouch(1, RawTouchPhase.Ended, finger.X, finger.Y);
        world.Step(2);
        Assert.Equal("idle", rig.Current);
        Assert.False(watch.IsActive);
    }
}
