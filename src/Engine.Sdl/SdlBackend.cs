using System;
using System.Threading;
using Engine.Backend;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// The desktop host: one resizable SDL window with its renderer, the sound device and the window's events.
/// SDL is process-wide, so one backend is open at a time; <see cref="Dispose"/> closes everything and quits
/// SDL. Driver choice comes from SDL's environment variables (SDL_VIDEO_DRIVER=offscreen with
/// SDL_RENDER_DRIVER=software for no display, SDL_AUDIO_DRIVER=dummy or disk), also when a test sets them
/// from managed code.
/// </summary>
public sealed unsafe class SdlBackend : IPlatformBackend
{
    // Variables SDL reads with getenv; .NET does not pass values set at run time to the native environment,
    // so the managed values are handed to SDL as overriding hints.
    private static readonly string[] s_forwardedVariables =
    {
        "SDL_VIDEO_DRIVER", "SDL_RENDER_DRIVER", "SDL_AUDIO_DRIVER", "SDL_AUDIO_DISK_OUTPUT_FILE",
    };

    // Guards SDL's process-wide state; it outlives worlds on purpose.
    [SurvivesReset]
    private static int s_open;

    private readonly SdlGraphicsDevice m_graphics;
    private readonly SdlEventPump m_events;
    private SdlAudioOutput? m_audio;
    private bool m_endsWithProcess;
    private SDL_Window* m_window;
    private SDL_Renderer* m_renderer;
    private bool m_fullScreen;
    private float m_dpi;
    private float m_refreshRate;

    private SdlBackend(SDL_Window* window, SDL_Renderer* renderer, int screenWidth, int screenHeight, bool fullScreen)
    {
        m_window = window;
        m_renderer = renderer;
        m_fullScreen = fullScreen;
        m_graphics = new SdlGraphicsDevice(window, renderer, screenWidth, screenHeight);
        m_events = new SdlEventPump(this);
        RefreshDisplay();
    }

    public IGraphicsDevice? Graphics => m_graphics;

    /// <summary>The same device with its SDL extras (letterbox mapping).</summary>
    public SdlGraphicsDevice SdlGraphics => m_graphics;

    public IAudioOutput? Audio => m_audio;

    public float RefreshRate => m_refreshRate;

    public float Dpi => m_dpi;

    public bool IsFullScreen => m_fullScreen;

    public string VideoDriver => SDL_GetCurrentVideoDriver() ?? string.Empty;

    internal SDL_Window* Window => m_window;

    internal SdlEventPump EventPump => m_events;

    /// <summary>Opens SDL, the window and (when it can) the sound device. Throws with SDL's reason when the window cannot open.</summary>
    public static SdlBackend Create(SdlBackendOptions? options = null)
    {
        options ??= new SdlBackendOptions();
        if (options.WindowWidth <= 0 || options.WindowHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"WindowWidth and WindowHeight must be positive, got {options.WindowWidth}×{options.WindowHeight}.");
        }
        if (options.ScreenWidth < 0 || options.ScreenHeight < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"ScreenWidth and ScreenHeight must be positive (or 0 for the window's), got {options.ScreenWidth}×{options.ScreenHeight}.");
        }
        int screenW = options.ScreenWidth > 0 ? options.ScreenWidth : options.WindowWidth;
        int screenH = options.ScreenHeight > 0 ? options.ScreenHeight : options.WindowHeight;
        if (Interlocked.CompareExchange(ref s_open, 1, 0) != 0)
        {
            throw new InvalidOperationException("An SDL backend is already open in this process; dispose it before creating another.");
        }
        SDL_Window* window = null;
        SDL_Renderer* renderer = null;
        try
        {
            SetHints();
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            {
                throw new InvalidOperationException($"SDL video did not start (driver '{SDL_GetHint(SDL_HINT_VIDEO_DRIVER) ?? "default"}'): {SdlError.Last()}");
            }
            SDL_WindowFlags flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
            if (options.FullScreen)
            {
                flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
            }
            if (!SDL_CreateWindowAndRenderer(options.Title ?? ProductIdentity.EngineOnly.Name, options.WindowWidth, options.WindowHeight, flags, &window, &renderer))
            {
                throw new InvalidOperationException($"The {options.WindowWidth}×{options.WindowHeight} window could not open (video driver '{SDL_GetCurrentVideoDriver() ?? "none"}'): {SdlError.Last()}");
            }
            var backend = new SdlBackend(window, renderer, screenW, screenH, options.FullScreen);
            if (!SDL_StartTextInput(window))
            {
                Log.Warning("Text input is not available: " + SdlError.Last());
            }
            backend.m_audio = options.Audio ? SdlAudioOutput.TryOpen() : null;
            return backend;
        }
        catch
        {
            if (renderer != null)
            {
                SDL_DestroyRenderer(renderer);
            }
            if (window != null)
            {
                SDL_DestroyWindow(window);
            }
            SDL_Quit();
            Volatile.Write(ref s_open, 0);
            throw;
        }
    }

    public void PumpEvents(IBackendEventSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ThrowIfDisposed();
        m_events.Pump(sink);
    }

    public void SetVSync(bool enabled)
    {
        ThrowIfDisposed();
        if (!SDL_SetRenderVSync(m_renderer, enabled ? 1 : 0))
        {
            Log.Warning($"VSync could not be turned {(enabled ? "on" : "off")}: {SdlError.Last()}");
        }
    }

    public void SetFullScreen(bool fullScreen)
    {
        ThrowIfDisposed();
        if (!SDL_SetWindowFullscreen(m_window, fullScreen))
        {
            Log.Warning($"Full screen could not be turned {(fullScreen ? "on" : "off")}: {SdlError.Last()}");
            return;
        }
        m_fullScreen = fullScreen;
    }

    public void Minimise()
    {
        ThrowIfDisposed();
        SDL_MinimizeWindow(m_window);
    }

    /// <summary>
    /// Says the process ends right after this backend closes: <see cref="Dispose"/> then silences the sound device
    /// instead of waiting for SDL to close it, and quits the rest of SDL around it. Sound recorded to a file is still
    /// closed in full, so the file keeps its last samples.
    /// </summary>
    public void EndWithProcess() => m_endsWithProcess = true;

    public void Dispose()
    {
        if (m_window == null)
        {
            return;
        }
        bool leaveAudio = m_endsWithProcess && m_audio != null && !m_audio.KeepsEverySample;
        if (leaveAudio)
        {
            m_audio!.Abandon();
        }
        else
        {
            m_audio?.Dispose();
        }
        m_audio = null;
        m_graphics.Dispose();
        SDL_StopTextInput(m_window);
        SDL_DestroyRenderer(m_renderer);
        SDL_DestroyWindow(m_window);
        m_renderer = null;
        m_window = null;
        if (leaveAudio)
        {
            // SDL_Quit would close the sound device and wait for it after all.
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
        else
        {
            SDL_Quit();
        }
        Volatile.Write(ref s_open, 0);
    }

    /// <summary>Reads the display's scale and rate again (the window moved to another display, or its mode changed).</summary>
    internal void RefreshDisplay()
    {
        float scale = SDL_GetWindowDisplayScale(m_window);
        m_dpi = scale > 0f && float.IsFinite(scale) ? scale * 96f : 96f;
        m_refreshRate = 0f;
        SDL_DisplayID display = SDL_GetDisplayForWindow(m_window);
        if (display != 0)
        {
            SDL_DisplayMode* mode = SDL_GetCurrentDisplayMode(display);
            if (mode != null && mode->refresh_rate > 0f)
            {
                m_refreshRate = mode->refresh_rate;
            }
        }
    }

    internal void OnFullScreenChanged(bool fullScreen) => m_fullScreen = fullScreen;

    private static void SetHints()
    {
        foreach (string name in s_forwardedVariables)
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value))
            {
                SDL_SetHintWithPriority(name, value, SDL_HintPriority.SDL_HINT_OVERRIDE);
            }
            else
            {
                SDL_ResetHint(name);
            }
        }
        // No one sees an offscreen window: its surface stays plain memory instead of going through a GL texture
        // each frame (with no GPU that is a CPU rasteriser presenting every frame once more).
        string? video = Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER");
        if (string.Equals(video, "offscreen", StringComparison.OrdinalIgnoreCase))
        {
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        }
        else
        {
            SDL_ResetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION);
        }
        // A finger must never also be the mouse, nor the mouse a finger.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        // The first click on an unfocused window counts: a child should not have to tap twice.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_window == null, this);
}
