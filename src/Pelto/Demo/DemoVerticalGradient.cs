using System;
using Engine;

namespace Pelto.Demo;

/// <summary>
/// A soft two-stop gradient over its graphic, for big areas such as a backdrop: each vertex's colour is multiplied
/// by a blend of <see cref="Bottom"/> and <see cref="Top"/> by its height in the graphic.
/// </summary>
public sealed class DemoVerticalGradient : BaseMeshEffect
{
    [Setting] private Color m_Top = Color.White;
    [Setting] private Color m_Bottom = Color.White;

    public Color Top
    {
        get => m_Top;
        set
        {
            m_Top = value;
            SetDirty();
        }
    }

    public Color Bottom
    {
        get => m_Bottom;
        set
        {
            m_Bottom = value;
            SetDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        int count = vertexHelper.CurrentVertCount;
        if (count == 0 || !IsActiveAndEnabled)
        {
            return;
        }
        var vertex = default(UiVertex);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            vertexHelper.PopulateUiVertex(ref vertex, i);
            low = MathF.Min(low, vertex.Position.Y);
            high = MathF.Max(high, vertex.Position.Y);
        }
        float height = high - low;
        for (int i = 0; i < count; i++)
        {
            vertexHelper.PopulateUiVertex(ref vertex, i);
            float t = height > 0f ? (vertex.Position.Y - low) / height : 1f;
            vertex.Color = (Color)vertex.Color * Color.Lerp(m_Bottom, m_Top, t);
            vertexHelper.SetUiVertex(vertex, i);
        }
    }
}
