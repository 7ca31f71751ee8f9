/*
 * Builds the capsule's outline from the same parts as its fill: CapsuleGraphic.Parts gives two cap
 * squares and the middle rectangle. Each cap gets a 180° arc, and the middle gets bands only on
 * the two edges that touch no cap.
 */
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>A band around a <see cref="CapsuleGraphic"/>: half arcs on its caps and bands along its straight sides.</summary>
public class CapsuleOutline : ShapeOutline<CapsuleGraphic>
{
    protected override void AddOutline(List<UiVertex> triangles, CapsuleGraphic graphic, Rect rect)
    {
        var (first, middle, second) = CapsuleGraphic.Parts(rect);
        if (CapsuleGraphic.IsUpright(rect))
        {
            // Upright, first is the top cap (0° to 180°) and second the bottom one (180° to 360°).
            GraphicUtil.AddEllipseOutline(triangles, first, Color, Size, Type, 0, 180);
            GraphicUtil.AddRectOutline(triangles, middle, Color, Size, Type, EdgeType.Left);
            GraphicUtil.AddEllipseOutline(triangles, second, Color, Size, Type, 180, 180);
            GraphicUtil.AddRectOutline(triangles, middle, Color, Size, Type, EdgeType.Right);
        }
        else
        {
            // Lying or square, first is the left cap (90° to 270°) and second the right one (270°
            // to 450°).
            GraphicUtil.AddRectOutline(triangles, middle, Color, Size, Type, EdgeType.Top);
            GraphicUtil.AddEllipseOutline(triangles, first, Color, Size, Type, 90, 180);
            GraphicUtil.AddRectOutline(triangles, middle, Color, Size, Type, EdgeType.Bottom);
            GraphicUtil.AddEllipseOutline(triangles, second, Color, Size, Type, 270, 180);
        }
    }
}
