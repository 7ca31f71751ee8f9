using System;
using Engine;

namespace KivoUtils;

/// <summary>
/// Stateless maths shared by physics, effects and content choices: Bezier curves, wrapping of periodic values and
/// angles, a signed angle, polar and spherical coordinates, the Gaussian density and a random sign. Nothing is
/// checked: degenerate input gives whatever the arithmetic gives (infinities, not-a-number, extrapolated points).
/// </summary>
public static class MathUtil
{
    /// <summary>√(2π) in single precision.</summary>
    public const float SQRT_TWO_PI = 2.5066283f;

    /// <summary>The quadratic Bezier point at t.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>The cubic Bezier point at t.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The derivative of the cubic Bezier curve at t (not normalised).</summary>
    public static Vector3 BezierTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return -3f * u * u * p0 + (3f * u * u - 6f * u * t) * p1 + (6f * u * t - 3f * t * t) * p2 + 3f * t * t * p3;
    }

    /// <summary>
    /// Degrees from <paramref name="from"/> to <paramref name="to"/>, negative when their cross product points away
    /// from <paramref name="positiveAxis"/>; 0 for parallel or opposite vectors (there is no plane to turn in).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 positiveAxis)
    {
        var cross = Vector3.Cross(from, to);
        if (cross.SqrMagnitude == 0f)
        {
            return 0f;
        }
        float angle = Vector3.Angle(from, to);
        return Vector3.Dot(cross, positiveAxis) < 0f ? -angle : angle;
    }

    /// <summary><see cref="SignedAngle(Vector3, Vector3, Vector3)"/> about +z.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to) => SignedAngle(from, to, new Vector3(0f, 0f, 1f));

    public static Vector2 PolarToCartesian(Polar polar) =>
        new(polar.Radius * MathF.Cos(polar.Theta), polar.Radius * MathF.Sin(polar.Theta));

    public static Polar CartesianToPolar(Vector2 v) => new(v.Magnitude, MathF.Atan2(v.Y, v.X));

    public static Vector3 SphericalToCartesian(float r, float theta, float phi)
    {
        float sinPhi = MathF.Sin(phi);
        return new Vector3(r * MathF.Cos(theta) * sinPhi, r * MathF.Sin(theta) * sinPhi, r * MathF.Cos(phi));
    }

    public static Vector3 SphericalToCartesian(Spherical spherical) =>
        SphericalToCartesian(spherical.Radius, spherical.Theta, spherical.Phi);

    public static Spherical CartesianToSpherical(Vector3 v)
    {
        float radius = v.Magnitude;
        return new Spherical(radius, MathF.Atan2(v.Y, v.X), MathF.Acos(v.Z / radius));
    }

    /// <summary>
    /// <paramref name="t"/> moved by whole periods into the half-open interval (shift − P/2, shift + P/2], with
    /// P = |period|, so the upper end is kept and the lower end maps onto it. Built on the exact remainder, so the
    /// answer never leaves the interval by a rounding step.
    /// </summary>
    public static float WrappedPeriodic(float t, float period, float shift)
    {
        float p = MathF.Abs(period);
        float a = (t - shift) % p;
        if (a <= -p / 2f)
        {
            a += p;
        }
        else if (a > p / 2f)
        {
            a -= p;
        }
        return a + shift;
    }

    public static float WrappedPeriodic(float t, float period) => WrappedPeriodic(t, period, 0f);

    /// <summary>An angle in degrees wrapped into (−180, 180].</summary>
    public static float WrappedAngle(float degrees) => WrappedPeriodic(degrees, 360f, 0f);

    /// <summary>An angle in degrees wrapped into (0, 360]; 0 becomes 360.</summary>
    public static float PositiveAngle(float degrees) => WrappedPeriodic(degrees, 360f, 180f);

    /// <summary>The standard normal density at x.</summary>
    public static float Gaussian01(float x) => MathF.Exp(-x * x / 2f) / SQRT_TWO_PI;

    public static float Gaussian(float mean, float standardDeviation, float x) =>
        Gaussian01((x - mean) / standardDeviation) / standardDeviation;

    /// <summary>−1 or +1 with equal chance, from the engine's random source.</summary>
    public static float RandomSign() => Rng.Range(0, 2) == 0 ? 1f : -1f;
}
