using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>The inside of a <see cref="Path"/>: every figure is closed and filled on its own.</summary>
public sealed class PathFillShape : ContourShape
{
    public PathFillShape(Path path, Fill fill)
        : base(fill)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
    }

    public Path Path { get; }

    protected override void BuildContours(List<List<Vector2>> contours, Tessellation tessellation)
    {
        foreach (PathFigure figure in Path.Flatten(tessellation.ToleranceUnits))
        {
            contours.Add(figure.Points);
        }
    }
}
