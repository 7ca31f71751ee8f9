using System;
using Engine;
using KivoPlayset.Core;
using KivoUtils;
using Pelto.Core.Panning;
using Pelto.Core.Path;

namespace Pelto.Core.PathMotion;

/// <summary>
/// A body's place on a path and its speed along it. Each step moves the place by the speed, puts the body where
/// the place says, records the displacement as the body's velocity and tells the listeners. A body with a length
/// is held by two anchors half its length before and after its place: it sits between them and turns with the
/// chord, so a long body straddles joints smoothly (and shortens toward the piece near a piece's end). On a track
/// the endless world wraps (<see cref="WrapCarousel"/>), anchors at the two ends of the wrap window are one window
/// apart in x: the chord is taken the shorter way round, so the body stays where its place is.
/// A step allocates nothing.
/// </summary>
public class PathMoveable : Behaviour
{
    /// <summary>The anchors closer than this give no direction.</summary>
    public const float ChordEpsilon = 0.00001f;

    [Setting]
    private float m_Length;

    [Setting]
    private Vector2 m_MoveableOffset;

    private IPath? m_PathSpace;
    private PathPoint m_PathPoint;
    private Moveable? m_Moveable;
    private Carousel? m_WrapCarousel;

    /// <summary>Raised after each velocity step, after the body was placed.</summary>
    public event Action<PathMoveable>? OnDidApplyVelocity;

    /// <summary>Signed path distance moved at each step, in world units per update; positive toward growing distance.</summary>
    public float Velocity { get; set; }

    /// <summary>The unit direction worked out at the last placement.</summary>
    public Vector2 Tangent { get; private set; }

    /// <summary>The path the body runs on; setting it moves nothing.</summary>
    public IPath? Path
    {
        get => m_PathSpace;
        set => m_PathSpace = value;
    }

    /// <summary>The body's centre point on the path; setting it places the body.</summary>
    public PathPoint PathPoint
    {
        get => m_PathPoint;
        set
        {
            m_PathPoint = value;
            Body().Position = RecalculatePosition();
        }
    }

    /// <summary>The place on the path, without the offset.</summary>
    public Vector2 Position => m_PathPoint.Position;

    public Vector2 Normal => new(-Tangent.Y, Tangent.X);

    public float Length
    {
        get => m_Length;
        set
        {
            m_Length = value;
            Body().Position = RecalculatePosition();
        }
    }

    /// <summary>A world offset added when the body is placed; takes effect at the next placement.</summary>
    public Vector2 MoveableOffset
    {
        get => m_MoveableOffset;
        set => m_MoveableOffset = value;
    }

    /// <summary>The scrolling world the track wraps in, whose width is one round of the loop in x; none for a track that does not wrap.</summary>
    public Carousel? WrapCarousel
    {
        get => m_WrapCarousel.OrNull();
        set => m_WrapCarousel = value;
    }

    public PathPoint LeftAnchor => PathOrError().MovePoint(m_PathPoint, -m_Length * 0.5f);

    public PathPoint RightAnchor => PathOrError().MovePoint(m_PathPoint, m_Length * 0.5f);

    /// <summary>The 2D body on the same object.</summary>
    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = GetComponent<Moveable>();
            }
            return m_Moveable.OrNull();
        }
    }

    /// <summary>One step: the place moves by <see cref="Velocity"/> (a sequence point becomes a piece point even at 0), the body follows, and its velocity records the displacement.</summary>
    public void ApplyVelocity()
    {
        var path = m_PathSpace;
        if (path == null)
        {
            return;
        }
        var body = Body();
        var before = body.Position;
        PathPoint = path.MovePoint(m_PathPoint, Velocity);
        body.Velocity = body.Position - before;
        OnDidApplyVelocity?.Invoke(this);
    }

    /// <summary>A world vector in the body's frame: along the path first.</summary>
    public Vector2 InverseTransformVector(Vector2 vector) => new(Vector2.Dot(vector, Tangent), Vector2.Dot(vector, Normal));

    /// <summary>Measured from the stored centre point, not from where the body was placed.</summary>
    public Vector2 InverseTransformPoint(Vector2 point) => InverseTransformVector(point - Position);

    private Vector2 RecalculatePosition()
    {
        var tangent = m_PathPoint.Tangent;
        var position = m_PathPoint.Position;
        if (m_Length != 0f)
        {
            var left = LeftAnchor.Position;
            var right = RightAnchor.Position;
            var chord = right - left;
            var mid = (left + right) * 0.5f;
            var carousel = WrapCarousel;
            float width = carousel.IsAlive() ? carousel.Width : 0f;
            if (width > 0f)
            {
                chord.X = MathUtil.WrappedPeriodic(chord.X, width);
                mid.X = left.X + chord.X * 0.5f;
                // Of the midpoint's places a window apart, the one by the body's own place, inside the window with it.
                mid.X = position.X + MathUtil.WrappedPeriodic(mid.X - position.X, width);
            }
            tangent = chord.Magnitude <= ChordEpsilon ? Vector2.Zero : chord / chord.Magnitude;
            position = mid;
        }
        Tangent = tangent;
        return position + m_MoveableOffset;
    }

    private IPath PathOrError() => m_PathSpace ?? throw new InvalidOperationException($"PathMoveable on \"{Name}\": no path is set; put the body on a path before it uses its anchors.");

    private Moveable Body()
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            throw new InvalidOperationException($"PathMoveable on \"{Name}\": the object has no Moveable; a body on the track needs one to be placed.");
        }
        return body;
    }
}
