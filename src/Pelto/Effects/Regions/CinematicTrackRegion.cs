using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A stretch where the camera frames the scenery: the zoom sizes move toward a new range, the pan anchor shifts up,
/// the pan tether lengthens or shortens and grows heavier, and dragging the train gets softer, each by how much of
/// the train is over the region. The first-configured values change nothing.
/// </summary>
public sealed class CinematicTrackRegion : RegionOverride
{
    [Setting] private Vector2 m_ZoomRange = new(0f, 1f);
    [Setting] private float m_PanTetherScale = 1f;
    [Setting] private float m_PanStrengthScale = 1f;
    [Setting] private float m_ViewportAnchorShift;
    [Setting] private float m_DragResponseScale = 1f;

    /// <summary>The new smallest size as a fraction from the old smallest to the largest (x), and the new largest from the new smallest to the old largest (y).</summary>
    public Vector2 ZoomRange
    {
        get => m_ZoomRange;
        set => m_ZoomRange = new Vector2(Mathf.Clamp01(value.X), Mathf.Clamp01(value.Y));
    }

    public float PanTetherScale
    {
        get => m_PanTetherScale;
        set => m_PanTetherScale = Mathf.Clamp01(value);
    }

    /// <summary>Divides the pan mass; 0 makes it infinitely heavy for a train wholly inside.</summary>
    public float PanStrengthScale
    {
        get => m_PanStrengthScale;
        set => m_PanStrengthScale = Mathf.Clamp01(value);
    }

    public float ViewportAnchorShift
    {
        get => m_ViewportAnchorShift;
        set => m_ViewportAnchorShift = Mathf.Clamp(value, -1f, 1f);
    }

    public float DragResponseScale
    {
        get => m_DragResponseScale;
        set => m_DragResponseScale = Mathf.Clamp01(value);
    }

    /// <summary>The zoom sizes (smallest, largest) after blending <paramref name="sizes"/> by <paramref name="t"/>.</summary>
    public static Vector2 ZoomSizes(Vector2 sizes, Vector2 zoomRange, float t)
    {
        float lo = Mathf.Lerp(sizes.X, sizes.Y, zoomRange.X);
        float hi = Mathf.Lerp(lo, sizes.Y, zoomRange.Y);
        return new Vector2(Mathf.Lerp(sizes.X, lo, t), Mathf.Lerp(sizes.Y, hi, t));
    }

    protected override void Apply(TrackEffectArgs args, float t)
    {
        var zoom = args.ZoomSettings;
        if (zoom.IsAlive())
        {
            zoom.Sizes = ZoomSizes(zoom.Sizes, m_ZoomRange, t);
        }
        var pan = args.PanSettings;
        if (pan.IsAlive())
        {
            pan.ViewportAnchor += new Vector2(0f, m_ViewportAnchorShift * t);
            pan.ViewportLength *= Mathf.Lerp(1f, m_PanTetherScale, t);
            pan.Mass /= Mathf.Lerp(1f, m_PanStrengthScale, t);
        }
        var settings = args.TrainSettings;
        if (settings.IsAlive())
        {
            settings.DragResponse *= Mathf.Lerp(1f, m_DragResponseScale, t);
        }
    }
}
