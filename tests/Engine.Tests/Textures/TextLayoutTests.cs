/*
 * Tests how TextLayout breaks, aligns, spaces and colours text. One layout object is reused: each
 * Layout call replaces the Lines and Quads that the assertions then read, while Measure reports a
 * size and is also used to derive wrap widths that suit the font. Visible and Colours flatten the
 * quads so that rich text can be compared as a string and a colour list. Positions are in pixels
 * with y pointing up from the top of the box, so baselines lower down are more negative.
 */
using System;
using System.Text;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Textures;

[Collection("World")]
public sealed class TextLayoutTests : IDisposable
{
    private const int Size = 20;
    private static readonly Color32 White = new(255, 255, 255, 255);

    private readonly TestWorld m_world = TestWorld.Create();
    private readonly TextLayout m_layout = new();
    private readonly Font m_font;

    public TextLayoutTests()
    {
        // Field initialisers run before this body, so the world already exists when its default
        // font is asked for.
        m_font = Font.Default;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The second value is a text that must just fit on a line, so the cases do not depend on exact
    /// glyph widths. Ten n's with room for three break into 3, 3, 3 and 1, hence four lines. Spaces
    /// at the end of a line neither wrap nor count towards its width.
    /// </summary>
    [Theory]
    [InlineData("one two three", "", 1)]
    [InlineData("one two three", "one two three", 1)]
    [InlineData("one two three", "one two", 2)]
    [InlineData("one two three", "three", 3)]
    [InlineData("trailing     ", "trailing", 1)]
    [InlineData("nnnnnnnnnn", "nnnnn", 2)]
    [InlineData("nnnnnnnnnn", "nnn", 4)]
    [InlineData("one\ntwo", "", 2)]
    [InlineData("one\n\ntwo", "", 3)]
    [InlineData("one two\nthree four", "three", 4)]
    [InlineData("", "", 0)]
    [InlineData("<b></b>", "", 0)]
    public void WrappingBreaksBetweenWordsThenInsideLongOnes(string text, string fitting, int lines)
    {
        // Zero turns wrapping off. The extra half pixel keeps the fitting text itself from
        // breaking through rounding.
        float wrap = fitting.Length == 0 ? 0f : m_layout.Measure(m_font, fitting, Size).X + 0.5f;

        m_layout.Layout(m_font, text, new TextSettings(Size) { WrapWidth = wrap });

        Assert.Equal(lines, m_layout.LineCount);
        foreach (var line in m_layout.Lines)
        {
            Assert.True(wrap == 0f || line.Width <= wrap, $"line of {line.Width} in {wrap}");
        }
        var measured = m_layout.Measure(m_font, text, Size, FontStyle.Normal, wrap);
        // Text with nothing visible, such as an empty pair of tags, has no lines and therefore no
        // height.
        Assert.Equal(lines == 0 ? 0f : m_font.LineHeight(Size) * lines, measured.Y, 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void AlignmentPlacesTheTextInItsBox(TextAnchor anchor)
    {
        m_layout.Layout(m_font, "Toy train", new TextSettings(Size) { Alignment = anchor, BoxSize = new Vector2(300, 200) });

        var line = m_layout.Lines[0];
        float left = line.X;
        float right = 300f - (line.X + line.Width);
        // The baseline is negative below the top of the box. Negating it gives the distance down
        // to the baseline, and taking off the ascent leaves the gap above the text.
        float above = -line.Baseline - m_font.GetAscent(Size);
        float below = 200f - (above + m_layout.Height);
        // Anchors count row by row from UpperLeft at 0, so the remainder by 3 is the column and
        // the quotient the row. MiddleRight is 5, which gives column 2 and row 1.
        switch ((int)anchor % 3)
        {
            case 0: Assert.Equal(0f, left); break;
            case 1: Assert.InRange(left - right, -1f, 1f); break;
            default: Assert.InRange(right, -0.5f, 0.5f); break;
        }
        switch ((int)anchor / 3)
        {
            case 0: Assert.InRange(above, -0.5f, 0.5f); break;
            case 1: Assert.InRange(above - below, -1f, 1f); break;
            default: Assert.InRange(below, -0.5f, 0.5f); break;
        }
        Assert.InRange(m_layout.Quads[0].Min.X - line.X, -2f, 3f); // the first glyph starts at the line's pen
    }

    [Fact]
    public void EachLineIsAlignedOnItsOwnAndSpacedByTheLineSpacing()
    {
        m_layout.Layout(m_font, "a\nmuch wider line", new TextSettings(Size) { Alignment = TextAnchor.UpperCenter, BoxSize = new Vector2(400, 0) });
        var lines = m_layout.Lines;
        Assert.True(lines[0].X > lines[1].X);
        // Each line is centred on 200, the middle of the 400-pixel box, whatever its own width.
        Assert.InRange(lines[0].X + lines[0].Width / 2, 199f, 201f);
        Assert.InRange(lines[1].X + lines[1].Width / 2, 199f, 201f);
        // The first baseline is the higher one, so the difference is positive; it serves as the
        // single spacing that the doubled one is compared with.
        float single = lines[0].Baseline - lines[1].Baseline;
        Assert.InRange(single, m_font.LineHeight(Size) - 1f, m_font.LineHeight(Size) + 1f);

        m_layout.Layout(m_font, "a\nb", new TextSettings(Size) { LineSpacing = 2f });
        Assert.InRange(m_layout.Lines[0].Baseline - m_layout.Lines[1].Baseline, 2 * single - 2f, 2 * single + 2f);
    }

    [Fact]
    public void RichTextColoursAndBoldRuns()
    {
        // Colours nest: closing the inner blue returns to green, and closing green returns to the
        // default. Six digits mean full opacity, while the eighth-digit form carries alpha, here
        // 80 hex or 128.
        m_layout.Layout(m_font, "<b>Hi</b><color=#FF000080>red</color>end<color=#00ff00>g<color=#0000FFFF>b</color><i>g</i></color>", new TextSettings(Size));

        var quads = m_layout.Quads;
        Assert.Equal("Hiredendgbg", Visible());
        var red = new Color32(255, 0, 0, 128);
        var green = new Color32(0, 255, 0, 255);
        var blue = new Color32(0, 0, 255, 255);
        Assert.Equal(new[] { White, White, red, red, red, White, White, White, green, blue, green }, Colours());
        Assert.Equal(FontStyle.Bold, quads[0].Style);
        Assert.Equal(FontStyle.Bold, quads[1].Style);
        Assert.Equal(FontStyle.Normal, quads[2].Style);
        Assert.Equal(FontStyle.Italic, quads[10].Style);

        float boldWidth = m_layout.Measure(m_font, "<b>Hi</b>", Size).X;
        float plainWidth = m_layout.Measure(m_font, "Hi", Size).X;
        Assert.True(boldWidth > plainWidth);
    }

    /// <summary>
    /// A tag takes effect only as a properly nested pair of a known kind with a valid value. In the
    /// crossed case the bold pair works, but the italic one would close outside it, so both of its
    /// tags stay visible.
    /// </summary>
    [Theory]
    [InlineData("<b>bold", "<b>bold")]
    [InlineData("bold</b>", "bold</b>")]
    [InlineData("<size=3>x</size>", "<size=3>x</size>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<b><i>x</b></i>", "<i>x</i>")]
    [InlineData("<<b>x</b>>", "<x>")]
    [InlineData("a<b>b</b>c<b", "abc<b")]
    public void TagsThatDoNotTakeEffectAreShownAsText(string text, string visible)
    {
        m_layout.Layout(m_font, text, new TextSettings(Size));
        Assert.Equal(visible, Visible());

        m_layout.Layout(m_font, "<b>x</b>", new TextSettings(Size) { RichText = false });
        Assert.Equal("<b>x</b>", Visible());
    }

    [Fact]
    public void WarmLayoutAllocatesNothing()
    {
        const string text = "<b>Hello</b> <color=#FF8800>little</color> train, off you go!\nSecond line";
        var settings = new TextSettings(Size) { WrapWidth = 150f, Alignment = TextAnchor.MiddleCenter, BoxSize = new Vector2(200, 120) };
        // The first run may rasterise glyphs and grow buffers; only the repeats after it have to
        // be free of allocations.
        m_layout.Layout(m_font, text, settings);
        m_layout.Measure(m_font, text, settings);

        long allocated = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                m_layout.Layout(m_font, text, settings);
                m_layout.Measure(m_font, text, settings);
                m_layout.PreferredWidth(m_font, text, settings);
            }
        });
        Assert.Equal(0, allocated);
        // The text has a single line break, so a third line proves that the measured runs really
        // went through wrapping.
        Assert.True(m_layout.LineCount >= 3);
    }

    /// <summary>
    /// Joins the code points of the quads in order. Spaces have no quad and so do not appear in the
    /// result.
    /// </summary>
    private string Visible()
    {
        var text = new StringBuilder();
        foreach (var quad in m_layout.Quads)
        {
            text.Append(char.ConvertFromUtf32(quad.CodePoint));
        }
        return text.ToString();
    }

    private Color32[] Colours()
    {
        var colours = new Color32[m_layout.Quads.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = m_layout.Quads[i].Color;
        }
        return colours;
    }
}
