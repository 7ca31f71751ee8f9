/*
 * Checks when a touch takes a piece off a shelf socket, either by a grab or by a pluck past a
 * distance. Touch frames drive the piece's grabber, the behaviour on the shelf lets the piece go,
 * and the hand's acceptor gives it a new socket. The tests then ask which socket holds the piece.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoTouch;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Sockets;

[Collection("World")]
public sealed class DetachTests
{
    private sealed class Setup
    {
        /// <summary>
        /// Only the hand has an acceptor, so a piece that leaves the shelf can end up there and
        /// nothing takes it back after the finger lifts.
        /// </summary>
        public Setup(TouchScene scene)
        {
            new SceneObject("Sockets").AddComponent<SocketManager>();
            Hand = LooseKit.Socket("Hand");
            Hand.SceneObject.AddComponent<GrabbedPieceAcceptor>().AcceptorPriority = 1;
            Shelf = LooseKit.Socket("Shelf");
            Piece = LooseKit.Piece("Toy", "Toy", Vector2.Zero);
            var area = Piece.SceneObject.AddComponent<TouchArea>();
            area.Camera = scene.Camera;
            area.UseRendererBounds = false;
            area.Extents = new Vector2(0.5f, 0.5f);
            Piece.SceneObject.AddComponent<TouchAreaGrabber>();
        }

        public Socket Hand { get; }

        public Socket Shelf { get; }

        public Piece Piece { get; }

        /// <summary>
        /// Asks the sockets themselves; "free" would mean that the piece was let go and nobody took
        /// it.
        /// </summary>
        public string Where => Hand.Contains(Piece) ? "hand" : Shelf.Contains(Piece) ? "shelf" : "free";
    }

    /// <summary>Frames after the touch began: (frames held, x moved, y moved, lifted at the end).</summary>
    [Theory]
    [InlineData(DetachOnGrab.DetachMode.Immediate, 0, 0f, true, "hand")]
    [InlineData(DetachOnGrab.DetachMode.TapDeferred, 3, 0f, true, "shelf")]
    [InlineData(DetachOnGrab.DetachMode.TapDeferred, 24, 0f, false, "hand")]
    [InlineData(DetachOnGrab.DetachMode.TapDeferred, 2, 0.15f, false, "hand")]
    public void AGrabDetachesAtOnceOrOnceTheTouchIsNoTap(DetachOnGrab.DetachMode mode, int frames, float slide, bool lift, string expected)
    {
        using var scene = TouchScene.Create();
        var setup = new Setup(scene);
        // Added before the attach on purpose, as the behaviour handles only pieces that arrive
        // while it is enabled.
        setup.Shelf.SceneObject.AddComponent<DetachOnGrab>().Mode = mode;
        setup.Shelf.Attach(setup.Piece);
        scene.Frame((1, Began, 0f, 0f));
        if (mode == DetachOnGrab.DetachMode.Immediate)
        {
            Assert.Equal("hand", setup.Where);
        }
        for (int i = 0; i < frames; i++)
        {
            // Every moved frame reports the same x, so a slide of 0.15 is one step followed by a
            // rest. That step ends the tap after 2 frames, while a still touch of 3 frames remains
            // a tap and one of 24 does not.
            scene.Frame((1, slide == 0f ? Stationary : Moved, slide, 0f));
        }
        if (lift)
        {
            scene.Frame((1, Ended, slide, 0f));
        }
        Assert.Equal(expected, setup.Where);
    }

    [Fact]
    public void PiecesHeldBeforeTheBehaviourWasEnabledAreNotDetachedByAGrab()
    {
        using var scene = TouchScene.Create();
        var setup = new Setup(scene);
        setup.Shelf.Attach(setup.Piece);
        setup.Shelf.SceneObject.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;
        scene.Frame((1, Began, 0f, 0f));
        Assert.Equal("shelf", setup.Where);
    }

    [Theory]
    [InlineData(false, 0f, 1.5f, 0f, "shelf")]
    [InlineData(false, 0f, 2.5f, 0f, "hand")]
    [InlineData(true, 90f, 5f, 0f, "shelf")]
    [InlineData(true, 90f, 0f, -2.5f, "hand")]
    [InlineData(true, 90f, 0f, 2.5f, "hand")]
    public void APluckDetachesOnlyPastItsDistanceAlongItsAxis(bool directional, float direction, float dx, float dy, string expected)
    {
        using var scene = TouchScene.Create();
        var setup = new Setup(scene);
        var pluck = setup.Shelf.SceneObject.AddComponent<DetachOnPluck>();
        // At 90° only the vertical part of the pull counts: 5 sideways is no pluck, while 2.5 up
        // or down passes the distance of 2, whatever its sign.
        pluck.Configure(2f, directional, direction);
        var log = new Recorder();
        // Where is read inside the handler, so the expected "hand" shows that the event comes
        // after the piece has changed sockets.
        pluck.OnDetach += (s, _) => log.Add("pluck", "detach", setup.Where);
        setup.Shelf.Attach(setup.Piece);
        scene.Frame((1, Began, 0f, 0f));
        Assert.Equal("shelf", setup.Where);
        scene.Frame((1, Moved, dx, dy));
        scene.Frame((1, Moved, dx, dy));
        Assert.Equal(expected, setup.Where);
        // Comparing the whole log also proves that the second frame at the same place raises no
        // second event.
        Assert.Equal(expected == "hand" ? new[] { "pluck:detach:hand" } : new string[0], log.Take());
    }
}
