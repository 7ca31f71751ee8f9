/*
 * Holds the values that ZoomingTether.ApplySettings copies; the spring keeps its own set until
 * that is called again.
 */
using Engine;

namespace Pelto.Core.Camera;

/// <summary>The zoom spring's tuning: the smallest and largest orthographic sizes (x, y), mass and damping (0..1).</summary>
public sealed class ZoomingTetherSettings : DataAsset
{
    [Setting] private Vector2 m_Sizes;
    [Setting] private float m_Mass;
    [Setting] private float m_Damping;

    public Vector2 Sizes
    {
        get => m_Sizes;
        set => m_Sizes = value;
    }

    public float MinSize
    {
        get => m_Sizes.X;
        // Replaces the whole pair but keeps the largest size; the two are not compared, so their
        // order is up to the caller.
        set => m_Sizes = new Vector2(value, m_Sizes.Y);
    }

    public float MaxSize
    {
        get => m_Sizes.Y;
        set => m_Sizes = new Vector2(m_Sizes.X, value);
    }

    public float Mass
    {
        get => m_Mass;
        // Kept as given; ZoomingTether divides by at least 1.
        set => m_Mass = value;
    }

    public float Damping
    {
        get => m_Damping;
        set => m_Damping = Mathf.Clamp01(value);
    }

    public void ApplySettings(ZoomingTetherSettings other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        Sizes = other.Sizes;
        Mass = other.Mass;
        Damping = other.Damping;
    }
}
