/*
 * Keeps the series of a graph, feeds them and places their window. Init sets the title, axes and
 * sample limit, and Start does so with defaults if nobody has; series are then added and addressed
 * by their index in SeriesList. LateUpdate appends one point per series that has a callback, and
 * other points come in through AddPoint. OnGui shows the window and derives GraphRect from it, the
 * pixel area that RenderPlot draws into when the window is repainted. The focused window and the
 * next free band are shared by all graphs through DebugStatics.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>
/// Plots series of values as lines or bars in a draggable window, optionally sampling each series from a
/// callback every frame. Windows open in bands of 100 GUI units from the top; the one clicked last is drawn in
/// front. Only the order of the points matters along x.
/// </summary>
public sealed partial class Graph : Behaviour
{
    public const int DefaultMaxSamples = 500;
    public const float WindowBand = 100f;

    private GuiStyle? m_WindowStyle;
    private GuiWindowFunction? m_DrawWindow;

    /// <summary>
    /// Zero or less turns trimming off, so the series grow without limit and the plot uses its
    /// smallest slot width.
    /// </summary>
    public int MaxSamples { get; set; }

    public GraphFormatParams Format { get; private set; } = new(string.Empty, "X", string.Empty);

    /// <summary>The plot area in screen pixels, origin bottom-left.</summary>
    public Rect GraphRect { get; set; }

    /// <summary>The window in GUI units; width 0 until first shown.</summary>
    public Rect GuiRect { get; set; }

    public bool IsInitialized { get; private set; }

    public List<Series> SeriesList { get; private set; } = new();

    public int SeriesCount => SeriesList.Count;

    public int WindowId => GetHashCode();

    public static int FocusedWindowId
    {
        get => DebugStatics.s_GraphFocusedWindowId;
        set => DebugStatics.s_GraphFocusedWindowId = value;
    }

    public static float NextWindowStartY
    {
        get => DebugStatics.s_GraphNextWindowStartY;
        set => DebugStatics.s_GraphNextWindowStartY = value;
    }

    /// <summary>
    /// Serves both as the GUI depth of the window and as the z of the plot's vertices, so the two
    /// change together with the focus.
    /// </summary>
    public int Z => FocusedWindowId == WindowId ? 1 : 0;

    /// <summary>
    /// Counts bar series even when they have no points, matching the way RenderPlot hands out
    /// places within a slot.
    /// </summary>
    public int BarSeriesCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < SeriesList.Count; i++)
            {
                if (SeriesList[i].Format.Style == GraphStyle.Bar)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Kept for callers of the factory form; it makes nothing.</summary>
    public static Graph? Create(string seriesName) => null;

    /// <summary>Kept for callers of the factory form; it makes nothing.</summary>
    public static Graph? Create(string seriesName, Func<float> sampleCallback) => null;

    /// <summary>Kept for callers of the factory form; it makes nothing.</summary>
    public static Graph? Create(string seriesName, Func<float>? sampleCallback, Color32 color, GraphStyle style, int maxSamples) => null;

    public void Init(string title, string xAxisName, string yAxisName, int maxSamples)
    {
        if (IsInitialized)
        {
            return;
        }
        // The list and the format are replaced, so series added before Init are lost. Call Init
        // before AddSeries; later calls of Init change nothing.
        SeriesList = new List<Series>();
        MaxSamples = maxSamples;
        Format = new GraphFormatParams(title, xAxisName, yAxisName);
        IsInitialized = true;
    }

    protected override void Start()
    {
        if (!IsInitialized)
        {
            Init(SceneObject.Name, "X", SceneObject.Name, DefaultMaxSamples);
        }
    }

    /// <summary>
    /// Without a callback LateUpdate skips the series, so its points come only from AddPoint.
    /// </summary>
    public int AddSeries(string name, GraphStyle style) => AddSeries(name, null, style);

    public int AddSeries(string name, Func<float>? callback, GraphStyle style) => AddSeries(name, callback, Format.NextAutoColor(), style);

    public int AddSeries(string name, Func<float>? callback, Color32 color) => AddSeries(name, callback, color, GraphStyle.Line);

    /// <summary>
    /// The other overloads end here. The returned index is what the series methods and AddPoint
    /// take.
    /// </summary>
    public int AddSeries(string name, Func<float>? callback, Color32 color, GraphStyle style)
    {
        SeriesList.Add(new Series(name, style, color) { AutoSampleCallback = callback });
        return SeriesList.Count - 1;
    }

    public void RemoveSeries(int index)
    {
        if (IsValid(index))
        {
            // Later series move down by one, so indexes held by callers change: after removing 0,
            // the old 1 is 0.
            SeriesList.RemoveAt(index);
        }
    }

    public void SetSeriesFormat(int index, SeriesFormatParams format)
    {
        if (IsValid(index))
        {
            SeriesList[index].Format = format;
        }
    }

    /// <summary>
    /// An unknown index gives the default format, where the setters ignore it.
    /// </summary>
    public SeriesFormatParams GetSeriesFormat(int index) => IsValid(index) ? SeriesList[index].Format : default;

    public void SetSeriesName(int index, string name)
    {
        if (IsValid(index))
        {
            // The format is copied with one member changed and assigned back, so the series' other
            // settings stay as they were.
            SeriesList[index].Format = SeriesList[index].Format with { Name = name };
        }
    }

    public void SetSeriesStyle(int index, GraphStyle style)
    {
        if (IsValid(index))
        {
            SeriesList[index].Format = SeriesList[index].Format with { Style = style };
        }
    }

    public void SetSeriesColor(int index, Color32 color)
    {
        if (IsValid(index))
        {
            SeriesList[index].Format = SeriesList[index].Format with { PrimaryColor = color };
        }
    }

    public void SetSeriesSampleCallback(int index, Func<float>? callback)
    {
        if (IsValid(index))
        {
            SeriesList[index].AutoSampleCallback = callback;
        }
    }

    /// <summary>Appends a point, first dropping the oldest ones so a full series holds one more than <see cref="MaxSamples"/>.</summary>
    public void AddPoint(int seriesIndex, Vector2 point)
    {
        if (!IsValid(seriesIndex))
        {
            return;
        }
        var data = SeriesList[seriesIndex].Data;
        // With a limit of 500, the 501st point removes none and the 502nd removes one, so the
        // count stays at 501. If MaxSamples was lowered meanwhile, one call drops the whole
        // excess.
        if (MaxSamples > 0 && data.Count >= MaxSamples)
        {
            data.RemoveRange(0, data.Count - MaxSamples);
        }
        data.Add(point);
    }

    public void AddPoint(int seriesIndex, float x, float y) => AddPoint(seriesIndex, new Vector2(x, y));

    /// <summary>
    /// An int as first argument picks the series, a float is an x value: AddPoint(1, 2f) adds to
    /// series 1, while AddPoint(1f, 2f) adds to series 0.
    /// </summary>
    public void AddPoint(int seriesIndex, float y) => AddPoint(seriesIndex, new Vector2(Time.GameTime, y));

    public void AddPoint(Vector2 point) => AddPoint(0, point);

    public void AddPoint(float x, float y) => AddPoint(0, new Vector2(x, y));

    public void AddPoint(float y) => AddPoint(0, y);

    public void SetYAxisRange(float minY, float maxY)
    {
        Format.ManualYAxisRange = new Vector2(minY, maxY);
        Format.UseManualYAxisRange = true;
    }

    /// <summary>
    /// The manual range stays stored but unused; SetYAxisRange overwrites it when switching back.
    /// </summary>
    public void SetAutoYAxisRange() => Format.UseManualYAxisRange = false;

    protected override void LateUpdate()
    {
        // Looping by index lets a callback add a series without breaking an enumerator; the new
        // one is sampled in the same pass.
        for (int i = 0; i < SeriesList.Count; i++)
        {
            var callback = SeriesList[i].AutoSampleCallback;
            if (callback != null)
            {
                AddPoint(i, callback());
            }
        }
    }

    protected override void OnGui()
    {
        // Width 0 marks a window that has no place yet. It takes the next shared band over the
        // full screen width; a GuiRect set beforehand is kept and uses up no band.
        if (GuiRect.Width == 0f)
        {
            GuiRect = new Rect(0f, NextWindowStartY, Screen.Width, WindowBand);
            NextWindowStartY = NextBand(NextWindowStartY, Screen.Height);
        }
        m_WindowStyle ??= MakeWindowStyle();
        m_DrawWindow ??= DrawWindow;
        int depth = Gui.Depth;
        Gui.Depth = Z;
        GuiRect = Gui.Window(WindowId, GuiRect, m_DrawWindow, Format.Title, m_WindowStyle);
        Gui.Depth = depth;
        // The plot's bottom-left corner lies 8 units in from the window's left and bottom edges.
        var corner = GuiUtility.GuiToScreenPoint(new Vector2(GuiRect.X + 8f, GuiRect.YMax - 8f));
        // Subtracting the converted origin from this point cancels any offset and leaves the size
        // in pixels. The margins are 8 left, right and below and 18 above, so a window 100 high
        // has a plot of 74 units.
        var far = GuiUtility.GuiToScreenPoint(new Vector2(GuiRect.Width - 16f, GuiRect.Height - 26f));
        var origin = GuiUtility.GuiToScreenPoint(Vector2.Zero);
        // GUI y runs downwards and the plot's y upwards, hence the flip by the screen height.
        GraphRect = new Rect(corner.X, Screen.Height - corner.Y, far.X - origin.X, far.Y - origin.Y);
    }

    /// <summary>The top of the window after one that opened at <paramref name="y"/>, back at the top past the screen.</summary>
    public static float NextBand(float y, float screenHeight)
    {
        float next = y + WindowBand;
        // The remainder carries over: on a screen 720 high, a window at 700 is followed by one at
        // 80. A height of 0 gives 0 and avoids a remainder by zero.
        return screenHeight > 0f ? next % screenHeight : 0f;
    }

    private void DrawWindow(int id)
    {
        var e = GuiEvent.Current;
        if (e.Type == GuiEventType.MouseDown)
        {
            // The id is shared, so taking the focus here also takes it from the graph that had it.
            // This comes before Gui.DragWindow gets to handle the same click.
            FocusedWindowId = id;
        }
        if (e.Type == GuiEventType.Repaint)
        {
            // The window's contents are drawn in window space; the plot is drawn in screen pixels.
            RenderPlot();
        }
        Gui.DragWindow();
    }

    private static GuiStyle MakeWindowStyle()
    {
        // The window is a quarter opaque at rest and half opaque when hovered, active or focused
        // (alpha 64 and 128 of 255). OnGui keeps the style, so each graph makes these two textures
        // once.
        var normal = PixelTexture(new Color32(128, 128, 128, 64));
        var hover = PixelTexture(new Color32(128, 128, 128, 128));
        var style = new GuiStyle();
        style.Normal.Background = normal;
        style.Hover.Background = hover;
        style.Active.Background = hover;
        style.Focused.Background = hover;
        return style;
    }

    private static Texture2D PixelTexture(Color32 color)
    {
        var texture = new Texture2D(1, 1, TextureFormat.RGBA32, false) { Name = "Graph Window" };
        texture.SetPixel(0, 0, color);
        // The pixel set above reaches the texture used for drawing only through Apply.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Guards the methods that take an index, so a stale or negative one is ignored instead of
    /// throwing.
    /// </summary>
    private bool IsValid(int index) => index >= 0 && index < SeriesList.Count;
}
