/*
 * Renders a word through TextRenderer into a 200 by 100 pixel scene and judges it by the pixels
 * that come out lit. The anchor test steps one frame, takes the box of lit pixels and compares its
 * centre with the screen centre, where the label's origin falls. The rebuild test relies on the
 * sizes the component reports instead.
 */
using System;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class TextRendererTests : IDisposable
{
    private readonly RenderScene m_scene = new(200, 100);

    public void Dispose() => m_scene.Dispose();

    /// <summary>The box of lit pixels as (minX, minY, maxX, maxY), bottom-left origin.</summary>
    private (int, int, int, int) LitBox()
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < 100; y++)
        {
            for (int x = 0; x < 200; x++)
            {
                // The text is white, so the red channel alone separates ink from background; faint
                // edge pixels at 128 or less are left out.
                if (m_scene.Pixel(x, y).R > 128)
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return (minX, minY, maxX, maxY);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    [InlineData(TextAnchor.LowerLeft, 1, 1)]
    [InlineData(TextAnchor.UpperRight, -1, -1)]
    public void TextIsDrawnAroundItsAnchor(TextAnchor anchor, int sideX, int sideY)
    {
        // 10 units tall across 100 pixels: 10 pixels a unit, text 20 pixels high.
        m_scene.AddCamera(size: 5f);
        var text = new SceneObject("Label").AddComponent<TextRenderer>();
        text.Text = "Hello";
        text.FontSize = 20;
        text.PixelsPerUnit = 10f;
        text.Color = Color.White;
        text.Anchor = anchor;
        m_scene.Step();

        var (minX, minY, maxX, maxY) = LitBox();
        Assert.True(maxX > minX + 20, "the word is drawn");
        float cx = (minX + maxX) / 2f - 100f;
        float cy = (minY + maxY) / 2f - 50f;
        // An offset under 4 pixels counts as centred, because a word's ink need not fill its line
        // box evenly. A box centred at x 130 gives cx 30, hence side 1.
        Assert.Equal(sideX, Math.Abs(cx) < 4 ? 0 : Math.Sign(cx));
        Assert.Equal(sideY, Math.Abs(cy) < 4 ? 0 : Math.Sign(cy));
    }

    [Fact]
    public void ChangingTheTextRebuildsTheMeshInPlace()
    {
        m_scene.AddCamera(size: 5f);
        var text = new SceneObject("Label").AddComponent<TextRenderer>();
        text.Text = "Hi";
        text.PixelsPerUnit = 10f;
        var narrow = text.TextSize.X;
        text.Text = "Hello there";
        // No frame has run yet, so TextSize has to follow the Text setter at once.
        Assert.True(text.TextSize.X > narrow * 2);
        m_scene.Step();
        Assert.True(text.Bounds.Size.X > 0f);
    }
}
