/*
 * Works mostly through events that Start hooks up. Shelf sockets call PlaceOnShelf and
 * ReportTotals, and each attacher hands its pieces to Follow, which hooks the piece's own socket
 * and floor events to the log, Squash and WalkedOff. Apart from that, being enabled registers the
 * component with the SpotManager, whose pass reaches UpdateDriver to step the springs, pendulums
 * and cushions. The cushion list is shared: Squash pushes the cushions and UpdateDriver steps
 * them. The arrays must be filled before Start, because sockets and attachers set later are not
 * hooked.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Stagings;

namespace Pelto.Demo;

/// <summary>
/// The playset demo's own rules, beside the playset scene loop: every toy the stagings place is followed, so a toy
/// that walks off the end of a floor goes back to the acceptors (and so falls) and a landing squashes a cushion under
/// it; a toy put on the shelf sits in its socket. As a spot driver it steps the props' springs in the loop's spot pass.
/// Every socket a toy comes to, and the shelf's totals, go to the log.
/// </summary>
public sealed class DemoPlayset : Behaviour, ISpotDriver
{
    [Setting] private Socket?[] m_Shelf = [];
    [Setting] private PieceAttacher?[] m_Attachers = [];
    [Setting] private RotationSpring?[] m_Springs = [];
    [Setting] private Pendulum?[] m_Pendulums = [];
    [Setting] private StretchSpring?[] m_Cushions = [];
    [Setting] private SceneObject? m_PluckSound;
    [Setting] private SceneObject? m_SnapSound;

    private readonly HashSet<IPiece> m_Followed = new();
    private bool m_Started;

    public Socket?[] Shelf { get => m_Shelf; set => m_Shelf = value; }

    /// <summary>The stagings' attachers, whose pieces are followed from their first socket on.</summary>
    public PieceAttacher?[] Attachers { get => m_Attachers; set => m_Attachers = value ?? []; }

    public int DriverPriority => 0;

    public RotationSpring?[] Springs { get => m_Springs; set => m_Springs = value; }

    public Pendulum?[] Pendulums { get => m_Pendulums; set => m_Pendulums = value; }

    public StretchSpring?[] Cushions { get => m_Cushions; set => m_Cushions = value; }

    public SceneObject? PluckSound { get => Alive(m_PluckSound); set => m_PluckSound = value; }

    public SceneObject? SnapSound { get => Alive(m_SnapSound); set => m_SnapSound = value; }

    protected override void Start()
    {
        foreach (var socket in m_Shelf)
        {
            if (!socket.IsAlive())
            {
                continue;
            }
            socket.OnContentAdded += PlaceOnShelf;
            socket.OnDidAttach += ReportTotals;
            socket.OnDidDetach += ReportTotals;
            var pluck = socket.GetComponent<DetachOnPluck>();
            if (pluck.IsAlive())
            {
                // The lambda reads PluckSound when the pluck happens, so a sound replaced or
                // destroyed after Start is respected.
                pluck.OnDetach += (_, _) => AudioUtil.PlayAudio(PluckSound);
            }
        }
        foreach (var attacher in m_Attachers)
        {
            if (attacher.IsAlive())
            {
                attacher.OnWillAttach += (_, piece) => Follow(piece);
            }
        }
        // Set last, so PlaceOnShelf plays no snap for a toy it handles while Start is still
        // running.
        m_Started = true;
    }

    protected override void OnEnable()
    {
        // A live manager is needed at this point: without one the driver is not registered, and
        // enabling is the only time it is tried.
        var spots = SpotManager.Instance;
        if (spots.IsAlive())
        {
            // Removing first keeps this driver from being listed twice, which would step every
            // spring twice in a pass.
            spots.RemoveDriver(this);
            spots.AddDriver(this);
        }
    }

    protected override void OnDisable()
    {
        var spots = SpotManager.Instance;
        if (spots.IsAlive())
        {
            spots.RemoveDriver(this);
        }
    }

    public void UpdateDriver()
    {
        foreach (var spring in m_Springs)
        {
            if (spring.IsAlive())
            {
                spring.ApplySpring();
            }
        }
        foreach (var pendulum in m_Pendulums)
        {
            if (pendulum.IsAlive())
            {
                pendulum.ApplyPendulum();
            }
        }
        foreach (var cushion in m_Cushions)
        {
            if (cushion.IsAlive())
            {
                cushion.ApplySpring();
            }
        }
    }

    private void Follow(IPiece piece)
    {
        // Add returns false for a piece already followed. Hooking it again each time it passes an
        // attacher would double its log lines and its push on the cushions.
        if (!m_Followed.Add(piece))
        {
            return;
        }
        var socketable = piece.Socketable;
        if (socketable.IsAlive())
        {
            socketable.OnDidAttach += (socket, s) => Log.Info($"{s.SceneObject.Name} → {socket.SceneObject.Name}", s);
        }
        var floorable = piece.Floorable;
        if (floorable.IsAlive())
        {
            floorable.OnWillApplyFloor += Squash;
            floorable.OnDidLeaveFloor += WalkedOff;
        }
    }

    /// <summary>A toy that left its floor while standing on it (past an end) is re-homed: it falls.</summary>
    private static void WalkedOff(Floorable floorable, FloorPoint point)
    {
        var piece = floorable.SceneObject.GetComponentInParent<ISocketable>();
        var socketable = piece != null ? piece.Socketable : null;
        var socket = socketable.IsAlive() ? socketable.Socket : null;
        // Only a toy whose current socket leads to a live floor segment is detached, so one that
        // has already moved to another kind of socket stays there.
        if (piece != null && FloorSegment.FindInstance(socket).IsAlive())
        {
            DetacherUtil.Detach(socket, piece);
        }
    }

    private void Squash(Floorable floorable, FloorPoint point)
    {
        var body = floorable.Moveable;
        // Falling is negative Y, so the sign is turned: a velocity of -3 gives speed 3 and a push
        // of (0, -3). A toy that is rising, at rest or without a body gives no push.
        float speed = body.IsAlive() ? -body.Velocity.Y : 0f;
        if (speed <= 0f)
        {
            return;
        }
        foreach (var cushion in m_Cushions)
        {
            var part = cushion.IsAlive() ? cushion.Stretchable : null;
            // Only the horizontal distance counts. With a cushion at X 2, a landing at 2.5 pushes
            // it and one at 3 does not; each cushion within range gets the full push.
            if (part.IsAlive() && Mathf.Abs(part.Position.X - point.Position.X) < 0.8f)
            {
                cushion!.ApplyForce(new Vector2(0f, -speed));
            }
        }
    }

    private void PlaceOnShelf(Socket socket, ISocketable piece)
    {
        var body = MoveableUtil.GetMoveable(piece);
        if (body.IsAlive())
        {
            // The body is moved onto the socket and stopped, so it does not carry its earlier
            // speed into the seat; clearing the floor below ends its tie to where it stood.
            body.Position = socket.Position;
            body.Velocity = Vector2.Zero;
        }
        var floorable = FloorableUtil.GetFloorable(piece);
        if (floorable.IsAlive())
        {
            floorable.ClearFloor();
        }
        if (m_Started)
        {
            AudioUtil.PlayAudio(SnapSound);
        }
    }

    private void ReportTotals(Socket socket, ISocketable piece)
    {
        // Summed afresh over the live shelf sockets at each attach or detach, so no running count
        // has to be kept in step. Sockets with nested counts 2 and 1 log 3 toys.
        int toys = 0;
        float mass = 0f;
        foreach (var shelf in m_Shelf)
        {
            if (shelf.IsAlive())
            {
                toys += shelf.NestedChildCount;
                mass += shelf.NestedChildMass;
            }
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Shelf: {toys} toys, mass {mass:0.##}"), this);
    }

    /// <summary>
    /// Turns a reference to a destroyed object into a plain null, so callers of the sound
    /// properties need only a null check.
    /// </summary>
    private static T? Alive<T>(T? value)
        where T : EngineObject => value.IsAlive() ? value : null;
}
