/*
 * Shows memory figures as ready-made text and lets a developer add or drop test textures and start
 * an unload of unused assets. ReadStats turns one reading into the strings of m_Values, which
 * DrawContent pairs with s_Captions by position and refreshes at most once per ReadInterval. The
 * unload runs as a routine, and UnloadingOp being non-null marks it as under way. Release only
 * lets go of the textures, so memory comes back through the unload.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>
/// A small overlay window with the process and managed-heap memory figures, a button that unloads assets nobody
/// holds any more, and test textures of 1 MiB each to put the device under memory pressure.
/// </summary>
public sealed class MemoryStatsWindow : DiagnosticWindow
{
    public const string ClientTitle = "Memory Stats";
    public const int TestTextureSide = 1024;
    public const long TestTextureBytes = 1048576;

    /// <summary>Reading the figures asks the OS, so they are read a few times a second, not on every GUI event.</summary>
    private const float ReadInterval = 0.25f;

    /// <summary>
    /// Position ties each caption to its slot in m_Values, so this list, the array's length and the
    /// assignments in ReadStats must change together.
    /// </summary>
    private static readonly string[] s_Captions =
    {
        "Total Allocated", "Total Reserved", "Total Unreserved", "Used Heap Size", "Managed Heap", "Managed Used",
    };

    private readonly string[] m_Values = new string[6];
    private float m_NextRead = float.NegativeInfinity;
    /// <summary>
    /// No real count is −1, so the first call of TestMemoryText formats its text even with no
    /// textures.
    /// </summary>
    private int m_ShownTestCount = -1;
    private string m_TestText = string.Empty;

    public GuiLayoutOption LabelOptions { get; } = GuiLayout.Width(120f);

    public AsyncOperation? UnloadingOp { get; private set; }

    public List<Texture2D>? MemoryTestBuffer { get; private set; }

    /// <summary>
    /// An estimate from the count, not a measurement: 3 textures give 3145728, shown as "3 MB", and
    /// a missing list gives 0.
    /// </summary>
    public long TestMemoryBytes => (MemoryTestBuffer?.Count ?? 0) * TestTextureBytes;

    /// <summary>The shown figures, in the order of their captions.</summary>
    public IReadOnlyList<string> Values => m_Values;

    protected override string ClientName => ClientTitle;

    protected override string Title => "Memory";

    protected override void Start()
    {
        AddClient();
        WindowRect = new Rect(0f, 0f, 300f, 200f);
        ReadStats();
    }

    public void Allocate()
    {
        MemoryTestBuffer ??= new List<Texture2D>();
        MemoryTestBuffer.Add(new Texture2D(TestTextureSide, TestTextureSide) { Name = "Memory Test" });
    }

    /// <summary>Forgets the test textures; the next unload of unused assets frees them.</summary>
    public void Release() => MemoryTestBuffer = null;

    public void UnloadUnusedAssets()
    {
        // The disabled button covers clicks only; this check also stops other callers from
        // starting a second unload during one.
        if (UnloadingOp == null)
        {
            StartRoutine(Unload());
        }
    }

    protected override void DrawContent()
    {
        // Refreshing only in the Layout event keeps the text unchanged between measuring the
        // window and drawing it in the same frame.
        if (GuiEvent.Current.Type == GuiEventType.Layout && Time.UnscaledTime >= m_NextRead)
        {
            ReadStats();
        }
        for (int i = 0; i < s_Captions.Length; i++)
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(s_Captions[i], LabelOptions);
            GuiLayout.Label(m_Values[i]);
            GuiLayout.EndHorizontal();
        }
        bool enabled = Gui.Enabled;
        // Only the unload button is greyed out during an unload; the earlier value is put back
        // below for the controls that follow.
        Gui.Enabled = UnloadingOp == null;
        if (GuiLayout.Button("UnloadUnusedAssets"))
        {
            UnloadUnusedAssets();
        }
        Gui.Enabled = enabled;
        GuiLayout.BeginVertical(Gui.Skin.Box);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Test Memory (approx)");
        GuiLayout.Label(TestMemoryText());
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Allocate"))
        {
            Allocate();
        }
        if (GuiLayout.Button("Release"))
        {
            Release();
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();
    }

    public string TestMemoryText()
    {
        int count = MemoryTestBuffer?.Count ?? 0;
        // The text depends on the count alone, so it is formatted again only after Allocate or
        // Release has changed that.
        if (count != m_ShownTestCount)
        {
            m_ShownTestCount = count;
            m_TestText = ByteFormat.Format(TestMemoryBytes);
        }
        return m_TestText;
    }

    private IEnumerator Unload()
    {
        Log.Info("UnloadUnusedAssets: start: " + ByteFormat.Format(MemoryStats.Read().AllocatedBytes), this);
        UnloadingOp = Resources.UnloadUnusedAssets();
        while (!UnloadingOp.IsDone)
        {
            yield return null;
        }
        // Clearing the operation enables the button again and lets the next unload start.
        UnloadingOp = null;
        Log.Info("UnloadUnusedAssets: complete: " + ByteFormat.Format(MemoryStats.Read().AllocatedBytes), this);
    }

    private void ReadStats()
    {
        // The clock is unscaled, so the figures keep refreshing while game time is paused.
        m_NextRead = Time.UnscaledTime + ReadInterval;
        var stats = MemoryStats.Read();
        m_Values[0] = ByteFormat.Format(stats.AllocatedBytes);
        m_Values[1] = ByteFormat.Format(stats.ReservedBytes);
        m_Values[2] = ByteFormat.Format(stats.UnusedReservedBytes);
        m_Values[3] = ByteFormat.Format(stats.ManagedUsedBytes);
        m_Values[4] = ByteFormat.Format(stats.ManagedHeapBytes);
        // Slots 3 and 5 hold the same figure under two captions.
        m_Values[5] = ByteFormat.Format(stats.ManagedUsedBytes);
    }
}
