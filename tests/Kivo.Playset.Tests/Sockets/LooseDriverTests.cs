/*
 * Checks the drivers that move loose pieces (dragged, falling or standing on a floor) and the
 * acceptors that decide which socket a loose piece belongs to. The helpers build a socket with its
 * driver and fill the stored settings by member name. A test attaches a piece, feeds touch frames
 * where a finger is involved, and then calls UpdateDriver itself, one call per simulated step.
 * Expected positions are therefore exact sums of a few steps.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoTouch;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Sockets;

[Collection("World")]
public sealed class LooseDriverTests
{
    /// <summary>A play area 16 wide: the confiner keeps bodies between x −8 and 8.</summary>
    private static Confiner Confiner()
    {
        // The settings are stored under their member names as strings, so renaming one of those
        // members breaks this helper without a compile error.
        var obj = new SceneObject("Area");
        obj.AddComponent<ParallaxTransform>();
        var projector = obj.AddComponent<ParallaxProjector>();
        projector.FocalLength = 1f;
        var bounds = obj.AddComponent<PanBounds>();
        var confiner = obj.AddComponent<Confiner>();
        StoredMember.Set(confiner, "m_Bounds", bounds);
        StoredMember.Set(confiner, "m_Projector", projector);
        StoredMember.Set(confiner, "m_ScreenExtents", new Vector2(8f, 5f));
        return confiner;
    }

    /// <summary>
    /// The touch area has fixed extents instead of renderer bounds, so a touch that begins at the
    /// body's position hits the piece.
    /// </summary>
    private static Piece Grabbable(TouchScene scene, Vector2 at)
    {
        var piece = LooseKit.Piece("Toy", "Toy", at);
        var area = piece.SceneObject.AddComponent<TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.5f, 0.5f);
        piece.SceneObject.AddComponent<TouchAreaGrabber>();
        return piece;
    }

    /// <summary>
    /// The dragger, confiner and floorer must all be set, since the driver moves nothing when one
    /// is missing. With stiffness 1 a single update is expected to cover the whole pull.
    /// </summary>
    private static PieceDragger Hand(Floorer floorer)
    {
        var hand = LooseKit.Socket("Hand");
        var dragger = hand.SceneObject.AddComponent<Dragger>();
        StoredMember.Set(dragger, "m_Stiffness", 1f);
        var driver = hand.SceneObject.AddComponent<PieceDragger>();
        StoredMember.Set(driver, "m_Confiner", Confiner());
        StoredMember.Set(driver, "m_Dragger", dragger);
        StoredMember.Set(driver, "m_Floorer", floorer);
        return driver;
    }

    /// <summary>
    /// Without a floor argument the floorer has nothing to land on, which leaves the piece free to
    /// move in the air.
    /// </summary>
    private static Floorer Floorer(Component? floor = null)
    {
        var floorer = new SceneObject("Floorer").AddComponent<Floorer>();
        floorer.Floor = floor;
        return floorer;
    }

    [Fact]
    public void ADraggedPieceStopsExactlyOnTheEdgeOfThePlayArea()
    {
        using var scene = TouchScene.Create();
        var driver = Hand(Floorer());
        var piece = Grabbable(scene, new Vector2(5f, 0f));
        driver.Socket!.Attach(piece);
        scene.Frame((1, Began, 5f, 0f));
        scene.Frame((1, Moved, 11f, 0f));
        driver.UpdateDriver();
        // The finger goes 6 to the right from the body's centre at 5, which would put the piece at
        // 11; the confiner stops it at 8.
        Assert.Equal(8f, piece.Moveable!.Position.X, 5);
    }

    [Theory]
    [InlineData(-3f, true)]
    [InlineData(3f, false)]
    public void ADraggedPieceSlidesAlongItsSlopeButLiftsFreelyOffIt(float pullY, bool staysFloored)
    {
        using var scene = TouchScene.Create();
        // The segment rises 1 for every 2 across and passes through (0,1), which is where the foot
        // of a body at (0,1.5) stands.
        var slope = LooseKit.Segment("Slope", new Vector2(-4f, -1f), new Vector2(4f, 3f));
        var driver = Hand(Floorer(slope));
        var piece = Grabbable(scene, new Vector2(0f, 1.5f));
        piece.Floorable!.SnapToFloor(slope);
        driver.Socket!.Attach(piece);
        // Read after the snap and the attach, so that only the drag is measured.
        var start = piece.Moveable!.Position;
        scene.Frame((1, Began, start.X, start.Y));
        scene.Frame((1, Moved, start.X, start.Y + pullY));
        driver.UpdateDriver();

        var moved = piece.Moveable.Position - start;
        var normal = slope.GetFloorAt(0f).Normal;
        Assert.Equal(staysFloored, piece.Floorable.CurrentFloor != null);
        if (staysFloored)
        {
            // No part of the move may point along the normal. On this slope that means y changes
            // by half of x, so a pull straight down turns into a slide down to the left.
            Assert.Equal(0f, Vector2.Dot(moved, normal), 4);
            Assert.True(moved.X < 0f);
        }
        else
        {
            // A pull away from the slope is followed in full and clears the current floor.
            Assert.Equal("(0,3)", Recorder.Text(moved));
        }
    }

    [Fact]
    public void ADragWithASettingMissingNamesTheSettingsEveryFrameAndMovesNothing()
    {
        using var scene = TouchScene.Create();
        var driver = Hand(Floorer());
        // Hand sets every member, so the one under test is taken out again afterwards.
        StoredMember.Set(driver, "m_Floorer", (Floorer?)null);
        var piece = Grabbable(scene, Vector2.Zero);
        driver.Socket!.Attach(piece);
        scene.Frame((1, Began, 0f, 0f));
        scene.Frame((1, Moved, 2f, 0f));
        driver.UpdateDriver();
        driver.UpdateDriver();
        // Two calls give exactly two messages: the report is repeated for each update, and the
        // touch frames alone do not run the driver.
        Assert.Equal(2, scene.World.Log.Entries.Count(e => e.Message.EndsWith(" null Hand (KivoPlayset.Sockets.Socket)", System.StringComparison.Ordinal)));
        Assert.Equal(0f, piece.Moveable!.Position.X);
    }

    /// <summary>
    /// The discarder is optional, and without it the driver has nothing that tells it a piece is
    /// off screen, so the off-screen friction and gravity stay out of play.
    /// </summary>
    private static DroppedPieceDriver Falling(Camera camera, bool withDiscarder)
    {
        var socket = LooseKit.Socket("Falling");
        var dropper = socket.SceneObject.AddComponent<Dropper>();
        StoredMember.Set(dropper, "m_Gravity", 0.1f);
        var driver = socket.SceneObject.AddComponent<DroppedPieceDriver>();
        StoredMember.Set(driver, "m_Confiner", Confiner());
        StoredMember.Set(driver, "m_Dropper", dropper);
        StoredMember.Set(driver, "m_Floorer", Floorer());
        StoredMember.Set(driver, "m_OffscreenFriction", 0.5f);
        StoredMember.Set(driver, "m_OffscreenGravityScale", 1f);
        if (withDiscarder)
        {
            var discarder = socket.SceneObject.AddComponent<TossedPieceDiscarder>();
            StoredMember.Set(discarder, "m_Camera", camera);
        }
        return driver;
    }

    /// <summary>The discarder's camera sees x within ±3.6 and y up to 2, inside the confiner's ±8, so pieces can fly off screen.</summary>
    [Theory]
    [InlineData(true, -4f, 0f, -0.2f, 0f, "(-4.2,-0.1)|(-4.3,-0.4)")]
    [InlineData(false, -4f, 0f, -0.2f, 0f, "(-4.2,-0.1)|(-4.4,-0.3)")]
    [InlineData(true, 0f, 3f, 0f, 0.4f, "(0,3.3)|(0,3.35)")]
    [InlineData(true, 0f, 0f, 0f, 0.4f, "(0,0.3)|(0,0.5)")]
    public void OffScreenAFallingPieceIsBrakedAndItsExtraGravityComesAFrameLate(bool withDiscarder, float x, float y, float vx, float vy, string expected)
    {
        using var scene = TouchScene.Create();
        // Half the view height becomes 2, which puts the starting points x = −4 and y = 3 off
        // screen from the first step.
        scene.Camera.OrthographicSize = 2f;
        var driver = Falling(scene.Camera, withDiscarder);
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(x, y));
        driver.Socket!.Attach(piece);
        piece.Moveable!.Velocity = new Vector2(vx, vy);
        driver.UpdateDriver();
        string first = Recorder.Text(piece.Moveable.Position);
        driver.UpdateDriver();
        // In the first case gravity 0.1 gives a step of (−0.2,−0.1). Then friction halves the
        // sideways speed to −0.1 and the extra gravity joins in, so the second step is
        // (−0.1,−0.3). Without a discarder it is (−0.2,−0.2). Above the view a rise of 0.3 shrinks
        // to 0.05, where on screen it shrinks only to 0.2.
        Assert.Equal(expected, first + "|" + Recorder.Text(piece.Moveable.Position));
    }

    [Fact]
    public void TheDiscarderOnlyRecordsAndMeasuresFromTheMainCameraWhenNoneIsSet()
    {
        using var scene = TouchScene.Create();
        var socket = LooseKit.Socket("Falling");
        var discarder = socket.SceneObject.AddComponent<TossedPieceDiscarder>();
        var inside = LooseKit.Piece("Inside", "Toy", new Vector2(3f, 0f));
        var outside = LooseKit.Piece("Outside", "Toy", new Vector2(-12f, 0f));
        // Marked as trashable so that the refusal below cannot be put down to the piece being one
        // that must be kept.
        outside.Configure("Toy", 1f, isTrashable: true);
        socket.Attach(outside);
        Assert.False(discarder.IsOffscreenSide(inside));
        // The result is false even for a trashable piece far outside; the call only marks it as
        // checked, and the mark goes when the piece leaves the socket.
        Assert.False(discarder.ApplyDiscarder(outside));
        Assert.True(discarder.IsChecked(outside));
        socket.Detach(outside);
        Assert.False(discarder.IsChecked(outside));
    }

    [Fact]
    public void AFlooredPieceKeepsNineTenthsOfItsSpeedAtFrictionOneTenth()
    {
        using var world = TestWorld.Create();
        var floor = LooseKit.Segment("Floor", new Vector2(-20f, 0f), new Vector2(20f, 0f));
        var driver = floor.SceneObject.AddComponent<FlooredPieceDriver>();
        StoredMember.Set(driver, "m_Confiner", Confiner());
        StoredMember.Set(driver, "m_Friction", 0.1f);
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(0f, 0.5f));
        piece.Floorable!.SnapToFloor(floor);
        floor.Socket!.Attach(piece);
        piece.Moveable!.Velocity = new Vector2(1f, 0f);
        driver.UpdateDriver();
        driver.UpdateDriver();
        Assert.Equal("(0.81,0)", Recorder.Text(piece.Moveable.Velocity));
        // Friction acts before the move: the speeds are 0.9 and then 0.81, and their sum is 1.71.
        // Moving first would give 1.9.
        Assert.Equal(1.71f, piece.Moveable.Position.X, 4);
        Assert.NotNull(piece.Floorable.CurrentFloor);
    }

    [Fact]
    public void AcceptorsSendHeldPiecesToTheHandStandingOnesToTheirFloorAndTheRestToTheFalling()
    {
        using var scene = TouchScene.Create();
        new SceneObject("Sockets").AddComponent<SocketManager>();
        var hand = LooseKit.Socket("Hand");
        var grabbed = hand.SceneObject.AddComponent<GrabbedPieceAcceptor>();
        grabbed.AcceptorPriority = 30;
        var falling = LooseKit.Socket("Falling");
        falling.SceneObject.AddComponent<DroppedPieceAcceptor>().AcceptorPriority = 10;
        // This acceptor sits on an object without a socket, because it answers with the socket of
        // the floor the piece stands on.
        var floorAcceptor = new SceneObject("Floors").AddComponent<FlooredPieceAcceptor>();
        floorAcceptor.AcceptorPriority = 20;
        var floor = LooseKit.Segment("Floor", new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var piece = Grabbable(scene, new Vector2(0f, 2f));

        Assert.Same(falling, SocketManager.Instance!.FindAcceptingSocket(piece));
        scene.Frame((1, Began, 0f, 2f));
        Assert.Same(hand, SocketManager.Instance.FindAcceptingSocket(piece));
        // Asked directly, the falling acceptor refuses a held piece, so this result does not
        // depend on priorities.
        Assert.Null(falling.GetComponent<DroppedPieceAcceptor>()!.GetAcceptingSocket(piece));
        piece.Floorable!.SnapToFloor(floor);
        // The touch is still down here: the floor acceptor looks at the floor and does not refuse
        // a held piece by itself.
        Assert.Same(floor.Socket, floorAcceptor.GetAcceptingSocket(piece));
        // Lifting the finger rules out the hand, and the manager then picks the floor.
        scene.Frame((1, Ended, 0f, 0.5f));
        Assert.Same(floor.Socket, SocketManager.Instance.FindAcceptingSocket(piece));
    }
}
