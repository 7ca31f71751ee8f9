/*
 * Checks how a Moveable stores velocity, moves, and passes its events down a tree of bodies. Body
 * builds the trees and Listen turns a body's three events into log lines, which the tests compare
 * with the expected order. The later tests cover what changes the tree, namely SetParent,
 * disabling a body and reparenting in the middle of a walk, and end with two components that push
 * a body. Recorder.Take is expected to hand over the lines logged since the last call, so several
 * tests check one stage after another.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Xunit;

namespace Kivo.Playset.Tests.Core;

[Collection("World")]
public sealed class MoveableTests
{
    /// <summary>
    /// Parent and position are set before the Moveable is added, so the component already finds
    /// itself under its parent when it starts. The position is local to that parent.
    /// </summary>
    private static Moveable Body(string name, Transform? parent = null, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<Moveable>();
    }

    /// <summary>
    /// The log line names the subscribed body first and then the body passed in the event, so a
    /// walk that handed over the wrong body would show up as a mismatch. For hierarchy events the
    /// last name is the body at which the change began.
    /// </summary>
    private static void Listen(Moveable body, Recorder log)
    {
        body.OnDidMove += (b, d) => log.Add(body.Name, "move", $"{b.Name} {Recorder.Text(d)}");
        body.OnDidAccelerate += (b, d) => log.Add(body.Name, "accelerate", $"{b.Name} {Recorder.Text(d)}");
        body.OnDidMoveInHierarchy += (b, root) => log.Add(body.Name, "hierarchy", $"{b.Name} {root.Name}");
    }

    [Fact]
    public void VelocityIsStoredInTheParentsSpaceAndReadBackInWorldSpace()
    {
        using var world = TestWorld.Create();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var body = Body("Body", parent.Transform);

        body.Velocity = new Vector2(1f, 0f);
        // The parent is scaled by 2, so a world speed of 1 is stored as 0.5; the 90 degree turn
        // changes the stored direction but not this length.
        Assert.Equal(0.5f, body.LocalVelocity.Magnitude, 5);
        Assert.True(body.Velocity == new Vector2(1f, 0f));

        var before = body.Position;
        body.ApplyVelocity();
        // One call moves the body by its full world velocity, with no time factor.
        Assert.True(body.Position - before == new Vector2(1f, 0f));
    }

    [Fact]
    public void EventsRunDepthFirstWithTheAncestorsDeltaAfterItsOwnSubscribers()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var root = Body("Root");
        var child = Body("Child", root.Transform);
        var grandchild = Body("Grandchild", child.Transform);
        var other = Body("Other", root.Transform);
        foreach (var body in new[] { root, child, grandchild, other })
        {
            Listen(body, log);
        }

        root.Position = new Vector2(2f, 1f);
        // Child's whole branch is told before its sibling Other. Descendants get the delta of the
        // body that was moved, (2,1), and not a change in their own local position, which stays
        // the same.
        Assert.Equal(new List<string>
        {
            "Root:move:Root (2,1)",
            "Child:move:Child (2,1)",
            "Grandchild:move:Grandchild (2,1)",
            "Other:move:Other (2,1)",
        }, log.Take());
        Assert.True(grandchild.Position == new Vector2(2f, 1f));
        // Setting a position raises move events but leaves the velocity alone.
        Assert.True(grandchild.LocalVelocity == Vector2.Zero);
    }

    /// <summary>
    /// The smallest change that raises an event lies between 0.000009 and 0.00002. A raised case
    /// counts two lines, one for the move and one for the acceleration.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.000009f, 0f, false)]
    [InlineData(0.00002f, 0f, true)]
    public void OnlyNonZeroChangesRaiseEvents(float x, float y, bool raised)
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var body = Body("Body");
        Listen(body, log);
        body.Position = body.Position + new Vector2(x, y);
        body.Velocity = body.Velocity + new Vector2(x, y);
        Assert.Equal(raised ? 2 : 0, log.Take().Count);
        // Compared exactly: even a change too small for an event is still written to the velocity,
        // so small steps are not lost.
        Assert.Equal(x, body.LocalVelocity.X);
    }

    [Fact]
    public void ATriggeredAccelerationReachesTheTreeEvenWhenZeroAndChangesNoVelocity()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var root = Body("Root");
        var child = Body("Child", root.Transform);
        Listen(root, log);
        Listen(child, log);
        // Unlike the Velocity setter, the direct trigger does not filter out a zero delta. The
        // call with a null body below must neither throw nor log anything.
        Moveable.TriggerAccelerationEvent(root, Vector2.Zero);
        Moveable.TriggerAccelerationEvent(null, Vector2.One);
        Assert.Equal(new List<string> { "Root:accelerate:Root (0,0)", "Child:accelerate:Child (0,0)" }, log.Take());
        Assert.True(child.Velocity == Vector2.Zero);
    }

    [Fact]
    public void SetParentRegistersOnceAndIgnoresTheCachedParent()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var a = Body("A");
        var b = Body("B");
        var piece = Body("Piece", null, new Vector3(3f, 0f, 0f));
        var rider = Body("Rider", piece.Transform);
        Listen(piece, log);
        Listen(rider, log);

        piece.SetParent(a.Transform);
        // The rider did not change its own parent, yet it is told as well, with Piece as the root
        // of the change.
        Assert.Equal(new List<string> { "Piece:hierarchy:Piece Piece", "Rider:hierarchy:Rider Piece" }, log.Take());
        Assert.Same(a, piece.MoveableParent);
        Assert.True(piece.Position == new Vector2(3f, 0f));

        // Moved by other means: the body stays registered under A, and SetParent(A) is still the cached parent.
        piece.Transform.SetParent(b.Transform, true);
        piece.SetParent(a.Transform);
        Assert.Empty(log.Take());
        Assert.Same(a, piece.MoveableParent);
        // The transform now hangs under B, but moving the transform alone registers nothing there.
        Assert.Equal(0, b.MoveableChildCount);
    }

    [Fact]
    public void ADisabledBodyLeavesItsParentButStillReachesItsOwnChildren()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var root = Body("Root");
        var middle = Body("Middle", root.Transform);
        var leaf = Body("Leaf", middle.Transform);
        Listen(middle, log);
        Listen(leaf, log);

        // Disabling unregisters the body from Root, so Root's move is not passed on to Middle or,
        // through it, to Leaf.
        middle.Enabled = false;
        root.Position = new Vector2(1f, 0f);
        Assert.Empty(log.Take());
        Assert.Null(middle.MoveableParent);

        // Middle's transform was still carried along to (1,0) by Root, so going to (5,0) is a
        // delta of (4,0). Its own link to Leaf survives being disabled.
        middle.Position = new Vector2(5f, 0f);
        Assert.Equal(new List<string> { "Middle:move:Middle (4,0)", "Leaf:move:Leaf (4,0)" }, log.Take());
    }

    [Fact]
    public void AHandlerThatReparentsASiblingMidWalkSkipsIt()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var root = Body("Root");
        var first = Body("First", root.Transform);
        var second = Body("Second", root.Transform);
        var elsewhere = Body("Elsewhere");
        Listen(second, log);
        // First was created before Second and is told first, so this handler runs before the walk
        // gets to Second.
        first.OnDidMove += (_, _) => second.SetParent(elsewhere.Transform);
        root.Position = new Vector2(1f, 1f);
        // Second still logs a hierarchy line for its new parent, which is why the test looks for a
        // missing move line and not for an empty log.
        Assert.DoesNotContain(log.Take(), line => line.StartsWith("Second:move", System.StringComparison.Ordinal));
        Assert.Same(elsewhere, second.MoveableParent);
    }

    [Fact]
    public void DroppersAndForceAppliersChangeVelocityOnlyWhereTheyMay()
    {
        using var world = TestWorld.Create();
        var body = Body("Body");
        var dropper = body.SceneObject.AddComponent<Dropper>();
        StoredMember.Set(dropper, "m_Gravity", 0.5f);
        // The gravity is added to the velocity first and the body then moves by the new velocity,
        // so one call from rest changes both by -0.5.
        dropper.ApplyDropper(new Item(body));
        Assert.True(body.Velocity == new Vector2(0f, -0.5f));
        Assert.True(body.Position == new Vector2(0f, -0.5f));
        // A holder without a body must be skipped without an exception.
        dropper.ApplyDropper(new Item(null));

        var applier = body.SceneObject.AddComponent<MoveableForceApplier>();
        StoredMember.Set(applier, "m_Moveable", body);
        applier.ApplyForce(new Vector2(1f, 0f));
        // Until a mass has been set, the force leaves the velocity as it was. With mass 2 below, a
        // force of 1 adds 1 / 2 = 0.5.
        Assert.True(body.Velocity == new Vector2(0f, -0.5f));
        StoredMember.Set(applier, "m_Mass", 2f);
        applier.ApplyForce(new Vector2(1f, 0f));
        Assert.True(body.Velocity == new Vector2(0.5f, -0.5f));
    }

    /// <summary>
    /// Hands a body to the dropper through IMoveable and, unlike a real holder, can be told to have
    /// none.
    /// </summary>
    private sealed class Item : IMoveable
    {
        public Item(Moveable? body) => Moveable = body;

        public Moveable? Moveable { get; }
    }
}
