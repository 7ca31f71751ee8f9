using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>An ellipse filling its rectangle: a fan of 60 triangles.</summary>
public class EllipseGraphic : ShapeGraphic
{
    protected override void AddShape(List<UiVertex> triangles, Rect rect, Color32 color) =>
        GraphicUtil.AddEllipseFill(triangles, rect, color, Type, 0, 360);
}
