using System;
using System.Globalization;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// How finely curves are cut into straight pieces: by the chord error allowed on screen, in pixels, at a given
/// number of pixels per world unit. The default is the largest case the app meets (a 1920-pixel-high window showing
/// about ten units), so curves show no facets anywhere smaller.
/// </summary>
public readonly struct Tessellation : IEquatable<Tessellation>
{
    public const float DefaultPixelsPerUnit = 192f;

    public const float DefaultTolerancePixels = 0.25f;

    /// <summary>Segments of a full circle never fall below this, so tiny dots stay round when scaled up later.</summary>
    public const int MinSegmentsPerCircle = 12;

    /// <summary>Cap for huge curves, so a typo in a radius cannot ask for millions of triangles.</summary>
    public const int MaxSegmentsPerCircle = 4096;

    // A default-constructed value reads as the defaults rather than dividing by zero.
    private readonly float m_PixelsPerUnit;
    private readonly float m_TolerancePixels;

    public Tessellation(float pixelsPerUnit, float tolerancePixels = DefaultTolerancePixels)
    {
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit,
                "Pixels per unit must be a positive finite number.");
        }

        if (!float.IsFinite(tolerancePixels) || tolerancePixels <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(tolerancePixels), tolerancePixels,
                "The chord tolerance must be a positive finite number of pixels.");
        }

        m_PixelsPerUnit = pixelsPerUnit;
        m_TolerancePixels = tolerancePixels;
    }


    public static Tessellation Default => new(DefaultPixelsPerUnit, DefaultTolerancePixels);

    public float PixelsPerUnit => m_PixelsPerUnit > 0f ? m_PixelsPerUnit : DefaultPixelsPerUnit;

    public float TolerancePixels => m_TolerancePixels > 0f ? m_TolerancePixels : DefaultTolerancePixels;

    /// <summary>The allowed chord error in world units.</summary>
    public float ToleranceUnits => TolerancePixels / PixelsPerUnit;

    /// <summary>The same tolerance for art drawn <paramref name="scale"/> times larger (a non-positive scale keeps it).</summary>
    public Tessellation Scaled(float scale) =>
        float.IsFinite(scale) && scale > 0f ? new Tessellation(PixelsPerUnit * scale, TolerancePixels) : this;

    /// <summary>
    /// Number of straight pieces for an arc of <paramref name="radius"/> units over <paramref name="sweepRadians"/>,
    /// such that the gap between each chord and the arc stays within the tolerance: r (1 − cos(θ/2)) ≤ tolerance.
    /// At least 1 for any non-empty sweep.
    /// </summary>
    public int SegmentsFor(float radius, float sweepRadians)
    {
        float sweep = MathF.Abs(sweepRadians);
        float r = MathF.Abs(radius) * PixelsPerUnit;
        if (!float.IsFinite(sweep) || !float.IsFinite(r) || sweep <= 0f)
        {
            return 1;
        }

        float fullTurns = sweep / (2f * Mathf.PI);
        int minimum = Math.Max(1, (int)MathF.Ceiling(MinSegmentsPerCircle * fullTurns - 1e-4f));
        int maximum = Math.Max(minimum, (int)MathF.Ceiling(MaxSegmentsPerCircle * fullTurns));
        if (r <= TolerancePixels)
        {
            return minimum;
        }

        double step = 2.0 * Math.Acos(1.0 - TolerancePixels / (double)r);
        double needed = Math.Ceiling(sweep / step - 1e-6);
        return needed >= maximum ? maximum : Math.Max(minimum, (int)needed);
    }

    public bool Equals(Tessellation other) =>
        PixelsPerUnit.Equals(other.PixelsPerUnit) && TolerancePixels.Equals(other.TolerancePixels);

    public override bool Equals(object? obj) => obj is Tessellation other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(PixelsPerUnit, TolerancePixels);

    public static bool operator ==(Tessellation a, Tessellation b) => a.Equals(b);

    public static bool operator !=(Tessellation a, Tessellation b) => !a.Equals(b);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} px/unit, {1} px chord", PixelsPerUnit, TolerancePixels);
}
