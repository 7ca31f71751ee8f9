using Engine;
using KivoUtils.Depth;

namespace KivoPlayset.Sockets;

/// <summary>
/// An area that hides the sockets behind it in depth from snapping (and, unless it allows eating, the mouths from
/// eating). Its colliders serve only its point tests and stay switched off otherwise.
/// </summary>
public class SocketBlocker : Behaviour
{
    [Setting]
    private bool m_AllowsEating;

    [Setting]
    private Collider2D[]? m_Colliders;

    [Setting]
    private Layer? m_Layer;

    [Setting]
    private SocketBlockerMap? m_Map;

    private SocketBlockerMap? m_Registered;

    public bool AllowsEating
    {
        get => m_AllowsEating;
        set => m_AllowsEating = value;
    }

    public Collider2D[] Colliders => m_Colliders is { Length: > 0 } ? m_Colliders : m_Colliders = SceneObject.GetComponentsInChildren<Collider2D>();

    public Layer? Layer
    {
        get
        {
            if (!m_Layer.IsAlive())
            {
                m_Layer = SceneObject.GetComponentInParent<Layer>();
            }
            return m_Layer.IsAlive() ? m_Layer : null;
        }
    }

    public SocketBlockerMap? Map
    {
        get
        {
            if (!m_Map.IsAlive())
            {
                m_Map = SceneObject.GetComponentInParent<SocketBlockerMap>();
            }
            return m_Map.IsAlive() ? m_Map : null;
        }
    }

    public bool IsBlocking(Socket? socket)
    {
        if (!socket.IsAlive())
        {
            return false;
        }
        var layer = socket.Layer;
        return IsBlocking(socket.Position, layer.IsAlive() ? layer.Rank : 0);
    }

    /// <summary>Whether the point, at that depth rank, lies behind this blocker and inside one of its shapes.</summary>
    public bool IsBlocking(Vector2 point, int rank)
    {
        var layer = Layer;
        if (!layer.IsAlive() || rank >= layer.Rank)
        {
            return false;
        }
        foreach (var collider in Colliders)
        {
            if (!collider.IsAlive())
            {
                continue;
            }
            collider.Enabled = true;
            bool inside = collider.OverlapPoint(point);
            collider.Enabled = false;
            if (inside)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnEnable()
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = false;
            }
        }
        var map = Map;
        if (map.IsAlive())
        {
            map.Add(this);
            m_Registered = map;
        }
    }

    protected override void OnDisable()
    {
        if (m_Registered.IsAlive())
        {
            m_Registered.Remove(this);
        }
        m_Registered = null;
    }
}
