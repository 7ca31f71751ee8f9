/*
 * Checks how parallax nodes are projected to world positions from their depth, and how that
 * projection survives reparenting, a bad focal length and an attached anchor. Each test opens its
 * own TestWorld and builds a small tree with Root and Node, where the root carries both a
 * ParallaxTransform and the ParallaxProjector. Writing the projector's ParallaxPosition places the
 * root at the negated value and runs the projection down the tree; other tests call the apply or
 * refresh step on single nodes.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Core.Parallax;
using KivoPlayset.Parallax;
using Xunit;

namespace Kivo.Playset.Tests.Parallax;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the tests use
/// static engine state.
/// </summary>
[Collection("World")]
public sealed class ParallaxTests
{
    private static ParallaxTransform Node(string name, Transform? parent, float depth, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        // Without a live parent the object stays at the top of the scene; false keeps its local
        // transform when it is parented.
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        var node = obj.AddComponent<ParallaxTransform>();
        node.LocalParallaxDepth = depth;
        node.LocalParallaxPosition = position;
        return node;
    }

    private static (ParallaxProjector, ParallaxTransform) Root(float focalLength = 1f)
    {
        var root = Node("Root", null, 0f);
        var projector = root.SceneObject.AddComponent<ParallaxProjector>();
        projector.FocalLength = focalLength;
        return (projector, root);
    }

    /// <summary>
    /// With focal length 1 the ratio is 1 / (1 + depth). The root stands at -3, so depth 1 gives -3
    /// * 0.5 = -1.5, and depth -0.5 gives -3 * 2 = -6.
    /// </summary>
    [Theory]
    [InlineData(1f, -1.5f)]
    [InlineData(-0.5f, -6f)]
    [InlineData(0f, -3f)]
    public void ChildrenRenderAtTheirRatioOfTheRootsParallaxPosition(float depth, float x)
    {
        using var world = TestWorld.Create();
        var (projector, root) = Root();
        var child = Node("Child", root.Transform, depth);
        projector.ParallaxPosition = new Vector2(3f, 0f);
        Assert.True(root.ParallaxPosition == new Vector2(-3f, 0f));
        Assert.True(projector.ParallaxPosition == new Vector2(3f, 0f));
        Assert.Equal(x, child.Position.X, 4);
        // Depth -5 lies beyond the focal point, where the plain formula would give -0.25; the
        // ratio is held at 1000 instead.
        Assert.Equal(1000f, projector.CalculateParallaxRatio(-5f), 2);
    }

    [Fact]
    public void ANodeThatDidNotMoveIsNotAppliedAndNeitherAreItsChildren()
    {
        using var world = TestWorld.Create();
        var (projector, root) = Root();
        var still = Node("Still", root.Transform, 0f);
        var below = Node("Below", still.Transform, 1f, new Vector2(2f, 0f));
        int raised = 0;
        still.OnDidParallax += _ => raised++;
        // Still is at depth 0 under a root at (0, 0): it already stands where it projects, so its dirty child waits.
        root.ApplyParallaxPosition();
        still.ApplyParallaxPosition();
        Assert.Equal(0, raised);
        Assert.Equal(0f, below.Position.X);
        // Applied directly, the child projects its local 2 at depth 1 to 2 * 0.5 = 1.
        below.ApplyParallaxPosition();
        Assert.Equal(1f, below.Position.X, 4);
    }

    [Fact]
    public void MovingANodeUnderAnotherParentKeepsItsAbsoluteValues()
    {
        using var world = TestWorld.Create();
        var (projector, root) = Root();
        var left = Node("Left", root.Transform, 1f, new Vector2(-2f, 0f));
        var right = Node("Right", root.Transform, 0.5f, new Vector2(3f, 0f));
        var node = Node("Node", left.Transform, 0.25f, new Vector2(1f, 1f));
        var absolute = (node.ParallaxPosition, node.ParallaxDepth);
        // Node's absolute position is (-2, 0) + (1, 1) = (-1, 1) and its depth 1.25. Under Right
        // at (3, 0) the local position must become (-4, 1) for the absolute one to hold.
        node.Transform.SetParent(right.Transform, true);
        Assert.True(node.ParallaxPosition == absolute.ParallaxPosition);
        Assert.Equal(absolute.ParallaxDepth, node.ParallaxDepth, 5);
        Assert.True(node.LocalParallaxPosition == new Vector2(-4f, 1f));
        Assert.Equal(1, right.ParallaxChildCount);
        Assert.Equal(0, left.ParallaxChildCount);
    }

    [Fact]
    public void AFocalLengthOfZeroIsReportedAndNeverGivesNotANumber()
    {
        using var world = TestWorld.Create();
        var (projector, root) = Root(focalLength: 0f);
        var child = Node("Child", root.Transform, 1f);
        // Refreshing works back from the world position, and with focal length 0 the ratio at
        // depth 1 is 0, so an unguarded division would give infinity.
        child.Position = new Vector2(2f, 0f);
        child.RefreshParallaxPosition();
        Assert.False(float.IsNaN(child.ParallaxPosition.X) || float.IsInfinity(child.ParallaxPosition.X));
        var error = Assert.Single(world.Log.Problems());
        Assert.Contains("Root (ParallaxProjector): m_FocalLength is 0", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAnchorLandsOnItsPointWithTheDisplacementTimesMotionScaleAsVelocity()
    {
        using var world = TestWorld.Create();
        var (projector, root) = Root();
        // At depth 1 the dock moves half as far as the root carries it, so the pass moves it again and tells the anchor.
        var dock = Node("Dock", root.Transform, 1f);
        var obj = new SceneObject("Rider");
        var body = obj.AddComponent<Moveable>();
        // The object is inactive while the anchor gets its stored members, so the anchor is first
        // enabled with its dock and scale already set.
        obj.SetActive(false);
        var anchor = obj.AddComponent<ParallaxAnchor>();
        StoredMember.Set(anchor, "m_Dock", dock);
        StoredMember.Set(anchor, "m_MotionScale", 0.5f);
        obj.SetActive(true);
        // The root goes to (2, 0) and the dock to (1, 0). That displacement times the scale 0.5
        // gives the velocity (0.5, 0).
        projector.ParallaxPosition = new Vector2(-2f, 0f);
        Assert.True(dock.Position == new Vector2(1f, 0f));
        Assert.True(body.Position == new Vector2(1f, 0f));
        Assert.True(body.Velocity == new Vector2(0.5f, 0f));
    }
}
