using System;

namespace Engine.Gui;

/// <summary>
/// How a control looks and how big it wants to be: backgrounds per state, margins (space outside, between
/// neighbours in a layout), padding (space between the edge and the content), the border that nine-slices a
/// background texture, text settings, and fixed sizes. A font size of 0 means the skin's default size.
/// </summary>
public sealed class GuiStyle
{
    private static GuiStyle? s_none;

    [Setting] private GuiStyleState m_normal = new();
    [Setting] private GuiStyleState m_hover = new();
    [Setting] private GuiStyleState m_active = new();
    [Setting] private GuiStyleState m_focused = new();
    [Setting] private GuiStyleState m_onNormal = new();
    [Setting] private GuiStyleState m_onHover = new();
    [Setting] private GuiStyleState m_onActive = new();
    [Setting] private GuiStyleState m_onFocused = new();
    [Setting] private RectOffset m_border = new();
    [Setting] private RectOffset m_margin = new();
    [Setting] private RectOffset m_padding = new();
    [Setting] private string m_name = string.Empty;
    [Setting] private Font? m_font;
    [Setting] private int m_fontSize;
    [Setting] private FontStyle m_fontStyle;
    [Setting] private TextAnchor m_alignment = TextAnchor.UpperLeft;
    [Setting] private bool m_wordWrap;
    [Setting] private bool m_richText = true;
    [Setting] private TextClipping m_clipping = TextClipping.Clip;
    [Setting] private Vector2 m_contentOffset;
    [Setting] private float m_fixedWidth;
    [Setting] private float m_fixedHeight;
    [Setting] private bool m_stretchWidth = true;
    [Setting] private bool m_stretchHeight;

    public GuiStyle()
    {
    }

    /// <summary>A deep copy: the states and offsets are new objects, textures are shared.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_name = other.m_name;
        m_normal = new GuiStyleState(other.m_normal);
        m_hover = new GuiStyleState(other.m_hover);
        m_active = new GuiStyleState(other.m_active);
        m_focused = new GuiStyleState(other.m_focused);
        m_onNormal = new GuiStyleState(other.m_onNormal);
        m_onHover = new GuiStyleState(other.m_onHover);
        m_onActive = new GuiStyleState(other.m_onActive);
        m_onFocused = new GuiStyleState(other.m_onFocused);
        m_border = new RectOffset(other.m_border);
        m_margin = new RectOffset(other.m_margin);
        m_padding = new RectOffset(other.m_padding);
        Font = other.Font;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Clipping = other.Clipping;
        ContentOffset = other.ContentOffset;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
    }

    /// <summary>The style that draws nothing and has no margins or padding; shared, so never change it.</summary>
    public static GuiStyle None => s_none ??= new GuiStyle { Name = "none" };

    public string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public GuiStyleState Normal { get => m_normal; set => m_normal = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState Hover { get => m_hover; set => m_hover = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState Active { get => m_active; set => m_active = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState Focused { get => m_focused; set => m_focused = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState OnNormal { get => m_onNormal; set => m_onNormal = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState OnHover { get => m_onHover; set => m_onHover = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState OnActive { get => m_onActive; set => m_onActive = value ?? throw new ArgumentNullException(nameof(value)); }

    public GuiStyleState OnFocused { get => m_onFocused; set => m_onFocused = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The edges of a background texture kept unstretched (nine-slicing), in texture pixels drawn 1:1.</summary>
    public RectOffset Border { get => m_border; set => m_border = value ?? throw new ArgumentNullException(nameof(value)); }

    public RectOffset Margin { get => m_margin; set => m_margin = value ?? throw new ArgumentNullException(nameof(value)); }

    public RectOffset Padding { get => m_padding; set => m_padding = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The font; null uses the skin's font (the app's own font when the skin has none).</summary>
    public Font? Font { get => m_font; set => m_font = value; }

    /// <summary>Text size in GUI units; 0 uses the font's own size.</summary>
    public int FontSize { get => m_fontSize; set => m_fontSize = value; }

    public FontStyle FontStyle { get => m_fontStyle; set => m_fontStyle = value; }

    public TextAnchor Alignment { get => m_alignment; set => m_alignment = value; }

    public bool WordWrap { get => m_wordWrap; set => m_wordWrap = value; }

    /// <summary>Reads the &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=…&gt; tags instead of showing them.</summary>
    public bool RichText { get => m_richText; set => m_richText = value; }

    public TextClipping Clipping { get => m_clipping; set => m_clipping = value; }

    /// <summary>Moves the content (text and image) by this many GUI units.</summary>
    public Vector2 ContentOffset { get => m_contentOffset; set => m_contentOffset = value; }

    /// <summary>Width this style always has, 0 for none; it also stops the layout stretching it.</summary>
    public float FixedWidth { get => m_fixedWidth; set => m_fixedWidth = value; }

    /// <summary>Height this style always has, 0 for none; it also stops the layout stretching it.</summary>
    public float FixedHeight { get => m_fixedHeight; set => m_fixedHeight = value; }

    /// <summary>Whether a layout may make it wider than its content.</summary>
    public bool StretchWidth { get => m_stretchWidth; set => m_stretchWidth = value; }

    public bool StretchHeight { get => m_stretchHeight; set => m_stretchHeight = value; }

    /// <summary>Height of one line of text in this style.</summary>
    public float LineHeight => GuiText.LineHeight(this);

    /// <summary>Whether <see cref="CalcHeight"/> depends on the width (word wrap without a fixed height).</summary>
    public bool IsHeightDependentOnWidth => FixedHeight <= 0f && WordWrap;

    internal bool IsNone => ReferenceEquals(this, s_none);

    /// <summary>Size the content wants, without wrapping, padding included; a fixed width or height wins.</summary>
    public Vector2 CalcSize(GuiContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var text = GuiText.Measure(content.Text, this);
        var size = AddImage(content, text);
        size = new Vector2(size.X + m_padding.Horizontal, size.Y + m_padding.Vertical);
        if (FixedWidth > 0f)
        {
            size.X = FixedWidth;
        }
        if (FixedHeight > 0f)
        {
            size.Y = FixedHeight;
        }
        return size;
    }

    /// <summary>Height the content needs at this width (wrapping when <see cref="WordWrap"/> is on), padding included.</summary>
    public float CalcHeight(GuiContent content, float width)
    {
        ArgumentNullException.ThrowIfNull(content);
        float inner = width - m_padding.Horizontal;
        float textHeight = WordWrap
            ? GuiText.WrappedHeight(content.Text, this, inner - ImageWidthFor(content))
            : GuiText.Measure(content.Text, this).Y;
        float imageHeight = content.Image.IsAlive() ? ImageSize(content.Image).Y : 0f;
        return MathF.Max(textHeight, imageHeight) + m_padding.Vertical;
    }

    /// <summary>
    /// Narrowest and widest this content can be laid out, padding included: without wrapping both are the
    /// content's width; with wrapping the narrowest fits the longest word.
    /// </summary>
    public void CalcMinMaxWidth(GuiContent content, out float minWidth, out float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (FixedWidth > 0f)
        {
            minWidth = maxWidth = FixedWidth;
            return;
        }
        var size = CalcSize(content);
        maxWidth = size.X;
        minWidth = WordWrap
            ? MathF.Min(maxWidth, GuiText.WidestWord(content.Text, this) + ImageWidthFor(content) + m_padding.Horizontal)
            : maxWidth;
    }

    /// <summary>Draws the background and content for the given state (on the repaint event only).</summary>
    public void Draw(Rect position, GuiContent content, bool isHover, bool isActive, bool on, bool hasKeyboardFocus)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!GuiEvent.IsRepaint)
        {
            return;
        }
        GuiPainter.DrawStyle(this, position, content, isHover, isActive, on, hasKeyboardFocus);
    }

    /// <summary>Draws with the state a control of this id is in: hover under the pointer, active while held.</summary>
    public void Draw(Rect position, GuiContent content, int controlId, bool on = false)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!GuiEvent.IsRepaint)
        {
            return;
        }
        bool inside = GuiState.MouseInside(position);
        int hot = GuiUtility.HotControl;
        bool hover = inside && (hot == 0 || hot == controlId) && Gui.Enabled;
        bool active = hot == controlId && controlId != 0 && inside;
        bool focus = controlId != 0 && GuiUtility.KeyboardControl == controlId;
        GuiPainter.DrawStyle(this, position, content, hover, active, on, focus);
    }

    public void Draw(Rect position, bool isHover, bool isActive, bool on, bool hasKeyboardFocus) =>
        Draw(position, GuiContent.None, isHover, isActive, on, hasKeyboardFocus);

    /// <summary>The state that a control in these conditions shows (a state without a background falls back to normal).</summary>
    internal GuiStyleState StateFor(bool isHover, bool isActive, bool on, bool hasKeyboardFocus)
    {
        if (on)
        {
            if (isActive && m_onActive.HasBackground)
            {
                return m_onActive;
            }
            if (isHover && m_onHover.HasBackground)
            {
                return m_onHover;
            }
            if (hasKeyboardFocus && m_onFocused.HasBackground)
            {
                return m_onFocused;
            }
            return m_onNormal;
        }
        if (isActive && m_active.HasBackground)
        {
            return m_active;
        }
        if (isHover && m_hover.HasBackground)
        {
            return m_hover;
        }
        if (hasKeyboardFocus && m_focused.HasBackground)
        {
            return m_focused;
        }
        return m_normal;
    }

    /// <summary>Images are measured at their pixel size (drawing shrinks them to fit the content rectangle).</summary>
    internal static Vector2 ImageSize(Texture image) => new(image.Width, image.Height);

    private float ImageWidthFor(GuiContent content) =>
        content.Image.IsAlive() ? ImageSize(content.Image).X : 0f;

    private Vector2 AddImage(GuiContent content, Vector2 text)
    {
        if (!content.Image.IsAlive())
        {
            return text;
        }
        var image = ImageSize(content.Image);
        return new Vector2(text.X + image.X, MathF.Max(text.Y, image.Y));
    }

    public override string ToString() => $"GuiStyle '{m_name}'";

    internal static void ResetStatics()
    {
        s_none = null;
    }
}
