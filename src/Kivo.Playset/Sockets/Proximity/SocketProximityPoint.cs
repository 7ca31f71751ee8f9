using Engine;
using KivoPlayset.Core;
using KivoPlayset.Proximity;

namespace KivoPlayset.Sockets;

/// <summary>
/// Stands for a snappable socket in the nearest socket proximity map above it. Moves of the socket's body (or of
/// any body above it) only mark the point dirty; a re-parent may carry it into another map.
/// </summary>
public class SocketProximityPoint : Behaviour, IProximityPoint
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private Moveable? m_Moveable;

    private SocketProximityMap? m_ProximityMap;
    private Moveable? m_Subscribed;

    /// <summary>A query bound of a map: it has no socket and never joins a map.</summary>
    internal bool IsProbe { get; set; }

    public Socket? Socket
    {
        get
        {
            if (IsProbe)
            {
                return null;
            }
            return SocketLookup.OnOrAbove(this, ref m_Socket);
        }
    }

    public Moveable? Moveable
    {
        get
        {
            var socket = Socket;
            if (!m_Moveable.IsAlive() && socket.IsAlive())
            {
                m_Moveable = socket.GetComponent<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public SocketProximityMap? ProximityMap => m_ProximityMap.IsAlive() ? m_ProximityMap : null;

    public virtual Vector2 Position
    {
        get
        {
            var socket = Socket;
            return socket.IsAlive() ? socket.Position : (Vector2)Transform.Position;
        }
    }

    public static SocketProximityPoint? FindInstance(Socket? socket)
    {
        if (!socket.IsAlive())
        {
            return null;
        }
        var point = socket.SceneObject.GetComponentInChildren<SocketProximityPoint>();
        return point.IsAlive() && ReferenceEquals(point.Socket, socket) ? point : null;
    }

    protected override void OnEnable()
    {
        if (IsProbe)
        {
            return;
        }
        Unsubscribe();
        var body = Moveable;
        if (body.IsAlive())
        {
            body.OnDidMove += OnBodyDidMove;
            body.OnDidMoveInHierarchy += OnBodyDidMoveInHierarchy;
            m_Subscribed = body;
        }
        else
        {
            ReportMissingBody();
        }
        RefreshMap();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        if (m_ProximityMap.IsAlive())
        {
            m_ProximityMap.RemovePoint(this);
        }
        m_ProximityMap = null;
    }

    private void RefreshMap()
    {
        var found = SceneObject.GetComponentInParent<SocketProximityMap>();
        if (ReferenceEquals(found, m_ProximityMap))
        {
            return;
        }
        if (m_ProximityMap.IsAlive())
        {
            m_ProximityMap.RemovePoint(this);
        }
        m_ProximityMap = found.IsAlive() ? found : null;
        if (m_ProximityMap.IsAlive() && Socket.IsAlive())
        {
            m_ProximityMap.AddPoint(this);
        }
    }

    private void OnBodyDidMove(Moveable body, Vector2 delta)
    {
        if (m_ProximityMap.IsAlive())
        {
            m_ProximityMap.UpdatePoint(this);
        }
    }

    private void OnBodyDidMoveInHierarchy(Moveable body, Moveable moveRoot) => RefreshMap();

    /// <summary>
    /// A point on a piece's socket hears that its piece left a map only through a body on the socket's object;
    /// without one it would stay in its old map and could be offered to the very piece it rides on.
    /// </summary>
    private void ReportMissingBody()
    {
        var socket = Socket;
        if (socket.IsAlive() && socket.Owner != null)
        {
            Log.Error($"{this}: the socket {socket.SceneObject.Name} belongs to a piece but has no Moveable on its own object, so this point cannot follow the piece between maps; give the socket's object a Moveable.", this);
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidMove -= OnBodyDidMove;
            m_Subscribed.OnDidMoveInHierarchy -= OnBodyDidMoveInHierarchy;
        }
        m_Subscribed = null;
    }
}
