/*
 * Covers the graph component from pure layout arithmetic up to drawn pixels, and the world-space
 * text renderer's glyph handling. Graph tests build on MakeGraph, which gives a graph one red
 * series at index 0, so AddPoint without an index has a series to fill. Plot tests must switch to
 * software graphics before RenderPlot, because they read pixels back from that device. The text
 * tests work on the renderer's cached glyph meshes and its list of waiting text, with a real font
 * behind them.
 */
using System;
using Engine;
using Engine.Testing;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>The developer graphs' layout, ranges, windows and plots, and world-space text without gaps.</summary>
[Collection("World")]
public sealed class GraphTests : IDisposable
{
    private static readonly Color32 Ink = new(255, 0, 0, 255);

    /// <summary>
    /// The small screen lets the line test visit every pixel, 5000 in all.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create(screenWidth: 100, screenHeight: 50);

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The rows fit a slot of width / maxSamples, but at least 6 px for each bar plus one spare.
    /// With 1000 px, 500 samples and 2 bars, 2 px is raised to 3 * 6 = 18, so 55 points fit and a
    /// bar gets 18 / 3 = 6. With 50 samples and no bars, the slot is 1000 / 50 = 20.
    /// </summary>
    [Theory]
    [InlineData(1000f, 500, 0, 6, 166, 6)]
    [InlineData(1000f, 500, 2, 18, 55, 6)]
    [InlineData(1000f, 50, 0, 20, 50, 20)]
    [InlineData(60f, 10, 1, 12, 5, 6)]
    public void PointsGetSlotsWideEnoughForEveryBar(float width, int maxSamples, int bars, int perPoint, int shown, int barWidth) =>
        Assert.Equal(new Graph.PlotLayout(perPoint, shown, barWidth), Graph.Layout(width, maxSamples, bars));

    [Theory]
    [InlineData(new[] { 3f, 9f, 5f }, 0f, 9f)]
    [InlineData(new[] { -3f, -9f }, -9f, 0f)]
    [InlineData(new[] { -2f, 4f }, -2f, 4f)]
    public void TheYRangeAlwaysHoldsZero(float[] values, float min, float max)
    {
        var graph = MakeGraph(10);
        foreach (float v in values)
        {
            graph.AddPoint(v);
        }
        // X carries the minimum and Y the maximum. Zero is included, so 3, 9, 5 gives 0 to 9, and
        // -3, -9 gives -9 to 0.
        Assert.Equal(new Vector2(min, max), graph.YRange(10));
    }

    [Fact]
    public void OnlyTheVisiblePointsSetTheRangeUnlessItIsFixed()
    {
        var graph = MakeGraph(10);
        graph.AddPoint(100f);
        graph.AddPoint(4f);
        // One visible point means the newest, 4, so the older 100 does not count until two points
        // are asked for below.
        Assert.Equal(new Vector2(0f, 4f), graph.YRange(1));
        graph.SetYAxisRange(-1f, 2f);
        Assert.Equal(new Vector2(-1f, 2f), graph.YRange(1));
        graph.SetAutoYAxisRange();
        Assert.Equal(new Vector2(0f, 100f), graph.YRange(2));
    }

    [Fact]
    public void AFullSeriesKeepsOneMoreThanItsMaximum()
    {
        var graph = MakeGraph(Graph.DefaultMaxSamples);
        for (int i = 0; i < 600; i++)
        {
            graph.AddPoint(i);
        }
        // Values 0 to 599 go in and the oldest drop out; with 501 kept, the first is 599 - 500 =
        // 99.
        var data = graph.SeriesList[0].Data;
        Assert.Equal((501, 99f, 599f), (data.Count, data[0].Y, data[^1].Y));
    }

    [Fact]
    public void BadSeriesIndicesAreIgnoredAndAnEmptyFormatAnswered()
    {
        var graph = MakeGraph(10);
        // Series 0 is the only one here, so 5, -1, 3 and 7 all miss; the calls must neither throw
        // nor change the count or the data.
        graph.AddPoint(5, 1f);
        graph.RemoveSeries(-1);
        graph.SetSeriesName(3, "x");
        Assert.Equal(default, graph.GetSeriesFormat(7));
        Assert.Equal((1, 0), (graph.SeriesCount, graph.SeriesList[0].Data.Count));
    }

    [Fact]
    public void SeriesWithoutAColourTakeTheNextOfTwelve()
    {
        var graph = MakeGraph(10);
        // Series 0 has its own colour and takes none from the palette, so "s0" at index 1 gets the
        // first, "s11" at index 12 the twelfth, and "s12" at index 13 wraps to the first.
        for (int i = 0; i < 13; i++)
        {
            graph.AddSeries("s" + i, Graph.GraphStyle.Line);
        }
        Assert.Equal(Graph.GraphFormatParams.AutoColors[0], graph.GetSeriesFormat(1).PrimaryColor);
        Assert.Equal(Graph.GraphFormatParams.AutoColors[11], graph.GetSeriesFormat(12).PrimaryColor);
        Assert.Equal(Graph.GraphFormatParams.AutoColors[0], graph.GetSeriesFormat(13).PrimaryColor);
    }

    /// <summary>
    /// The next band is y + 100, less the screen height once that is reached: 700 gives 800 - 720 =
    /// 80, and 620 lands exactly on 720 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f, 100f)]
    [InlineData(600f, 720f, 700f)]
    [InlineData(700f, 720f, 80f)]
    [InlineData(620f, 720f, 0f)]
    public void WindowsOpenInBandsOf100WrappingAtTheScreenHeight(float y, float height, float next) =>
        Assert.Equal(next, Graph.NextBand(y, height), 3);

    [Fact]
    public void GraphsSampleTheirCallbacksEveryFrame()
    {
        var graph = MakeGraph(10);
        float value = 2f;
        // The increment returns the old value, so three frames read 2, 3, 4; a second call in any
        // frame would lengthen or shift the list.
        graph.SetSeriesSampleCallback(0, () => value++);
        m_World.Step(3);
        Assert.Equal(new[] { 2f, 3f, 4f }, graph.SeriesList[0].Data.ConvertAll(p => p.Y).ToArray());
    }

    [Fact]
    public void ABarFillsItsSpanOfTheSlotFromTheZeroLine()
    {
        var device = m_World.UseSoftwareGraphics();
        var graph = MakeGraph(10);
        graph.SetSeriesStyle(0, Graph.GraphStyle.Bar);
        graph.SetYAxisRange(0f, 10f);
        graph.AddPoint(5f);
        graph.GraphRect = new Rect(0f, 0f, 60f, 40f);
        graph.RenderPlot();
        // 12 px a point, a 6 px bar from 3 to 9 inside the last slot (48..60), 20 px high (rows count from the bottom).
        Assert.Equal(Ink, device.GetPixel(52, 10));
        Assert.Equal(Ink, device.GetPixel(56, 10));
        Assert.NotEqual(Ink, device.GetPixel(50, 10));
        Assert.NotEqual(Ink, device.GetPixel(58, 10));
        // Column 53 is inside the bar, so this checks its height alone: 5 on a range of 0 to 10
        // fills half of the 40 px, and row 25 is above that.
        Assert.NotEqual(Ink, device.GetPixel(53, 25));
    }

    [Fact]
    public void ALineRunsThroughTheNewestPointsOneSlotApart()
    {
        var device = m_World.UseSoftwareGraphics();
        var graph = MakeGraph(10);
        graph.SetYAxisRange(0f, 10f);
        graph.AddPoint(5f);
        graph.AddPoint(5f);
        graph.GraphRect = new Rect(0f, 0f, 60f, 40f);
        graph.RenderPlot();
        // Without bars a slot is 60 / 10 = 6 px, so the two newest points lie at 48 and 54. Equal
        // values keep the line level, which makes the number of lit pixels its length, give or
        // take the end pixels.
        int lit = 0;
        for (int x = 0; x < 100; x++)
        {
            for (int y = 0; y < 50; y++)
            {
                if (device.GetPixel(x, y).Equals(Ink))
                {
                    Assert.InRange(x, 48, 54);
                    lit++;
                }
            }
        }
        Assert.InRange(lit, 5, 8);
    }

    [Fact]
    public void ACharacterTheFontLacksTakesNoRoom()
    {
        using var text = new KivoDebug.TextRenderer("Nunito", 36);
        text.Draw("A\uE000B", Vector3.Zero, Color.White, 1f);
        Assert.False(text.CharMeshes['\uE000'].Mesh.IsAlive());
        Assert.True(text.CharMeshes['A'].Mesh.IsAlive());
        // This is the offset of 'B' behind the missing character; it must equal its offset in
        // plain "AB", or the text would show a gap.
        float b = text.Advance("A\uE000B", 2);
        Assert.True(b > 0f);
        Assert.Equal(text.Advance("AB", 1), b);
        Assert.Single(text.WaitingToDraw);
    }

    [Fact]
    public void AFontRebuildRedrawsTheWaitingTextWithFreshGlyphs()
    {
        using var text = new KivoDebug.TextRenderer("Nunito", 120);
        int rebuilds = 0;
        void Count(Font font) => rebuilds += ReferenceEquals(font, text.Font) ? 1 : 0;
        // The event is static, so the handler counts rebuilds of this renderer's font alone and is
        // removed in the finally block, or it would go on running in later tests.
        Font.TextureRebuilt += Count;
        try
        {
            text.Draw("Hi", Vector3.Zero, Color.White, 1f);
            Assert.Single(text.WaitingToDraw);
            var many = new System.Text.StringBuilder();
            // The two loops add 94 and 64 characters, 158 large glyphs, to outgrow the font
            // texture and force a rebuild.
            for (char c = '!'; c <= '~'; c++)
            {
                many.Append(c);
            }
            for (char c = '\u00C0'; c <= '\u00FF'; c++)
            {
                many.Append(c);
            }
            text.Draw(many.ToString(), Vector3.One, Color.White, 1f);
            // Without a rebuild the checks below would prove nothing about it.
            Assert.True(rebuilds > 0);
            Assert.Empty(text.WaitingToDraw);
            Assert.True(text.Font.TryGetCharacterInfo('H', 0, FontStyle.Normal, out var fresh));
            // A rebuild can move glyphs within the texture, so the cached 'H' from the first text
            // must carry the font's current coordinates, or it would draw the wrong part.
            Assert.Equal(fresh.UvTopLeft, text.CharMeshes['H'].CharInfo.UvTopLeft);
        }
        finally
        {
            Font.TextureRebuilt -= Count;
        }
    }

    private Graph MakeGraph(int maxSamples)
    {
        var graph = new SceneObject("Graph").AddComponent<Graph>();
        graph.Init("Graph", "X", "Y", maxSamples);
        graph.AddSeries("values", null, Ink);
        return graph;
    }
}
