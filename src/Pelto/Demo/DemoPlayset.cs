using System.Globalization;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Panning;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;

namespace Pelto.Demo;

/// <summary>
/// Runs the playset demo until the playset scene loop replaces it. At start it takes each shelf toy from the
/// inventory by its SKU and sets it in its shelf socket; a toy that walks off the end of a floor goes back to the
/// acceptors (and so falls); a landing squashes a cushion under it. Late in each frame it runs the passes: springs,
/// rigs, spot drivers (the rain), socket drivers, the pan. Every socket a toy comes to, and the shelf's totals, go to the log.
/// </summary>
public sealed class DemoPlayset : Behaviour
{
    [Setting] private Socket?[] m_Shelf = [];
    [Setting] private string[] m_ShelfSKUs = [];
    [Setting] private PanController? m_Pan;
    [Setting] private RotationSpring?[] m_Springs = [];
    [Setting] private Pendulum?[] m_Pendulums = [];
    [Setting] private StretchSpring?[] m_Cushions = [];
    [Setting] private SceneObject? m_PluckSound;
    [Setting] private SceneObject? m_SnapSound;

    private bool m_Started;

    public Socket?[] Shelf { get => m_Shelf; set => m_Shelf = value; }

    public string[] ShelfSKUs { get => m_ShelfSKUs; set => m_ShelfSKUs = value; }

    public PanController? Pan { get => Alive(m_Pan); set => m_Pan = value; }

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
                pluck.OnDetach += (_, _) => AudioUtil.PlayAudio(PluckSound);
            }
        }
        var pieces = PieceManager.Instance;
        for (int i = 0; i < m_ShelfSKUs.Length && i < m_Shelf.Length; i++)
        {
            var piece = pieces.IsAlive() ? pieces.GetPiece(m_ShelfSKUs[i]) : null;
            if (piece == null)
            {
                Log.Error($"The playset demo's inventory gave no piece of kind {m_ShelfSKUs[i]} for shelf socket {i + 1}.", this);
                continue;
            }
            Follow(piece);
            m_Shelf[i]!.Attach(piece);
        }
        m_Started = true;
    }

    protected override void LateUpdate()
    {
        if (!m_Started)
        {
            return;
        }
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
        var rigs = RigManager.Instance;
        if (rigs.IsAlive())
        {
            rigs.UpdateRigs();
        }
        var spots = SpotManager.Instance;
        if (spots.IsAlive())
        {
            spots.UpdateDrivers();
        }
        var sockets = SocketManager.Instance;
        if (sockets.IsAlive())
        {
            sockets.UpdateDrivers();
        }
        var pan = Pan;
        if (pan.IsAlive())
        {
            pan.UpdatePan();
        }
    }

    private void Follow(IPiece piece)
    {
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
        if (piece != null && FloorSegment.FindInstance(socket).IsAlive())
        {
            DetacherUtil.Detach(socket, piece);
        }
    }

    private void Squash(Floorable floorable, FloorPoint point)
    {
        var body = floorable.Moveable;
        float speed = body.IsAlive() ? -body.Velocity.Y : 0f;
        if (speed <= 0f)
        {
            return;
        }
        foreach (var cushion in m_Cushions)
        {
            var part = cushion.IsAlive() ? cushion.Stretchable : null;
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

    private static T? Alive<T>(T? value)
        where T : EngineObject => value.IsAlive() ? value : null;
}
