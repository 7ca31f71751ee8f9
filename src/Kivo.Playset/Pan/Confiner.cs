using Engine;
using KivoPlayset.Core;
using KivoPlayset.Parallax;

namespace KivoPlayset.Panning;

/// <summary>
/// Keeps loose pieces inside the part of the world the view can pan to, scaled by each piece's parallax ratio and
/// never nearer the screen centre than the inset screen edge. The screen is measured once: it assumes a camera that
/// does not move or resize.
/// </summary>
public class Confiner : Behaviour
{
    [Setting]
    private PanBounds? m_Bounds;

    [Setting]
    private Camera? m_Camera;

    [Setting]
    private ParallaxProjector? m_Projector;

    [Setting]
    private float m_BoundaryInset;

    [Setting]
    private Vector2 m_ScreenExtents;

    public PanBounds? Bounds => m_Bounds.IsAlive() ? m_Bounds : null;

    public ParallaxProjector? Projector => m_Projector.IsAlive() ? m_Projector : null;

    public Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                m_Camera = Camera.Main;
            }
            return m_Camera.IsAlive() ? m_Camera : null;
        }
    }

    public Vector2 ScreenExtents
    {
        get
        {
            var camera = Camera;
            if (m_ScreenExtents == Vector2.Zero && camera.IsAlive())
            {
                Vector2 max = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
                Vector2 min = camera.ViewportToWorldPoint(Vector3.Zero);
                m_ScreenExtents = (max - min) * 0.5f;
            }
            return m_ScreenExtents;
        }
    }

    /// <summary>The left (x) and right (y) world limits for a body at that parallax depth.</summary>
    public Vector2 CalculateBoundary(float parallaxDepth)
    {
        var bounds = Bounds;
        var projector = Projector;
        if (!bounds.IsAlive() || !projector.IsAlive())
        {
            return new Vector2(float.NegativeInfinity, float.PositiveInfinity);
        }
        var view = projector.ParallaxPosition;
        Vector2 left = projector.ProjectVector(Vector2.Min(-bounds.MarginRight - view, Vector2.Zero), parallaxDepth);
        Vector2 right = projector.ProjectVector(Vector2.Max(Vector2.Zero, -bounds.MarginLeft - view), parallaxDepth);
        float edge = ScreenExtents.X - m_BoundaryInset;
        return new Vector2(left.X - edge, right.X + edge);
    }

    public void ApplyConfiner(IMoveable? item, Vector2 boundary, float bounciness)
    {
        var body = MoveableUtil.GetMoveable(item);
        if (!body.IsAlive())
        {
            return;
        }
        var p = body.Position;
        var v = body.Velocity;
        float next = p.X + v.X;
        float x;
        if (boundary.X > next)
        {
            x = boundary.X;
            if (v.X < 0f)
            {
                v.X = -v.X * bounciness;
            }
        }
        else if (next > boundary.Y)
        {
            x = boundary.Y;
            if (v.X > 0f)
            {
                v.X = -v.X * bounciness;
            }
        }
        else
        {
            x = p.X;
        }
        body.Position = new Vector2(x, p.Y);
        body.Velocity = v;
    }
}
