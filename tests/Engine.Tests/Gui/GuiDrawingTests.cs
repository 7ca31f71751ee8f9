/*
 * Draws on an 80 by 60 screen and reads the pixels back. Each test registers a callback, runs one
 * Step and then samples or counts pixels, with positions taken from the top left. Filled supplies
 * styles that paint nothing but a flat background, so a pixel's colour shows which box and tint
 * produced it. Counts catch paint that strays or is missing, and single samples catch a wrong
 * place or a flipped image.
 */
using System;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>What the repaint event puts on the screen: places in GUI coordinates, clips, the matrix, tints, textures, text.</summary>
[Collection("World")]
public sealed class GuiDrawingTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_green = new(0, 255, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);
    private readonly GuiScene m_scene = new(80, 60, graphics: true);

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Sets only the normal state's background; the boxes using it are drawn without content, so
    /// the whole rectangle has one colour.
    /// </summary>
    private static GuiStyle Filled(Color color)
    {
        var style = new GuiStyle();
        style.Normal.BackgroundColor = color;
        return style;
    }

    /// <summary>
    /// The group case clips a box at 10..40 to the group's 0..20, leaving 10..20. The matrix
    /// doubles the position and size of (5, 5, 10, 10). The scrolled view shows content 10..20,
    /// which the box covers entirely, so the 10 by 10 view is filled.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Boxes => new()
    {
        // What is drawn, and where it should land on screen (left, top, width, height in pixels, top-left origin).
        { "plain", 10, 20, 30, 15 },
        { "clipped by a group", 10, 10, 10, 10 },
        { "scaled by the matrix", 10, 10, 20, 20 },
        { "in a scrolled view", 5, 5, 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxLandsWhereTheGuiSaysItIs(string kind, int left, int top, int width, int height)
    {
        var style = Filled(Color.Red);
        m_scene.Add("box", () =>
        {
            switch (kind)
            {
                case "plain":
                    Gui.Box(new Rect(10f, 20f, 30f, 15f), GuiContent.None, style);
                    break;
                case "clipped by a group":
                    Gui.BeginGroup(new Rect(0f, 0f, 20f, 20f));
                    Gui.Box(new Rect(10f, 10f, 30f, 30f), GuiContent.None, style);
                    Gui.EndGroup();
                    break;
                case "scaled by the matrix":
                    Gui.Matrix = Matrix4x4.Scale(new Vector3(2f, 2f, 1f));
                    Gui.Box(new Rect(5f, 5f, 10f, 10f), GuiContent.None, style);
                    break;
                default:
                    // The view shows content 10..20 of 40 at 5..15 (its bar is next to nothing wide); the box covers content 0..30.
                    Gui.BeginScrollView(new Rect(5f, 5f, 10f, 10f), new Vector2(0f, 10f), new Rect(0f, 0f, 9f, 40f), false, false,
                        GuiStyle.None, new GuiStyle { FixedWidth = 0.001f }, GuiStyle.None);
                    Gui.Box(new Rect(0f, 0f, 10f, 30f), GuiContent.None, style);
                    Gui.EndScrollView();
                    break;
            }
        });
        m_scene.Step();

        // The exact area together with both opposite corners pins the rectangle down: a shifted,
        // larger or smaller box fails at least one of the checks.
        Assert.Equal(width * height, m_scene.Screen.CountPixels(s_red));
        Assert.Equal(s_red, m_scene.Pixel(left, top));
        Assert.Equal(s_red, m_scene.Pixel(left + width - 1, top + height - 1));
        // The pixels just left of and just below the box catch an edge that is off by one.
        Assert.NotEqual(s_red, m_scene.Pixel(left - 1, top));
        Assert.NotEqual(s_red, m_scene.Pixel(left, top + height));
    }

    [Fact]
    public void TheGuiColoursTintBackgrounds()
    {
        var white = Filled(Color.White);
        m_scene.Add("tints", () =>
        {
            Gui.BackgroundColor = Color.Green;
            Gui.Box(new Rect(0f, 0f, 10f, 10f), GuiContent.None, white);
            // Color tints the background as well. BackgroundColor must go back to white first,
            // since blue multiplied by the earlier green would give black.
            Gui.Color = new Color(0f, 0f, 1f, 1f);
            Gui.BackgroundColor = Color.White;
            Gui.Box(new Rect(20f, 0f, 10f, 10f), GuiContent.None, white);
        });
        m_scene.Step();

        Assert.Equal(s_green, m_scene.Pixel(5, 5));
        Assert.Equal(s_blue, m_scene.Pixel(25, 5));
    }

    [Fact]
    public void ABackgroundTextureIsNineSlicedTheRightWayUp()
    {
        // Rows from the bottom: blue, green, red; the one-pixel border keeps the top row red and the bottom blue.
        var texture = new Texture2D(3, 3) { FilterMode = FilterMode.Point };
        // Row 0 of the texture is its bottom, whereas screen pixels are read from the top. Three
        // different colours make a flipped image show.
        for (int x = 0; x < 3; x++)
        {
            texture.SetPixel32(x, 0, s_blue);
            texture.SetPixel32(x, 1, s_green);
            texture.SetPixel32(x, 2, s_red);
        }
        texture.Apply();
        var style = new GuiStyle { Border = new RectOffset(1, 1, 1, 1) };
        style.Normal.Background = texture;
        m_scene.Add("sliced", () => Gui.Box(new Rect(10f, 10f, 20f, 12f), GuiContent.None, style));
        m_scene.Step();

        // The box is 20 by 12: one unstretched border row of 20 red pixels, one of 20 blue, and
        // the green middle stretched over the 10 rows between. Red is therefore at y 10 and blue
        // at 10 + 12 - 1 = 21.
        Assert.Equal(20, m_scene.Screen.CountPixels(s_red));
        Assert.Equal(20, m_scene.Screen.CountPixels(s_blue));
        Assert.Equal(20 * 10, m_scene.Screen.CountPixels(s_green));
        Assert.Equal(s_red, m_scene.Pixel(15, 10));
        Assert.Equal(s_blue, m_scene.Pixel(15, 21));
    }

    [Fact]
    public void TextIsDrawnInsideItsLabelAndClippedToIt()
    {
        var style = new GuiStyle { FontSize = 14 };
        style.Normal.TextColor = Color.White;
        // The text is much wider than the 30 available, so it would run past x = 40 if the label
        // didn't clip it.
        m_scene.Add("label", () => Gui.Label(new Rect(10f, 10f, 30f, 30f), "Wide text that runs on", style));
        m_scene.Step();

        int inside = 0, outside = 0;
        for (int y = 0; y < 60; y++)
        {
            for (int x = 0; x < 80; x++)
            {
                // Only full transparency counts as empty, so faint edge pixels of a glyph are also
                // caught outside the label.
                if (m_scene.Pixel(x, y).A == 0)
                {
                    continue;
                }
                if (x >= 10 && x < 40 && y >= 10 && y < 40)
                {
                    inside++;
                }
                else
                {
                    outside++;
                }
            }
        }
        // A blank screen would also have nothing outside the label; this makes sure that text was
        // drawn at all.
        Assert.True(inside > 20, $"only {inside} pixels of text");
        Assert.Equal(0, outside);
    }
}
