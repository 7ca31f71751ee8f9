using System;
using Engine;
using Pelto.Core.Camera;
using Pelto.Core.Panning;

namespace Pelto.Game;

/// <summary>
/// Keeps the camera on the train without moving it: each frame it rebuilds working copies of its tether settings
/// (which track effects may change for the frame), then steps the focus (the held car, or the middle, leaning
/// toward the travel direction with speed), the pan (the world scrolls so the focused point stays near the
/// anchor, the anchor mirrored when the world scrolls backward), the zoom (wider with speed) and the speed meter.
/// </summary>
public sealed class CameraDriver : Behaviour
{
    /// <summary>The anchors' reset marker: the largest finite float in both coordinates.</summary>
    public static readonly Vector2 ResetMarker = new(float.MaxValue, float.MaxValue);

    /// <summary>Viewport units from the closest approach at which the pan response is full.</summary>
    public const float FullResponseDistance = 0.2f;

    [Setting] private bool m_IsPanEnabled;
    [Setting] private Camera? m_Camera;
    [Setting] private ScrollDriver? m_ScrollDriver;
    [Setting] private FocusingTetherSettings? m_FocusSettings;
    [Setting] private ZoomingTetherSettings? m_ZoomSettings;
    [Setting] private PanningTetherSettings? m_PanSettings0;
    [Setting] private PanningTetherSettings? m_PanSettings1;
    [Setting] private FocusingTether? m_FocusingTether;
    [Setting] private PanningTether? m_PanningTether;
    [Setting] private ZoomingTether? m_ZoomingTether;
    [Setting] private SmoothNormalizedSpeedMeter? m_SpeedMeter;
    [Setting] private PanningTetherSettings? m_PanSettingsNegative1;

    private PanningTetherSettings? m_CachedPanSettings;
    private FocusingTetherSettings? m_CachedFocusSettings;
    private ZoomingTetherSettings? m_CachedZoomSettings;

    public bool IsPanEnabled
    {
        get => m_IsPanEnabled;
        set => m_IsPanEnabled = value;
    }

    public Camera Camera
    {
        get => m_Camera.IsAlive() ? m_Camera : throw Missing(nameof(m_Camera));
        set => m_Camera = value;
    }

    public ScrollDriver ScrollDriver
    {
        get => m_ScrollDriver.IsAlive() ? m_ScrollDriver : throw Missing(nameof(m_ScrollDriver));
        set => m_ScrollDriver = value;
    }

    public float PanResponse { get; set; }

    public Vector2 TrainAnchor { get; set; }

    public Vector2 TouchAnchor { get; set; }

    public FocusingTether FocusingTether => Found(ref m_FocusingTether);

    public PanningTether PanningTether => Found(ref m_PanningTether);

    public ZoomingTether ZoomingTether => Found(ref m_ZoomingTether);

    public SmoothNormalizedSpeedMeter SpeedMeter => Found(ref m_SpeedMeter);

    public float Focus => FocusingTether.Focus;

    public float NormalizedSpeed => SpeedMeter.Value;

    /// <summary>The sign of the scroll velocity's x, 0 counting as +1.</summary>
    public float ScrollDirection => ScrollDriver.ScrollVelocity.X < 0f ? -1f : 1f;

    public FocusingTetherSettings? FocusSettingsAsset
    {
        get => m_FocusSettings.OrNull();
        set => m_FocusSettings = value;
    }

    public ZoomingTetherSettings? ZoomSettingsAsset
    {
        get => m_ZoomSettings.OrNull();
        set => m_ZoomSettings = value;
    }

    public PanningTetherSettings PanSettings0
    {
        get => m_PanSettings0.IsAlive() ? m_PanSettings0 : throw Missing(nameof(m_PanSettings0));
        set => m_PanSettings0 = value;
    }

    public PanningTetherSettings PanSettings1
    {
        get => m_PanSettings1.IsAlive() ? m_PanSettings1 : throw Missing(nameof(m_PanSettings1));
        set => m_PanSettings1 = value;
    }

    /// <summary>The settings for scrolling backward: unless authored, a copy of <see cref="PanSettings1"/> with the anchor's x negated, made once.</summary>
    public PanningTetherSettings PanSettingsNegative1
    {
        get
        {
            if (!m_PanSettingsNegative1.IsAlive())
            {
                var mirrored = new PanningTetherSettings { Name = PanSettings1.Name + " Mirrored" };
                mirrored.ApplySettings(PanSettings1);
                mirrored.ViewportAnchor = new Vector2(-mirrored.ViewportAnchor.X, mirrored.ViewportAnchor.Y);
                m_PanSettingsNegative1 = mirrored;
            }
            return m_PanSettingsNegative1;
        }
        set => m_PanSettingsNegative1 = value;
    }

    /// <summary>This frame's working focus settings (the object in the track-effect record).</summary>
    public FocusingTetherSettings FocusSettings
    {
        get
        {
            if (!m_CachedFocusSettings.IsAlive())
            {
                m_CachedFocusSettings = new FocusingTetherSettings { Name = "Working Focus" };
                m_CachedFocusSettings.ApplySettings(FocusAsset());
            }
            return m_CachedFocusSettings;
        }
    }

    public PanningTetherSettings PanSettings
    {
        get
        {
            if (!m_CachedPanSettings.IsAlive())
            {
                m_CachedPanSettings = new PanningTetherSettings { Name = "Working Pan" };
                m_CachedPanSettings.ApplySettings(PanSettings0);
            }
            return m_CachedPanSettings;
        }
    }

    public ZoomingTetherSettings ZoomSettings
    {
        get
        {
            if (!m_CachedZoomSettings.IsAlive())
            {
                m_CachedZoomSettings = new ZoomingTetherSettings { Name = "Working Zoom" };
                m_CachedZoomSettings.ApplySettings(ZoomAsset());
            }
            return m_CachedZoomSettings;
        }
    }

    public void Initialize(IScroll[] scrollers) => ScrollDriver.Initialize(scrollers);

    public void UpdateSettings()
    {
        FocusSettings.ApplySettings(FocusAsset());
        float speed = NormalizedSpeed;
        var far = speed < 0f ? PanSettingsNegative1 : PanSettings1;
        PanSettings.Lerp(PanSettings0, far, MathF.Abs(speed));
        ZoomSettings.ApplySettings(ZoomAsset());
    }

    public void UpdateDriver(Train train)
    {
        ArgumentNullException.ThrowIfNull(train);
        var focus = FocusingTether;
        focus.ApplySettings(FocusSettings);
        focus.UpdateTether(GetTargetFocus(train));

        var pan = PanningTether;
        if (m_IsPanEnabled)
        {
            UpdatePanResponse(train);
            pan.ApplySettings(PanSettings);
            pan.UpdateTether(Camera, ScrollDriver, train.GetPosition(focus.Focus), PanResponse);
        }

        var zoom = ZoomingTether;
        zoom.ApplySettings(ZoomSettings);
        zoom.UpdateTether(Camera, ScrollDriver, pan.ViewportAnchor, MathF.Abs(NormalizedSpeed));

        SpeedMeter.UpdateMeter(ScrollDirection * ScrollDriver.ScrollVelocity.Magnitude);
    }

    /// <summary>The intro's pan step: its own settings, response 1, whether or not panning is on.</summary>
    public void UpdatePanning(Vector2 target, PanningTetherSettings settings)
    {
        PanningTether.ApplySettings(settings);
        PanningTether.UpdateTether(Camera, ScrollDriver, target, 1f);
    }

    /// <summary>The held car's place along the train (the middle when none is held), leaning toward the travel direction with speed.</summary>
    public float GetTargetFocus(Train train)
    {
        ArgumentNullException.ThrowIfNull(train);
        float a = 0.5f;
        var held = train.GrabbedContent;
        if (held != null && train.Count > 1)
        {
            a = train.IndexOf(held) / (float)(train.Count - 1);
        }
        return Mathf.LerpUnclamped(a, ScrollDirection, MathF.Abs(NormalizedSpeed));
    }

    public CameraDriverDebugInfo GetDebugInfo(Train train) => new()
    {
        Camera = Camera,
        NormalizedSpeed = NormalizedSpeed,
        PanDebugInfo = PanningTether.GetDebugInfo(Camera, train.GetPosition(Focus)),
    };

    /// <summary>
    /// The pan force factor: 0 at the start of each grab (a reset marker in the touch anchor), then rising to 1 as
    /// the finger (or the untouched train) moves 0.2 viewport units from its closest approach to the pan origin.
    /// </summary>
    public void UpdatePanResponse(Train train)
    {
        var origin = PanSettings0.ViewportAnchor;
        Vector2 current;
        Vector2 stored;
        bool reset;
        var held = train.GrabbedContent;
        if (held != null)
        {
            reset = TouchAnchor == ResetMarker;
            var grab = held.Grabbable;
            current = GetTouchAnchor(grab.IsAlive() ? grab.Touch : null, origin);
            if (current.Magnitude < TouchAnchor.Magnitude)
            {
                TouchAnchor = current;
            }
            stored = TouchAnchor;
            TrainAnchor = ResetMarker;
        }
        else
        {
            current = GetTrainAnchor(train, origin);
            if (current.Magnitude < TrainAnchor.Magnitude)
            {
                TrainAnchor = current;
            }
            stored = TrainAnchor;
            TouchAnchor = ResetMarker;
            reset = false;
        }
        float m = (current - stored).Magnitude;
        if (reset)
        {
            PanResponse = 0f;
        }
        PanResponse = Mathf.Clamp01(MathF.Max(PanResponse, m / FullResponseDistance));
    }

    /// <summary>The finger's offset from the origin in viewport units (−1..1); the origin itself without a touch.</summary>
    public Vector2 GetTouchAnchor(KivoTouch.Touch? touch, Vector2 origin)
    {
        var p = origin;
        if (touch != null)
        {
            var v = Camera.ScreenToViewportPoint(new Vector3(touch.Position.X, touch.Position.Y, 0f));
            p = new Vector2(v.X, v.Y) * 2f - new Vector2(1f, 1f);
        }
        return p - origin;
    }

    /// <summary>The train middle's offset from the origin in viewport units.</summary>
    public Vector2 GetTrainAnchor(Train train, Vector2 origin)
    {
        ArgumentNullException.ThrowIfNull(train);
        var camera = Camera;
        var v = (train.GetPosition(0.5f) - (Vector2)camera.Transform.Position) / camera.OrthographicSize;
        return new Vector2(v.X / camera.Aspect, v.Y) - origin;
    }

    private FocusingTetherSettings FocusAsset() => m_FocusSettings.IsAlive() ? m_FocusSettings : throw Missing(nameof(m_FocusSettings));

    private ZoomingTetherSettings ZoomAsset() => m_ZoomSettings.IsAlive() ? m_ZoomSettings : throw Missing(nameof(m_ZoomSettings));

    private T Found<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            field = GetComponent<T>();
        }
        return field.IsAlive() ? field : throw Missing(typeof(T).Name);
    }

    private InvalidOperationException Missing(string what) =>
        new($"CameraDriver on \"{Name}\": {what} is not set; the camera driver needs its camera, scroll driver, tethers, meter and settings assets.");
}

/// <summary>The camera, its normalized speed and the pan tether's debug record, for the development views.</summary>
public struct CameraDriverDebugInfo
{
    public Camera? Camera { get; set; }

    public float NormalizedSpeed { get; set; }

    public PanningTetherDebugInfo PanDebugInfo { get; set; }
}
