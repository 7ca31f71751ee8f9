using System;
using Engine;
using KivoDebug;

namespace Pelto.Demo;

/// <summary>
/// The developer tools on show: a line graph of the frame time, a bar graph of the managed heap, and toys that
/// float along their own loops with their names drawn in the world above them.
/// </summary>
public sealed class DemoDevTools : Behaviour
{
    private const float MiB = 1024f * 1024f;

    [Setting] private Graph? m_FrameGraph;
    [Setting] private Graph? m_HeapGraph;
    [Setting] private Transform[] m_Movers = Array.Empty<Transform>();
    [Setting] private string[] m_Names = Array.Empty<string>();
    [Setting] private Color m_LabelColor = Color.White;
    [Setting] private float m_LabelSize = 0.45f;

    private Vector3[] m_Homes = Array.Empty<Vector3>();
    private bool m_WindowsShown;
    private KivoDebug.TextRenderer? m_Text;

    public Graph? FrameGraph { get => m_FrameGraph.IsAlive() ? m_FrameGraph : null; set => m_FrameGraph = value; }

    public Graph? HeapGraph { get => m_HeapGraph.IsAlive() ? m_HeapGraph : null; set => m_HeapGraph = value; }

    public Transform[] Movers { get => m_Movers; set => m_Movers = value ?? Array.Empty<Transform>(); }

    /// <summary>The label over each mover, in the same order.</summary>
    public string[] Names { get => m_Names; set => m_Names = value ?? Array.Empty<string>(); }

    public Color LabelColor { get => m_LabelColor; set => m_LabelColor = value; }

    public float LabelSize { get => m_LabelSize; set => m_LabelSize = value; }

    // Before any graph's own start, so the graphs take these titles rather than their objects' names.
    protected override void Awake()
    {
        var frames = FrameGraph;
        if (frames.IsAlive())
        {
            frames!.Init("Frame time (ms)", "Frame", "ms", Graph.DefaultMaxSamples);
            frames.SetYAxisRange(0f, 50f);
            frames.AddSeries("Frame time", () => Time.UnscaledDeltaTime * 1000f, new Color32(255, 128, 0, 230), Graph.GraphStyle.Line);
        }
        var heap = HeapGraph;
        if (heap.IsAlive())
        {
            heap!.Init("Managed heap (MB)", "Frame", "MB", 120);
            heap.AddSeries("Managed heap", () => GC.GetTotalMemory(false) / MiB, new Color32(0, 128, 255, 230), Graph.GraphStyle.Bar);
        }
    }

    protected override void Start()
    {
        m_Homes = new Vector3[m_Movers.Length];
        for (int i = 0; i < m_Movers.Length; i++)
        {
            m_Homes[i] = m_Movers[i].IsAlive() ? m_Movers[i].LocalPosition : Vector3.Zero;
        }
        m_Text = new KivoDebug.TextRenderer(48);
    }

    protected override void Update()
    {
        if (!m_WindowsShown)
        {
            m_WindowsShown = ShowDiagnosticWindows();
        }
        float t = Time.GameTime;
        for (int i = 0; i < m_Movers.Length && i < m_Homes.Length; i++)
        {
            var mover = m_Movers[i];
            if (!mover.IsAlive())
            {
                continue;
            }
            float phase = t * (0.6f + (0.25f * i)) + (i * 2.1f);
            mover.LocalPosition = m_Homes[i] + new Vector3(MathF.Sin(phase) * 1.4f, MathF.Cos(phase * 1.3f) * 0.5f, 0f);
            if (m_Text != null && i < m_Names.Length)
            {
                string name = m_Names[i];
                // Centred over the toy: a character is about half a line wide in this font.
                var at = mover.Position + new Vector3(-0.27f * m_LabelSize * name.Length, 1.1f, -0.5f);
                m_Text.Draw(name, at, m_LabelColor, m_LabelSize);
            }
        }
    }

    /// <summary>Switches on the overlay's frame-rate and memory windows (below the graphs) once their clients exist.</summary>
    private static bool ShowDiagnosticWindows()
    {
        var overlay = DevUI.Current;
        if (!overlay.IsAlive())
        {
            return false;
        }
        var frames = overlay!.GetComponent<FrameRateStatsWindow>();
        var memory = overlay.GetComponent<MemoryStatsWindow>();
        if (!frames.IsAlive() || !memory.IsAlive() || frames!.DebugGUIClient == null || memory!.DebugGUIClient == null)
        {
            return false;
        }
        memory.WindowRect = new Rect(8f, 210f, 300f, 200f);
        memory.DebugGUIClient.IsEnabled = true;
        frames.DebugGUIClient.IsEnabled = true;
        frames.StartSampling();
        return true;
    }

    protected override void OnDestroy()
    {
        m_Text?.Dispose();
        m_Text = null;
    }
}
