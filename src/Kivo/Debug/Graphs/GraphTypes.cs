/*
 * Holds the data that describes a graph: how its axes and series look, and the points of each
 * series. A GraphFormatParams carries the title, axes and y range and hands out colours through
 * NextAutoColor, while a Series pairs one SeriesFormatParams with its list of points. Nothing here
 * draws or samples; the types store values for other code to read.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoDebug;

public sealed partial class Graph
{
    public enum GraphStyle
    {
        Line = 0,
        Bar = 1,
    }

    /// <summary>The colour and name of one axis line.</summary>
    public readonly record struct AxisFormatParams(Color32 LineColor, string Name)
    {
        /// <summary>
        /// The axis line is an opaque mid grey.
        /// </summary>
        public AxisFormatParams(string label)
            : this(new Color(0.5f, 0.5f, 0.5f, 1f), label)
        {
        }
    }

    /// <summary>How one series is drawn.</summary>
    public readonly record struct SeriesFormatParams(string? Name, Color32 PrimaryColor, GraphStyle Style)
    {
        public SeriesFormatParams(string name, Color32 color)
            : this(name, color, GraphStyle.Line)
        {
        }
    }

    /// <summary>A graph's title, axes, y range and the colours handed to series added without one.</summary>
    public sealed class GraphFormatParams
    {
        public static readonly Color32[] AutoColors =
        {
            new(255, 0, 0, 192), new(0, 0, 255, 192), new(255, 255, 0, 192), new(0, 255, 0, 192),
            new(255, 0, 255, 192), new(0, 255, 255, 192), new(255, 128, 0, 192), new(0, 128, 255, 192),
            new(255, 255, 128, 192), new(128, 255, 0, 192), new(255, 128, 255, 192), new(128, 255, 255, 192),
        };

        /// <summary>
        /// Stays between 0 and AutoColors.Length - 1, so it indexes the table without a check. Each
        /// instance counts for itself, so two graphs both start at red.
        /// </summary>
        private int m_NextAutoColorIndex;

        public GraphFormatParams(string title, string xAxisLabel, string yAxisLabel)
        {
            Title = title;
            XAxis = new AxisFormatParams(xAxisLabel);
            YAxis = new AxisFormatParams(yAxisLabel);
        }

        public GraphFormatParams(string title, string yAxisLabel)
            : this(title, "Time", yAxisLabel)
        {
        }

        public string Title { get; set; }

        public AxisFormatParams XAxis { get; set; }

        public AxisFormatParams YAxis { get; set; }

        /// <summary>(minimum, maximum).</summary>
        public Vector2 ManualYAxisRange { get; set; }

        public bool UseManualYAxisRange { get; set; }

        /// <summary>
        /// Steps through the table and wraps: the 12th call returns index 11 and sets the index
        /// back to 0, so the 13th call gives the first colour again.
        /// </summary>
        public Color32 NextAutoColor()
        {
            var color = AutoColors[m_NextAutoColorIndex];
            m_NextAutoColorIndex = (m_NextAutoColorIndex + 1) % AutoColors.Length;
            return color;
        }
    }

    /// <summary>One plotted series: points in the order added (x usually a time), and an optional per-frame sampler.</summary>
    public sealed class Series
    {
        /// <summary>
        /// Leaves Format at its default, so the name is null and the style is Line, the enum's
        /// zero, until Format is set.
        /// </summary>
        public Series()
        {
        }

        public Series(string name, Color32 color)
            : this(name, GraphStyle.Line, color)
        {
        }

        public Series(string name, GraphStyle style, Color32 color)
        {
            Format = new SeriesFormatParams(name, color, style);
        }

        public SeriesFormatParams Format { get; set; }

        /// <summary>
        /// There is no setter, so callers change the points in this one list and cannot swap in
        /// another.
        /// </summary>
        public List<Vector2> Data { get; } = new();

        public Func<float>? AutoSampleCallback { get; set; }
    }
}
