/*
 * Checks what happens to a piece at the moment a socket takes it: its alignment and stop, the push
 * its jump gives to the thing it lands on, and the spring that scales a socket. Each test builds
 * its own world, attaches a piece or steps the spring by hand, and compares positions, forces or
 * event logs. Event handlers are hooked up before the attach, because they record what is true
 * while it runs.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using Xunit;

namespace Kivo.Playset.Tests.Snapping;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that use static engine
/// state apart.
/// </summary>
[Collection("World")]
public sealed class SnapperTests
{
    private sealed class Pushed : Behaviour, IForceable
    {
        public List<Vector2> Forces { get; } = new();

        public void ApplyForce(Vector2 force) => Forces.Add(force);
    }

    [Theory]
    [InlineData("FootAnchor", "(0.75,2.433)", false)]
    [InlineData("KivoPlayset.Core.FootAnchor", "(0.75,2.433)", false)]
    [InlineData("Nothing", "(3,4)", true)]
    [InlineData("KivoPlayset.Sockets.Socket", "(3,4)", true)]
    public void ASnappedPieceTakesTheSocketsTurnStopsAndSitsOnItsAnchorWhenTheKindIsKnown(string anchor, string body, bool reported)
    {
        using var world = TestWorld.Create();
        var socket = SnapKit.SnapSocket("Seat", new Vector2(1f, 2f), anchor: anchor);
        socket.Transform.Rotation = Quaternion.Euler(0f, 0f, 30f);
        var snapper = SocketSnapper.FindInstance(socket)!;
        var log = new List<string>();
        // The text is built while the event runs, so the log shows the body still at (3,4) before
        // the snap and moved after it.
        snapper.OnWillSnap += (_, p) => log.Add($"will {Recorder.Text(p.Moveable!.Position)}");
        snapper.OnDidSnap += (_, p) => log.Add($"did {Recorder.Text(p.Moveable!.Position)}");
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(3f, 4f));
        piece.Moveable!.Velocity = new Vector2(0.2f, 0.1f);

        socket.Attach(piece);

        // Turned 30° first, so the foot 0.5 below the body lands on the socket with the body up and to the left.
        Assert.Equal(new[] { "will (3,4)", $"did {body}" }, log);
        Assert.True(piece.Moveable.Velocity.SqrMagnitude < 1e-10f);
        // Turn and stop are expected in all four cases; an anchor name that is unknown, or names a
        // type that is no anchor, costs only the move and logs an error.
        Assert.Equal(30f, piece.Transform.Rotation.EulerAngles.Z, 3);
        Assert.Equal(reported, System.Linq.Enumerable.Any(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains($"\"{anchor}\" names no kind of alignment anchor", System.StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.8f, 0.8f)]
    public void ASnapIntoASocketOrOneStackedOnItPushesByTheJumpTimesTheNestedMassAtTheStacksRootSocket(float clamp, float expectedX)
    {
        using var world = TestWorld.Create();
        var socket = SnapKit.SnapSocket("Cart", new Vector2(0f, 0f));
        var force = socket.SceneObject.AddComponent<SnappingForce>();
        force.ForceClamp = clamp;
        // Switching it off and on runs its enabling again with the clamp already set.
        force.Enabled = false;
        force.Enabled = true;
        var target = new SceneObject("Cart Body").AddComponent<Pushed>();
        var router = socket.SceneObject.AddComponent<SnappingForceRouter>();
        router.SnappingForce = force;
        router.Target = target;
        router.Enabled = false;
        router.Enabled = true;
        var at = new List<string>();
        force.OnForceAtSocket += (f, s) => at.Add($"{Recorder.Text(f)} {s.Name}");

        // The foot 0.5 left of the socket: the snapper moves it across; mass 2 after the attach.
        var piece = LooseKit.Piece("Block", "Toy", new Vector2(-0.5f, LooseKit.FootDrop), mass: 2f);
        socket.Attach(piece);
        // The jump of 0.5 times mass 2 gives 1. A clamp of 0.8 cuts that to 0.8, while a clamp of
        // 0 leaves it whole, so zero means no limit.
        Assert.Equal($"({Recorder.Text(expectedX)},0) Cart", at[0]);
        Assert.Equal(new Vector2(expectedX, 0f), target.Forces[0]);

        // A block stacked on the first one is pushed into the block's top, and reported at the cart's socket.
        SnapKit.SnappingTop(piece);
        var second = LooseKit.Piece("Block 2", "Toy", new Vector2(0f, 1f + LooseKit.FootDrop), mass: 1f);
        piece.Socket!.Attach(second);
        // The second foot already stands on the first block's top at (0,1), so the force is zero,
        // yet the event is still raised.
        Assert.Equal("(0,0) Cart", at[1]);
    }

    [Fact]
    public void TheScaleSpringDampsBeforeItPulls()
    {
        using var world = TestWorld.Create();
        var socket = LooseKit.Socket("Pop");
        var spring = socket.SceneObject.AddComponent<SocketScaleSpring>();
        spring.Stiffness = 0.2f;
        spring.Damping = 0.5f;
        spring.Scale = 0.5f;
        spring.Velocity = 0.4f;
        spring.UpdateSpring();
        // Damping first gives 0.4 × 0.5 = 0.2, then the pull adds 0.2 × (1 − 0.5) = 0.1. Pulling
        // first would give 0.25.
        Assert.Equal(0.3f, spring.Velocity, 5);
        Assert.Equal(0.8f, spring.Scale, 5);
        spring.Velocity = 0f;
        spring.Scale = 0.5f;
        spring.UpdateSpring();
        Assert.Equal(0.1f, spring.Velocity, 5);
        // From rest only the pull of 0.1 acts, and the new scale of 0.6 is also written to the
        // socket.
        Assert.Equal(0.6f, socket.Scale, 5);
    }
}
