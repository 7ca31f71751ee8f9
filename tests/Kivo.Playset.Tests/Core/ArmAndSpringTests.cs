/*
 * Tests the small physics parts of the playset: rotating arms, stretching and scaling bodies, the
 * springs and pendulum that drive them, and alignment by anchors. Each test builds its objects in
 * a fresh TestWorld, applies a force or one spring step by direct call, and compares the resulting
 * velocity or pose with a value worked out by hand. Bodies keep the state, while springs on the
 * same object read it and push back. Arm writes length and mass straight into the fields, which
 * lets tests use values that the setters would change.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Xunit;

namespace Kivo.Playset.Tests.Core;

[Collection("World")]
public sealed class ArmAndSpringTests
{
    /// <summary>
    /// Mass is stored in the field and not through the Mass property, whose floor would otherwise
    /// hide the zero mass that one test needs.
    /// </summary>
    private static Rotatable Arm(Vector2 endPoint, float degrees = 0f, float mass = 1f)
    {
        var obj = new SceneObject("Arm");
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        var arm = obj.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", endPoint);
        StoredMember.Set(arm, "m_Mass", mass);
        return arm;
    }

    /// <summary>
    /// Spins are kept in (-π, π]: 4 becomes 4 - 2π ≈ -2.283, and -π is stored as π. A spin beyond
    /// half a turn per step therefore reads back with the opposite sign.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f - 6.2831855f)]
    [InlineData(MathF.PI, MathF.PI)]
    [InlineData(-MathF.PI, MathF.PI)]
    [InlineData(-4f, -4f + 6.2831855f)]
    public void SpinsAreWrappedOnEveryWrite(float spin, float stored)
    {
        using var world = TestWorld.Create();
        var arm = Arm(new Vector2(1f, 0f));
        arm.AngularVelocity = spin;
        Assert.Equal(stored, arm.AngularVelocity, 5);
    }

    /// <summary>
    /// The push is always (0, 1). On an arm along x all of it turns the arm, along y none does, and
    /// an arm of zero length must give 0 where a division by its length would fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void AForceKeepsOnlyItsTangentialPart(float endX, float endY, float spin)
    {
        using var world = TestWorld.Create();
        var arm = Arm(new Vector2(endX, endY));
        arm.ApplyForce(new Vector2(0f, 1f));
        Assert.Equal(spin, arm.AngularVelocity, 5);
    }

    [Fact]
    public void DegreesWrapAndTheMassSetterKeepsAFloor()
    {
        using var world = TestWorld.Create();
        var arm = Arm(new Vector2(0f, 1f), 190f);
        Assert.Equal(-170f, arm.Degrees, 3);
        arm.Mass = 0f;
        // The property replaces 0 with MIN_MASS, so later divisions by mass stay finite.
        Assert.Equal(Rotatable.MIN_MASS, arm.Mass);
    }

    [Fact]
    public void ASpringPullsBackByArcLengthTimesStiffnessAndCapsOnlyOutsidePushes()
    {
        using var world = TestWorld.Create();
        var arm = Arm(new Vector2(2f, 0f), 30f);
        var spring = arm.SceneObject.AddComponent<RotationSpring>();
        spring.Stiffness = 0.1f;
        RotationSpring.ApplySpringForce(arm, 0.1f, 0f, false);
        // An angle of 30° is 0.5236 rad, so the arc at length 2 is 1.0472 and the force 0.1047.
        // Divided by the length, with mass 1, this is a spin of 0.0524, negative because it turns
        // back toward 0.
        Assert.Equal(-0.0524f, arm.AngularVelocity, 3);

        // At rest angle with a 30° limit the cap is ½·0.1·(2·π/6)² ≈ 0.0548: a push to speed 2 is cut to √(2·0.0548).
        arm.Degrees = 0f;
        arm.AngularVelocity = 0f;
        spring.RotationLimit = 30f;
        spring.ApplyForce(new Vector2(0f, 2f));
        Assert.Equal(0.3311f, arm.LinearVelocity.Magnitude, 3);
        arm.AngularVelocity = 0f;
        spring.RotationLimit = 0f;
        spring.ApplyForce(new Vector2(0f, 2f));
        // A limit of 0 means no cap, so the whole push of 2 on an arm of length 2 gives a spin of
        // 1.
        Assert.Equal(1f, arm.AngularVelocity, 4);
    }

    [Fact]
    public void AZeroMassFromTheSceneIsReportedOnceByObjectAndFieldAndNeverMakesNotANumber()
    {
        using var world = TestWorld.Create();
        var arm = Arm(new Vector2(1f, 0f), mass: 0f);
        var spring = arm.SceneObject.AddComponent<RotationSpring>();
        spring.Stiffness = 1f;
        // Force, torque and spring each meet the zero mass. The spin must stay 0 and not become
        // NaN, and the three uses together may log just one problem.
        arm.ApplyForce(new Vector2(0f, 1f));
        arm.ApplyTorque(1f);
        arm.Degrees = 10f;
        spring.ApplySpring();
        Assert.Equal(0f, arm.AngularVelocity);
        var error = Assert.Single(world.Log.Problems());
        Assert.Contains("Arm (Rotatable): m_Mass is 0", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APendulumTurnsTowardItsLowestPoint()
    {
        using var world = TestWorld.Create();
        var arm = Arm(new Vector2(1f, 0f));
        var pendulum = arm.SceneObject.AddComponent<Pendulum>();
        StoredMember.Set(pendulum, "m_Gravity", 0.01f);
        pendulum.ApplyPendulum();
        // The arm starts level along x and its lowest point is at -90°, so the first step must
        // make the angle negative.
        Assert.True(arm.Degrees < 0f);
        // Height is measured from the lowest point, so an arm hanging straight down at rest has no
        // energy.
        Assert.Equal(0f, Pendulum.CalculateEnergy(1f, new Vector2(0f, -1f), Vector2.Zero), 5);
    }

    /// <summary>
    /// Width is the inverse of height, so a scale of 2 gives 0.5 by 2 and the product stays 1. A
    /// scale of 0 has no inverse and is expected to give the unscaled size.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0f, 0.5f, 2f)]
    [InlineData(0f, false, 0f, 1f, 1f)]
    public void StretchKeepsTheArea(float scale, bool inverted, float degrees, float x, float y)
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Belly");
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        var body = obj.AddComponent<Stretchable>();
        body.IsInverted = inverted;
        body.StretchScale = scale;
        Assert.Equal(new Vector3(x, y, 1f), obj.Transform.LocalScale);
    }

    /// <summary>
    /// Only the part of the push along the body's own stretch axis counts. Turning the body by 90°
    /// puts that axis across the push and leaves 0, while inverting it flips the sign.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, -1f)]
    [InlineData(false, 90f, 0f)]
    public void APushAlongTheStretchAxisChangesTheScaleVelocity(bool inverted, float degrees, float velocity)
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Belly");
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        var body = obj.AddComponent<Stretchable>();
        body.IsInverted = inverted;
        body.ApplyForce(new Vector2(0f, 1f));
        Assert.Equal(velocity, body.ScaleVelocity, 5);
    }

    [Fact]
    public void StretchAndScaleSpringsStepTowardRest()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Belly");
        var body = obj.AddComponent<Stretchable>();
        body.UnstretchedSize = 2f;
        body.StretchDistance = 1f;
        // The distance is added to the resting size: (2 + 1) / 2 = 1.5.
        Assert.Equal(1.5f, body.StretchScale, 5);
        body.UnstretchedSize = 1f;
        var spring = obj.AddComponent<StretchSpring>();
        spring.Stiffness = 0.2f;
        spring.ApplySpring();
        // Changing UnstretchedSize leaves the scale at 1.5. The spring then takes back 0.2 * 0.5 =
        // 0.1, which gives 1.4.
        Assert.Equal(1.4f, body.StretchScale, 4);

        var cushion = new SceneObject("Cushion").AddComponent<Scaleable>();
        var scaleSpring = cushion.SceneObject.AddComponent<ScaleSpring>();
        scaleSpring.Stiffness = 2f;
        scaleSpring.ScaleLimit = 1f;
        scaleSpring.ApplyForce(new Vector2(0f, 10f));
        // The cap energy is ½·1²·2 = 1: the push is scaled to a speed of √2.
        Assert.Equal(MathF.Sqrt(2f), cushion.ScaleVelocity, 4);
    }

    [Fact]
    public void AlignmentMovesTheBodySoTheAnchorLandsOnThePoint()
    {
        using var world = TestWorld.Create();
        var piece = new SceneObject("Piece");
        piece.AddComponent<Moveable>();
        var alignable = piece.AddComponent<Alignable>();
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(piece.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var anchor = foot.AddComponent<FootAnchor>();
        var log = new Recorder();
        alignable.OnWillAlign += (_, _, p) => log.Add("piece", "will", Recorder.Text(p));
        alignable.OnDidAlign += (_, _, p) => log.Add("piece", "did", Recorder.Text(p));

        alignable.AlignAnchorWithPoint(alignable.GetAnchor<FootAnchor>(), new Vector2(3f, 2f));

        Assert.Equal(new[] { "piece:will:(3,2)", "piece:did:(3,2)" }, log.Lines);
        // The foot sits 1 below the body, so the body has to stop at (3, 3) for the foot to land
        // on (3, 2). Both events carry the target point and not the body's position.
        Assert.True(alignable.Moveable!.Position == new Vector2(3f, 3f));
        Assert.Same(anchor, alignable.GetAnchor(typeof(FootAnchor)));
        // Anchors are found by their exact type, so asking for AlignableAnchor does not return the
        // FootAnchor.
        Assert.Null(alignable.GetAnchor(typeof(AlignableAnchor)));
        new SceneObject("Butt").AddComponent<ButtAnchor>().Transform.SetParent(piece.Transform, false);
        // The new anchor is a child by now but was added after the first lookup, so the anchors
        // gathered then are still the ones in use.
        Assert.False(alignable.HasAnchor<ButtAnchor>());
    }

    [Fact]
    public void AnchorsOfAPieceSwitchedOffAreFoundAndTheLiveMapIsKept()
    {
        using var world = TestWorld.Create();
        var hidden = new SceneObject("Pool");
        // The inactive parent switches off the whole piece, so the anchor lookup has to include
        // inactive children to find the foot.
        hidden.SetActive(false);
        var piece = LooseKit.Piece("Ball", "Toys.Ball", Vector2.Zero, parent: hidden.Transform);
        var alignable = piece.SceneObject.GetComponent<Alignable>()!;
        alignable.AlignAnchorWithPoint(alignable.GetAnchor<FootAnchor>(), new Vector2(2f, 1f));
        Assert.True(alignable.Moveable!.Position == new Vector2(2f, 1f + LooseKit.FootDrop));

        piece.Transform.SetParent(null, true);
        var foot = alignable.GetAnchor<FootAnchor>()!;
        foot.SceneObject.SetActive(false);
        // The piece is active again and its anchors have already been gathered, so switching off
        // the foot alone must not drop it from the map.
        Assert.Same(foot, alignable.GetAnchor<FootAnchor>());
    }
}
