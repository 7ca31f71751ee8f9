using System;
using System.Globalization;
using Engine;
using Engine.Gui;

namespace Pelto.Demo;

/// <summary>
/// The immediate GUI in the demo: a window titled "Demo" with a label, two buttons that play sounds, a sound
/// toggle, a volume slider and a scroll view of lines, dragged by any free part of it. Its skin is built from the
/// rounded tiles the content build made; the window scales with the screen's height like the canvas beside it.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class DemoGuiWindow : Behaviour
{
    public const int WindowId = 8;

    [Setting] private DemoGuiLook m_Look = new();
    [Setting] private Rect m_WindowRect = new(24f, 110f, 230f, 100f);
    [Setting] private float m_ReferenceHeight = 600f;
    [Setting] private string m_Title = "Demo";
    [Setting] private string m_Greeting = "Hello from Pelto!";
    [Setting] private string m_OneText = "Pop";
    [Setting] private string m_TwoText = "Boing";
    [Setting] private string m_ToggleText = "Sound";
    [Setting] private string[] m_Lines = Array.Empty<string>();
    [Setting] private float m_ScrollHeight = 96f;
    [Setting] private AudioClip? m_OneClip;
    [Setting] private AudioClip? m_TwoClip;
    [Setting] private AudioClip? m_OnClip;
    [Setting] private AudioClip? m_OffClip;

    private readonly GuiWindowFunction m_draw;
    private AudioSource? m_source;
    private GuiSkin? m_skin;
    private Rect m_window;
    private bool m_soundOn = true;
    private float m_volume = 1f;
    private Vector2 m_scroll;
    private int m_taps;
    private string m_status = string.Empty;
    private Rect m_oneRect;
    private Rect m_twoRect;
    private Rect m_toggleRect;
    private Rect m_sliderRect;
    private Rect m_scrollRect;
    private Rect m_windowScreenRect;

    public DemoGuiWindow()
    {
        m_draw = DrawWindow;
    }

    public DemoGuiLook Look
    {
        get => m_Look;
        set => m_Look = value ?? new DemoGuiLook();
    }

    /// <summary>Where the window opens, in GUI units (the screen's pixels at the reference height), top-left origin.</summary>
    public Rect WindowRect
    {
        get => m_WindowRect;
        set => m_WindowRect = value;
    }

    /// <summary>The screen height at which one GUI unit is one pixel; 0 keeps GUI units in pixels.</summary>
    public float ReferenceHeight
    {
        get => m_ReferenceHeight;
        set => m_ReferenceHeight = value;
    }

    public string[] Lines
    {
        get => m_Lines;
        set => m_Lines = value ?? Array.Empty<string>();
    }

    public AudioClip? OneClip
    {
        get => m_OneClip;
        set => m_OneClip = value;
    }

    public AudioClip? TwoClip
    {
        get => m_TwoClip;
        set => m_TwoClip = value;
    }

    /// <summary>Played when the toggle turns the sound on.</summary>
    public AudioClip? OnClip
    {
        get => m_OnClip;
        set => m_OnClip = value;
    }

    /// <summary>Played when the toggle turns the sound off.</summary>
    public AudioClip? OffClip
    {
        get => m_OffClip;
        set => m_OffClip = value;
    }

    /// <summary>The toggle: while off, the buttons are silent.</summary>
    public bool SoundOn => m_soundOn;

    /// <summary>The slider, 0 to 1: the volume of the buttons' sounds.</summary>
    public float Volume => m_volume;

    /// <summary>Presses of either button.</summary>
    public int Taps => m_taps;

    /// <summary>The window where it is now (dragging moves it), in GUI units.</summary>
    public Rect CurrentWindowRect => m_window;

    // Screen rectangles (pixels, top-left origin) of the controls as last painted, for checks of the running scene.
    public Rect OneButtonScreenRect => m_oneRect;

    public Rect TwoButtonScreenRect => m_twoRect;

    public Rect ToggleScreenRect => m_toggleRect;

    public Rect SliderScreenRect => m_sliderRect;

    public Rect ScrollViewScreenRect => m_scrollRect;

    public Rect WindowScreenRect => m_windowScreenRect;

    protected override void Awake()
    {
        m_source = GetComponent<AudioSource>();
        m_window = m_WindowRect;
        m_skin = DemoGuiSkin.Build(m_Look);
        // The slider starts where the source's own volume is.
        m_volume = m_source.IsAlive() ? Mathf.Clamp01(m_source.Volume) : 1f;
    }

    protected override void OnDestroy()
    {
        if (m_skin.IsAlive())
        {
            Objects.Destroy(m_skin);
        }
    }

    protected override void OnGui()
    {
        if (m_skin.IsAlive())
        {
            Gui.Skin = m_skin;
        }
        float scale = m_ReferenceHeight > 0f ? Screen.Height / m_ReferenceHeight : 1f;
        if (scale > 0f && scale != 1f)
        {
            Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
        }
        m_window = GuiLayout.Window(WindowId, m_window, m_draw, m_Title);
    }

    private void DrawWindow(int id)
    {
        GuiLayout.Label(m_taps == 0 ? m_Greeting : m_status);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button(m_OneText))
        {
            Tap(m_OneClip);
        }
        Remember(ref m_oneRect);
        if (GuiLayout.Button(m_TwoText))
        {
            Tap(m_TwoClip);
        }
        Remember(ref m_twoRect);
        GuiLayout.EndHorizontal();

        bool on = GuiLayout.Toggle(m_soundOn, m_ToggleText);
        Remember(ref m_toggleRect);
        if (on != m_soundOn)
        {
            m_soundOn = on;
            // The toggle always answers, so turning the sound off is heard too.
            Play(on ? m_OnClip : m_OffClip);
        }

        float volume = GuiLayout.HorizontalSlider(m_volume, 0f, 1f);
        Remember(ref m_sliderRect);
        if (volume != m_volume)
        {
            m_volume = volume;
            if (m_source.IsAlive())
            {
                m_source.Volume = volume;
            }
        }

        m_scroll = GuiLayout.BeginScrollView(m_scroll, GuiLayout.Height(m_ScrollHeight));
        for (int i = 0; i < m_Lines.Length; i++)
        {
            GuiLayout.Label(m_Lines[i]);
        }
        GuiLayout.EndScrollView();
        Remember(ref m_scrollRect);
        if (GuiEvent.Current.Type == GuiEventType.Repaint)
        {
            m_windowScreenRect = GuiUtility.GuiToScreenRect(new Rect(0f, 0f, m_window.Width, m_window.Height));
        }
        Gui.DragWindow();
    }

    private void Tap(AudioClip? clip)
    {
        m_taps++;
        // Made only on a press, never per frame.
        m_status = "Taps: " + m_taps.ToString(CultureInfo.InvariantCulture);
        if (m_soundOn)
        {
            Play(clip);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (m_source.IsAlive() && clip.IsAlive())
        {
            m_source.PlayOneShot(clip);
        }
    }

    private static void Remember(ref Rect screenRect)
    {
        if (GuiEvent.Current.Type == GuiEventType.Repaint)
        {
            screenRect = GuiUtility.GuiToScreenRect(GuiLayout.GetLastRect());
        }
    }
}
