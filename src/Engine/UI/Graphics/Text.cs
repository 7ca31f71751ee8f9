using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A string drawn in its rect with a font (the app's own font unless another is set): wrapped at the rect's width,
/// aligned by <see cref="Alignment"/>, with the rich-text tags &lt;b&gt;, &lt;i&gt; and &lt;color=#RRGGBB(AA)&gt;;
/// characters the font lacks come from the installed fonts that have them. On a screen-space canvas the glyphs are
/// rasterised at the canvas's scale, so scaled text stays sharp. As a layout element its preferred width is the
/// unwrapped width and its preferred height the height wrapped at its current width.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private static readonly string[] s_asciiStrings = MakeAsciiStrings();

    [Setting]
    private Font? m_font;

    [Setting]
    private string m_text = string.Empty;

    [Setting]
    private int m_fontSize = 14;

    [Setting]
    private FontStyle m_fontStyle;

    [Setting]
    private TextAnchor m_alignment = TextAnchor.UpperLeft;

    [Setting]
    private bool m_richText = true;

    [Setting]
    private HorizontalWrapMode m_horizontalOverflow = HorizontalWrapMode.Wrap;

    [Setting]
    private VerticalWrapMode m_verticalOverflow = VerticalWrapMode.Truncate;

    [Setting]
    private float m_lineSpacing = 1f;

    private readonly TextLayout m_layout = new();
    private readonly List<int> m_debugCharacters = new();
    private Font? m_builtFont;
    private int m_builtAtlasVersion;

    // Layout asks for the preferred sizes several times per rebuild: they are measured once per change.
    private Font? m_measuredFont;
    private float m_measuredPpu;
    private float m_measuredWidth = float.NaN;
    private float m_measuredHeight = float.NaN;
    private float m_measuredHeightWidth;
    internal int m_textSlot = -1;

    /// <summary>The string shown (rich-text tags included).</summary>
    public string Value
    {
        get => m_text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(m_text, value, StringComparison.Ordinal))
            {
                m_text = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The font set, else <see cref="Engine.Font.Default"/>.</summary>
    public Font Font
    {
        get => m_font.IsAlive() ? m_font : Font.Default;
        set
        {
            if (m_font != value)
            {
                m_font = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Pixels per em at scale 1 (1 to <see cref="Engine.Font.MaxSize"/>).</summary>
    public int FontSize
    {
        get => m_fontSize;
        set => SetLayoutValue(ref m_fontSize, Math.Clamp(value, 1, Font.MaxSize));
    }

    public FontStyle FontStyle
    {
        get => m_fontStyle;
        set => SetLayoutValue(ref m_fontStyle, value);
    }

    public TextAnchor Alignment
    {
        get => m_alignment;
        set
        {
            if (m_alignment != value)
            {
                m_alignment = value;
                SetVerticesDirty();
            }
        }
    }

    public bool SupportRichText
    {
        get => m_richText;
        set => SetLayoutValue(ref m_richText, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => m_horizontalOverflow;
        set => SetLayoutValue(ref m_horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => m_verticalOverflow;
        set => SetLayoutValue(ref m_verticalOverflow, value);
    }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => m_lineSpacing;
        set => SetLayoutValue(ref m_lineSpacing, value);
    }

    public override Texture? MainTexture => Font.IsDebugFallback ? null : Font.AtlasTexture;

    /// <summary>Font pixels per canvas unit: the canvas's scale factor (1 outside a canvas).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var canvas = Canvas;
            float scale = canvas.IsAlive() ? canvas.ScaleFactor : 1f;
            return scale > 0f ? scale : 1f;
        }
    }

    /// <summary>The lines of the last layout (after the mesh was built).</summary>
    public int LineCount { get; private set; }

    public virtual float MinWidth => 0f;

    public virtual float PreferredWidth
    {
        get
        {
            float ppu = PixelsPerUnit;
            var font = Font;
            if (!MeasureValid(font, ppu) || float.IsNaN(m_measuredWidth))
            {
                var settings = Settings(ppu, Vector2.Zero);
                m_measuredWidth = m_layout.PreferredWidth(font, m_text, settings) / ppu;
            }
            return m_measuredWidth;
        }
    }

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    /// <summary>The height wrapped at the rect's current width.</summary>
    public virtual float PreferredHeight
    {
        get
        {
            float ppu = PixelsPerUnit;
            var font = Font;
            float width = RectTransform.Size.X;
            if (!MeasureValid(font, ppu) || float.IsNaN(m_measuredHeight) || m_measuredHeightWidth != width)
            {
                var settings = Settings(ppu, new Vector2(width, 0f));
                m_measuredHeight = m_layout.PreferredHeight(font, m_text, settings) / ppu;
                m_measuredHeightWidth = width;
            }
            return m_measuredHeight;
        }
    }

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        vertexHelper.Clear();
        m_debugCharacters.Clear();
        LineCount = 0;
        var font = Font;
        m_builtFont = font;
        m_builtAtlasVersion = font.AtlasVersion;
        if (m_text.Length == 0)
        {
            return;
        }
        float ppu = PixelsPerUnit;
        var r = GetPixelAdjustedRect();
        var settings = Settings(ppu, r.Size);
        m_layout.Layout(font, m_text, settings);
        m_builtAtlasVersion = font.AtlasVersion;
        float inv = 1f / ppu;
        float left = r.XMin;
        float top = r.YMax;
        float bottom = -r.Height * ppu;
        float descent = font.GetDescent(settings.Size);
        var lines = m_layout.Lines;
        var quads = m_layout.Quads;
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (m_verticalOverflow == VerticalWrapMode.Truncate && l > 0 && line.Baseline + descent < bottom - 0.5f)
            {
                break;
            }
            LineCount = l + 1;
            for (int q = line.FirstQuad; q < line.FirstQuad + line.QuadCount; q++)
            {
                var quad = quads[q];
                float x0 = left + quad.Min.X * inv, y0 = top + quad.Min.Y * inv;
                float x1 = left + quad.Max.X * inv, y1 = top + quad.Max.Y * inv;
                int start = vertexHelper.CurrentVertCount;
                vertexHelper.AddVert(new Vector3(x0, y0, 0f), quad.Color, new Vector2(quad.UvMin.X, quad.UvMin.Y));
                vertexHelper.AddVert(new Vector3(x0, y1, 0f), quad.Color, new Vector2(quad.UvMin.X, quad.UvMax.Y));
                vertexHelper.AddVert(new Vector3(x1, y1, 0f), quad.Color, new Vector2(quad.UvMax.X, quad.UvMax.Y));
                vertexHelper.AddVert(new Vector3(x1, y0, 0f), quad.Color, new Vector2(quad.UvMax.X, quad.UvMin.Y));
                vertexHelper.AddTriangle(start, start + 1, start + 2);
                vertexHelper.AddTriangle(start + 2, start + 3, start);
                if (quad.IsDebugCharacter)
                {
                    m_debugCharacters.Add(quad.CodePoint);
                }
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CanvasUpdates.AddText(this);
    }

    protected override void OnDisable()
    {
        CanvasUpdates.RemoveText(this);
        base.OnDisable();
    }

    /// <summary>Forgets the measured sizes, then queues layout.</summary>
    public override void SetLayoutDirty()
    {
        m_measuredWidth = float.NaN;
        m_measuredHeight = float.NaN;
        base.SetLayoutDirty();
    }

    // ----- Engine side -----

    private bool MeasureValid(Font font, float ppu)
    {
        if (font == m_measuredFont && ppu == m_measuredPpu)
        {
            return true;
        }
        m_measuredFont = font;
        m_measuredPpu = ppu;
        m_measuredWidth = float.NaN;
        m_measuredHeight = float.NaN;
        return false;
    }

    /// <summary>True when the glyph atlas changed since the mesh was built (its UVs are stale).</summary>
    internal bool AtlasChanged
    {
        get
        {
            var font = Font;
            return font != m_builtFont || font.AtlasVersion != m_builtAtlasVersion;
        }
    }

    /// <summary>Characters drawn with the backend's debug font (when no font file could be read), one per quad.</summary>
    internal List<int> DebugCharacters => m_debugCharacters;

    internal static string DebugString(int codePoint) => codePoint is >= 32 and < 127 ? s_asciiStrings[codePoint - 32] : "?";

    private TextSettings Settings(float ppu, Vector2 box)
    {
        float width = box.X * ppu;
        return new TextSettings(Math.Max(1, (int)MathF.Round(m_fontSize * ppu)), m_fontStyle)
        {
            Color = Color,
            Alignment = m_alignment,
            WrapWidth = m_horizontalOverflow == HorizontalWrapMode.Wrap && width > 0f ? width : 0f,
            BoxSize = new Vector2(MathF.Max(0f, width), MathF.Max(0f, box.Y * ppu)),
            LineSpacing = m_lineSpacing,
            RichText = m_richText,
        };
    }

    private void SetLayoutValue<T>(ref T field, T value)
    {
        if (!System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    private static string[] MakeAsciiStrings()
    {
        var strings = new string[95];
        for (int i = 0; i < strings.Length; i++)
        {
            strings[i] = ((char)(i + 32)).ToString();
        }
        return strings;
    }
}
