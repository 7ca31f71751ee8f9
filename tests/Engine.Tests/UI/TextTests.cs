/*
 * Renders text on a 200 by 120 software screen and checks where the ink lands, how many lines form
 * and what preferred sizes come back. xunit builds a new instance for each test case, so each one
 * has its own scene and canvas, disposed afterwards. A test gets its Text from AddText and changes
 * its properties. It steps the scene before reading pixels or line counts, while preferred sizes
 * are read straight after a change, with no step. Ink is found by passing IsInk or a colour
 * predicate to the scene's Extent.
 */
using System;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>UI text: wrapping, alignment, the rich-text subset, scale-sharp rasterising, layout sizes.</summary>
[Collection("World")]
public sealed class TextTests : IDisposable
{
    private readonly UiScene m_scene = new(200, 120);
    private readonly Canvas m_canvas;

    public TextTests()
    {
        m_canvas = m_scene.AddCanvas();
    }

    public void Dispose() => m_scene.Dispose();

    [Theory]
    [InlineData(HorizontalWrapMode.Wrap)]
    [InlineData(HorizontalWrapMode.Overflow)]
    public void LongTextWrapsAtTheRectWidthUnlessItOverflows(HorizontalWrapMode mode)
    {
        // The rect is centred on the 200-pixel screen, so a width of 80 spans x 60 to 140, the
        // range wrapped ink must stay in.
        var text = AddText("The little train goes round and round the hill", new Vector2(80f, 100f));
        text.HorizontalOverflow = mode;
        // With vertical overflow allowed, the rect's height cannot drop lines, so LineCount
        // depends on the horizontal mode alone.
        text.VerticalOverflow = VerticalWrapMode.Overflow;

        m_scene.Step();

        var ink = m_scene.Extent(IsInk)!.Value;
        if (mode == HorizontalWrapMode.Wrap)
        {
            Assert.True(text.LineCount >= 3, $"{text.LineCount} lines");
            Assert.InRange(ink.MinX, 60, 140);
            Assert.InRange(ink.MaxX, 60, 140);
        }
        else
        {
            Assert.Equal(1, text.LineCount);
            Assert.True(ink.MaxX - ink.MinX > 80, $"ink {ink}");
        }
    }

    [Fact]
    public void TruncatedTextKeepsOnlyTheLinesThatFit()
    {
        var text = AddText("one two three four five six seven eight", new Vector2(40f, 30f));
        text.FontSize = 12;
        m_scene.Step();
        // Read before the mode changes, because the next step lays the text out again and replaces
        // the count.
        int truncated = text.LineCount;

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        m_scene.Step();

        Assert.InRange(truncated, 1, 2);
        Assert.True(text.LineCount > truncated, $"{text.LineCount} lines against {truncated}");
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerCenter)]
    public void AlignmentPlacesTheInkInTheRect(TextAnchor alignment)
    {
        // The rect: x 40..160, y 20..100 of the screen.
        var text = AddText("Hi", new Vector2(120f, 80f));
        text.Alignment = alignment;
        text.FontSize = 20;

        m_scene.Step();

        var ink = m_scene.Extent(IsInk)!.Value;
        // Relies on the anchors being numbered row by row from UpperLeft at 0, three to a row:
        // MiddleRight is 5, which gives column 2 and row 1.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float centreX = (ink.MinX + ink.MaxX) * 0.5f;
        float centreY = (ink.MinY + ink.MaxY) * 0.5f;
        switch (column)
        {
            case 0:
                Assert.InRange(ink.MinX, 40, 44);
                break;
            case 1:
                Assert.InRange(centreX, 97f, 103f);
                break;
            default:
                // Extent's bounds are inclusive, so with the rect's right edge at 160 the last
                // column inside it is 159.
                Assert.InRange(ink.MaxX, 154, 159);
                break;
        }
        switch (row)
        {
            case 0:
                // Screen y grows upwards, so the upper row is checked against high values, just
                // below the rect's top edge at 100.
                Assert.InRange(ink.MaxY, 90, 99);
                break;
            case 1:
                Assert.InRange(centreY, 55f, 65f);
                break;
            default:
                Assert.InRange(ink.MinY, 20, 28);
                break;
        }
    }

    [Fact]
    public void ColourTagsColourTheirGlyphsAndNoTagIsDrawn()
    {
        var text = AddText("<color=#FF0000FF>WW</color>WW", new Vector2(180f, 60f));
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleLeft;
        m_scene.Step();

        // The low green limit keeps white glyphs out of the red box, and blended edge pixels
        // outside both limits count for neither.
        var red = m_scene.Extent(c => c.R > 200 && c.G < 60)!.Value;
        var white = m_scene.Extent(c => c.R > 200 && c.G > 200)!.Value;
        // Red may reach one pixel past white's first column: with white starting at 100, red may
        // end at 101 but not 102.
        Assert.True(red.MaxX < white.MinX + 2, $"red {red} white {white}");

        // The tags take no room: the tagged text is as wide as the plain one.
        text.Value = "WWWW";
        float plain = text.PreferredWidth;
        text.Value = "<color=#FF0000FF>WW</color>WW";
        Assert.Equal(plain, text.PreferredWidth, 2);
        // The six-digit form has no alpha. If it were not recognised as a tag, its characters
        // would add to the width.
        text.Value = "<color=#FF0000>WW</color>WW";
        Assert.Equal(plain, text.PreferredWidth, 2);
    }

    [Fact]
    public void BoldTagsAndStyleWidenTheText()
    {
        var text = AddText("Pelto", new Vector2(180f, 60f));
        float normal = text.PreferredWidth;
        text.Value = "<b>Pelto</b>";
        float tagged = text.PreferredWidth;
        text.Value = "Pelto";
        text.FontStyle = FontStyle.Bold;
        float styled = text.PreferredWidth;
        // Rich text goes off and the style returns to normal before the last reading, so the extra
        // width can come only from the seven tag characters, not from bold glyphs.
        text.SupportRichText = false;
        text.FontStyle = FontStyle.Normal;
        text.Value = "<b>Pelto</b>";
        float shown = text.PreferredWidth;

        Assert.True(tagged > normal, $"{tagged} against {normal}");
        Assert.Equal(styled, tagged, 2);
        Assert.True(shown > tagged + 10f, "with rich text off the tags are shown as text");
    }

    [Fact]
    public void CharactersBeyondLatinDraw()
    {
        var text = AddText("Привет", new Vector2(180f, 60f));
        text.FontSize = 24;
        m_scene.Step();

        var ink = m_scene.Extent(IsInk);
        // Extent gives null when no pixel matches, so this fails if nothing at all was drawn.
        Assert.NotNull(ink);
        Assert.True(ink!.Value.MaxX - ink.Value.MinX > 40, $"ink {ink}");
    }

    [Fact]
    public void TextIsRasterisedAtTheCanvasScale()
    {
        var text = AddText("H", new Vector2(60f, 40f));
        text.FontSize = 16;
        text.Alignment = TextAnchor.MiddleCenter;
        m_scene.Step();
        var single = m_scene.Extent(IsInk)!.Value;

        // At scale 2 the 60 by 40 rect covers 120 by 80 pixels, which still fits the screen, so
        // the glyph is not cut off before it is measured.
        m_canvas.ScaleFactor = 2f;
        m_scene.Step();
        var doubled = m_scene.Extent(IsInk)!.Value;

        // Adding 1 turns inclusive bounds into a pixel count: rows 10 to 19 are 10 pixels. The
        // range around 2 leaves room for rounding to whole pixels.
        float ratio = (doubled.MaxY - doubled.MinY + 1f) / (single.MaxY - single.MinY + 1f);
        Assert.InRange(ratio, 1.8f, 2.2f);
        // Sharp: the doubled glyph has solid pixels, not a blurred bitmap scaled up.
        Assert.True(m_scene.Screen.CountPixels(UiScene.White) > 20);
    }

    [Fact]
    public void PreferredHeightGrowsWithWrappedLinesAtTheCurrentWidth()
    {
        var text = AddText("short", new Vector2(60f, 40f));
        float one = text.PreferredHeight;
        text.Value = "a much longer line of text that will need to wrap more than once";
        float many = text.PreferredHeight;
        text.RectTransform.SizeDelta = new Vector2(180f, 40f);
        // The same words at three times the width, 180 instead of 60, need fewer lines and so less
        // height.
        float wider = text.PreferredHeight;

        Assert.True(many > one * 2.5f, $"{many} against {one}");
        Assert.True(wider < many, $"{wider} against {many}");
        // Preferred width ignores wrapping, so it may exceed the rect's own 180.
        Assert.True(text.PreferredWidth > 180f);
    }

    private Text AddText(string value, Vector2 size)
    {
        var obj = new SceneObject("text");
        obj.Transform.SetParent(m_canvas.Transform, false);
        var text = obj.AddComponent<Text>();
        text.RectTransform.SizeDelta = size;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Any one channel above 100 is enough, so coloured text counts as well as white. The black
    /// background and faint glyph edges do not, which can make a measured box slightly tighter than
    /// the glyphs.
    /// </summary>
    private static bool IsInk(Color32 c) => c.R > 100 || c.G > 100 || c.B > 100;
}
