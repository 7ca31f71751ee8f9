using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoUtils;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.PathMotion;
using Pelto.Debug;

namespace Pelto.Game;

/// <summary>
/// A car object of the train: its body on the track, its grab state, its turning arm kept along the track, its
/// depth layer, and the tether anchors on both sides (with the anchors that end each side's rest spacing). After
/// every step of the body the car turns fully onto the track's direction.
/// </summary>
public class Car : Behaviour, ICar
{
    /// <summary>The rest spacing reported for a side whose spacing measures 0.</summary>
    public const float DefaultSpacing = 0.5f;

    [Setting] private Transform? m_LeftTetherSpacingAnchor;
    [Setting] private Transform? m_RightTetherSpacingAnchor;
    [Setting] private Transform? m_LeftTetherAnchor;
    [Setting] private Transform? m_RightTetherAnchor;
    [Setting] private Socket? m_Socket;
    [Setting] private Socket? m_MainSocket;

    private Carousel? m_Carousel;
    private Grabbable? m_Grabbable;
    private PathMoveable? m_PathMoveable;
    private Rotatable? m_Rotatable;
    private Layer? m_Layer;

    public Transform? LeftTetherSpacingAnchor
    {
        get => m_LeftTetherSpacingAnchor.OrNull();
        set => m_LeftTetherSpacingAnchor = value;
    }

    public Transform? RightTetherSpacingAnchor
    {
        get => m_RightTetherSpacingAnchor.OrNull();
        set => m_RightTetherSpacingAnchor = value;
    }

    public Transform? LeftTetherAnchor
    {
        get => m_LeftTetherAnchor.OrNull();
        set => m_LeftTetherAnchor = value;
    }

    public Transform? RightTetherAnchor
    {
        get => m_RightTetherAnchor.OrNull();
        set => m_RightTetherAnchor = value;
    }

    public Carousel? Carousel => m_Carousel.OrNull();

    public virtual Layer? Layer => Cached(ref m_Layer, false);

    /// <summary>The seat: the authored one, else the first socket from the piece socket's object downward.</summary>
    public virtual Socket? MainSocket
    {
        get
        {
            if (!m_MainSocket.IsAlive())
            {
                var socket = Socket;
                m_MainSocket = socket.IsAlive() ? socket.SceneObject.GetComponentInChildren<Socket>() : null;
            }
            return m_MainSocket.OrNull();
        }
    }

    /// <summary>The socket that holds the car's body piece: the authored one, else the first on or below the car (looked up each time).</summary>
    public Socket? Socket
    {
        get => m_Socket.IsAlive() ? m_Socket : SceneObject.GetComponentInChildren<Socket>();
        set => m_Socket = value;
    }

    public virtual PathMoveable PathMoveable
    {
        get
        {
            if (!m_PathMoveable.IsAlive())
            {
                m_PathMoveable = GetComponent<PathMoveable>();
            }
            return m_PathMoveable.IsAlive()
                ? m_PathMoveable
                : throw new System.InvalidOperationException($"Car on \"{Name}\": the object has no PathMoveable; a car needs a body on the track.");
        }
    }

    public virtual Grabbable? Grabbable => Cached(ref m_Grabbable, true);

    public Rotatable? Rotatable => Cached(ref m_Rotatable, false);

    /// <summary>Also the wrap the car's body takes its midpoint with, so a car across the world's seam stays whole.</summary>
    public void SetCarousel(Carousel? carousel)
    {
        m_Carousel = carousel;
        if (!m_PathMoveable.IsAlive())
        {
            m_PathMoveable = GetComponent<PathMoveable>();
        }
        if (m_PathMoveable.IsAlive())
        {
            m_PathMoveable.WrapCarousel = carousel;
        }
    }

    /// <summary>The world point of the side's tether anchor (right for a sign of 0 or more), or the body's position without one.</summary>
    public virtual Vector2 GetTetherPoint(float sign)
    {
        var anchor = sign >= 0f ? m_RightTetherAnchor : m_LeftTetherAnchor;
        return anchor.IsAlive() ? anchor.Position : BodyPosition();
    }

    /// <summary>The side's rest spacing: tether anchor to spacing anchor; a spacing of exactly 0 counts as <see cref="DefaultSpacing"/>.</summary>
    public virtual float GetTetherSpacingPoint(float sign)
    {
        var spacing = sign >= 0f ? m_RightTetherSpacingAnchor : m_LeftTetherSpacingAnchor;
        var from = GetTetherPoint(sign);
        Vector2 to = spacing.IsAlive() ? spacing.Position : from;
        if (DebugDraw.Enabled)
        {
            DebugHelper.Debug_DrawLine(from, to, Color.Magenta);
        }
        float distance = Vector2.Distance(from, to);
        return distance == 0f ? DefaultSpacing : distance;
    }

    /// <summary>Turns the arm fully onto the tangent in one step.</summary>
    public void Align(Vector2 tangent)
    {
        var arm = Rotatable;
        if (!arm.IsAlive())
        {
            return;
        }
        float angle = MathUtil.SignedAngle((Vector3)arm.RadialVector, (Vector3)tangent);
        arm.AngularVelocity = angle * 0.017453292f;
        arm.ApplyVelocity();
    }

    protected override void OnEnable()
    {
        var body = PathMoveableOrNull();
        if (body.IsAlive())
        {
            body.OnDidApplyVelocity -= OnDidApplyVelocity;
            body.OnDidApplyVelocity += OnDidApplyVelocity;
        }
    }

    protected override void OnDisable()
    {
        var body = PathMoveableOrNull();
        if (body.IsAlive())
        {
            body.OnDidApplyVelocity -= OnDidApplyVelocity;
        }
    }

    private void OnDidApplyVelocity(PathMoveable body) => Align(body.Tangent);

    private PathMoveable? PathMoveableOrNull()
    {
        if (!m_PathMoveable.IsAlive())
        {
            m_PathMoveable = GetComponent<PathMoveable>();
        }
        return m_PathMoveable.OrNull();
    }

    private Vector2 BodyPosition()
    {
        var body = PathMoveableOrNull();
        var moveable = body.IsAlive() ? body.Moveable : null;
        return moveable.IsAlive() ? moveable.Position : (Vector2)Transform.Position;
    }

    private T? Cached<T>(ref T? field, bool below)
        where T : Component
    {
        if (!field.IsAlive())
        {
            field = below ? SceneObject.GetComponentInChildren<T>(true) : GetComponent<T>();
        }
        return field.OrNull();
    }
}
