using System;
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>
/// Base of the filled shape graphics: each fill borrows a triangle list from <see cref="ListPool{T}"/>, has the
/// shape add its triangles over the rectangle in the graphic's colour, and hands them to the vertex helper. A
/// <see cref="FillType.None"/> type or an empty rectangle draws nothing.
/// </summary>
public abstract class ShapeGraphic : MaskableGraphic
{
    [Setting]
    private FillType m_Type;

    public FillType Type
    {
        get => m_Type;
        set
        {
            if (m_Type != value)
            {
                m_Type = value;
                SetVerticesDirty();
            }
        }
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        var rect = GetPixelAdjustedRect();
        vertexHelper.Clear();
        if (m_Type == FillType.None || GraphicUtil.IsEmpty(rect))
        {
            return;
        }
        var triangles = ListPool<UiVertex>.Get();
        AddShape(triangles, rect, Color);
        vertexHelper.AddUiVertexTriangleStream(triangles);
        ListPool<UiVertex>.Put(triangles);
    }

    /// <summary>Appends the shape's triangles.</summary>
    protected abstract void AddShape(List<UiVertex> triangles, Rect rect, Color32 color);
}
