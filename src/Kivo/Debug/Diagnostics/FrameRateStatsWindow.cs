/*
 * Measures the frame rate on demand and shows the target, the average and the lowest rate in an
 * overlay window. Start seeds the average and begins a routine that updates it once a frame, while
 * m_SamplingState decides the title, the figures shown and whether the button reads Start or Stop.
 * A run ends through the Stop button, when the component is disabled, or in the routine itself
 * once the overlay client is switched off. The base class draws the window frame and calls back
 * for the contents.
 */
using System.Collections;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>
/// A small overlay window that samples a smoothed frame rate (an exponential moving average, weight 0.02 a frame)
/// and its lowest value once a warm-up of 101 frames has let the average settle.
/// </summary>
public sealed class FrameRateStatsWindow : DiagnosticWindow
{
    /// <summary>
    /// The values index s_Titles, so a new or moved state needs its title at the same position.
    /// </summary>
    public enum SamplingState
    {
        Unavailable = 0,
        WarmingUp = 1,
        Sampling = 2,
        Done = 3,
    }

    public const float SAMPLING_SPEED = 0.02f;
    public const float MIN_SAMPLES = 100f;
    public const string ClientTitle = "Frame Rate Stats";
    public const string SkinResourceName = "KivoDebug/FrameRateStatsWindow";

    private static readonly string[] s_Titles = { "FPS Stats: Unavailable", "FPS Stats: WarmingUp", "FPS Stats: Sampling", "FPS Stats: Done" };

    private int m_TargetFrameRate = -1;
    private float m_AvgFPS;
    private float m_MinFPS = float.PositiveInfinity;
    private SamplingState m_SamplingState;
    private int m_SampledFramesCount;
    private GuiSkin? m_skin;
    private Routine? m_SamplingRoutine;
    private readonly CachedNumberText m_TargetText = new("Target:");
    private readonly CachedNumberText m_AvgText = new("Avg:");
    private readonly CachedNumberText m_MinText = new("Min:");

    public float AvgFPS => m_AvgFPS;

    public float MinFPS => m_MinFPS;

    public SamplingState State => m_SamplingState;

    public int SampledFramesCount => m_SampledFramesCount;

    public bool HasStarted => m_SamplingState is SamplingState.WarmingUp or SamplingState.Sampling;

    public bool HasSampled => m_SamplingState is SamplingState.Sampling or SamplingState.Done;

    public GuiSkin? Skin
    {
        get => m_skin;
        set => m_skin = value;
    }

    /// <summary>The engine's target frame rate, or 60 when it has none (−1).</summary>
    public int TargetFrameRate
    {
        get
        {
            int target = Application.TargetFrameRate;
            m_TargetFrameRate = target == -1 ? 60 : target;
            return m_TargetFrameRate;
        }
    }

    protected override string ClientName => ClientTitle;

    protected override string Title => s_Titles[(int)m_SamplingState];

    protected override void Start()
    {
        AddClient();
        // This is the bottom-right corner in pixels; the base class then clamps it in scaled GUI
        // units, so at scale 2 on a screen 1000 wide, x goes from 700 to 200.
        WindowRect = new Rect(Screen.Width - 300f, Screen.Height - 100f, 300f, 100f);
        // A skin set through the property before Start is kept; if the load fails too, the window
        // is drawn with whatever skin is current.
        if (!m_skin.IsAlive())
        {
            var loaded = Resources.Load<GuiSkin>(SkinResourceName);
            m_skin = loaded.IsAlive() ? loaded : null;
        }
    }

    public override void OnDebugGUI()
    {
        var previous = Gui.Skin;
        if (m_skin.IsAlive())
        {
            Gui.Skin = m_skin!;
        }
        base.OnDebugGUI();
        Gui.Skin = previous;
    }

    public void StartSampling()
    {
        // Ending an earlier run first keeps two routines from updating the same average.
        StopRoutine(m_SamplingRoutine);
        m_SamplingState = SamplingState.WarmingUp;
        m_SampledFramesCount = 0;
        m_MinFPS = float.PositiveInfinity;
        m_AvgFPS = FrameRate();
        m_SamplingRoutine = StartRoutine(SampleFrames());
    }

    public void StopSampling()
    {
        StopRoutine(m_SamplingRoutine);
        m_SamplingRoutine = null;
        // If the run stops during warm-up the minimum is still infinity, so this takes the average
        // and leaves a finite figure to show.
        m_MinFPS = Mathf.Min(m_MinFPS, m_AvgFPS);
        m_SamplingState = SamplingState.Done;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (HasStarted)
        {
            StopSampling();
        }
    }

    protected override void DrawContent()
    {
        GuiLayout.FlexibleSpace();
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(m_TargetText.For(TargetFrameRate));
        GuiLayout.Space(1f);
        // Both figures are held back during warm-up, when the minimum is still infinity.
        if (HasSampled)
        {
            GuiLayout.Label(m_AvgText.For(m_AvgFPS));
            GuiLayout.Space(1f);
            GuiLayout.Label(m_MinText.For(m_MinFPS));
            GuiLayout.Space(1f);
        }
        GuiLayout.EndHorizontal();
        GuiLayout.FlexibleSpace();
        if (HasStarted)
        {
            if (GuiLayout.Button("Stop"))
            {
                StopSampling();
            }
        }
        else if (GuiLayout.Button("Start"))
        {
            StartSampling();
        }
        GuiLayout.FlexibleSpace();
    }

    private IEnumerator SampleFrames()
    {
        // StartSampling has already put this frame's rate in the average, so the first step waits
        // for the next frame.
        yield return null;
        while (true)
        {
            // Each step moves 2% of the way to the new rate: an average of 60 after a frame at 30
            // becomes 59.4.
            m_AvgFPS = Mathf.Lerp(m_AvgFPS, FrameRate(), SAMPLING_SPEED);
            // Steps 1 to 101 only raise the count; step 102 is the first to record a minimum and
            // enter Sampling, which leaves start-up dips out.
            if (m_SampledFramesCount < MIN_SAMPLES + 1f)
            {
                m_SampledFramesCount++;
            }
            else
            {
                m_MinFPS = Mathf.Min(m_MinFPS, m_AvgFPS);
                m_SamplingState = SamplingState.Sampling;
            }
            if (DebugGUIClient == null || !DebugGUIClient.IsEnabled)
            {
                m_SamplingState = SamplingState.Done;
                // The routine is ending by itself, so its handle is dropped and a later
                // StartSampling does not try to stop it.
                m_SamplingRoutine = null;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The last frame's rate; a frame of no length (a paused clock) counts as the current average.</summary>
    private float FrameRate()
    {
        float dt = Time.UnscaledDeltaTime;
        return dt > 0f ? 1f / dt : m_AvgFPS;
    }
}
