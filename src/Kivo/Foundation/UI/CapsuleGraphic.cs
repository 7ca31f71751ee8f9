using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>A pill: two half ellipses on the short sides and a rectangle between them.</summary>
public class CapsuleGraphic : ShapeGraphic
{
    /// <summary>Taller than wide: the caps are on top and bottom.</summary>
    internal static bool IsUpright(Rect rect) => rect.Height > rect.Width;

    /// <summary>The first and second cap squares and the middle rectangle.</summary>
    internal static (Rect First, Rect Middle, Rect Second) Parts(Rect rect)
    {
        if (IsUpright(rect))
        {
            float w = rect.Width;
            return (new Rect(rect.XMin, rect.YMax - w, w, w), new Rect(rect.X, rect.YMin + w * 0.5f, w, rect.Height - w), new Rect(rect.XMin, rect.YMin, w, w));
        }
        float h = rect.Height;
        return (new Rect(rect.XMin, rect.YMin, h, h), new Rect(rect.XMin + h * 0.5f, rect.YMin, rect.Width - h, h), new Rect(rect.XMax - h, rect.YMin, h, h));
    }

    protected override void AddShape(List<UiVertex> triangles, Rect rect, Color32 color)
    {
        var (first, middle, second) = Parts(rect);
        bool upright = IsUpright(rect);
        GraphicUtil.AddEllipseFill(triangles, first, color, Type, upright ? 0 : 90, 180);
        GraphicUtil.AddRectFill(triangles, middle, color, Type);
        GraphicUtil.AddEllipseFill(triangles, second, color, Type, upright ? 180 : 270, 180);
    }
}
