/*
 * Builds a working set of sockets for tests, with the drivers and acceptors that pass pieces
 * between them. The constructor wires the fixed sockets, while Seat, Passenger and Cargo add what
 * a test needs. A released piece is offered to acceptors by priority, so the hand comes before
 * seats and seats before the ground. Tests advance everything through Manager.UpdateDrivers and
 * simulate touches seen by the camera given here.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Core.Path;
using Pelto.Core.PathMotion;
using Pelto.Flooring;
using Pelto.Pieces;
using Pelto.Tests.Pieces;

namespace Pelto.Tests.Sockets;

/// <summary>
/// The game's sockets as the playset scene holds them: a hand (held pieces, dragged), a floor (cargo on the track),
/// a ground (falling pieces) and seats with snappers and proximity points; passengers and cargo that a finger can
/// take through their own touch areas, above the cars' priority.
/// </summary>
internal sealed class SocketRulesKit
{
    /// <summary>
    /// The order matters more than the values: a held piece must reach the hand before a seat can
    /// claim it, and the ground takes what is left.
    /// </summary>
    public const int HandPriority = 100;
    public const int SeatPriority = 50;
    public const int GroundPriority = 0;

    public SocketRulesKit(Camera camera, float dragStiffness = 1f, float gravity = 0.01f)
    {
        Camera = camera;
        Manager = new SceneObject("Sockets").AddComponent<SocketManager>();

        Floor = Socket("Floor Socket");
        Floor.SceneObject.AddComponent<Pelto.Sockets.FlooredPieceDriver>();
        Floorer = new SceneObject("Floorer").AddComponent<Floorer>();
        // Set before the dragger and the ground driver receive the floorer, as both use it to lay
        // cargo on this floor.
        Floorer.Socket = Floor;

        Hand = Socket("Hand Socket");
        var handAcceptor = Hand.SceneObject.AddComponent<GrabbedPieceAcceptor>();
        handAcceptor.AcceptorPriority = HandPriority;
        Hand.SceneObject.AddComponent<DetachOnRelease>();
        var dragger = Hand.SceneObject.AddComponent<Dragger>();
        // Written by member name, so renaming the field breaks this at run time and not at compile
        // time.
        StoredMember.Set(dragger, "m_Stiffness", dragStiffness);
        Dragger = Hand.SceneObject.AddComponent<Pelto.Sockets.PieceDragger>();
        Dragger.Configure(dragger, Floorer);

        Ground = Socket("Ground Socket");
        Ground.SceneObject.AddComponent<DroppedPieceAcceptor>().AcceptorPriority = GroundPriority;
        Dropper = Ground.SceneObject.AddComponent<Dropper>();
        StoredMember.Set(Dropper, "m_Gravity", gravity);
        GroundDriver = Ground.SceneObject.AddComponent<Pelto.Sockets.DroppedPieceDriver>();
        // No restagger by default; a test that needs one configures the driver again. The numbers
        // are the braking off screen, the extra gravity there and the side margin of the screen.
        GroundDriver.Configure(Dropper, Floorer, null, 0.5f, 2f, 1f, camera);

        Map = new SceneObject("Seats").AddComponent<SocketProximityMap>();
        Acceptor = new SceneObject("Snapping").AddComponent<Pelto.Sockets.SnappingPieceAcceptor>();
        // Seats accept within 1.5 units and up to speed 10, loose enough for a piece let go in
        // motion; tests of the limits set their own.
        Acceptor.Configure(SeatPriority, 1.5f, 10f);
        // Further maps go behind this one, and on equal distance the earlier map wins.
        Acceptor.ProximityMaps.Add(Map);
    }

    public Camera Camera { get; }

    public SocketManager Manager { get; }

    public Socket Hand { get; }

    public Socket Floor { get; }

    public Socket Ground { get; }

    public Floorer Floorer { get; }

    public Dropper Dropper { get; }

    public Pelto.Sockets.PieceDragger Dragger { get; }

    public Pelto.Sockets.DroppedPieceDriver GroundDriver { get; }

    public SocketProximityMap Map { get; }

    public Pelto.Sockets.SnappingPieceAcceptor Acceptor { get; }

    public static Socket Socket(string name, Transform? parent = null, float x = 0f, float y = 0f)
    {
        var obj = ToyKit.Child(name, parent, x, y);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    /// <summary>A seat that snaps pieces by <paramref name="anchor"/>, found through the map above it (or none).</summary>
    public static Socket Seat(string name, Transform? parent, float x, float y, string anchor = "ButtAnchor", bool snapper = true)
    {
        var obj = ToyKit.Child(name, parent, x, y);
        // Stays inactive until the anchor name is set and all components are present, so that none
        // of them starts on a half-built seat.
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        var socket = obj.AddComponent<Socket>();
        if (snapper)
        {
            obj.AddComponent<SocketSnapper>().AnchorTypeName = anchor;
        }
        // Added even without a snapper, so the seat can still be found and a test can show that it
        // is refused for lacking one.
        obj.AddComponent<SocketProximityPoint>();
        obj.SetActive(true);
        return socket;
    }

    /// <summary>A character sitting 0.3 above its butt and standing 0.5 above its feet, touchable in a 0.8 square.</summary>
    public Piece Passenger(string name, Vector2 at)
    {
        var obj = ToyKit.Child(name, null, at.X, at.Y);
        // Inactive while its anchors and touch area are added, so the piece comes alive complete.
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure(Sku.Of<Aino>(), 1f);
        ToyKit.Child("Butt", obj.Transform, 0f, -0.3f).AddComponent<ButtAnchor>();
        ToyKit.Child("Foot", obj.Transform, 0f, -0.5f).AddComponent<FootAnchor>();
        Touchable(obj);
        obj.SetActive(true);
        return piece;
    }

    /// <summary>A toy that can lie on <paramref name="track"/>, its feet 0.5 below its body.</summary>
    public Cargo Cargo(string name, Vector2 at, PathSequence? track)
    {
        var obj = ToyKit.Child(name, null, at.X, at.Y);
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        var body = obj.AddComponent<PathMoveable>();
        // The path is given before activation. With a null track the cargo has no path to lie on.
        body.Path = track;
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        var cargo = obj.AddComponent<Cargo>();
        cargo.Configure(Sku.Of<Basketball>(), 1f);
        // Cargo has feet but no butt anchor, unlike a passenger, so a butt seat has nothing to
        // align.
        ToyKit.Child("Foot", obj.Transform, 0f, -0.5f).AddComponent<FootAnchor>();
        Touchable(obj);
        obj.SetActive(true);
        return cargo;
    }

    /// <summary>
    /// Call while the object is still inactive, so that the camera and size are in place before the
    /// area starts.
    /// </summary>
    private void Touchable(SceneObject obj)
    {
        var area = obj.AddComponent<TouchArea>();
        area.Camera = Camera;
        area.UseRendererBounds = false;
        // Extents are measured from the centre, so 0.4 each way makes the 0.8 square.
        area.Extents = new Vector2(0.4f, 0.4f);
        area.Priority = 20;
        obj.AddComponent<TouchAreaGrabber>();
    }
}
