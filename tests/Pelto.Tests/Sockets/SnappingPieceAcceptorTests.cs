/*
 * Checks how the snapping acceptor picks a seat for a piece, and what happens when it finds none.
 * The first test asks the acceptor directly, with two equally distant seats so that spoiling one
 * reveals each condition. The second asks the socket manager, which goes on to acceptors of lower
 * priority. Both calls return a socket without the tests attaching the piece.
 */
using Engine;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Sockets;

/// <summary>Which seat the game's snapping acceptor gives a released piece.</summary>
[Collection("World")]
public sealed class SnappingPieceAcceptorTests
{
    /// <summary>
    /// Seats "L" at (−0.75, −1) and "R" at (0.75, −1) snap by feet; the piece's feet are at (0, 0), 1.25 from both.
    /// Each case spoils L one way or moves the piece.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1f, 0f, "", "L")]
    [InlineData(1.24f, 1f, 0f, "", "none")]
    [InlineData(1.25f, 0.5f, 0.5f, "", "L")]
    [InlineData(1.25f, 0.5f, 0.51f, "", "none")]
    [InlineData(1.25f, 1f, 0f, "occupied L", "R")]
    [InlineData(1.25f, 1f, 0f, "no snapper on L", "R")]
    [InlineData(1.25f, 1f, 0f, "blocked L", "R")]
    [InlineData(1.25f, 1f, 0f, "piece held", "none")]
    public void TheFirstOfTheNearestFreeSnappingSeatsWithinBothLimitsWins(float distance, float speed, float velocity, string spoil, string expected)
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        // Both limits include their own value: a distance of 1.25 and a speed of 0.5 still pass,
        // 1.24 and 0.51 do not.
        kit.Acceptor.Configure(SocketRulesKit.SeatPriority, distance, speed);
        // Made before R, so L wins the tie as long as nothing rules it out.
        var left = SocketRulesKit.Seat("L", kit.Map.Transform, -0.75f, -1f, "FootAnchor", snapper: spoil != "no snapper on L");
        SocketRulesKit.Seat("R", kit.Map.Transform, 0.75f, -1f, "FootAnchor");
        if (spoil == "occupied L")
        {
            left.Attach(kit.Passenger("Sitter", new Vector2(-0.75f, -0.5f)));
        }
        if (spoil == "blocked L")
        {
            Layer.IsLayerRegistrationDisabled = true;
            var blockers = new SceneObject("Blockers").AddComponent<SocketBlockerMap>();
            blockers.SceneObject.AddComponent<Layer>();
            var bush = new SceneObject("Bush");
            bush.Transform.SetParent(blockers.Transform, false);
            bush.Transform.LocalPosition = new Vector3(-0.75f, -1f, -40f * Layer.Spacing);
            bush.AddComponent<Layer>();
            // Centred on L, the box spans x from -1.25 to -0.25 and leaves R at 0.75 uncovered.
            bush.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            bush.AddComponent<SocketBlocker>();
            kit.Acceptor.BlockerMap = blockers;
        }
        var piece = kit.Passenger("Toy", new Vector2(0f, 0.5f));
        if (spoil == "piece held")
        {
            // The touch lands on the piece's centre and grabs it; a held piece gets no seat
            // although both are free and near.
            f.Finger(Began, 0f, 0.5f);
        }
        piece.Moveable!.Velocity = new Vector2(velocity, 0f);

        var chosen = kit.Acceptor.GetAcceptingSocket(piece);

        Assert.Equal(expected, chosen.IsAlive() ? chosen.Name : "none");
    }

    [Fact]
    public void ASeatOfAnEarlierMapWinsATieAndNoSeatLeavesThePieceToTheNextAcceptor()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var second = new SceneObject("Second").AddComponent<SocketProximityMap>();
        kit.Acceptor.ProximityMaps.Add(second);
        // Late is created first and is just as near, so Early can win only through the order of
        // the maps in the acceptor's list.
        SocketRulesKit.Seat("Late", second.Transform, -0.75f, -1f, "FootAnchor");
        SocketRulesKit.Seat("Early", kit.Map.Transform, 0.75f, -1f, "FootAnchor");
        kit.Acceptor.Configure(SocketRulesKit.SeatPriority, 1.25f, 1f);
        var piece = kit.Passenger("Toy", new Vector2(0f, 0.5f));
        Assert.Equal("Early", kit.Manager.FindAcceptingSocket(piece)!.Name);

        // Speed 2 exceeds the limit of 1, so no seat qualifies and the ground, with the lowest
        // priority, takes the piece.
        piece.Moveable!.Velocity = new Vector2(2f, 0f);
        Assert.Same(kit.Ground, kit.Manager.FindAcceptingSocket(piece));
    }
}
