using System;
using System.IO;

namespace Engine;

/// <summary>
/// Facts about the running app and requests to the OS. The plain values (<see cref="PersistentDataPath"/>,
/// <see cref="Version"/>, <see cref="ProductName"/>, <see cref="Identifier"/>, <see cref="Platform"/>) may be
/// read from any thread; the rest belongs to the main thread. Pause and focus come from the window through the
/// world, which calls <see cref="RaisePause"/> and <see cref="RaiseFocus"/>; each event is raised only when its
/// state changes, so listeners see strictly alternating values.
/// </summary>
public static partial class Application
{
    public const string DefaultVersion = "1.0.0";

    private static readonly object s_pathLock = new();
    private static volatile string? s_persistentDataPath;
    private static volatile string s_streamingAssetsPath = DefaultStreamingAssetsPath();
    private static volatile string s_version = DefaultVersion;
    private static int s_targetFrameRate = -1;
    private static Action<bool>? s_paused;
    private static Action<bool>? s_focused;
    private static Action<Exception>? s_unhandledException;

    [SurvivesReset]
    private static readonly RuntimePlatform s_platform = DetectPlatform();

    [SurvivesReset]
    private static readonly string s_engineVersion = typeof(Application).Assembly.GetName().Version?.ToString(3) ?? DefaultVersion;

    // The runtime's unhandled-exception event is joined once per process; it outlives worlds.
    [SurvivesReset]
    private static int s_runtimeHooked;

    /// <summary>The running product's name (<see cref="WorldOptions.Product"/>).</summary>
    public static string ProductName => ProductIdentity.Current.Name;

    public static string CompanyName => ProductIdentity.Current.CompanyName;

    /// <summary>The product's reverse-domain identifier.</summary>
    public static string Identifier => ProductIdentity.Current.Identifier;

    /// <summary>
    /// The variable that points the data folder elsewhere: the product name in capitals, letters and digits only,
    /// then "_DATA_DIR" ("PELTO_DATA_DIR" for "Pelto").
    /// </summary>
    public static string DataDirVariable => DataDirVariableFor(ProductName);

    /// <summary>
    /// The user's data folder for the app: $&lt;PRODUCT&gt;_DATA_DIR when set; otherwise $XDG_DATA_HOME (or
    /// ~/.local/share)/&lt;product&gt; on Linux, %APPDATA%/&lt;product&gt; on Windows, ~/Library/Application
    /// Support/&lt;product&gt; on macOS. Created when missing.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = s_persistentDataPath;
            if (path != null)
            {
                return path;
            }
            lock (s_pathLock)
            {
                s_persistentDataPath ??= EnsureFolder(ResolvePersistentDataPath());
                return s_persistentDataPath;
            }
        }
    }

    /// <summary>Files shipped beside the executable ("StreamingAssets" under <see cref="DataPath"/>).</summary>
    public static string StreamingAssetsPath
    {
        get => s_streamingAssetsPath;
        internal set => s_streamingAssetsPath = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The folder of the executable, without a trailing separator.</summary>
    public static string DataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    public static RuntimePlatform Platform => s_platform;

    /// <summary>The Engine assembly's version, for reports.</summary>
    public static string EngineVersion => s_engineVersion;

    public static string Version
    {
        get => s_version;
        internal set => s_version = string.IsNullOrEmpty(value) ? throw new ArgumentException("The version must not be empty.", nameof(value)) : value;
    }

    public static bool IsPlaying => true;

    public static bool IsEditor => false;

#if DEBUG
    public static bool IsDebugBuild => true;
#else
    public static bool IsDebugBuild => false;
#endif

    /// <summary>True while the world shuts down, from the quit notifications on.</summary>
    public static bool IsQuitting { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the world's loop ends the run at the end of the frame.</summary>
    internal static bool QuitRequested { get; private set; }

    /// <summary>Frames per second the loop aims at; −1 means none. Stored as given and read back.</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set => s_targetFrameRate = value;
    }

    /// <summary>Stored for the backend, which keeps updating while minimised when this is true.</summary>
    public static bool RunInBackground { get; set; }

    public static bool IsPaused { get; private set; }

    public static bool HasFocus { get; private set; } = true;

    /// <summary>Raised with true when the app is paused (the window minimised) and false when it comes back.</summary>
    public static event Action<bool>? Paused
    {
        add => s_paused += value;
        remove => s_paused -= value;
    }

    /// <summary>Raised with the new focus state when the window gains or loses the keyboard focus.</summary>
    public static event Action<bool>? Focused
    {
        add => s_focused += value;
        remove => s_focused -= value;
    }

    /// <summary>(text, stack trace, type) for every log message, on the thread that logged it.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived
    {
        add => Log.MessageReceived += value;
        remove => Log.MessageReceived -= value;
    }

    /// <summary>The same messages, for listeners that are ready to be called from any thread.</summary>
    public static event Action<string, string, LogType>? LogMessageReceivedThreaded
    {
        add => Log.MessageReceivedThreaded += value;
        remove => Log.MessageReceivedThreaded -= value;
    }

    /// <summary>
    /// Exceptions nothing caught: those the world reports and those that end a thread of the runtime. The latter
    /// arrive on the failing thread, just before the process ends.
    /// </summary>
    public static event Action<Exception>? UnhandledException
    {
        add
        {
            HookRuntimeExceptions();
            s_unhandledException += value;
        }
        remove => s_unhandledException -= value;
    }

    /// <summary>Asks the world to end the run after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>For test worlds: points the data folder somewhere else (created when missing).</summary>
    internal static void SetPersistentDataPath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (s_pathLock)
        {
            s_persistentDataPath = EnsureFolder(Path.GetFullPath(path));
        }
    }

    internal static void RaisePause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        Raise(s_paused, paused);
    }

    internal static void RaiseFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }
        HasFocus = focused;
        Raise(s_focused, focused);
    }

    internal static void RaiseUnhandledException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var handlers = s_unhandledException;
        if (handlers == null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Exception>)d)(exception);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void HookRuntimeExceptions()
    {
        if (System.Threading.Interlocked.Exchange(ref s_runtimeHooked, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += OnRuntimeUnhandledException;
        }
    }

    private static void OnRuntimeUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            RaiseUnhandledException(exception);
        }
    }

    internal static string DataDirVariableFor(string productName)
    {
        var name = new System.Text.StringBuilder(productName.Length + 9);
        foreach (char c in productName)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                name.Append(char.ToUpperInvariant(c));
            }
        }
        return name.Append("_DATA_DIR").ToString();
    }

    private static string DefaultStreamingAssetsPath() => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }
        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }
        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.OSXPlayer;
        }
        return RuntimePlatform.LinuxPlayer;
    }

    private static string ResolvePersistentDataPath()
    {
        string? overridden = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductName);
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", ProductName);
        }
        // XDG: a relative value is invalid and ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, ProductName);
    }

    private static string EnsureFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot create the data folder \"{path}\": {e.Message}");
        }
        return path;
    }

    internal static void ResetStatics()
    {
        lock (s_pathLock)
        {
            s_persistentDataPath = null;
        }
        s_streamingAssetsPath = DefaultStreamingAssetsPath();
        s_version = DefaultVersion;
        s_targetFrameRate = -1;
        RunInBackground = false;
        IsQuitting = false;
        QuitRequested = false;
        IsPaused = false;
        HasFocus = true;
        s_paused = null;
        s_focused = null;
        s_unhandledException = null;
        UrlOpener = null;
        ResetReachability();
    }
}
