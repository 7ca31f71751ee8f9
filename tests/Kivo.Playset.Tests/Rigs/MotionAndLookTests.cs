/*
 * Checks the behaviours that move a rig and those that steer its attention, from single forces up
 * to the switch between looking and idling. Motion tests route pushes into a JournalPushTarget and
 * compare what arrived. Look tests start from Looker, which builds head, face and brain; Build
 * adds the driver and switcher to that brain so that focus, defocus and timeout messages change
 * the current behaviour. Targets must be registered with a LookTargetMap, where the focuser
 * searches for them. Tests whose numbers depend on the fixed time step set it themselves.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Xunit;

namespace Kivo.Playset.Tests.Rigs;

/// <summary>A push target that writes every force and torque it takes.</summary>
public sealed class JournalPushTarget : Behaviour, IForceable, ITorqueable
{
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Keeps the vectors themselves beside the text, so forces can be compared with a tolerance.
    /// </summary>
    public List<Vector2> Forces { get; } = new();

    public void ApplyForce(Vector2 force)
    {
        Forces.Add(force);
        Journal.Add(Recorder.Text(force));
    }

    /// <summary>
    /// Torques go only into the journal, in line with the forces, so Forces does not count them.
    /// </summary>
    public void ApplyTorque(float torque) => Journal.Add(Recorder.Text(torque));
}

[Collection("World")]
public sealed class MotionAndLookTests
{
    /// <summary>
    /// Puts a routing component on the owner and points it at a separate target object. The tests
    /// call it before adding the motion, so the motion finds its route in place.
    /// </summary>
    private static JournalPushTarget Routed<TRouting>(SceneObject owner)
        where TRouting : Behaviour
    {
        var target = RigKit.Child("Target", null).AddComponent<JournalPushTarget>();
        StoredMember.Set(owner.AddComponent<TRouting>(), "m_Target", target);
        return target;
    }

    /// <summary>
    /// Twelve updates are more than the push lasts, so a count of 8 shows that it ends by itself.
    /// Activating again starts a new run, which gives the ninth force. The count holds for a step
    /// of 0.02, hence the explicit setting.
    /// </summary>
    [Fact]
    public void ALerpingForceWithItsDefaultsPushesUpEightTimesThenStops()
    {
        using var world = TestWorld.Create();
        Engine.Time.FixedDeltaTime = 0.02f;
        var obj = RigKit.Child("Hop", null);
        var target = Routed<ForceRouting>(obj);
        var hop = obj.AddComponent<LerpingForce>();
        hop.Activate();
        for (int i = 0; i < 12; i++)
        {
            hop.UpdateBehaviour();
        }
        Assert.Equal(8, target.Forces.Count);
        // Compared by distance, since the interpolated forces need not be equal to the last bit.
        Assert.All(target.Forces, f => Assert.True((f - new Vector2(0f, 0.0045f)).Magnitude < 1e-7f, Recorder.Text(f)));
        hop.Activate();
        hop.UpdateBehaviour();
        Assert.Equal(9, target.Forces.Count);
    }

    /// <summary>
    /// At a frequency of 1 and a step of 0.02, one update moves the phase by 0.02. With a duty
    /// cycle of 0.1 there is a push near the start of each half: 0.04 pushes forward, 0.54 back,
    /// and 0.3 and 0.64 lie outside both. Exactly 0.5 still counts as forward.
    /// </summary>
    [Theory]
    [InlineData(0.04f, "2")]
    [InlineData(0.3f, "")]
    [InlineData(0.5f, "2")]
    [InlineData(0.54f, "-2")]
    [InlineData(0.64f, "")]
    public void APeriodicTorquePushesForwardAtEachStartAndBackAtEachMiddleForItsDutyCycle(float phaseBefore, string expected)
    {
        using var world = TestWorld.Create();
        Engine.Time.FixedDeltaTime = 0.02f;
        var obj = RigKit.Child("Wag", null);
        var target = Routed<TorqueRouting>(obj);
        var wag = obj.AddComponent<PeriodicTorque>();
        StoredMember.Set(wag, "m_Amp", 2f);
        StoredMember.Set(wag, "m_Freq", 1f);
        StoredMember.Set(wag, "m_DutyCycle", 0.1f);
        wag.Phase = phaseBefore;
        wag.ApplyMotion();
        Assert.Equal(expected, string.Join(" ", target.Journal));
    }

    /// <summary>
    /// One update at frequency 0.5 and step 0.02 moves the phase by 0.01, so the ear hears 0.01
    /// times the sine of a hundredth of a turn. Both velocities stay zero, because breathing only
    /// raises the acceleration event.
    /// </summary>
    [Fact]
    public void BreathingRaisesAccelerationsDownTheBodyWithoutChangingVelocitiesAndACompoundSkipsGaps()
    {
        using var world = TestWorld.Create();
        Engine.Time.FixedDeltaTime = 0.02f;
        var rig = RigKit.Rig();
        var body = rig.GetComponent<Moveable>()!;
        var ear = RigKit.Child("Ear", rig.Transform);
        var earBody = ear.AddComponent<Moveable>();
        var heard = new List<Vector2>();
        earBody.OnDidAccelerate += (_, a) => heard.Add(a);
        var breathe = rig.SceneObject.AddComponent<Breathe>();
        breathe.MotionTarget = body;
        StoredMember.Set(breathe, "m_Amp", new Vector2(0f, 0.01f));
        StoredMember.Set(breathe, "m_Freq", new Vector2(0.5f, 0.5f));
        StoredMember.Set(breathe, "m_PhaseSeparation", 0.25f);
        // Switched off and on after the settings are written, so enabling works with the chosen
        // target.
        breathe.Enabled = false;
        breathe.Enabled = true;
        var compound = rig.SceneObject.AddComponent<CompoundBehaviour>();
        // A null entry and a Moveable stand beside the breathing. The compound has to get past
        // both, and the ear must still hear exactly one acceleration.
        compound.Behaviours = new Component?[] { breathe, null, body };
        compound.UpdateBehaviour();
        Assert.Equal(0.01f * Mathf.Sin(2f * Mathf.PI * 0.01f), Assert.Single(heard).Y, 6);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(Vector2.Zero, earBody.Velocity);
    }

    /// <summary>
    /// A response of 1 makes the head reach its angle in a single LookAt, and the limit of 20 is
    /// the base for the expected angles. The face behaviour is added to the brain ahead of the look
    /// behaviour.
    /// </summary>
    private static (LookBehaviour Look, RotationSpring Head, Face Face) Looker(float maxDistance)
    {
        var rig = RigKit.Rig();
        var head = RigKit.Child("Head", rig.Transform);
        head.AddComponent<Rotatable>();
        var spring = head.AddComponent<RotationSpring>();
        var face = RigKit.Child("Face", head.Transform).AddComponent<Face>();
        var brain = RigKit.Child("Brain", rig.Transform);
        var faceBehaviour = brain.AddComponent<FaceBehaviour>();
        faceBehaviour.Face = face;
        var look = brain.AddComponent<LookBehaviour>();
        look.HeadSpring = spring;
        look.MaxLookDistance = maxDistance;
        look.HeadAngleLimit = 20f;
        look.HeadAngleResponse = 1f;
        return (look, spring, face);
    }

    /// <summary>
    /// With a look distance of 2, a target at (1, 1) gives an x share of 0.5. Easing turns the look
    /// into about 0.803 of the limit of 20, which is 16.06. One piece on the head halves this to
    /// 8.03 and a second to 4.015.
    /// </summary>
    [Theory]
    [InlineData(0, 16.06f)]
    [InlineData(1, 8.03f)]
    [InlineData(2, 4.015f)]
    public void ADiagonalTargetTurnsTheHeadByTheEasedLimitHalvedByEachPieceOnTheHead(int pieces, float expected)
    {
        using var world = TestWorld.Create();
        var (look, head, _) = Looker(2f);
        var socket = Sockets.SocketKit.RootSocket("Hat Socket", head.Transform);
        look.HeadSocket = socket;
        var on = socket;
        for (int i = 0; i < pieces; i++)
        {
            var hat = Sockets.SocketKit.Piece("Hat" + i);
            on.Attach(hat);
            // The next hat goes on top of this one, not into the head's socket, so the count has
            // to follow the chain of pieces.
            on = Sockets.SocketKit.OwnSocket(hat);
        }
        var vector = look.CalculateLookVector(new Vector2(1f, 1f));
        Assert.Equal(0.5f, vector.X, 5);
        Assert.Equal(expected, look.CalculateTargetHeadAngle(vector), 2);
        look.LookAt(new Vector2(1f, 1f));
        Assert.Equal(expected, head.RestAngle, 2);
        Assert.Equal(expected, head.Rotatable!.Degrees, 2);
        // Letting go brings the rest angle back to 0, or the head would stay turned after the
        // behaviour ends.
        look.Deactivate();
        Assert.Equal(0f, head.RestAngle);
    }

    /// <summary>
    /// The target is divided into shares of the look distance, so zero needs its own answer: a zero
    /// vector and an unturned head instead of infinite or undefined values.
    /// </summary>
    [Fact]
    public void ALookDistanceOfZeroNeverLooksAway()
    {
        using var world = TestWorld.Create();
        var (look, head, _) = Looker(0f);
        look.LookAt(new Vector2(3f, 3f));
        Assert.Equal(0f, head.RestAngle);
        Assert.Equal(Vector2.Zero, look.CalculateLookVector(new Vector2(5f, 1f)));
    }

    private static LookTargetMap Map() => RigKit.Child("Targets", null).AddComponent<LookTargetMap>();

    /// <summary>
    /// Adding the point by hand makes the target known to the map.
    /// </summary>
    private static StandingTarget Target(LookTargetMap map, string name, float x, float y)
    {
        var target = RigKit.Child(name, null, x, y).AddComponent<StandingTarget>();
        map.AddPoint(target);
        return target;
    }

    /// <summary>
    /// Left and Right are both at distance 1, so the smaller x decides. Close would be nearer but
    /// is excluded, and Far at 5 lies beyond the view extent of 3.
    /// </summary>
    [Fact]
    public void TheFocuserScansStrictlyAfterItsIntervalAndPicksTheNearestWithTiesToTheSmallerX()
    {
        using var world = TestWorld.Create();
        var m = Build();
        var map = Map();
        var left = Target(map, "Left", -1f, 0f);
        Target(map, "Right", 1f, 0f);
        var excluded = Target(map, "Close", 0.2f, 0f);
        Target(map, "Far", 5f, 0f);
        var focuser = m.Brain.AddComponent<LookTargetFocuser>();
        focuser.Face = m.Face;
        focuser.Map = map;
        focuser.Interval = 1f;
        StoredMember.Set(focuser, "m_ViewExtent", 3f);
        focuser.ExcludeTarget = excluded;
        m.Driver.SetBehaviour(focuser, true);
        // Exactly one interval has passed, which does not yet trigger a scan; 1.02 does. The find
        // then arrives through the driver, which makes the look behaviour current with the chosen
        // target.
        focuser.LastScanTime = Engine.Time.FixedTime - 1f;
        focuser.UpdateBehaviour();
        Assert.Same(focuser, m.Driver.Behaviour);
        focuser.LastScanTime = Engine.Time.FixedTime - 1.02f;
        focuser.UpdateBehaviour();
        Assert.Same(m.Look, m.Driver.Behaviour);
        Assert.Same(left, m.Look.Target);
    }

    [Fact]
    public void ScanningLosingInterestAndTimingOutAllocateNothingOnceWarm()
    {
        // Each scan once built a fresh target list and message: bytes every few frames for every character.
        using var world = TestWorld.Create();
        var m = Build();
        // An idle that keeps no journal, so only the rig's own work is counted.
        var idle = RigKit.Child("Quiet idle", m.Brain.Transform).AddComponent<TimeoutBehaviour>();
        // Idle is itself a timeout here, so it gets a duration it cannot reach and sends nothing
        // of its own.
        idle.Duration = float.MaxValue;
        StoredMember.Set(m.Brain.GetComponent<RigBehaviourSwitcher>()!, "m_IdleState", idle);
        var map = Map();
        var near = Target(map, "Near", 0.5f, 0f);
        Target(map, "Far", 2f, 0f);
        var focuser = m.Brain.AddComponent<LookTargetFocuser>();
        focuser.Face = m.Face;
        focuser.Map = map;
        StoredMember.Set(focuser, "m_ViewExtent", 3f);
        var defocuser = m.Brain.AddComponent<LookTargetDefocuser>();
        var timeout = m.Brain.AddComponent<TimeoutBehaviour>();
        // A negative duration has already run out, so this behaviour sends its message on every
        // update without the clock moving.
        timeout.Duration = -1f;
        // Twenty cycles add forty entries, so a capacity of 64 keeps the list from growing, and
        // allocating, during the measurement.
        var states = new List<string>(64);
        void Cycle()
        {
            focuser.Scan();
            // Results are noted as constant strings and checked after the measurement, because
            // asserting inside it could allocate.
            states.Add(ReferenceEquals(m.Look.Target, near) ? "look" : "?");
            // Without a target there is nothing to hold the attention, so the steps that follow
            // must bring the rig back to idle before the next scan.
            m.Look.Target = null;
            defocuser.CheckAttention();
            timeout.UpdateBehaviour();
            states.Add(ReferenceEquals(m.Driver.Behaviour, idle) ? "idle" : "?");
        }
        // The first cycle runs outside the measurement, so that one-time allocations are done, and
        // it proves that the cycle really switches to look and back.
        Cycle();
        Assert.Equal(new[] { "look", "idle" }, states);
        Assert.Equal(0, Allocations.SteadyStateBytes(() =>
        {
            states.Clear();
            for (int i = 0; i < 20; i++)
            {
                Cycle();
            }
        }));
        Assert.DoesNotContain("?", states);
    }

    /// <summary>
    /// Checks out of view add the interval of 0.5 until the time is above the span of 1. The third
    /// check finds 1, which is not above it, and raises the time to 1.5; the fourth finds 1.5 and
    /// lets go without adding more.
    /// </summary>
    [Fact]
    public void TheDefocuserLetsGoAtTheFourthCheckAfterTheTargetLeftTheView()
    {
        using var world = TestWorld.Create();
        var m = Build();
        var map = Map();
        var toy = Target(map, "Toy", 1f, 0f);
        var defocuser = m.Brain.AddComponent<LookTargetDefocuser>();
        defocuser.Face = m.Face;
        defocuser.AttentionSpan = 1f;
        defocuser.Interval = 0.5f;
        defocuser.ViewExtent = 3f;
        m.Look.Target = toy;
        m.Driver.SetBehaviour(defocuser, true);
        defocuser.CheckAttention();
        // In view at distance 1, a check leaves the time at 0.
        Assert.Equal(0f, defocuser.AttentionTime);
        toy.Transform.Position = new Vector3(4f, 0f, 0f);
        var attention = new List<float>();
        // The loop ends early once the rig has moved on, so letting go too soon would show as a
        // shorter list.
        for (int i = 0; i < 4 && ReferenceEquals(m.Driver.Behaviour, defocuser); i++)
        {
            defocuser.CheckAttention();
            attention.Add(defocuser.AttentionTime);
        }
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 1.5f }, attention);
        Assert.Same(m.Idle, m.Driver.Behaviour);
    }

    /// <summary>
    /// A touch on the piece makes it an active target and the release ends that. The touch area is
    /// centred on the toy with half sizes of 0.5, so a touch at the origin hits it.
    /// </summary>
    [Fact]
    public void AHeldPieceIsALookTargetOnlyWhileHeld()
    {
        using var scene = TouchScene.Create();
        var map = Map();
        var toy = RigKit.Child("Toy", null);
        toy.AddComponent<Moveable>();
        var grabbable = toy.AddComponent<Grabbable>();
        var area = toy.AddComponent<KivoTouch.TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.5f, 0.5f);
        toy.AddComponent<TouchAreaGrabber>();
        var target = toy.AddComponent<GrabbedLookTarget>();
        StoredMember.Set(target, "m_Grabbable", grabbable);
        target.Map = map;
        target.Enabled = false;
        // Enabled again after the grabbable and map are set, so that enabling finds both.
        target.Enabled = true;
        var seen = new List<bool>();
        foreach (var phase in new[] { RawTouchPhase.Began, RawTouchPhase.Ended })
        {
            scene.Frame((1, phase, 0f, 0f));
            seen.Add(target.IsActive);
        }
        target.Activate();
        // Activating twice must leave a single entry in the map, or one target would be found
        // twice.
        target.Activate();
        // The corners are given as upper left and lower right, so the first has the larger y.
        seen.Add(map.GetTargets(new Vector2(-1f, 5f), new Vector2(1f, -5f)).Count == 1);
        Assert.Equal(new[] { true, false, true }, seen);
    }

    /// <summary>
    /// Handles to a looking rig with a driver. Only the idle and look states are wired into its
    /// switcher.
    /// </summary>
    private sealed class Mind
    {
        public SceneObject Brain = null!;
        public RigBehaviourDriver Driver = null!;
        public LookBehaviour Look = null!;
        public JournalBehaviour Idle = null!;
        public Face Face = null!;
    }

    private static Mind Build()
    {
        var (look, _, face) = Looker(2f);
        var brain = look.SceneObject;
        // The brain made by Looker is already active, so it is switched off while driver and
        // switcher are added and wired, then on again.
        brain.SetActive(false);
        var driver = brain.AddComponent<RigBehaviourDriver>();
        var switcher = brain.AddComponent<RigBehaviourSwitcher>();
        var idle = RigKit.Child("Idle", brain.Transform).AddComponent<JournalBehaviour>();
        StoredMember.Set(switcher, "m_IdleState", idle);
        StoredMember.Set(switcher, "m_LookState", look);
        brain.SetActive(true);
        return new Mind { Brain = brain, Driver = driver, Look = look, Idle = idle, Face = face };
    }
}
