using System;
using System.Threading;
using Engine.Backend;

namespace Engine;

/// <summary>
/// The running engine: one per process at a time. Owns the frame loop and the main thread; every static holder
/// of the engine and the frameworks above it clears itself on <see cref="Reset"/>, which runs when a world is
/// created and when it is disposed, so worlds made one after another never see each other's state.
/// </summary>
/// <remarks>
/// One frame, in order:
/// (1) backend events into the input state, pause and focus notifications;
/// (2) finished async work: loads, scene activation (Awake/OnEnable, then SceneLoaded), web requests;
/// (3) Start of newly enabled behaviours; (4) FixedUpdate for each due fixed step; (5) a second Start pass;
/// (6) early-update handlers; (7) Update; (8) due delayed calls, then routine steps; (9) LateUpdate;
/// (10) particle simulation; (11) deferred destroys; (12) rendering; (13) visibility notifications;
/// (14) mixing the frame's audio; (15) end-of-frame handlers.
/// </remarks>
public sealed partial class World : IDisposable, IBackendEventSink
{
    [SurvivesReset]
    private static World? s_current;

    /// <summary>Raised when a world starts or ends; static holders clear themselves here.</summary>
    [field: SurvivesReset]
    public static event Action? Reset;

    private readonly int m_mainThreadId;
    private readonly WorldOptions m_options;
    private SceneLoadOperation? m_firstScene;
    private bool m_afterFirstSceneRan;
    private bool m_disposed;

    private World(WorldOptions options, IPlatformBackend? backend)
    {
        m_mainThreadId = Environment.CurrentManagedThreadId;
        m_options = options;
        Backend = backend;
    }

    public static World? Current => s_current;

    /// <summary>The host (window, GPU, sound), or null for a headless world.</summary>
    public IPlatformBackend? Backend { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>True on the thread that created the current world (and when there is none).</summary>
    public static bool IsMainThread => s_current == null || s_current.m_mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Starts a world: resets every static holder, seeds the random source, runs the before-scene hooks.</summary>
    public static World Create(WorldOptions? options = null, IPlatformBackend? backend = null)
    {
        options ??= new WorldOptions();
        if (s_current != null)
        {
            throw new InvalidOperationException("A world is already running; dispose it before creating another.");
        }
        CheckScreenOptions(options);
        // Before the reset, so that the reset hooks of the new product's assemblies run too.
        ProductIdentity.Use(options.Product ?? throw new ArgumentException("The world options name no product.", nameof(options)));
        RaiseReset();
        var world = new World(options, backend);
        s_current = world;
        Time.Start();
        Time.CaptureFramerate = options.CaptureFramerate;
        Rng.Seed(options.Seed);
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        if (options.Dpi is { } dpi)
        {
            Screen.FixDpi(dpi);
        }
        Screen.SetSafeArea(options.SafeArea);
        SystemInfo.OverrideSystemMemory(options.SystemMemoryMb);
        if (backend != null)
        {
            Screen.AttachBackend(backend);
            GraphicsContext.Device = backend.Graphics;
            AudioSystem.Output = backend.Audio;
            if (backend.Graphics != null)
            {
                SystemInfo.SetRenderer(backend.Graphics.DeviceName, backend.Graphics.DeviceVendor, backend.Graphics.DeviceVersion);
            }
            SystemInfo.SupportsAudio = backend.Audio != null;
        }
        if (options.PersistentDataPath != null)
        {
            Application.SetPersistentDataPath(options.PersistentDataPath);
        }
        AssetServices.Install();
        if (options.RunLoadHooks)
        {
            OnLoadHooks.Run(OnLoadTime.BeforeFirstScene);
        }
        return world;
    }

    /// <summary>A simulated dpi must be a real density and a safe area must lie on the screen.</summary>
    private static void CheckScreenOptions(WorldOptions options)
    {
        if (options.Dpi is { } dpi && !(dpi > 0f && float.IsFinite(dpi)))
        {
            throw new ArgumentOutOfRangeException(nameof(options), dpi, "The screen dpi must be a number above 0.");
        }
        if (options.SafeArea is { } a
            && !(a.X >= 0f && a.Y >= 0f && a.Width > 0f && a.Height > 0f && a.X + a.Width <= options.ScreenWidth && a.Y + a.Height <= options.ScreenHeight))
        {
            throw new ArgumentOutOfRangeException(nameof(options), a,
                $"The safe area {a.X},{a.Y} {a.Width}×{a.Height} must have a size and lie on the {options.ScreenWidth}×{options.ScreenHeight} screen.");
        }
        if (options.SystemMemoryMb is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.SystemMemoryMb, $"A simulated device's memory must be above 0 MB, not {options.SystemMemoryMb} MB.");
        }
    }

    /// <summary>Starts loading the first scene; the after-scene hooks run once it has activated, before any Start.</summary>
    public SceneLoadOperation LoadFirstScene(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!SceneManager.HasScene(path))
        {
            // A start scene that ships in a bundle (`--scene`): the build's scene-bundle map says which one to open.
            SceneBundleMap.LoadBundleFor(path);
        }
        m_firstScene = SceneManager.LoadSceneAsync(path, LoadSceneMode.Single);
        return m_firstScene;
    }

    /// <summary>Scene-model calls from other threads are refused, so background code fails loudly rather than racing.</summary>
    internal static void CheckThread()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("Scene-model calls must be made on the main thread.");
        }
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        CheckThread();
        if (m_disposed)
        {
            throw new ObjectDisposedException(nameof(World));
        }
        Time.BeginFrame();

        // (1)
        Input.BeginFrame();
        Backend?.PumpEvents(this);
        Loop.RunInput();

        // (2)
        AsyncOperation.PollAll();
        if (!m_afterFirstSceneRan && (m_firstScene == null || m_firstScene.IsDone))
        {
            m_afterFirstSceneRan = true;
            if (m_options.RunLoadHooks)
            {
                OnLoadHooks.Run(OnLoadTime.AfterFirstScene);
            }
        }

        // (3)–(5)
        Scheduler.ShuffleIfAsked();
        Scheduler.RunStarts();
        while (Time.NextFixedStep())
        {
            Time.EnterFixedStep();
            Scheduler.RunFixedUpdate();
            Time.ExitFixedStep();
        }
        Scheduler.RunStarts();

        // (6)–(9)
        Loop.RunEarlyUpdate();
        Scheduler.RunUpdate();
        DelayedCalls.RunDue();
        Routines.StepAll();
        Scheduler.RunLateUpdate();

        // (10)–(11)
        SimulateParticles();
        Objects.ProcessDestroyQueue();

        // (12)–(13)
        Render();
        DeliverVisibility();

        // (14)–(15)
        AudioSystem.MixFrame(Time.UnscaledDeltaTime);
        Loop.RunEndOfFrame();
        Input.EndFrame();

        if (Application.QuitRequested)
        {
            QuitRequested = true;
        }
    }

    // Implemented beside the areas they drive; declared with an access modifier, so a missing one fails the build.
    private static partial void SimulateParticles();

    private static partial void Render();

    private static partial void DeliverVisibility();

    /// <summary>Runs quit callbacks once: sets the quitting flag first, then OnApplicationQuit everywhere, then saves settings.</summary>
    public void Quit()
    {
        if (Application.IsQuitting)
        {
            return;
        }
        Application.IsQuitting = true;
        foreach (var b in Objects.FindAll<Behaviour>(includeInactive: true))
        {
            try
            {
                b.CallOnApplicationQuit();
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
        Settings.SaveIfDirty();
    }

    void IBackendEventSink.OnQuitRequested()
    {
        QuitRequested = true;
    }

    void IBackendEventSink.OnPause(bool paused) => NotifyPause(paused);

    void IBackendEventSink.OnFocus(bool focused) => NotifyFocus(focused);

    /// <summary>Pause and resume as the window reports them (minimised = paused); tests call it directly.</summary>
    public void NotifyPause(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }
        Application.RaisePause(paused);
        AudioSystem.Paused = paused;
        foreach (var b in Objects.FindAll<Behaviour>())
        {
            try
            {
                b.CallOnApplicationPause(paused);
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    public void NotifyFocus(bool focused)
    {
        if (Application.HasFocus == focused)
        {
            return;
        }
        Application.RaiseFocus(focused);
        foreach (var b in Objects.FindAll<Behaviour>())
        {
            try
            {
                b.CallOnApplicationFocus(focused);
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    internal static void RaiseReset()
    {
        if (s_current != null)
        {
            SceneManager.DestroyEverything();
        }
        ResetEngineStatics();
        OnLoadHooks.RunResetHooks();
        var handlers = Reset;
        if (handlers == null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static partial void ResetEngineStatics();

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        if (s_current == this)
        {
            RaiseReset();
            Interlocked.CompareExchange(ref s_current, null, this);
        }
        Backend?.Dispose();
    }
}
