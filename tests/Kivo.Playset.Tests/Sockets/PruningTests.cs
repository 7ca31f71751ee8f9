/*
 * Checks the rules that keep stacks and sockets within bounds: pruning by size or by the view's
 * top edge, blockers that hide sockets, lifting a piece onto a floor, and the lookup of sockets by
 * position. The pruning tests build stacks by attaching each piece to the socket of the one below,
 * which makes the pruner on the base react. The others call the map or helper directly and compare
 * its answer with hand-placed positions.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Air;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Sockets;

[Collection("World")]
public sealed class PruningTests
{
    /// <summary>
    /// Puts the point on the piece's own top socket, the one through which a further piece could
    /// snap on.
    /// </summary>
    private static SocketProximityPoint Point(KivoPlayset.Pieces.Piece piece) =>
        piece.Socket!.SceneObject.AddComponent<SocketProximityPoint>();

    [Fact]
    public void AStackOfTwoSendsAThirdPieceAwayAndHidesItsTopFromSnappingUntilAPieceLeaves()
    {
        using var world = TestWorld.Create();
        var away = LooseKit.Socket("Away");
        var stackBase = LooseKit.Socket("Base");
        var pruner = stackBase.SceneObject.AddComponent<PruneStackSize>();
        pruner.MaxSize = 2;
        StoredMember.Set(pruner, "m_Destination", away);
        // Switched off and on so that enabling runs again with the size and destination in place.
        pruner.Enabled = false;
        pruner.Enabled = true;
        var a = LooseKit.Piece("A", "Toy", Vector2.Zero);
        var b = LooseKit.Piece("B", "Toy", Vector2.Zero);
        var c = LooseKit.Piece("C", "Toy", Vector2.Zero);
        var pointB = Point(b);

        stackBase.Attach(a);
        a.Socket!.Attach(b);
        // Two pieces fill the stack, so the top of B is switched off before a third piece arrives.
        Assert.False(pointB.Enabled);
        // Attaching by code still works on the hidden top; the pruner answers by sending C away.
        b.Socket!.Attach(c);
        Assert.True(away.Contains(c));
        a.Socket.Detach(b);
        Assert.True(pointB.Enabled);
    }

    [Fact]
    public void WithoutADestinationTheStackGoesToTheSpotNamedAirAndWithoutAnyItStaysWithAnError()
    {
        using var world = TestWorld.Create();
        var root = new SceneObject("Scene");
        var stackBase = LooseKit.Child("Base", root.Transform, Vector3.Zero);
        stackBase.AddComponent<Layer>();
        var socket = stackBase.AddComponent<Socket>();
        var pruner = stackBase.AddComponent<PruneStackSize>();
        var a = LooseKit.Piece("A", "Toy", Vector2.Zero);
        var b = LooseKit.Piece("B", "Toy", Vector2.Zero);
        socket.Attach(a);
        a.Socket!.Attach(b);
        // MaxSize is left at its default here, and the second piece is already too many for it.
        Assert.Contains(world.Log.Entries, e => e.Message == "PruneStackSize: Missing destination socket");
        Assert.True(a.Socket.Contains(b));

        // AirSpot is added last, when the layer and the socket are already on the object.
        Socket Air(string name)
        {
            var spot = LooseKit.Child(name, root.Transform, Vector3.Zero);
            spot.AddComponent<Layer>();
            var s = spot.AddComponent<Socket>();
            spot.AddComponent<AirSpot>();
            return s;
        }
        // This spot comes first and differs only in its name, so choosing the other one cannot be
        // an accident of order.
        Air("Spot");
        var air = Air("AIR");
        // Attaching again makes the pruner look once more; the spots added since the error are
        // found only then.
        a.Socket.Detach(b);
        a.Socket.Attach(b);
        Assert.True(air.Contains(b));
        Assert.Same(air, pruner.Destination);
    }

    [Fact]
    public void ASnapThatLiftsACarriedPieceAboveTheViewMovesItBackByTheJumpWithTheEarlierVelocity()
    {
        using var scene = TouchScene.Create();
        var away = LooseKit.Socket("Away");
        var stackBase = LooseKit.Socket("Base", new Vector2(0f, 3.6f));
        var pruner = stackBase.SceneObject.AddComponent<PruneOffscreenStack>();
        StoredMember.Set(pruner, "m_Destination", away);
        pruner.Enabled = false;
        pruner.Enabled = true;
        // A snapper in the base's did-attach lifts the carrier 0.3, so its own socket ends at 5.1, above the view top at 5.
        stackBase.OnDidAttach += (_, p) => p.Moveable!.Position = p.Moveable.Position + new Vector2(0f, 0.3f);
        var carrier = LooseKit.Piece("Carrier", "Toy", new Vector2(0f, 4.3f));
        var rider = LooseKit.Piece("Rider", "Toy", new Vector2(0f, 4.8f));
        carrier.Socket!.Attach(rider);
        carrier.Moveable!.Velocity = new Vector2(0.2f, 0.1f);
        stackBase.Attach(carrier);

        Assert.True(stackBase.Contains(carrier));
        Assert.True(away.Contains(rider));
        Assert.Equal("(0,5.1)", Recorder.Text(carrier.Socket.Position));
        // The rider rode up by 0.3 from 4.8 to 5.1 with its carrier, and is set back by that same
        // jump when it is sent away.
        Assert.Equal("(0,4.8)", Recorder.Text(rider.Moveable!.Position));
        // This is the speed the carrier had before it was attached.
        Assert.Equal("(0.2,0.1)", Recorder.Text(rider.Moveable.Velocity));

        var lone = LooseKit.Piece("Lone", "Toy", new Vector2(0f, 3.3f));
        away.Attach(lone);
        stackBase.Detach(carrier);
        stackBase.Attach(lone);
        // Lone is lifted to 3.6, so its own socket is at 4.1, under the view top, and nothing
        // rides on it.
        Assert.True(stackBase.Contains(lone));
    }

    [Theory]
    [InlineData(39, true)]
    [InlineData(40, false)]
    [InlineData(41, false)]
    public void ABlockerHidesOnlySocketsBehindItAndEatingOnlyWhereItRefusesIt(int rank, bool blocked)
    {
        using var world = TestWorld.Create();
        Layer.IsLayerRegistrationDisabled = true;
        var map = new SceneObject("Blockers").AddComponent<SocketBlockerMap>();
        map.SceneObject.AddComponent<Layer>();
        SocketBlocker Blocker(string name, bool allowsEating)
        {
            var obj = LooseKit.Child(name, map.Transform, new Vector3(0f, 0f, -40f * Layer.Spacing));
            obj.AddComponent<Layer>();
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            var blocker = obj.AddComponent<SocketBlocker>();
            blocker.AllowsEating = allowsEating;
            return blocker;
        }
        var eatingAllowed = Blocker("Leaves", allowsEating: true);
        Assert.Equal(40, eatingAllowed.Layer!.Rank);
        // The blocker has rank 40 and hides only lower ranks, so 39 is blocked while an equal rank
        // is not. The box reaches 1 from its centre, which takes in (0.5,0.5) and leaves out
        // (3,0).
        Assert.Equal(blocked, map.IsBlocked(new Vector2(0.5f, 0.5f), rank));
        Assert.False(map.IsBlocked(new Vector2(3f, 0f), rank));
        Assert.False(map.IsEaterBlocked(new Vector2(0.5f, 0.5f), rank));
        Blocker("Wall", allowsEating: false);
        // Leaves alone let an eater through at every tested rank; Wall covers the same area but
        // refuses eating, so now rank decides.
        Assert.Equal(blocked, map.IsEaterBlocked(new Vector2(0.5f, 0.5f), rank));
        Assert.False(eatingAllowed.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(-0.2f, 0.2f)]
    [InlineData(0.2f, 0f)]
    public void StartAboveFloorLiftsOnlyAFootBelowTheFloor(float footAboveFloor, float lifted)
    {
        using var world = TestWorld.Create();
        var floor = LooseKit.Segment("Floor", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        float y = footAboveFloor + LooseKit.FootDrop;
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(1f, y));
        StartAboveFloor.ApplyFloor(floor, piece);
        // With the floor at 0, a foot at −0.2 is raised by 0.2, and a foot at 0.2 stays in the
        // air: the piece is never pulled down.
        Assert.Equal(y + lifted, piece.Moveable!.Position.Y, 4);
    }

    [Fact]
    public void AMirroredProximityMapAnswersItsBandAndAPieceSocketWithoutABodyIsReported()
    {
        using var world = TestWorld.Create();
        var map = new SceneObject("Map").AddComponent<SocketProximityMap>();
        map.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        foreach (float x in new[] { 1f, 3f, 5f, 7f })
        {
            var socket = LooseKit.Child($"S{x}", map.Transform, Vector3.Zero);
            // The world position is set after parenting, so the mirrored parent gives local x
            // values of −1 to −7. The order along x is reversed there, and a band turned into
            // local space has its ends swapped.
            socket.Transform.Position = new Vector3(x, 0f, 0f);
            socket.AddComponent<Moveable>();
            socket.AddComponent<Socket>();
            socket.AddComponent<SocketProximityPoint>();
        }
        var found = map.GetPoints(new Vector2(2f, -100f), new Vector2(6f, 100f));
        // Sorted before comparing, so the test does not rely on the order in which the map returns
        // points.
        Assert.Equal(new[] { 3f, 5f }, System.Linq.Enumerable.OrderBy(System.Linq.Enumerable.Select(found, p => p.Position.X), x => x));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Error);

        var piece = LooseKit.Piece("Toy", "Toy", Vector2.Zero);
        // The body has to be gone before the point is added, as adding the point is what triggers
        // the report.
        Objects.DestroyImmediate(piece.Socket!.GetComponent<Moveable>());
        piece.Socket.SceneObject.AddComponent<SocketProximityPoint>();
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("has no Moveable", System.StringComparison.Ordinal));
    }
}
