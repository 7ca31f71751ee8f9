/*
 * Checks a rope that bends by an angle growing with height, and the anchors that ride on it. Rope
 * builds the dock and its mesh, and Tire hangs an anchor on the dock, which takes its anchor point
 * from its position when it is activated. Changing BendAmount does not move an anchor by itself;
 * the tests call UpdateDock for that.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using Xunit;

namespace Kivo.Playset.Tests.Effects;

[Collection("World")]
public sealed class BendyTests
{
    /// <summary>
    /// Built inactive so that the mesh has its renderer before it starts. The shader can be chosen
    /// because one test needs a shader that is given no bend.
    /// </summary>
    private static BendyDock Rope(string shader = "Kivo/Bendy")
    {
        var obj = new SceneObject("Rope");
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(shader));
        var mesh = obj.AddComponent<BendyMesh>();
        StoredMember.Set(mesh, "m_Renderer", renderer);
        var dock = obj.AddComponent<BendyDock>();
        obj.SetActive(true);
        return dock;
    }

    /// <summary>
    /// Position and dock are set before activation, since the anchor point is worked out from both
    /// at that moment.
    /// </summary>
    private static BendyAnchor Tire(BendyDock dock, Vector2 at, float rotationTracking)
    {
        var obj = new SceneObject("Tire");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(at.X, at.Y, 0f);
        obj.AddComponent<Moveable>();
        var anchor = obj.AddComponent<BendyAnchor>();
        StoredMember.Set(anchor, "m_Dock", dock);
        StoredMember.Set(anchor, "m_RotationTracking", rotationTracking);
        obj.SetActive(true);
        return anchor;
    }

    private static float Written(BendyDock dock)
    {
        var block = new MaterialPropertyBlock();
        dock.BendyMesh!.Renderer!.GetPropertyBlock(block);
        return block.GetFloat("_Bend");
    }

    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(10f, -1.5f, 2.598076f)]
    public void APointTurnsByTheBendTimesItsHeight(float bend, float x, float y)
    {
        using var world = TestWorld.Create();
        var dock = Rope();
        dock.BendyMesh!.BendAmount = bend;
        // With a bend of 10 the point at height 3 turns by 30 degrees, to (-3 sin 30, 3 cos 30) =
        // (-1.5, 2.598). The way back turns by 10 * 2.598 = 25.98 degrees and so ends near (-0.21,
        // 2.99), not at (0, 3).
        var p = dock.TransformPoint(new Vector2(0f, 3f));
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        // The way back turns by the bent height, so it is exact only without a bend.
        var back = dock.InverseTransformPoint(p);
        var expected = Quaternion.AngleAxis(-bend * y, Vector3.Forward) * new Vector3(x, y, 0f);
        Assert.Equal(expected.X, back.X, 4);
        Assert.Equal(expected.Y, back.Y, 4);
    }

    [Fact]
    public void TheBendIsWrittenOnlyWhenItChanges()
    {
        using var world = TestWorld.Create();
        var dock = Rope();
        dock.BendyMesh!.BendAmount = 15f;
        Assert.Equal(15f, Written(dock));
        // Clearing the block by hand makes a second write visible: if setting the same bend wrote
        // again, the renderer would have a block once more.
        dock.BendyMesh.Renderer!.SetPropertyBlock(null);
        dock.BendyMesh.BendAmount = 15f;
        Assert.False(dock.BendyMesh.Renderer.HasPropertyBlock());
        var plain = Rope("Kivo/Unlit");
        plain.BendyMesh!.BendAmount = 15f;
        Assert.False(plain.BendyMesh.Renderer!.HasPropertyBlock());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 14.86f)]
    [InlineData(1f, 29.72f)]
    // At (0, 3) under 5 degrees a unit the line has turned 15 degrees and runs at 29.72 degrees there.
    public void AnAnchorFollowsTheBendAndTakesItsShareOfTheTurn(float tracking, float degrees)
    {
        using var world = TestWorld.Create();
        var dock = Rope();
        // Hung on while the rope is still straight, so its anchor point is exactly (0, 3).
        var tire = Tire(dock, new Vector2(0f, 3f), tracking);
        dock.BendyMesh!.BendAmount = 5f;
        dock.UpdateDock();
        // The position follows the bend in full whatever the tracking is; tracking scales the
        // rotation alone, so 0.5 gives half of 29.72, or 14.86 degrees.
        Assert.Equal(-3f * MathF.Sin(15f * 0.017453292f), tire.Position.X, 4);
        Assert.Equal(degrees, tire.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void AnAnchorAtTheDockOriginStaysFinite()
    {
        using var world = TestWorld.Create();
        var dock = Rope();
        dock.BendyMesh!.BendAmount = 10f;
        // At height 0 there is no distance from the origin to take a direction from, so full
        // tracking is used to bring out a rotation that is not a number.
        var tire = Tire(dock, Vector2.Zero, 1f);
        dock.UpdateDock();
        var q = tire.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        Assert.Equal(Vector2.Zero, tire.Position);
    }

    [Fact]
    public void AnAnchorEnabledOnABentDockRestsAtTheUnbentPoint()
    {
        using var world = TestWorld.Create();
        var dock = Rope();
        dock.BendyMesh!.BendAmount = 10f;
        var at = dock.TransformPoint(new Vector2(0f, 3f));
        var tire = Tire(dock, at, 0f);
        // The anchor point is the inverse of the place where the tire was put, so enabling it on a
        // bent rope does not store the bent position itself.
        Assert.Equal(dock.InverseTransformPoint(at), tire.AnchorPoint);
        Assert.NotEqual(at, tire.AnchorPoint);
    }
}
