using Engine;

namespace Pelto.Core.Camera;

/// <summary>
/// The pan spring's tuning: the anchor in viewport units (−1..1 each way, (0, 0) the centre), the dead zone's
/// radius as a share of the view's half width, mass and damping (0..1).
/// </summary>
public sealed class PanningTetherSettings : DataAsset
{
    [Setting] private Vector2 m_ViewportAnchor;
    [Setting] private float m_ViewportLength;
    [Setting] private float m_Mass;
    [Setting] private float m_Damping;

    public Vector2 ViewportAnchor
    {
        get => m_ViewportAnchor;
        set => m_ViewportAnchor = value;
    }

    public float ViewportLength
    {
        get => m_ViewportLength;
        set => m_ViewportLength = value;
    }

    public float Mass
    {
        get => m_Mass;
        set => m_Mass = value;
    }

    public float Damping
    {
        get => m_Damping;
        set => m_Damping = Mathf.Clamp01(value);
    }

    /// <summary>Writes the blend of <paramref name="a"/> and <paramref name="b"/> by t (clamped to 0..1) into this object.</summary>
    public void Lerp(PanningTetherSettings a, PanningTetherSettings b, float t)
    {
        System.ArgumentNullException.ThrowIfNull(a);
        System.ArgumentNullException.ThrowIfNull(b);
        t = Mathf.Clamp01(t);
        var anchor = a.ViewportAnchor + (b.ViewportAnchor - a.ViewportAnchor) * t;
        float length = Mathf.Lerp(a.ViewportLength, b.ViewportLength, t);
        float mass = Mathf.Lerp(a.Mass, b.Mass, t);
        float damping = Mathf.Lerp(a.Damping, b.Damping, t);
        ViewportAnchor = anchor;
        ViewportLength = length;
        Mass = mass;
        Damping = damping;
    }

    public void ApplySettings(PanningTetherSettings other) => Lerp(this, other, 1f);
}
