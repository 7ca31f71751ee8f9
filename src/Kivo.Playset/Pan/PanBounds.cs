using Engine;

namespace KivoPlayset.Panning;

/// <summary>
/// The view's pan limits, mirrored for the pan body (which moves opposite to the view), and how far past them it
/// may be pulled. Bleed is measured along x only: the pan never moves vertically, so a body that is not at y 0
/// must not get a vertical spring or a longer bleed from its height.
/// </summary>
public class PanBounds : Behaviour
{
    [Setting]
    private float m_MarginLeft;

    [Setting]
    private float m_MarginRight;

    [Setting]
    private float m_BleedLimit;

    public Vector2 MarginLeft => new(-m_MarginRight, 0f);

    public Vector2 MarginRight => new(-m_MarginLeft, 0f);

    public float BleedLimit => m_BleedLimit;

    /// <summary>How far the point lies past the limits, right tested first; (0, 0) within them.</summary>
    public Vector2 GetBleed(Vector2 point)
    {
        float pastRight = point.X - MarginRight.X;
        if (pastRight > 0f)
        {
            return new Vector2(pastRight, 0f);
        }
        float pastLeft = point.X - MarginLeft.X;
        return pastLeft < 0f ? new Vector2(pastLeft, 0f) : Vector2.Zero;
    }

    public Vector2 GetBleedRemaining(Vector2 point)
    {
        var bleed = GetBleed(point);
        return Direction(bleed) * m_BleedLimit - bleed;
    }

    public Vector2 GetOverbleed(Vector2 point)
    {
        var bleed = GetBleed(point);
        return bleed - Vector2.ClampMagnitude(bleed, m_BleedLimit);
    }

    private static Vector2 Direction(Vector2 v)
    {
        float length = v.Magnitude;
        return length > 0f ? v / length : Vector2.Zero;
    }
}
