using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// Runs the playset demo until the loose-piece and playset-scene code replaces it. It puts each toy in its shelf
/// socket, re-homes a toy through the socket manager when it is grabbed or let go (the hand while held, an empty
/// shelf socket near enough, else the meadow, where it falls onto the grass), drags held toys toward the finger and
/// steps the props' springs. Late in each frame it runs the passes: springs, rigs, spot drivers, socket drivers, the pan.
/// Shelf totals go to the log.
/// </summary>
public sealed class DemoPlayset : Behaviour, IPieceAcceptor, ISocketDriver
{
    [Setting] private Socket? m_Hand;
    [Setting] private Socket? m_Meadow;
    [Setting] private Socket?[] m_Shelf = [];
    [Setting] private DemoToy?[] m_Toys = [];
    [Setting] private Dragger? m_Dragger;
    [Setting] private Dropper? m_Dropper;
    [Setting] private PanController? m_Pan;
    [Setting] private RotationSpring?[] m_Springs = [];
    [Setting] private Pendulum?[] m_Pendulums = [];
    [Setting] private StretchSpring?[] m_Cushions = [];
    [Setting] private float m_GrassY;
    [Setting] private float m_SnapDistance = 1.2f;
    [Setting] private SceneObject? m_GrabSound;
    [Setting] private SceneObject? m_SnapSound;
    [Setting] private SceneObject? m_LandSound;

    private readonly List<ISocketable> m_Contents = new();
    private bool m_Started;

    public int AcceptorPriority => 0;

    public int DriverPriority => 0;

    public Socket? Hand { get => Alive(m_Hand); set => m_Hand = value; }

    public Socket? Meadow { get => Alive(m_Meadow); set => m_Meadow = value; }

    public Socket?[] Shelf { get => m_Shelf; set => m_Shelf = value; }

    public DemoToy?[] Toys { get => m_Toys; set => m_Toys = value; }

    public Dragger? Dragger { get => Alive(m_Dragger); set => m_Dragger = value; }

    public Dropper? Dropper { get => Alive(m_Dropper); set => m_Dropper = value; }

    public PanController? Pan { get => Alive(m_Pan); set => m_Pan = value; }

    public RotationSpring?[] Springs { get => m_Springs; set => m_Springs = value; }

    public Pendulum?[] Pendulums { get => m_Pendulums; set => m_Pendulums = value; }

    public StretchSpring?[] Cushions { get => m_Cushions; set => m_Cushions = value; }

    public float GrassY { get => m_GrassY; set => m_GrassY = value; }

    public SceneObject? GrabSound { get => Alive(m_GrabSound); set => m_GrabSound = value; }

    public SceneObject? SnapSound { get => Alive(m_SnapSound); set => m_SnapSound = value; }

    public SceneObject? LandSound { get => Alive(m_LandSound); set => m_LandSound = value; }

    public Socket? GetAcceptingSocket(ISocketable piece)
    {
        if (GrabbableUtil.IsGrabbed(piece))
        {
            return Hand;
        }
        var body = MoveableUtil.GetMoveable(piece);
        Socket? nearest = null;
        float best = m_SnapDistance * m_SnapDistance;
        foreach (var socket in m_Shelf)
        {
            if (!socket.IsAlive() || !socket.IsEmpty || !body.IsAlive())
            {
                continue;
            }
            float d = (socket.Position - body.Position).SqrMagnitude;
            if (d <= best)
            {
                best = d;
                nearest = socket;
            }
        }
        return nearest.IsAlive() ? nearest : Meadow;
    }

    public void UpdateDriver()
    {
        var hand = Hand;
        var dragger = Dragger;
        if (hand.IsAlive() && dragger.IsAlive())
        {
            hand.GetContents(m_Contents);
            foreach (var piece in m_Contents)
            {
                dragger.ApplyDragger(piece as IDraggable);
            }
        }
        var meadow = Meadow;
        var dropper = Dropper;
        if (meadow.IsAlive() && dropper.IsAlive())
        {
            meadow.GetContents(m_Contents);
            foreach (var piece in m_Contents)
            {
                Fall(piece as DemoToy, dropper);
            }
        }
        m_Contents.Clear();
    }

    protected override void Start()
    {
        var manager = SocketManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddAcceptor(this);
            manager.AddDriver(this);
        }
        foreach (var socket in m_Shelf)
        {
            if (socket.IsAlive())
            {
                socket.OnContentAdded += PlaceOnShelf;
                socket.OnDidAttach += ReportTotals;
                socket.OnDidDetach += ReportTotals;
            }
        }
        foreach (var toy in m_Toys)
        {
            if (!toy.IsAlive())
            {
                continue;
            }
            var grabbable = toy.Grabbable;
            if (grabbable.IsAlive())
            {
                grabbable.OnGrab += OnGrab;
                grabbable.OnRelease += OnRelease;
            }
            var home = toy.Home;
            if (home.IsAlive())
            {
                home.Attach(toy);
            }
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

    protected override void OnDestroy()
    {
        var manager = SocketManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveAcceptor(this);
            manager.RemoveDriver(this);
        }
    }

    private void OnGrab(Grabbable grabbable, Touch touch)
    {
        var toy = grabbable.GetComponent<DemoToy>();
        if (toy.IsAlive() && !ReferenceEquals(toy.Socketable!.Socket, Hand))
        {
            DetacherUtil.Detach(toy.Socketable.Socket, toy);
            AudioUtil.PlayAudio(GrabSound);
        }
    }

    private void OnRelease(Grabbable grabbable, Touch touch)
    {
        var toy = grabbable.GetComponent<DemoToy>();
        if (toy.IsAlive())
        {
            DetacherUtil.Detach(toy.Socketable!.Socket, toy);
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

    /// <summary>Gravity until the toy rests on the grass; the landing squashes a cushion under it.</summary>
    private void Fall(DemoToy? toy, Dropper dropper)
    {
        var body = toy.IsAlive() ? toy.Moveable : null;
        if (!body.IsAlive())
        {
            return;
        }
        float rest = m_GrassY + toy!.HalfHeight;
        if (body.Position.Y <= rest && body.Velocity == Vector2.Zero)
        {
            return;
        }
        dropper.ApplyDropper(toy);
        if (body.Position.Y <= rest)
        {
            float speed = -body.Velocity.Y;
            body.Position = new Vector2(body.Position.X, rest);
            body.Velocity = Vector2.Zero;
            Land(body.Position.X, speed);
        }
    }

    private void Land(float x, float speed)
    {
        AudioUtil.PlayAudio(LandSound);
        foreach (var cushion in m_Cushions)
        {
            var body = cushion.IsAlive() ? cushion.Stretchable : null;
            if (body.IsAlive() && Mathf.Abs(body.Position.X - x) < 0.8f)
            {
                cushion!.ApplyForce(new Vector2(0f, -speed));
            }
        }
    }

    private static T? Alive<T>(T? value)
        where T : EngineObject => value.IsAlive() ? value : null;
}
