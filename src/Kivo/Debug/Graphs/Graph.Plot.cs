/*
 * Lays out and draws the plot of a graph in screen pixels. RenderPlot, called from the window's
 * Repaint event, asks Layout how wide a point's slot is and how many points fit, takes the y range
 * of just those points from YRange, then draws the axes and each series in list order. Points are
 * aligned to the right edge, so the newest is on the right and older ones fall off the left. Bars
 * and lines share the slot width, the range and the material, which is kept in DebugStatics.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoDebug;

public sealed partial class Graph
{
    /// <summary>How a plot of a given pixel width is laid out.</summary>
    public readonly record struct PlotLayout(int PixelsPerPoint, int VisibleSamples, int BarWidth);

    /// <summary>
    /// Points get an equal slot each, wide enough for every bar series side by side plus a gap, and the plot shows
    /// as many of the newest points as fit.
    /// </summary>
    public static PlotLayout Layout(float plotWidth, int maxSamples, int barSeriesCount)
    {
        int fit = maxSamples > 0 ? (int)MathF.Floor(plotWidth / maxSamples) : 0;
        // The minimum of 6 pixels per bar series plus 6 keeps each bar at least 6 wide. With a
        // width of 1000, 500 samples and 2 bar series, the fit is 2 but the slot becomes 18, so 55
        // points show with bars of 6.
        int a = Math.Max(fit, (6 * barSeriesCount) + 6);
        return new PlotLayout(a, (int)MathF.Floor(plotWidth / a), a / (barSeriesCount + 1));
    }

    /// <summary>The y range of the newest <paramref name="visible"/> points of every series, stretched to hold 0.</summary>
    public Vector2 YRange(int visible)
    {
        float min, max;
        if (Format.UseManualYAxisRange)
        {
            // A manual range is also stretched to hold 0 below: 10 to 50 is plotted as 0 to 50.
            min = Format.ManualYAxisRange.X;
            max = Format.ManualYAxisRange.Y;
        }
        else
        {
            min = float.MaxValue;
            max = -float.MaxValue;
            for (int s = 0; s < SeriesList.Count; s++)
            {
                var data = SeriesList[s].Data;
                for (int i = Math.Max(0, data.Count - visible); i < data.Count; i++)
                {
                    min = Math.Min(min, data[i].Y);
                    max = Math.Max(max, data[i].Y);
                }
            }
        }
        // The zero line and the feet of the bars need 0 inside the range: values from 20 to 50
        // give 0 to 50, and −30 to −10 give −30 to 0.
        if (min > 0f)
        {
            min = 0f;
        }
        else if (max < 0f)
        {
            max = 0f;
        }
        return new Vector2(min, max);
    }

    /// <summary>Draws the axes and every series into <see cref="GraphRect"/> with immediate lines and quads in pixels.</summary>
    public void RenderPlot()
    {
        var rect = GraphRect;
        var layout = Layout(rect.Width, MaxSamples, BarSeriesCount);
        int a = layout.PixelsPerPoint;
        int n = layout.VisibleSamples;
        var range = YRange(n);
        float z = Z;
        LineMaterial.SetPass(0);
        GL.PushMatrix();
        // From here to PopMatrix, coordinates are screen pixels, the space GraphRect is kept in.
        GL.LoadPixelMatrix();
        float zero = ValueY(rect, range, 0f);
        GL.Begin(GL.Lines);
        GL.Color(Format.XAxis.LineColor);
        GL.Vertex3(rect.X, zero, z);
        GL.Vertex3(rect.XMax, zero, z);
        GL.Color(Format.YAxis.LineColor);
        GL.Vertex3(rect.X, rect.Y, z);
        GL.Vertex3(rect.X, rect.YMax, z);
        GL.End();
        int b = layout.BarWidth;
        int k = 0;
        for (int s = 0; s < SeriesList.Count; s++)
        {
            var series = SeriesList[s];
            var style = series.Format.Style;
            float spanStart = 0f;
            float spanEnd = a;
            if (style == GraphStyle.Bar)
            {
                // Half a bar width stays free on each side of the slot: with 2 bar series and bars
                // of 6 in a slot of 18, they span 3 to 9 and 9 to 15.
                spanStart = (k + 0.5f) * b;
                spanEnd = (k + 1.5f) * b;
                // Counting comes before the empty check, so a bar series without points keeps its
                // place and the others do not shift; BarSeriesCount includes it too.
                k++;
            }
            var data = series.Data;
            int c = data.Count;
            if (c == 0)
            {
                continue;
            }
            // The last slot ends at the right edge: with XMax 800, slots of 6 and 10 points,
            // drawing starts at 740.
            float x0 = (int)rect.XMax - (a * Math.Min(n, c));
            GL.Color(series.Format.PrimaryColor);
            if (style == GraphStyle.Bar)
            {
                DrawBars(data, rect, range, x0, a, n, spanStart, spanEnd, zero, z);
            }
            else if (style == GraphStyle.Line)
            {
                DrawLine(data, rect, range, x0, a, n, z);
            }
        }
        GL.PopMatrix();
    }

    private static void DrawBars(List<Vector2> data, Rect rect, Vector2 range, float x0, int a, int n, float spanStart, float spanEnd, float zero, float z)
    {
        int c = data.Count;
        GL.Begin(GL.Quads);
        int j = 0;
        for (int i = Math.Max(0, c - n); i < c; i++, j++)
        {
            float left = x0 + (j * a) + spanStart;
            float right = x0 + (j * a) + spanEnd;
            float top = ValueY(rect, range, data[i].Y);
            // Each bar runs between the zero line and its value, so negative values hang below the
            // line.
            GL.Vertex3(left, zero, z);
            GL.Vertex3(right, zero, z);
            GL.Vertex3(right, top, z);
            GL.Vertex3(left, top, z);
        }
        GL.End();
    }

    private static void DrawLine(List<Vector2> data, Rect rect, Vector2 range, float x0, int a, int n, float z)
    {
        int c = data.Count;
        GL.Begin(GL.Lines);
        // With more points than fit, the line starts one point early to fill the leftmost slot: 10
        // points with 4 visible start at index 5 and draw 4 segments up to the right edge. A
        // single point draws nothing.
        int first = Math.Max(1, c - n) - 1;
        float x = x0;
        for (int i = first; i < c - 1; i++)
        {
            GL.Vertex3(x, ValueY(rect, range, data[i].Y), z);
            x += a;
            GL.Vertex3(x, ValueY(rect, range, data[i + 1].Y), z);
        }
        GL.End();
    }

    /// <summary>
    /// Maps a value to a height in the plot: with a range of 0 to 50, a bottom of 100 and a height
    /// of 200, the value 25 lands at 200.
    /// </summary>
    private static float ValueY(Rect rect, Vector2 range, float value) => rect.Y + (rect.Height * Mathf.InverseLerp(range.X, range.Y, value));

    /// <summary>The shared material of the plots: coloured vertices, alpha blended, no culling.</summary>
    private static Material LineMaterial
    {
        get
        {
            var material = DebugStatics.s_GraphLineMaterial;
            // DebugStatics.ResetStatics clears the shared material, so it is made again on the
            // next draw after a reset.
            if (material.IsAlive())
            {
                return material!;
            }
            material = new Material(Shader.Find("Hidden/Internal-Colored")) { Name = "Graph Lines" };
            material.SetInt("_SrcBlend", 5);
            material.SetInt("_DstBlend", 10);
            material.SetInt("_Cull", 0);
            DebugStatics.s_GraphLineMaterial = material;
            return material;
        }
    }
}
