using System;
using Engine;
using KivoPlayset.Bezier;

namespace KivoPlayset.Rigs;

/// <summary>A curve that anchors ride on, each at its own progress; tells them when the curve has been refreshed.</summary>
public class BezierDock : Behaviour
{
    [Setting] private BezierRenderer? m_BezierRenderer;

    public event Action<BezierDock>? OnDidUpdate;

    public BezierRenderer? BezierRenderer
    {
        get => m_BezierRenderer.OrNull();
        set => m_BezierRenderer = value;
    }

    public Vector2 Position => Transform.Position;

    /// <summary>The curve point at a progress, in the renderer's local space.</summary>
    public Vector2 GetBezierPoint(float progress)
    {
        var p = m_BezierRenderer!.PointAt(progress);
        return new Vector2(p.X, p.Y);
    }

    public void UpdateDock() => NotifyDidUpdate();

    public void NotifyDidUpdate() => OnDidUpdate?.Invoke(this);
}
