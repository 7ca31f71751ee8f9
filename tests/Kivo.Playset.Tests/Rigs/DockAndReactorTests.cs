/*
 * Checks the parts that make one object follow or react to another: moveable anchors on docks,
 * reactors that turn a body's acceleration into spring forces, and the wing flapper. Updates are
 * called by hand, so a test can count exactly how much happens per call. Private settings are
 * written by field name before the first update. Several tests switch a component off and on again
 * to show that it does not end up subscribed twice.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Bird;
using KivoPlayset.Rigs.Behaviours;
using Xunit;

namespace Kivo.Playset.Tests.Rigs;

[Collection("World")]
public sealed class DockAndReactorTests
{
    /// <summary>
    /// The body starts one unit to the right of the dock, and that offset is what the anchor
    /// preserves. The anchor is added while the object is inactive, so its shares and dock are set
    /// before it becomes active.
    /// </summary>
    private static (MoveableDock Dock, MoveableAnchor Anchor, Moveable Body) Pair(float positionTracking, float rotationTracking, float scaleTracking)
    {
        var dock = RigKit.Child("Dock", null).AddComponent<MoveableDock>();
        var obj = RigKit.Child("Body", null, 1f, 0f);
        var body = obj.AddComponent<Moveable>();
        obj.SetActive(false);
        var anchor = obj.AddComponent<MoveableAnchor>();
        anchor.PositionTracking = positionTracking;
        anchor.RotationTracking = rotationTracking;
        anchor.ScaleTracking = scaleTracking;
        anchor.SetDock(dock);
        obj.SetActive(true);
        return (dock, anchor, body);
    }

    /// <summary>
    /// With the dock moved to 2, the goal is 2 + 1 = 3. Half the way from 1 gives 2, and half the
    /// rest gives 2.5, so the body closes in without arriving at once.
    /// </summary>
    [Fact]
    public void PositionTrackingCoversItsShareOfTheWayPerUpdate()
    {
        using var world = TestWorld.Create();
        var (dock, _, body) = Pair(0.5f, 0f, 0f);
        Assert.Equal(1f, body.Position.X, 5);
        dock.Transform.Position = new Vector3(2f, 0f, 0f);
        dock.UpdateDock();
        Assert.Equal(2f, body.Position.X, 5);
        dock.UpdateDock();
        Assert.Equal(2.5f, body.Position.X, 5);
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(0f, 0f)]
    public void RotationTrackingTakesOnItsShareOfTheDocksTurn(float tracking, float expected)
    {
        using var world = TestWorld.Create();
        var (dock, _, body) = Pair(1f, tracking, 0f);
        dock.Transform.Rotation = Quaternion.Euler(0f, 0f, 40f);
        dock.UpdateDock();
        // Wrapping brings the angle into one turn, so an equivalent negative angle compares the
        // same.
        Assert.Equal(expected, Spin.Wrap360(body.Transform.EulerAngles.Z), 3);
    }

    /// <summary>
    /// The body's own scale is multiplied, not replaced: 0.5 times 2 gives 1, and 0.5 times 1.5
    /// gives 0.75. Pair is not used because the scale must be set before the anchor gets its dock.
    /// </summary>
    [Fact]
    public void ScaleTrackingMultipliesTheSnapshotByTheDocksScaling()
    {
        using var world = TestWorld.Create();
        var dock = RigKit.Child("Dock", null).AddComponent<MoveableDock>();
        var obj = RigKit.Child("Body", null);
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        obj.AddComponent<Moveable>();
        obj.SetActive(false);
        var anchor = obj.AddComponent<MoveableAnchor>();
        anchor.ScaleTracking = 1f;
        anchor.SetDock(dock);
        obj.SetActive(true);
        dock.Transform.LocalScale = new Vector3(2f, 1.5f, 1f);
        dock.UpdateDock();
        Assert.Equal(new Vector3(1f, 0.75f, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void AMoveableAnchorGivenAPartDockDisablesAndStaysSoAndFollowsOncePerUpdate()
    {
        using var world = TestWorld.Create();
        var (dock, anchor, body) = Pair(1f, 0f, 0f);
        int applied = 0;
        anchor.OnDidApplyAnchor += _ => applied++;
        // Off and on again must leave one subscription to the dock; a second would raise the count
        // below to 2.
        anchor.Enabled = false;
        anchor.Enabled = true;
        dock.UpdateDock();
        Assert.Equal(1, applied);

        // A dock of the wrong kind leaves the anchor disabled and without a dock. Assigning a
        // fitting dock afterwards is stored but does not enable it again, so the caller has to do
        // that.
        anchor.SetDock(RigKit.Child("Plain", null).AddComponent<PartDock>());
        Assert.False(anchor.Enabled);
        Assert.Null(anchor.Dock);
        anchor.Dock = dock;
        Assert.False(anchor.Enabled);
        Assert.Same(dock, anchor.Dock);
        Assert.Equal(1f, body.Position.X, 5);
    }

    /// <summary>
    /// The force is the acceleration with its sign turned: going from rest to (2, 0) pushes with
    /// (-2, 0). The second push is raised as an event only, which is why the velocity still reads
    /// (2, 0) at the end.
    /// </summary>
    [Fact]
    public void AReactorPushesItsSpringAgainstEveryAccelerationOfTheCharacter()
    {
        using var world = TestWorld.Create();
        var rig = RigKit.Rig();
        var ear = RigKit.Child("Ear", rig.Transform, 0f, 1f);
        ear.AddComponent<Rotatable>();
        var spring = ear.AddComponent<JournalRotationSpring>();
        var reactor = ear.AddComponent<RotatingMotionReactor>();
        reactor.Enabled = false;
        reactor.Enabled = true;
        var body = rig.GetComponent<Moveable>()!;
        body.Velocity = new Vector2(2f, 0f);
        Moveable.TriggerAccelerationEvent(body, new Vector2(0f, 0.5f));
        Assert.Equal(new[] { "force (-2,0)", "force (0,-0.5)" }, spring.Journal);
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);
    }

    /// <summary>
    /// Both reactors are disabled before they get their source. The scaling one still reacts to it,
    /// while the rotating one stays silent, so the two setters differ and must not be assumed
    /// alike.
    /// </summary>
    [Fact]
    public void OnlyTheScalingReactorSubscribesToANewSourceWhileDisabled()
    {
        using var world = TestWorld.Create();
        var source = RigKit.Child("Source", null).AddComponent<Moveable>();
        var part = RigKit.Child("Part", null);
        part.AddComponent<Scaleable>();
        part.AddComponent<ScaleSpring>();
        part.AddComponent<Rotatable>();
        var rotationSpring = part.AddComponent<JournalRotationSpring>();
        var scaling = part.AddComponent<ScalingMotionReactor>();
        var rotating = part.AddComponent<RotatingMotionReactor>();
        scaling.Enabled = false;
        rotating.Enabled = false;
        int pushes = 0;
        scaling.MotionSource = source;
        rotating.MotionSource = source;
        // This listener proves that the source raised its event, so the empty journal cannot be
        // explained by a missing event.
        source.OnDidAccelerate += (_, _) => pushes++;
        source.Velocity = new Vector2(0f, 1f);
        Assert.Equal(1, pushes);
        Assert.Empty(rotationSpring.Journal);
        Assert.NotEqual(0f, part.GetComponent<Scaleable>()!.ScaleVelocity);
    }

    /// <summary>
    /// The angle is range times (sine + 1), so it swings between 0 and twice the range. With a
    /// period of 20 the fifth update is the peak at 60, the fifteenth the bottom at 0, and the
    /// twentieth is back at the middle, 30.
    /// </summary>
    [Fact]
    public void AWingFlapsOverItsPeriodAndEasesItsAmount()
    {
        using var world = TestWorld.Create();
        var wing = RigKit.Child("Wing", null);
        var arm = wing.AddComponent<Rotatable>();
        var flapper = wing.AddComponent<BirdWingFlapper>();
        StoredMember.Set(flapper, "m_Period", 20);
        StoredMember.Set(flapper, "m_Range", 30f);
        // Amount and target start equal, so easing has nothing to change while the angles are
        // recorded.
        flapper.Amount = 1f;
        flapper.TargetAmount = 1f;
        var angles = new float[20];
        for (int i = 0; i < 20; i++)
        {
            flapper.UpdateFlapper();
            angles[i] = arm.Degrees;
        }
        Assert.Equal(30f * (Mathf.Sin(2f * Mathf.PI / 20f) + 1f), angles[0], 2);
        Assert.Equal(60f, angles[4], 2);
        Assert.Equal(0f, angles[14], 2);
        Assert.Equal(30f, angles[19], 2);

        // Each update covers a tenth of what is left to 1: 0.1, then 0.1 + 0.09 = 0.19, then 0.19
        // + 0.081 = 0.271.
        StoredMember.Set(flapper, "m_AmountResponse", 0.1f);
        flapper.Amount = 0f;
        var amounts = new float[3];
        for (int i = 0; i < 3; i++)
        {
            flapper.UpdateAmount();
            amounts[i] = flapper.Amount;
        }
        Assert.Equal(new[] { 0.1f, 0.19f, 0.271f }, amounts, new FloatNear(1e-5f));
        // The target is held within 0 to 1, so 2 becomes 1 and -1 becomes 0.
        flapper.TargetAmount = 2f;
        Assert.Equal(1f, flapper.TargetAmount);
        flapper.TargetAmount = -1f;
        Assert.Equal(0f, flapper.TargetAmount);
    }

    /// <summary>
    /// A period of zero cannot divide the cycle. Two updates must log one error between them, so a
    /// misconfigured wing does not flood the log, and the arm stays at 0.
    /// </summary>
    [Fact]
    public void AWingPeriodOfZeroIsReportedOnceAndTheWingStandsStill()
    {
        using var world = TestWorld.Create();
        var wing = RigKit.Child("Wing", null);
        var arm = wing.AddComponent<Rotatable>();
        var flapper = wing.AddComponent<BirdWingFlapper>();
        StoredMember.Set(flapper, "m_Period", 0);
        StoredMember.Set(flapper, "m_Range", 30f);
        flapper.TargetAmount = 1f;
        flapper.Amount = 1f;
        flapper.UpdateFlapper();
        flapper.UpdateFlapper();
        Assert.Equal(0f, arm.Degrees);
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("m_Period is 0", System.StringComparison.Ordinal));
    }
}

/// <summary>
/// Compares floats within a tolerance, for use by collection assertions. A difference equal to the
/// tolerance still counts as equal, and NaN equals nothing, not even itself.
/// </summary>
internal sealed class FloatNear : System.Collections.Generic.IEqualityComparer<float>
{
    private readonly float m_Tolerance;

    public FloatNear(float tolerance) => m_Tolerance = tolerance;

    public bool Equals(float x, float y) => Mathf.Abs(x - y) <= m_Tolerance;

    /// <summary>
    /// Near values must share a hash code, and a constant is the simple way to guarantee it.
    /// Closeness does not carry over from pair to pair, so this suits element-by-element comparison
    /// rather than hashed sets.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
