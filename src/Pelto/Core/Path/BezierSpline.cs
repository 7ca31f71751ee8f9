using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// An authoring curve: piecewise quadratic Bezier through the midpoints of neighbouring control points, pulled
/// toward every inner control point, sampled into points at most about 3 apart or wherever it turns by more than
/// half a degree. Control points are kept ordered by x.
/// </summary>
public sealed class BezierSpline : Behaviour
{
    public const float SampleCurveMaxDistance = 3.0f;
    public const float SampleCurveMaxAngle = 0.5f;
    public const float SampleCurvePointStep = 0.0001f;

    [Setting]
    private int m_NumSamples = 100;

    [Setting]
    private List<Vector2>? m_ControlPoints;

    public List<Vector2> ControlPoints
    {
        get => m_ControlPoints ??= new List<Vector2> { new(0f, 0f), new(1f, 0f) };
        set => m_ControlPoints = value;
    }

    /// <summary>Adds a point and answers its index in x order (the first of equal points).</summary>
    public int AddControlPoint(Vector2 point)
    {
        var points = ControlPoints;
        points.Add(point);
        SortByX(points);
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].Equals(point))
            {
                return i;
            }
        }
        return points.Count - 1;
    }

    /// <summary>Removes an inner or last point; the first one stays.</summary>
    public void RemoveControlPoint(int index)
    {
        var points = ControlPoints;
        if (index <= 0 || index >= points.Count)
        {
            return;
        }
        points.RemoveAt(index);
        SortByX(points);
    }

    public void ClearControlPoints()
    {
        m_ControlPoints?.Clear();
        m_ControlPoints = null;
    }

    public List<Vector2> SampleCurve()
    {
        m_NumSamples = Math.Max(m_NumSamples, 2);
        var points = ControlPoints;
        var samples = new List<Vector2> { points[0] };
        var last = points[0];
        var direction = new Vector2(1f, 0f);
        if (points.Count > 2)
        {
            // Whole steps of the parameter, so no drift from adding 0.0001 ten thousand times.
            int steps = (int)MathF.Ceiling(1f / SampleCurvePointStep);
            for (int k = 0; k < steps; k++)
            {
                float t = k * SampleCurvePointStep;
                if (!SampleCurveAtT(points, t, out var point))
                {
                    continue;
                }
                var offset = point - last;
                if (offset.Magnitude > SampleCurveMaxDistance || Vector2.Angle(direction, offset) > SampleCurveMaxAngle)
                {
                    samples.Add(point);
                    last = point;
                    direction = offset;
                }
            }
        }
        samples.Add(points[points.Count - 1]);
        Log.Info("total sample points " + samples.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        return samples;
    }

    /// <summary>The curve at t in [0, 1); false with (0, 0) for t ≥ 1 or fewer than three control points.</summary>
    public static bool SampleCurveAtT(List<Vector2> controlPoints, float t, out Vector2 sample)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        int m = controlPoints.Count;
        sample = Vector2.Zero;
        if (t >= 1f || m < 3)
        {
            return false;
        }
        float u = (m - 2) * t;
        int i = (int)MathF.Floor(u);
        if (i < 0 || i >= m - 2)
        {
            return false;
        }
        var p0 = (controlPoints[i] + controlPoints[i + 1]) * 0.5f;
        var p1 = controlPoints[i + 1];
        var p2 = (controlPoints[i + 1] + controlPoints[i + 2]) * 0.5f;
        sample = CalculateBezierPoint(p0, p1, p2, u - i);
        return true;
    }

    public static Vector2 CalculateBezierPoint(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        float r = 1f - t;
        return r * r * p0 + 2f * r * t * p1 + t * t * p2;
    }

    /// <summary>The curve point whose x lies within <paramref name="maxError"/> of x, by halving the parameter range.</summary>
    public Vector2 SampleCurveAtX(float x, int currentStack, float minT, float maxT, float maxError, int maxStack, Vector2 closestSample)
    {
        while (true)
        {
            if (currentStack > maxStack)
            {
                return closestSample;
            }
            float mid = (minT + maxT) * 0.5f;
            if (!SampleCurveAtT(ControlPoints, mid, out var point))
            {
                return Vector2.Zero;
            }
            if (MathF.Abs(point.X - x) < maxError)
            {
                return point;
            }
            currentStack++;
            closestSample = point;
            if (x < point.X)
            {
                maxT = mid;
            }
            else
            {
                minT = mid;
            }
        }
    }

    private static void SortByX(List<Vector2> points)
    {
        // Insertion sort keeps equal x in their order.
        for (int i = 1; i < points.Count; i++)
        {
            var item = points[i];
            int j = i - 1;
            while (j >= 0 && points[j].X > item.X)
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = item;
        }
    }
}
