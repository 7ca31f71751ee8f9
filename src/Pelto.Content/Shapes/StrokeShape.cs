using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A line of some width along points or a <see cref="Path"/>, with round joins. Its outline is the same line drawn
/// wider behind it.
/// </summary>
public sealed class StrokeShape : Shape
{
    private readonly Vector2[]? m_Points;

    public StrokeShape(IReadOnlyList<Vector2> points, bool closed, float width, StrokeCap cap, Fill fill)
        : base(fill)
    {
        ArgumentNullException.ThrowIfNull(points);
        m_Points = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            m_Points[i] = points[i];
        }

        Closed = closed;
        Width = width;
        Cap = cap;
    }

    public StrokeShape(Path path, float width, StrokeCap cap, Fill fill)
        : base(fill)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Width = width;
        Cap = cap;
    }

    /// <summary>The path stroked, or null for a plain point list.</summary>
    public Path? Path { get; }

    public bool Closed { get; }

    public float Width { get; }

    public StrokeCap Cap { get; }

    protected override void BuildFill(MeshData geometry, Tessellation tessellation) =>
        Emit(geometry, Width, tessellation);

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation) =>
        Emit(geometry, MathF.Abs(Width) + 2f * width, tessellation);

    private void Emit(MeshData geometry, float width, Tessellation tessellation)
    {
        if (Path == null)
        {
            Stroker.Stroke(m_Points!, Closed, width, Cap, tessellation, geometry);
            return;
        }

        foreach (PathFigure figure in Path.Flatten(tessellation.ToleranceUnits))
        {
            Stroker.Stroke(figure.Points, figure.Closed, width, Cap, tessellation, geometry);
        }
    }
}
