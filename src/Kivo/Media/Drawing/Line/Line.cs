using System;
using Engine;
using KivoTouch;

namespace KivoDrawing;

/// <summary>
/// One finger's stroke. Raw points come in as the finger moves; each render smooths them with quadratic curves
/// through their midpoints and paints only what is new: segments between the smoothed points, a round cap where
/// the stroke starts or ends and at turns of more than 90 degrees. The last two raw points are carried into the
/// next render, so renders join at a midpoint.
/// </summary>
public sealed class Line
{
    public const int RawPointCapacity = 16;
    public const int SmoothPointCapacity = 1024;

    /// <summary>A new point this close to the last one (or closer) is dropped.</summary>
    public const float MinimumDistance = 0.01f;

    private LineCap m_Cap;
    private bool m_CapRequired;
    private bool m_IsDirty;
    private LinePoint[]? m_Points;
    private int m_PointCount;
    private LineSegment m_Segment;
    private LinePoint[]? m_SmoothPoints;
    private int m_SmoothPointCount;
    private LineVelocity m_Velocity;

    /// <summary>The last point painted so far, in the surface parent's space.</summary>
    public Vector2 LastRenderedPoint { get; private set; }

    public int PointCount => m_PointCount;

    public bool IsDirty => m_IsDirty;

    public LineVelocity Velocity => m_Velocity;

    /// <summary>The raw point at <paramref name="index"/> (0 is the oldest held).</summary>
    public LinePoint GetPoint(int index) => (uint)index < (uint)m_PointCount ? m_Points![index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line holds {m_PointCount} points.");

    public static float GetBezierPosition(float a, float b, float c, float t) => (1f - t) * (1f - t) * a + 2f * t * (1f - t) * b + t * t * c;

    public static float GetBezierWeight(float a, float b, float c, float t) => GetBezierPosition(a, b, c, t);

    public void OnTouchBegan(DrawingSurface surface, Color color, Touch touch, LineOptions options) =>
        Begin(color, TouchPosition(surface, touch), options);

    public void OnTouchMoved(DrawingSurface surface, Color color, Touch touch, LineOptions options) =>
        Move(color, TouchPosition(surface, touch), Time.DeltaTime, options);

    public void OnTouchEnded(DrawingSurface surface, Color color, Touch touch, LineOptions options) =>
        End(color, TouchPosition(surface, touch), Time.DeltaTime, options);

    /// <summary>Starts the stroke at a point of the surface parent's space.</summary>
    public void Begin(Color color, Vector2 position, LineOptions options)
    {
        m_Points ??= new LinePoint[RawPointCapacity];
        m_SmoothPoints ??= new LinePoint[SmoothPointCapacity];
        m_PointCount = 0;
        m_SmoothPointCount = 0;
        m_Cap.Reset(options.Overdraw);
        m_Segment.Reset(options.Overdraw);
        m_Velocity.Reset(position, options.VelocityMin, options.VelocityMax, options.VelocitySmoothing);
        AddPoint(new LinePoint(color, position, options.WeightAt(m_Velocity.Factor)));
        m_CapRequired = true;
        m_IsDirty = true;
        LastRenderedPoint = position;
    }

    /// <summary>The finger moved to <paramref name="position"/> over a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Move(Color color, Vector2 position, float deltaTime, LineOptions options)
    {
        if (m_Points == null)
        {
            // Never begun: nothing to extend.
            return;
        }
        m_Velocity.Update(position, deltaTime);
        AddPoint(new LinePoint(color, position, options.WeightAt(m_Velocity.Factor)));
    }

    /// <summary>The finger lifted at <paramref name="position"/>: the next render puts a cap on the stroke's end.</summary>
    public void End(Color color, Vector2 position, float deltaTime, LineOptions options)
    {
        if (m_Points == null)
        {
            return;
        }
        Move(color, position, deltaTime, options);
        m_CapRequired = true;
        m_IsDirty = true;
    }

    /// <summary>Appends what is new since the last render to <paramref name="geometry"/>.</summary>
    public void OnRender(LineGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        if (!m_IsDirty || m_PointCount == 0)
        {
            return;
        }
        Smooth();
        var source = m_SmoothPointCount > 0 ? m_SmoothPoints! : m_Points!;
        int count = m_SmoothPointCount > 0 ? m_SmoothPointCount : m_PointCount;
        if (m_CapRequired)
        {
            m_Cap.Update(source[count - 1]);
            m_Cap.Apply(geometry);
        }
        for (int i = 1; i < count; i++)
        {
            m_Segment.Update(source[i - 1], source[i]);
            m_Segment.Apply(geometry);
            if (Vector2.Dot(m_Segment.NormalA, m_Segment.NormalB) < 0f)
            {
                m_Cap.Update(source[i - 1]);
                m_Cap.Apply(geometry);
            }
        }
        if (m_PointCount > 2)
        {
            m_Points![0] = m_Points[m_PointCount - 2];
            m_Points[1] = m_Points[m_PointCount - 1];
            m_PointCount = 2;
            LastRenderedPoint = m_SmoothPoints![m_SmoothPointCount - 1].Position;
        }
        m_CapRequired = false;
        m_IsDirty = false;
    }

    /// <summary>Where a touch is, in the local space of the surface's parent (at the surface's depth).</summary>
    public static Vector2 TouchPosition(DrawingSurface surface, Touch touch)
    {
        ArgumentNullException.ThrowIfNull(surface);
        ArgumentNullException.ThrowIfNull(touch);
        var camera = surface.Camera;
        var world = camera.IsAlive()
            ? CameraUtils.TouchToWorldPoint(touch, surface.Transform, camera)
            : CameraUtils.TouchToWorldPoint(touch, surface.Transform);
        var flat = new Vector3(world.X, world.Y, 0f);
        var parent = surface.Transform.Parent;
        var local = parent.IsAlive() ? parent.InverseTransformPoint(flat) : flat;
        return new Vector2(local.X, local.Y);
    }

    private void AddPoint(LinePoint point)
    {
        if (m_PointCount > 0 && Vector2.Distance(m_Points![m_PointCount - 1].Position, point.Position) <= MinimumDistance)
        {
            return;
        }
        if (m_PointCount == m_Points!.Length)
        {
            // More moves than renders (a controller rendered by hand, and rarely): keep them all.
            Array.Resize(ref m_Points, m_Points.Length * 2);
        }
        m_Points[m_PointCount++] = point;
        m_IsDirty = true;
    }

    private void Smooth()
    {
        m_SmoothPointCount = 0;
        if (m_PointCount < 3)
        {
            return;
        }
        var points = m_Points!;
        for (int s = 0; s + 2 < m_PointCount; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            var p2 = points[s + 2];
            var m0 = (p0.Position + p1.Position) * 0.5f;
            var m1 = (p1.Position + p2.Position) * 0.5f;
            float w0 = (p0.Weight + p1.Weight) * 0.5f;
            float w1 = (p1.Weight + p2.Weight) * 0.5f;
            int n = (int)Mathf.Clamp(Vector2.Distance(m0, m1), 1f, 8f);
            if (m_SmoothPointCount + n + 1 > m_SmoothPoints!.Length)
            {
                Array.Resize(ref m_SmoothPoints, m_SmoothPoints.Length * 2);
            }
            for (int i = 0; i <= n; i++)
            {
                float t = (float)i / n;
                var position = new Vector2(
                    GetBezierPosition(m0.X, p1.Position.X, m1.X, t),
                    GetBezierPosition(m0.Y, p1.Position.Y, m1.Y, t));
                float weight = GetBezierWeight(w0, p1.Weight, w1, t);
                m_SmoothPoints[m_SmoothPointCount++] = new LinePoint(Color.LerpUnclamped(p0.Color, p2.Color, t), position, weight);
            }
        }
    }
}
