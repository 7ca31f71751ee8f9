using System;
using Engine;

namespace Pelto.Demo;

/// <summary>
/// Rounds the corners of its graphic: the graphic's rectangle is redrawn as a flat rounded rectangle in the
/// graphic's colour, with an optional darker lip along the bottom so a button looks pressable. The shape is built
/// from vertices, so it stays crisp at any canvas scale and needs no texture.
/// </summary>
public sealed class DemoRoundedCorners : BaseMeshEffect
{
    /// <summary>Share of brightness the lip keeps (one shade darker).</summary>
    public const float LipShade = 0.78f;

    [Setting] private float m_Radius = 0.3f;
    [Setting] private float m_Lip;
    [Setting] private int m_Segments = 8;

    /// <summary>Corner radius as a share of the shorter side (0 to 0.5).</summary>
    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = Mathf.Clamp(value, 0f, 0.5f);
            SetDirty();
        }
    }

    /// <summary>Height of the darker band along the bottom, as a share of the height (0 for none).</summary>
    public float Lip
    {
        get => m_Lip;
        set
        {
            m_Lip = Mathf.Clamp(value, 0f, 0.5f);
            SetDirty();
        }
    }

    /// <summary>Segments per quarter circle.</summary>
    public int Segments
    {
        get => m_Segments;
        set
        {
            m_Segments = Math.Clamp(value, 1, 32);
            SetDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        int count = vertexHelper.CurrentVertCount;
        if (count < 3 || !IsActiveAndEnabled)
        {
            return;
        }
        var vertex = default(UiVertex);
        vertexHelper.PopulateUiVertex(ref vertex, 0);
        Color32 colour = vertex.Color;
        var min = vertex.Position;
        var max = min;
        for (int i = 1; i < count; i++)
        {
            vertexHelper.PopulateUiVertex(ref vertex, i);
            min = Vector3.Min(min, vertex.Position);
            max = Vector3.Max(max, vertex.Position);
        }
        var box = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }
        float radius = Mathf.Clamp(m_Radius, 0f, 0.5f) * MathF.Min(box.Width, box.Height);
        int segments = Math.Clamp(m_Segments, 1, 32);
        vertexHelper.Clear();
        float lip = Mathf.Clamp(m_Lip, 0f, 0.5f) * box.Height;
        if (lip > 0f)
        {
            // The lip is the whole shape in the darker shade; the face covers all of it but the bottom band.
            var shade = new Color32((byte)(colour.R * LipShade), (byte)(colour.G * LipShade), (byte)(colour.B * LipShade), colour.A);
            AddRounded(vertexHelper, box, radius, segments, shade, box);
            var face = Rect.MinMaxRect(box.XMin, box.YMin + lip, box.XMax, box.YMax);
            AddRounded(vertexHelper, face, MathF.Min(radius, 0.5f * face.Height), segments, colour, box);
        }
        else
        {
            AddRounded(vertexHelper, box, radius, segments, colour, box);
        }
    }

    /// <summary>A fan around the centre through the four corner arcs; texture coordinates span <paramref name="uvBox"/>.</summary>
    private static void AddRounded(VertexHelper vertexHelper, Rect r, float radius, int segments, Color32 colour, Rect uvBox)
    {
        int centre = vertexHelper.CurrentVertCount;
        AddVert(vertexHelper, r.Center, colour, uvBox);
        // Corners clockwise from the bottom left (the order the plain quad uses), each arc turning clockwise.
        Span<Vector2> corners = stackalloc Vector2[]
        {
            new(r.XMin + radius, r.YMin + radius),
            new(r.XMin + radius, r.YMax - radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.XMax - radius, r.YMin + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = MathF.PI * (1.5f - 0.5f * c);
            for (int s = 0; s <= segments; s++)
            {
                float angle = start - 0.5f * MathF.PI * s / segments;
                var p = corners[c] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                AddVert(vertexHelper, p, colour, uvBox);
            }
        }
        int ring = 4 * (segments + 1);
        for (int i = 0; i < ring; i++)
        {
            vertexHelper.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % ring);
        }
    }

    private static void AddVert(VertexHelper vertexHelper, Vector2 p, Color32 colour, Rect uvBox) =>
        vertexHelper.AddVert(new Vector3(p.X, p.Y, 0f), colour, new Vector2((p.X - uvBox.X) / uvBox.Width, (p.Y - uvBox.Y) / uvBox.Height));
}
