/*
 * Shows text in the world by turning a text layout into a mesh. Setters only store values and mark
 * the object dirty; the size, bounds and draw paths each call Rebuild first, which returns at once
 * while nothing has changed. Rebuild lays the text out in font pixels, shifts it by the anchor,
 * scales it to world units and refills one mesh. Drawing then uses the shared material if it is
 * alive, otherwise a material created here that samples the font's atlas.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A line (or lines) of text drawn in the world, anchored at its object: glyphs from a font's atlas on a mesh that is
/// rebuilt in place when the text, its look or the atlas changes. Sizes are in font pixels, shown at
/// <see cref="PixelsPerUnit"/> pixels per world unit.
/// </summary>
public sealed class TextRenderer : Renderer
{
    [Setting] private string m_Text = string.Empty;
    [Setting] private Font? m_Font;
    [Setting] private int m_FontSize = 48;
    [Setting] private FontStyle m_FontStyle;
    [Setting] private Color m_Color = Color.White;
    [Setting] private TextAnchor m_Anchor = TextAnchor.MiddleCenter;
    [Setting] private float m_PixelsPerUnit = 100f;
    [Setting] private float m_WrapWidth;
    [Setting] private bool m_RichText = true;

    private readonly TextLayout m_layout = new();
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector2> m_uvs = new();
    private readonly List<Color32> m_colors = new();
    private readonly List<int> m_triangles = new();
    private Mesh? m_mesh;
    private Material? m_material;
    private bool m_dirty = true;
    private int m_atlasVersion = -1;
    /// <summary>
    /// Font the mesh was built from. Comparing it with the current font catches a switch that no
    /// setter reported, such as the set font being destroyed and the default taking over.
    /// </summary>
    private Font? m_builtFont;

    public string Text
    {
        get => m_Text;
        set => Set(ref m_Text, value ?? string.Empty);
    }

    /// <summary>The font; the app's own when none is set.</summary>
    public Font Font
    {
        get => m_Font.IsAlive() ? m_Font : Font.Default;
        set
        {
            m_Font = value;
            m_dirty = true;
        }
    }

    public int FontSize
    {
        get => m_FontSize;
        set => Set(ref m_FontSize, value < 1 ? 1 : value);
    }

    public FontStyle FontStyle
    {
        get => m_FontStyle;
        set => Set(ref m_FontStyle, value);
    }

    public Color Color
    {
        get => m_Color;
        set => Set(ref m_Color, value);
    }

    public TextAnchor Anchor
    {
        get => m_Anchor;
        set => Set(ref m_Anchor, value);
    }

    public float PixelsPerUnit
    {
        get => m_PixelsPerUnit;
        // Rebuild and TextSize divide by this, so zero, negative and NaN values become 1.
        set => Set(ref m_PixelsPerUnit, value > 0f ? value : 1f);
    }

    /// <summary>Wraps lines at this width in world units; 0 never wraps.</summary>
    public float WrapWidth
    {
        get => m_WrapWidth;
        set => Set(ref m_WrapWidth, value < 0f ? 0f : value);
    }

    public bool RichText
    {
        get => m_RichText;
        set => Set(ref m_RichText, value);
    }

    /// <summary>Size of the laid-out text in world units.</summary>
    public Vector2 TextSize
    {
        get
        {
            Rebuild();
            return new Vector2(m_layout.Width, m_layout.Height) / m_PixelsPerUnit;
        }
    }

    /// <summary>
    /// Marks the mesh dirty only on a real change, so assigning the same value every frame costs no
    /// rebuild.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_dirty = true;
        }
    }

    /// <summary>
    /// Answers false when the mesh has no vertices, as with empty text, only spaces, or a debug
    /// font whose characters get no mesh quads.
    /// </summary>
    internal override bool TryGetLocalBounds(out Bounds bounds)
    {
        Rebuild();
        if (m_mesh == null || m_mesh.VertexCount == 0)
        {
            bounds = default;
            return false;
        }
        bounds = m_mesh.Bounds;
        return true;
    }

    internal override void DrawWith(RenderContext context)
    {
        Rebuild();
        if (m_mesh == null || m_mesh.VertexCount == 0)
        {
            return;
        }
        var material = SharedMaterial.IsAlive() ? SharedMaterial : OwnMaterial();
        context.DrawMesh(m_mesh, Transform.LocalToWorldMatrix, material, Overrides);
    }

    private Material OwnMaterial()
    {
        if (!m_material.IsAlive())
        {
            m_material = new Material(Shader.Find("GUI/Text Shader")) { Name = "Text" };
        }
        // Assigned on each call because the material outlives a change of font. A shared material
        // does not pass through here, so its texture is left as it is.
        m_material.MainTexture = Font.AtlasTexture;
        return m_material;
    }

    private void Rebuild()
    {
        var font = Font;
        if (!m_dirty && font == m_builtFont && font.AtlasVersion == m_atlasVersion)
        {
            return;
        }
        // The base colour is white so that plain text ends up exactly in the tint, while colour
        // tags are multiplied by it. The wrap width goes from world units to pixels: 2 units at
        // 100 pixels per unit wrap at 200.
        var settings = new TextSettings(m_FontSize, m_FontStyle)
        {
            Color = new Color32(255, 255, 255, 255),
            Alignment = m_Anchor,
            WrapWidth = m_WrapWidth * m_PixelsPerUnit,
            RichText = m_RichText,
        };
        m_layout.Layout(font, m_Text, settings);
        m_dirty = false;
        m_builtFont = font;
        // Read after Layout, which may itself grow the atlas; an earlier value would look stale on
        // the next call and force another rebuild.
        m_atlasVersion = font.AtlasVersion;

        // Quads run from the text box's top-left corner, x right and y up; the anchor says where the object sits.
        var (ax, ay) = AnchorFractions(m_Anchor);
        // Moves the anchor point to the origin. Unwrapped text of 200 × 50 pixels with
        // MiddleCenter gets offsets -100 and +25, so x runs from -100 to 100 and y from 25 down to
        // -25.
        float offsetX = -m_layout.Width * ax;
        float offsetY = m_layout.Height * ay;
        float scale = 1f / m_PixelsPerUnit;
        Color32 tint = m_Color;
        m_vertices.Clear();
        m_uvs.Clear();
        m_colors.Clear();
        m_triangles.Clear();
        foreach (ref readonly var q in m_layout.Quads)
        {
            if (q.IsDebugCharacter)
            {
                continue;
            }
            int start = m_vertices.Count;
            float x0 = (q.Min.X + offsetX) * scale;
            float x1 = (q.Max.X + offsetX) * scale;
            float y0 = (q.Min.Y + offsetY) * scale;
            float y1 = (q.Max.Y + offsetY) * scale;
            m_vertices.Add(new Vector3(x0, y0, 0f));
            m_vertices.Add(new Vector3(x1, y0, 0f));
            m_vertices.Add(new Vector3(x0, y1, 0f));
            m_vertices.Add(new Vector3(x1, y1, 0f));
            m_uvs.Add(new Vector2(q.UvMin.X, q.UvMin.Y));
            m_uvs.Add(new Vector2(q.UvMax.X, q.UvMin.Y));
            m_uvs.Add(new Vector2(q.UvMin.X, q.UvMax.Y));
            m_uvs.Add(new Vector2(q.UvMax.X, q.UvMax.Y));
            var c = Multiply(q.Color, tint);
            m_colors.Add(c);
            m_colors.Add(c);
            m_colors.Add(c);
            m_colors.Add(c);
            // Corners were added bottom-left, bottom-right, top-left, top-right. Both triangles
            // wind clockwise seen with x right and y up; keep that if the corner order changes.
            m_triangles.Add(start);
            m_triangles.Add(start + 2);
            m_triangles.Add(start + 1);
            m_triangles.Add(start + 1);
            m_triangles.Add(start + 2);
            m_triangles.Add(start + 3);
        }
        if (!m_mesh.IsAlive())
        {
            m_mesh = new Mesh("Text");
            m_mesh.MarkDynamic();
        }
        // Clearing first drops old triangles that could index past a shorter vertex list, and
        // leaves zero vertices when there is nothing to draw.
        m_mesh.Clear();
        m_mesh.SetVertices(m_vertices);
        m_mesh.SetUVs(0, m_uvs);
        m_mesh.SetColors(m_colors);
        m_mesh.SetTriangles(m_triangles, 0);
    }

    /// <summary>
    /// Fractions of the width from the left and of the height from the top. LowerRight takes the
    /// default arm.
    /// </summary>
    private static (float X, float Y) AnchorFractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>
    /// Scales each channel with 255 as one, rounding down: 128 × 255 stays 128, and 128 × 128 gives
    /// 64.
    /// </summary>
    private static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)(a.R * b.R / 255),
        (byte)(a.G * b.G / 255),
        (byte)(a.B * b.B / 255),
        (byte)(a.A * b.A / 255));

    /// <summary>
    /// Destroys only the mesh and material created here; the shared material is left alone.
    /// </summary>
    internal override void OnEngineDestroy()
    {
        base.OnEngineDestroy();
        if (m_mesh.IsAlive())
        {
            Objects.DestroyImmediate(m_mesh);
        }
        if (m_material.IsAlive())
        {
            Objects.DestroyImmediate(m_material);
        }
    }
}
