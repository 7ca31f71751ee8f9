using System;
using Engine.Backend;

namespace Engine;

/// <summary>
/// The screen the engine draws: a fixed size for the whole run (many parts measure it once), whatever the
/// window does; the backend scales and letterboxes that image into the window. Display facts (dpi, refresh
/// rate, full screen) come live from the attached backend, else from stored values that headless worlds and
/// tests may set.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultDpi = 96f;
    public const float DefaultRefreshRate = 60f;

    private static IPlatformBackend? s_backend;
    private static int s_width = DefaultWidth;
    private static int s_height = DefaultHeight;
    private static float s_dpi = DefaultDpi;
    private static bool s_dpiFixed;
    private static float s_refreshRate = DefaultRefreshRate;
    private static ScreenArea? s_safeArea;
    private static bool s_fullScreen;
    private static ScreenOrientation s_orientation = ScreenOrientation.LandscapeLeft;

    public static int Width => s_width;

    public static int Height => s_height;

    /// <summary>The display's content scale × 96, unless the world was started with a dpi of its own; never 0.</summary>
    public static float Dpi => s_backend != null && !s_dpiFixed ? ValidDpi(s_backend.Dpi) : s_dpi;

    /// <summary>Hz of the display; 60 when it is unknown.</summary>
    public static float CurrentRefreshRate
    {
        get
        {
            float hz = s_backend != null ? s_backend.RefreshRate : s_refreshRate;
            return hz > 0f && float.IsFinite(hz) ? hz : DefaultRefreshRate;
        }
    }

    /// <summary>The part of the screen clear of notches and rounded corners: all of it on desktop.</summary>
    public static ScreenArea SafeArea => s_safeArea ?? new ScreenArea(0f, 0f, s_width, s_height);

    /// <summary>Stored and read back; the desktop never rotates.</summary>
    public static ScreenOrientation Orientation
    {
        get => s_orientation;
        set
        {
            if ((uint)value > (uint)ScreenOrientation.AutoRotation)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a ScreenOrientation.");
            }
            s_orientation = value;
        }
    }

    public static bool AutorotateToPortrait { get; set; }

    public static bool AutorotateToPortraitUpsideDown { get; set; }

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Full-screen window; changes only the presentation, never <see cref="Width"/>/<see cref="Height"/>.</summary>
    public static bool FullScreen
    {
        get => s_backend != null ? s_backend.IsFullScreen : s_fullScreen;
        set
        {
            s_fullScreen = value;
            s_backend?.SetFullScreen(value);
        }
    }

    /// <summary>Links the screen to a backend: takes the size of its back buffer and reads display facts from it
    /// from now on. Null detaches (headless).</summary>
    internal static void AttachBackend(IPlatformBackend? backend)
    {
        s_backend = backend;
        if (backend?.Graphics is { } graphics)
        {
            SetSize(graphics.Width, graphics.Height);
        }
    }

    internal static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width}×{height}.");
        }
        s_width = width;
        s_height = height;
    }

    internal static void SetDpi(float dpi) => s_dpi = ValidDpi(dpi);

    /// <summary>A dpi that holds whatever the display says (a simulated phone or tablet).</summary>
    internal static void FixDpi(float dpi)
    {
        s_dpi = ValidDpi(dpi);
        s_dpiFixed = true;
    }

    internal static void SetRefreshRate(float hz) => s_refreshRate = hz;

    /// <summary>Overrides the safe area (tests of notched layouts); null for the whole screen.</summary>
    internal static void SetSafeArea(ScreenArea? area) => s_safeArea = area;

    internal static void ResetStatics()
    {
        s_backend = null;
        s_width = DefaultWidth;
        s_height = DefaultHeight;
        s_dpi = DefaultDpi;
        s_dpiFixed = false;
        s_refreshRate = DefaultRefreshRate;
        s_safeArea = null;
        s_fullScreen = false;
        s_orientation = ScreenOrientation.LandscapeLeft;
        AutorotateToPortrait = false;
        AutorotateToPortraitUpsideDown = false;
        AutorotateToLandscapeLeft = true;
        AutorotateToLandscapeRight = true;
    }

    private static float ValidDpi(float dpi) => dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi;
}
