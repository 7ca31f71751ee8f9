using Engine;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;

namespace Pelto.Spots.TireSwing;

/// <summary>
/// Runs the swing once per spot pass (drag, pendulum, drawn rope) and keeps the rope's mass in step with what sits
/// in the tire: each piece put in adds its own mass and what it holds, and taking it out subtracts the same.
/// </summary>
public sealed class TireSwingDriver : Behaviour, ISpotDriver
{
    [Setting] private Socket? m_Socket;

    private TireSwingDragger? m_Dragger;
    private TireSwingRopeModel? m_RopeModel;
    private TireSwingRopeView? m_RopeView;
    private SnappingForce? m_SnappingForce;
    private SpotManager? m_Spots;
    private Socket? m_SubscribedSocket;
    private SnappingForce? m_SubscribedForce;

    public int DriverPriority => 0;

    public Socket? Socket { get => m_Socket.OrNull(); set => m_Socket = value; }

    public TireSwingDragger? Dragger => m_Dragger.IsAlive() ? m_Dragger : m_Dragger = GetComponent<TireSwingDragger>();

    public TireSwingRopeModel? RopeModel => m_RopeModel.IsAlive() ? m_RopeModel : m_RopeModel = GetComponentInChildren<TireSwingRopeModel>();

    public TireSwingRopeView? RopeView => m_RopeView.IsAlive() ? m_RopeView : m_RopeView = GetComponentInChildren<TireSwingRopeView>();

    public SnappingForce? SnappingForce
    {
        get
        {
            if (!m_SnappingForce.IsAlive() && m_Socket.IsAlive())
            {
                m_SnappingForce = m_Socket.GetComponent<SnappingForce>();
            }
            return m_SnappingForce.OrNull();
        }
    }

    public void UpdateDriver()
    {
        var dragger = Dragger;
        if (dragger.IsAlive())
        {
            dragger.DragAngular();
        }
        var model = RopeModel;
        if (!model.IsAlive())
        {
            return;
        }
        model.UpdateModel();
        var view = RopeView;
        if (view.IsAlive())
        {
            view.UpdateView(model);
        }
    }

    /// <summary>Adds to the rope arm's mass (which never goes below its minimum).</summary>
    public void UpdateRopeMass(float delta)
    {
        var model = RopeModel;
        var arm = model.IsAlive() ? model.Rotatable : null;
        if (arm.IsAlive())
        {
            arm.Mass += delta;
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        m_Spots = SpotManager.Instance;
        if (m_Spots.IsAlive())
        {
            m_Spots.AddDriver(this);
        }
        var force = SnappingForce;
        if (force.IsAlive())
        {
            force.OnForceAt += OnForceAt;
            m_SubscribedForce = force;
        }
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttachInChildren += OnDidAttachInChildren;
            socket.OnWillDetachInChildren += OnWillDetachInChildren;
            m_SubscribedSocket = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnForceAt(Vector2 force, Vector2 point)
    {
        var model = RopeModel;
        if (model.IsAlive())
        {
            model.ApplyForce(force);
        }
    }

    private void OnDidAttachInChildren(Socket socket, ISocketable piece) => UpdateRopeMass(LoadOf(piece));

    private void OnWillDetachInChildren(Socket socket, ISocketable piece) => UpdateRopeMass(-LoadOf(piece));

    // The moving piece's own load, the same on the way in and out; the socket's whole content would count the
    // pieces still sitting beside it too and drift the rope lighter with every unload.
    private static float LoadOf(ISocketable piece) => piece.Mass + SocketUtil.GetNestedChildMass(piece);

    private void Unsubscribe()
    {
        if (m_Spots.IsAlive())
        {
            m_Spots.RemoveDriver(this);
        }
        if (m_SubscribedForce.IsAlive())
        {
            m_SubscribedForce.OnForceAt -= OnForceAt;
        }
        if (m_SubscribedSocket.IsAlive())
        {
            m_SubscribedSocket.OnDidAttachInChildren -= OnDidAttachInChildren;
            m_SubscribedSocket.OnWillDetachInChildren -= OnWillDetachInChildren;
        }
        m_Spots = null;
        m_SubscribedForce = null;
        m_SubscribedSocket = null;
    }
}
