using System;
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>
/// A band around a <see cref="RectangleGraphic"/>: quarter arcs on its corner squares and bands along its straight
/// sides. With no radius the corners are left out: an outer band then misses the four corner squares.
/// </summary>
public class RectangleOutline : ShapeOutline<RectangleGraphic>
{
    protected override void AddOutline(List<UiVertex> triangles, RectangleGraphic graphic, Rect rect)
    {
        float r = RectangleGraphic.CornerRadius(graphic.Radius, rect);
        float d = 2f * r;
        Span<Rect> squares = stackalloc Rect[4];
        Span<int> offsets = stackalloc int[4];
        RectangleGraphic.Corners(rect, r, squares, offsets);
        for (int i = 0; i < 4; i++)
        {
            GraphicUtil.AddEllipseOutline(triangles, squares[i], Color, Size, Type, offsets[i], 90);
        }
        var sides = new Rect(rect.XMin, rect.YMin + r, rect.Width, rect.Height - d);
        GraphicUtil.AddRectOutline(triangles, sides, Color, Size, Type, EdgeType.Left);
        GraphicUtil.AddRectOutline(triangles, sides, Color, Size, Type, EdgeType.Right);
        var ends = new Rect(rect.XMin + r, rect.YMin, rect.Width - d, rect.Height);
        GraphicUtil.AddRectOutline(triangles, ends, Color, Size, Type, EdgeType.Top);
        GraphicUtil.AddRectOutline(triangles, ends, Color, Size, Type, EdgeType.Bottom);
    }
}
