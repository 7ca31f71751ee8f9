using System;
using System.Collections.Generic;
using Engine;
using Engine.Gui;
using KivoLayout;
using KivoTouch;

namespace KivoDebug;

/// <summary>
/// The hidden developer overlay, present in every build: one persistent object "DevUI" that is the engine log's
/// handler (every line lands in its console and still reaches the handler installed before it), shows toasts of
/// chosen lines over the game, and, after a long hold on an invisible square in the top-left corner (or on
/// Ctrl+Shift+D), shows a ":-)" button that opens a window of pages: "Settings", "External", "Console", the
/// build page and the pages other code adds. It draws with the engine's immediate GUI and, where it is drawn,
/// takes touches from the game and clicks from the canvas user interface.
/// </summary>
public sealed partial class DevUI : Behaviour, ISingleTouchObserver, ILogHandler
{
    public enum DevUIState
    {
        Hidden = 0,
        Button = 1,
        Visible = 2,
        Minimized = 3,
    }

    public enum WindowLocation
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    public const string ObjectName = "DevUI";
    public const string SkinResourceName = "DevUISkin";
    public const string PrefKeyConsoleMessageGroups = "DevUI.ConsoleMessageGroups";
    public const string AppInfoBugReportKey = "appInfo";
    public const string UngroupedName = "Ungrouped";
    public const string ConsolePageName = "Console";

    /// <summary>Hold times of the corner square: the first reveal, and every one after it.</summary>
    public const float FirstRequiredButtonDownTime = 20f;
    public const float LaterRequiredButtonDownTime = 0.75f;

    /// <summary>How long the ":-)" button waits for a press.</summary>
    public const float ButtonStateDuration = 3f;

    public const int TouchPriority = 10000;

    /// <summary>GUI scales of the scale chooser; entry 0 stands for "Default" (the screen's points-to-pixels ratio).</summary>
    public static readonly float[] ScalePresets = { 1.0f, 0.5f, 0.75f, 1.0f, 1.5f, 2.0f, 3.0f, 4.0f };

    [Setting] private GuiSkin? m_skin;
    [Setting] private int m_maxConsoleMessages = 500;

    private DevUIState m_State = DevUIState.Hidden;
    private ILogHandler? m_PreviousLogHandler;
    private bool m_IsLogHandler;
    private GuiStyle? m_ButtonStyle;
    private GuiStyle? m_PopupListStyle;
    private Rect m_ButtonRect;
    private Rect m_WindowRect;
    private Rect m_WindowRectMinimized;
    private bool m_RegisteredWithDispatcher;

    public string BuildInfo { get; private set; } = string.Empty;

    public float StateStartTime { get; set; }

    public Rect ButtonRectScreenspace { get; private set; }

    public Rect WindowRectScreenspace { get; private set; }

    public Rect WindowRectMinimizedScreenspace { get; private set; }

    public bool ButtonDownThisFrame { get; set; }

    public float ButtonDownTime { get; set; }

    public float RequiredButtonDownTime { get; set; } = FirstRequiredButtonDownTime;

    public bool IsFullScreen { get; set; }

    /// <summary>The engine time the overlay measures holds, toasts and states by: unscaled, so a paused game can still reach it.</summary>
    public static float Now => Time.UnscaledTime;

    /// <summary>The live overlay, or null.</summary>
    public static DevUI? Current
    {
        get => DebugStatics.s_Current.IsAlive() ? DebugStatics.s_Current : null;
        set => DebugStatics.s_Current = value;
    }

    /// <summary>The overlay; made as a persistent object "DevUI" when there is none.</summary>
    public static DevUI Instance
    {
        get
        {
            var current = Current;
            if (current.IsAlive())
            {
                return current;
            }
            var obj = new SceneObject(ObjectName);
            current = obj.AddComponent<DevUI>();
            SceneObject.KeepAcrossScenes(obj);
            DebugStatics.s_Current = current;
            return current;
        }
    }

    /// <summary>Made once the first scene has loaded, so its log lines are caught from the start.</summary>
    [OnLoad]
    public static void CreateDevUI() => _ = Instance;

    public DevUIState State
    {
        get => m_State;
        set
        {
            if (value == m_State)
            {
                return;
            }
            m_State = value;
            StateStartTime = Now;
            ButtonDownThisFrame = false;
            ButtonDownTime = 0f;
            m_ChordPressStartedInButton = false;
            if (value == DevUIState.Button)
            {
                RequiredButtonDownTime = LaterRequiredButtonDownTime;
            }
        }
    }

    public float StateTime => Now - StateStartTime;

    /// <summary>The skin the overlay draws with; null draws with the engine's built-in skin.</summary>
    public GuiSkin? Skin => m_skin.IsAlive() ? m_skin : null;

    private GuiSkin DrawingSkin => m_skin.IsAlive() ? m_skin : Gui.Skin;

    /// <summary>Screen pixels per GUI unit: the scale chooser's preset, or the screen's points-to-pixels ratio for "Default".</summary>
    public float Scale
    {
        get
        {
            int index = ScalePopup.SelectedIndex;
            return index > 0 && index < ScalePresets.Length ? ScalePresets[index] : ScreenUtility.PointsToPixelsRatio;
        }
    }

    public WindowLocation WindowDockLocation
    {
        get => (WindowLocation)WindowDockPopup.SelectedIndex;
        set => WindowDockPopup.SelectedIndex = (int)value;
    }

    /// <summary>The overlay's button style: the skin's, 32 units high unless the skin gives a height.</summary>
    public GuiStyle ButtonStyle
    {
        get
        {
            if (m_ButtonStyle == null)
            {
                var button = DrawingSkin.Button;
                m_ButtonStyle = new GuiStyle(button) { FixedHeight = button.FixedHeight != 0f ? button.FixedHeight : 32f };
            }
            return m_ButtonStyle;
        }
    }

    /// <summary>Entries of the overlay's drop-down lists: the button style without margins.</summary>
    public GuiStyle PopupListStyle
    {
        get
        {
            if (m_PopupListStyle == null)
            {
                var button = ButtonStyle;
                var list = new GuiStyle(DrawingSkin.Button) { FixedHeight = button.FixedHeight != 0f ? button.FixedHeight : 32f };
                list.Margin.Set(0, 0, 0, 0);
                m_PopupListStyle = list;
            }
            return m_PopupListStyle;
        }
    }

    public Rect ButtonRect
    {
        get => m_ButtonRect;
        set
        {
            m_ButtonRect = value;
            ButtonRectScreenspace = ToScreen(value);
        }
    }

    public Rect WindowRect
    {
        get => m_WindowRect;
        set
        {
            m_WindowRect = value;
            WindowRectScreenspace = ToScreen(value);
        }
    }

    public Rect WindowRectMinimized
    {
        get => m_WindowRectMinimized;
        set
        {
            m_WindowRectMinimized = value;
            WindowRectMinimizedScreenspace = ToScreen(value);
        }
    }

    public int MaxConsoleMessages
    {
        get => m_maxConsoleMessages;
        set => m_maxConsoleMessages = value;
    }

    public void Show() => State = DevUIState.Visible;

    public void Hide() => State = DevUIState.Hidden;

    /// <summary>Makes the debug camera follow the transform, when there is an overlay.</summary>
    public static void LookAt(Transform? target)
    {
        var current = Current;
        if (current.IsAlive())
        {
            current.DebugCameraTarget = target;
        }
    }

    /// <summary>The transform of a component or a scene object; none for anything else or for a destroyed object.</summary>
    public static Transform? GetObjectTransform(object? obj) => obj switch
    {
        Component c when c.IsAlive() => c.Transform,
        SceneObject o when o.IsAlive() => o.Transform,
        _ => null,
    };

    public static float GetScreenScale() => ScreenUtility.PointsToPixelsRatio;

    /// <summary>The window rectangle in GUI units for a docking, a scale and the full-screen switch, on a screen of w × h pixels.</summary>
    public static Rect BaseWindowRect(WindowLocation dock, float scale, bool fullScreen, float screenWidth, float screenHeight)
    {
        float a = 1f / scale;
        float w = a * screenWidth, h = a * screenHeight;
        if (fullScreen)
        {
            return new Rect(0f, 0f, w, h);
        }
        return dock switch
        {
            WindowLocation.Bottom => new Rect(0f, h / 2f, w, h / 2f),
            WindowLocation.Left => new Rect(0f, 0f, w / 2f, h),
            WindowLocation.Right => new Rect(w / 2f, 0f, w / 2f, h),
            _ => new Rect(0f, 0f, w, h / 2f),
        };
    }

    /// <summary>The side of the corner square in GUI units: an eighth of the screen's height, within 48 to 200.</summary>
    public static float CornerSide(float screenHeight, float scale) => Math.Clamp(screenHeight / scale * 0.125f, 48f, 200f);

    protected override void Awake()
    {
        m_PreviousLogHandler = Log.Handler;
        Log.Handler = this;
        m_IsLogHandler = true;
        Current = this;
        if (!m_skin.IsAlive())
        {
            m_skin = Resources.Load<GuiSkin>(SkinResourceName);
        }
        Pages = new List<DevUIPage>();
        Clients = new List<DebugOnGUIClient>();
        ConsoleMessages = new Queue<ConsoleMessage>();
        ConsoleAutoScroll = true;
        AddPage(new DevUIPage("Settings", this, DrawDevUISettingsPage, DrawDevUISettingsPagePost), true);
        AddPage(new DevUIPage("External", this, DrawDevUIClientsPage, null), true);
        AddPage(new DevUIPage(ConsolePageName, this, DrawDevUIConsolePage, null), true);
        FirstRemovablePageIndex = Pages.Count;
        RequiredButtonDownTime = FirstRequiredButtonDownTime;
        BuildConsoleMessageStyles();
        LoadConsoleMessageGroups();
        AddConsoleMessageGroup(UngroupedName, null, int.MinValue);
        AddConsoleMessageGroup(ObjectName, this, int.MinValue + 1);
        SceneObject.AddComponent<FrameRateStatsWindow>();
        SceneObject.AddComponent<MemoryStatsWindow>();
    }

    protected override void Start()
    {
        BuildBuildInfoPage();
        IsFullScreen = ScreenUtility.IsPhone;
        SubscribeToBugReports();
    }

    protected override void OnEnable() => RegisterWithDispatcher();

    protected override void OnDisable()
    {
        if (m_RegisteredWithDispatcher)
        {
            m_RegisteredWithDispatcher = false;
            var dispatcher = TouchDispatcher.Existing;
            if (dispatcher.IsAlive())
            {
                dispatcher.Remove(this);
            }
        }
        if (m_BlockerTransform.IsAlive())
        {
            m_BlockerTransform.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(DebugStatics.s_Current, this))
        {
            DebugStatics.s_Current = null;
        }
        // Only a handler still in place is handed back; one installed after the overlay stays.
        if (m_IsLogHandler && ReferenceEquals(Log.Handler, this) && m_PreviousLogHandler != null)
        {
            Log.Handler = m_PreviousLogHandler;
        }
        m_IsLogHandler = false;
    }

    protected override void Update()
    {
        if (!m_RegisteredWithDispatcher)
        {
            RegisterWithDispatcher();
        }
        ReadRevealChord();
        EnsureUiBlocker();
        UpdateDebugCamera();
    }

    /// <summary>The overlay's GUI pass, once per GUI event.</summary>
    protected override void OnGui()
    {
        var e = GuiEvent.Current;
        bool layout = e.Type == GuiEventType.Layout;
        // The state drawn in this event is the one it began with, so a change made by a control takes effect in
        // the next event and every event of a frame draws the same controls.
        var state = m_State;
        if (layout)
        {
            DrainLogHandlerQueue();
        }
        TrimConsoleMessages();
        RunDebugClients();
        if (layout)
        {
            RemoveInvalidPages();
        }
        if (m_skin.IsAlive())
        {
            Gui.Skin = m_skin;
        }
        float s = Scale;
        Gui.Matrix = Matrix4x4.Scale(new Vector3(s, s, 1f));
        DrawToastWindow();
        float side = CornerSide(Screen.Height, s);
        ButtonRect = new Rect(0f, 0f, side, side);
        WindowRect = BaseWindowRect(WindowDockLocation, s, IsFullScreen, Screen.Width, Screen.Height);
        switch (state)
        {
            case DevUIState.Hidden:
                DrawHidden();
                break;
            case DevUIState.Button:
                DrawButton();
                break;
            case DevUIState.Visible:
                DrawWindow();
                break;
            case DevUIState.Minimized:
                DrawMinimized();
                break;
        }
        ApplyPendingRemoval();
        if (e.Type == GuiEventType.Repaint)
        {
            UpdateUiBlocker();
        }
    }

    public bool OnTouchBegan(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        var point = new Vector2(touch.Position.X, Screen.Height - touch.Position.Y);
        return m_State switch
        {
            DevUIState.Button => ButtonRectScreenspace.Contains(point),
            DevUIState.Visible => WindowRectScreenspace.Contains(point),
            DevUIState.Minimized => WindowRectMinimizedScreenspace.Contains(point),
            _ => false,
        };
    }

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
    }

    public void OnTouchCancelled(Touch touch)
    {
    }

    private void RegisterWithDispatcher()
    {
        var dispatcher = TouchDispatcher.Existing;
        if (!dispatcher.IsAlive() || m_RegisteredWithDispatcher)
        {
            return;
        }
        dispatcher.Add(this, TouchPriority, true);
        m_RegisteredWithDispatcher = true;
    }

    /// <summary>Under the overlay's pure scale a GUI rectangle's screen twin is its position and size times the scale.</summary>
    private Rect ToScreen(Rect gui)
    {
        float s = Scale;
        return new Rect(gui.X * s, gui.Y * s, gui.Width * s, gui.Height * s);
    }
}
