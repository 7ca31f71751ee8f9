/*
 * Checks where a bezier dock places its riders and how a bendy mesh takes over the bend and
 * stretch of its springs. Curve and Rider build the two halves of the slide, and the riders move
 * only when the dock or the driver that owns it is updated. The bendy part is tested through one
 * static call on hand-made springs.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Bezier;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using KivoPlayset.Rigs;
using Xunit;

namespace Kivo.Playset.Tests.Rigs;

[Collection("World")]
public sealed class BezierAndBendyPartTests
{
    /// <summary>
    /// The four points are local to a slide standing at (5, 1), so expected world positions carry
    /// that offset.
    /// </summary>
    private static BezierDock Curve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var obj = new SceneObject("Slide");
        obj.Transform.Position = new Vector3(5f, 1f, 0f);
        var curve = obj.AddComponent<BezierRenderer>();
        // Has to come first: the point transforms are dereferenced right after it.
        curve.Reset();
        curve.StartPoint!.LocalPosition = p0;
        curve.StartControl!.LocalPosition = p1;
        curve.EndControl!.LocalPosition = p2;
        curve.EndPoint!.LocalPosition = p3;
        var dock = obj.AddComponent<BezierDock>();
        dock.BezierRenderer = curve;
        return dock;
    }

    /// <summary>
    /// Built inactive so that dock, progress and rotation settings are in place before the anchor
    /// becomes active. The arm's end point lies on the x axis, so zero degrees means lying flat.
    /// </summary>
    private static BezierAnchor Rider(BezierDock dock, float progress, float amount, bool inverted)
    {
        var obj = new SceneObject("Rider");
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        var arm = obj.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(1f, 0f));
        var anchor = obj.AddComponent<BezierAnchor>();
        anchor.Dock = dock;
        anchor.CurveProgress = progress;
        StoredMember.Set(anchor, "m_RotationAmount", amount);
        StoredMember.Set(anchor, "m_InvertedRotation", inverted);
        obj.SetActive(true);
        return anchor;
    }

    /// <summary>
    /// A slope of 1 is 45 degrees, and half of that is 22.5. A slope of -1 gives the same result,
    /// so the direction of the turn comes from the sign of the amount, not of the slope. Inverting
    /// turns 22.5 into 67.5; the two add up to 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false, 22.5f)]
    [InlineData(-1f, 0.5f, false, 22.5f)]
    [InlineData(1f, -0.5f, false, -22.5f)]
    [InlineData(-1f, -0.5f, false, -22.5f)]
    [InlineData(1f, 0.5f, true, 67.5f)]
    public void ARiderTurnsByAShareOfTheSlopeSize(float slope, float amount, bool inverted, float degrees)
    {
        using var world = TestWorld.Create();
        var straight = new Vector3(1f, slope, 0f);
        // Evenly spaced points on a line make the curve advance evenly, so progress 0.5 lies at
        // 1.5 times the step, plus the slide's own position.
        var dock = Curve(Vector3.Zero, straight, straight * 2f, straight * 3f);
        var rider = Rider(dock, 0.5f, amount, inverted);
        dock.UpdateDock();
        Assert.Equal(degrees, Mathf.DeltaAngle(0f, rider.Rotatable!.GlobalDegrees), 3);
        var p = rider.Moveable!.Position;
        Assert.Equal(5f + 1.5f, p.X, 4);
        Assert.Equal(1f + 1.5f * slope, p.Y, 4);
    }

    /// <summary>
    /// The start is at -2 + 5 = 3 and the end at 2 + 5 = 7. Changing the progress alone leaves the
    /// rider in place until the driver updates.
    /// </summary>
    [Fact]
    public void ARiderAtTheStartHoldsTheStartPointAndMovesOnTheNextUpdate()
    {
        using var world = TestWorld.Create();
        var dock = Curve(new Vector3(-2f, 0f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f));
        var rider = Rider(dock, 0f, 0f, false);
        var driverObj = new SceneObject("Rig");
        var driver = driverObj.AddComponent<BezierDriver>();
        StoredMember.Set(driver, "m_BezierDock", dock);
        StoredMember.Set(driver, "m_BezierRenderer", dock.BezierRenderer);
        driver.UpdateDriver();
        Assert.Equal(new Vector2(3f, 1f), rider.Moveable!.Position);
        rider.CurveProgress = 1f;
        Assert.Equal(new Vector2(3f, 1f), rider.Moveable.Position);
        driver.UpdateDriver();
        Assert.Equal(7f, rider.Moveable.Position.X, 4);
    }

    /// <summary>
    /// Bend is degrees divided by arm length: 30 over 2 gives 15. The scale is copied over
    /// unchanged, with no rounding allowed.
    /// </summary>
    [Fact]
    public void ABendyPartBendsByDegreesPerLengthAndTakesTheStretchExactly()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Rope");
        obj.SetActive(false);
        var arm = obj.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(0f, 2f));
        var spring = obj.AddComponent<RotationSpring>();
        var part = new SceneObject("Stretch");
        part.SetActive(false);
        var stretchable = part.AddComponent<Stretchable>();
        var stretch = part.AddComponent<StretchSpring>();
        part.SetActive(true);
        var meshObj = new SceneObject("Mesh");
        var mesh = meshObj.AddComponent<BendyMesh>();
        obj.SetActive(true);
        arm.Degrees = 30f;
        stretchable.Transform.LocalScale = new Vector3(1f, 1.25f, 0.5f);
        BendyPartDriver.UpdateBendyMesh(mesh, spring, stretch);
        Assert.Equal(15f, mesh.BendAmount, 4);
        Assert.Equal(new Vector3(1f, 1.25f, 0.5f), meshObj.Transform.LocalScale);

        // An arm without length would mean a division by zero; the expected bend is 0. The same
        // call shows that a missing stretch spring is accepted.
        StoredMember.Set(arm, "m_LocalEndPoint", Vector2.Zero);
        BendyPartDriver.UpdateBendyMesh(mesh, spring, null);
        Assert.Equal(0f, mesh.BendAmount);
    }
}
