using System;
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>
/// Base of the outlines: a mesh modifier beside a shape graphic that appends a band of <see cref="Size"/> canvas
/// units in <see cref="Color"/> around the shape, after the fill's triangles, so it draws over the fill.
/// </summary>
public abstract class ShapeOutline<TGraphic> : BaseMeshEffect
    where TGraphic : Graphic
{
    [Setting]
    private Color32 m_Color;

    [Setting]
    private int m_Size;

    [Setting]
    private OutlineType m_Type;

    private Graphic? m_Graphic;

    public Color32 Color
    {
        get => m_Color;
        set
        {
            if (!m_Color.Equals(value))
            {
                m_Color = value;
                SetDirty();
            }
        }
    }

    /// <summary>The band's thickness in canvas units.</summary>
    public int Size
    {
        get => m_Size;
        set
        {
            if (m_Size != value)
            {
                m_Size = value;
                SetDirty();
            }
        }
    }

    public OutlineType Type
    {
        get => m_Type;
        set
        {
            if (m_Type != value)
            {
                m_Type = value;
                SetDirty();
            }
        }
    }

    /// <summary>The graphic on the same object, found once.</summary>
    public new Graphic? Graphic => m_Graphic.IsAlive() ? m_Graphic : m_Graphic = base.Graphic;

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        if (Graphic is not TGraphic graphic || m_Type == OutlineType.None)
        {
            return;
        }
        var rect = graphic.GetPixelAdjustedRect();
        if (GraphicUtil.IsEmpty(rect))
        {
            return;
        }
        var stream = ListPool<UiVertex>.Get();
        vertexHelper.GetUiVertexStream(stream);
        AddOutline(stream, graphic, rect);
        vertexHelper.Clear();
        vertexHelper.AddUiVertexTriangleStream(stream);
        ListPool<UiVertex>.Put(stream);
    }

    /// <summary>Appends the band's triangles.</summary>
    protected abstract void AddOutline(List<UiVertex> triangles, TGraphic graphic, Rect rect);
}
