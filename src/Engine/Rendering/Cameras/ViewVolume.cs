/*
 * Culls boxes against a camera's view. The constructor turns a matrix into six inward-facing
 * planes, and Intersects rejects a box as soon as Meets finds it wholly behind one. A box outside
 * near a corner can still pass, which costs only a needless draw.
 */
namespace Engine;

/// <summary>The six planes of a view-projection matrix (OpenGL clip space), for box tests.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 m_left;
    private readonly Vector4 m_right;
    private readonly Vector4 m_bottom;
    private readonly Vector4 m_top;
    private readonly Vector4 m_near;
    private readonly Vector4 m_far;

    public ViewVolume(in Matrix4x4 viewProjection)
    {
        // Inside means -w <= x <= w, so row 3 plus row 0 gives w + x, at least 0 right of the left
        // plane.
        var r0 = viewProjection.GetRow(0);
        var r1 = viewProjection.GetRow(1);
        var r2 = viewProjection.GetRow(2);
        var r3 = viewProjection.GetRow(3);
        m_left = r3 + r0;
        m_right = r3 - r0;
        m_bottom = r3 + r1;
        m_top = r3 - r1;
        m_near = r3 + r2;
        m_far = r3 - r2;
    }

    /// <summary>True when the box meets the volume (touching counts).</summary>
    public bool Intersects(in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        return Meets(m_left, c, e) && Meets(m_right, c, e) && Meets(m_bottom, c, e)
            && Meets(m_top, c, e) && Meets(m_near, c, e) && Meets(m_far, c, e);
    }

    private static bool Meets(Vector4 p, Vector3 c, Vector3 e)
    {
        float distance = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float reach = System.MathF.Abs(p.X) * e.X + System.MathF.Abs(p.Y) * e.Y + System.MathF.Abs(p.Z) * e.Z;
        // Plane (1,0,0,1), centre x -2, extent 1.5: distance -1 plus reach 1.5 passes.
        return distance + reach >= -1e-5f * (1f + System.MathF.Abs(distance));
    }
}
