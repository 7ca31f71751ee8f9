using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Snapping;

[Collection("World")]
public sealed class SnappingAcceptorTests
{
    /// <summary>
    /// Sockets "L" at (−0.75, −1) and "R" at (0.75, −1); the piece's foot at (0, 0), so both lie exactly 1.25 away. Each case
    /// spoils the field one way: "full L" puts a piece in L, "bare L" gives L no snapper, "blocked L" hides it.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1f, 0f, "", "L")]
    [InlineData(1.24f, 1f, 0f, "", "none")]
    [InlineData(1.25f, 0.5f, 0.5f, "", "L")]
    [InlineData(1.25f, 0.5f, 0.51f, "", "none")]
    [InlineData(1.25f, 1f, 0f, "full L", "R")]
    [InlineData(1.25f, 1f, 0f, "bare L", "R")]
    [InlineData(1.25f, 1f, 0f, "blocked L", "R")]
    public void TheNearestFreeSnappingSocketWinsWithBothLimitsInclusiveAndTiesToTheFirst(float distance, float speed, float velocity, string spoil, string expected)
    {
        using var world = TestWorld.Create();
        var map = SnapKit.Map();
        var left = SnapKit.SnapSocket("L", new Vector2(-0.75f, -1f), map.Transform, snapper: spoil != "bare L");
        SnapKit.SnapSocket("R", new Vector2(0.75f, -1f), map.Transform);
        var acceptor = SnapKit.Acceptor(distance, speed, map);
        if (spoil == "full L")
        {
            left.Attach(LooseKit.Piece("Sitter", "Toy", new Vector2(-0.75f, -0.5f)));
        }
        if (spoil == "blocked L")
        {
            Layer.IsLayerRegistrationDisabled = true;
            var blockers = new SceneObject("Blockers").AddComponent<SocketBlockerMap>();
            blockers.SceneObject.AddComponent<Layer>();
            var bush = LooseKit.Child("Bush", blockers.Transform, new Vector3(-0.75f, -1f, -40f * Layer.Spacing));
            bush.AddComponent<Layer>();
            bush.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            bush.AddComponent<SocketBlocker>();
            acceptor.BlockerMap = blockers;
        }
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(0f, LooseKit.FootDrop));
        piece.Moveable!.Velocity = new Vector2(velocity, 0f);

        var chosen = acceptor.GetAcceptingSocket(piece);

        Assert.Equal(expected, chosen.IsAlive() ? chosen.Name : "none");
    }

    [Fact]
    public void AnEarlierMapWinsATieAndAPieceWithoutTheAnchorIsMeasuredFromItsBody()
    {
        using var world = TestWorld.Create();
        var first = SnapKit.Map("First");
        var second = SnapKit.Map("Second");
        SnapKit.SnapSocket("Late", new Vector2(-0.75f, -1f), second.Transform);
        SnapKit.SnapSocket("Early", new Vector2(0.75f, -1f), first.Transform);
        var acceptor = SnapKit.Acceptor(1.25f, 1f, first, second);
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(0f, LooseKit.FootDrop));
        Assert.Equal("Early", acceptor.GetAcceptingSocket(piece)!.Name);

        // Without its foot the piece is measured from its body, 0.5 higher: both sockets fall out of reach.
        var bare = LooseKit.Piece("Bare", "Toy", new Vector2(0f, LooseKit.FootDrop));
        Objects.DestroyImmediate(bare.Alignable!.SceneObject.Transform.Find("Foot")!.SceneObject);
        Assert.Null(acceptor.GetAcceptingSocket(bare));
    }

    [Fact]
    public void ASocketRidingOnTheReleasedPiecesOwnStackIsNeverOffered()
    {
        using var world = TestWorld.Create();
        var map = SnapKit.Map();
        SnapKit.SnapSocket("Far", new Vector2(-2.5f, 0f), map.Transform);
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(0f, LooseKit.FootDrop), parent: map.Transform);
        var rider = LooseKit.Piece("Rider", "Toy", new Vector2(5f, 0f));
        SnapKit.SnappingTop(piece).Attach(rider);
        // The rider's empty top, 2 above the piece's foot, is nearer than Far but rides on the piece itself.
        SnapKit.SnappingTop(rider);
        Assert.Equal(2f, rider.Socket!.Position.Y, 4);
        var acceptor = SnapKit.Acceptor(3f, 1f, map);

        Assert.Equal("Far", acceptor.GetAcceptingSocket(piece)!.Name);
    }
}
