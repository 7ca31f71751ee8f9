namespace Engine;

/// <summary>How <see cref="TextLayout"/> sets a text. Make it with the constructor: <c>default</c> has no line spacing.</summary>
public struct TextSettings
{
    public TextSettings(int size, FontStyle style = FontStyle.Normal)
    {
        Size = size;
        Style = style;
        Color = new Color32(255, 255, 255, 255);
        Alignment = TextAnchor.UpperLeft;
        WrapWidth = 0f;
        BoxSize = Vector2.Zero;
        LineSpacing = 1f;
        RichText = true;
    }

    /// <summary>Pixels per em; 0 takes the font's own size.</summary>
    public int Size;

    public FontStyle Style;

    /// <summary>The colour of text outside colour tags.</summary>
    public Color32 Color;

    public TextAnchor Alignment;

    /// <summary>Lines longer than this break between words (or inside a word that alone is longer); 0 never wraps.</summary>
    public float WrapWidth;

    /// <summary>The box the text is aligned in; a side of 0 takes the text's own extent (the wrap width for the width, if set).</summary>
    public Vector2 BoxSize;

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing;

    /// <summary>Reads the tags &lt;b&gt;, &lt;i&gt; and &lt;color=#RRGGBB(AA)&gt;; unknown or unclosed tags are shown as text.</summary>
    public bool RichText;
}
