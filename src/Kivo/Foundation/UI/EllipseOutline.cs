/*
 * Outlines the ellipse inscribed in the whole rectangle with one closed 360° arc of 60 band
 * segments.
 */
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>A band around an <see cref="EllipseGraphic"/>.</summary>
public class EllipseOutline : ShapeOutline<EllipseGraphic>
{
    protected override void AddOutline(List<UiVertex> triangles, EllipseGraphic graphic, Rect rect) =>
        GraphicUtil.AddEllipseOutline(triangles, rect, Color, Size, Type, 0, 360);
}
