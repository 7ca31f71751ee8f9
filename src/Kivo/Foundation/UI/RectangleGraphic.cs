using System;
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>A rectangle with round corners of <see cref="Radius"/> (at most half the shorter side): four quarter ellipses and three strips.</summary>
public class RectangleGraphic : ShapeGraphic
{
    [Setting]
    private float m_Radius;

    public float Radius
    {
        get => m_Radius;
        set
        {
            if (m_Radius != value)
            {
                m_Radius = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The corner radius a rectangle of this size really gets.</summary>
    public static float CornerRadius(float radius, Rect rect) => MathF.Min(radius, MathF.Min(rect.Width * 0.5f, rect.Height * 0.5f));

    /// <summary>The corner squares (bottom-left, top-left, top-right, bottom-right) and the start angle of each quarter.</summary>
    internal static void Corners(Rect rect, float r, Span<Rect> squares, Span<int> offsets)
    {
        float d = 2f * r;
        squares[0] = new Rect(rect.XMin, rect.YMin, d, d);
        squares[1] = new Rect(rect.XMin, rect.YMax - d, d, d);
        squares[2] = new Rect(rect.XMax - d, rect.YMax - d, d, d);
        squares[3] = new Rect(rect.XMax - d, rect.YMin, d, d);
        offsets[0] = 180;
        offsets[1] = 90;
        offsets[2] = 0;
        offsets[3] = 270;
    }

    protected override void AddShape(List<UiVertex> triangles, Rect rect, Color32 color)
    {
        float r = CornerRadius(m_Radius, rect);
        float d = 2f * r;
        Span<Rect> squares = stackalloc Rect[4];
        Span<int> offsets = stackalloc int[4];
        Corners(rect, r, squares, offsets);
        for (int i = 0; i < 4; i++)
        {
            GraphicUtil.AddEllipseFill(triangles, squares[i], color, Type, offsets[i], 90);
        }
        GraphicUtil.AddRectFill(triangles, new Rect(rect.XMin, rect.YMin + r, r, rect.Height - d), color, Type);
        GraphicUtil.AddRectFill(triangles, new Rect(rect.XMin + r, rect.YMin, rect.Width - d, rect.Height), color, Type);
        GraphicUtil.AddRectFill(triangles, new Rect(rect.XMax - r, rect.YMin + r, r, rect.Height - d), color, Type);
    }
}
