using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Engine;

/// <summary>
/// Facts about the device, readable from any thread. Nothing here identifies the machine or its user: the device
/// name is a neutral text and <see cref="DeviceUniqueIdentifier"/> is a random id kept in the settings store.
/// </summary>
public static class SystemInfo
{
    public const string DeviceModel = "Desktop";
    public static string DeviceName => Application.ProductName + " " + DeviceModel;
    public const string DefaultGraphicsText = "Headless";
    internal const string DeviceIdKey = "Engine.DeviceId";

    private static readonly object s_idLock = new();
    private static volatile string? s_deviceId;
    private static volatile string s_graphicsDeviceName = DefaultGraphicsText;
    private static volatile string s_graphicsDeviceVendor = DefaultGraphicsText;
    private static volatile string s_graphicsDeviceVersion = DefaultGraphicsText;
    private static volatile GraphicsDeviceType s_graphicsDeviceType;
    private static volatile bool s_supportsAudio;
    private static int s_systemMemoryOverrideMb;
    private static volatile string? s_graphicsDeviceNameOverride;

    [SurvivesReset]
    private static readonly int s_systemMemoryMb = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static DeviceType DeviceType => DeviceType.Desktop;

    /// <summary>The OS name and version, e.g. "Ubuntu 24.04 LTS" or "Microsoft Windows 10.0.22631".</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static OperatingSystemFamily OperatingSystemFamily =>
        System.OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows
        : System.OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOSX
        : System.OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux
        : OperatingSystemFamily.Other;

    /// <summary>
    /// Memory the runtime may use, in MB (the machine's memory or the container's limit), unless the world was told
    /// to play another device's (a test, or a run with --low-end).
    /// </summary>
    public static int SystemMemorySize
    {
        get
        {
            int forced = Volatile.Read(ref s_systemMemoryOverrideMb);
            return forced > 0 ? forced : s_systemMemoryMb;
        }
    }

    /// <summary>Set by the backend from its renderer; "Headless" without one; a forced name wins over both.</summary>
    public static string GraphicsDeviceName
    {
        get => s_graphicsDeviceNameOverride ?? s_graphicsDeviceName;
        internal set => s_graphicsDeviceName = value ?? DefaultGraphicsText;
    }

    public static string GraphicsDeviceVendor
    {
        get => s_graphicsDeviceVendor;
        internal set => s_graphicsDeviceVendor = value ?? DefaultGraphicsText;
    }

    public static string GraphicsDeviceVersion
    {
        get => s_graphicsDeviceVersion;
        internal set => s_graphicsDeviceVersion = value ?? DefaultGraphicsText;
    }

    /// <summary>The graphics API of the renderer the backend made; <see cref="GraphicsDeviceType.Null"/> without one.</summary>
    public static GraphicsDeviceType GraphicsDeviceType => s_graphicsDeviceType;

    // The desktop renderer is SDL's 2D renderer: no PCI ids or memory size are exposed through it, it runs no
    // shaders of ours and has none of the 3D features below, so those read 0 or false.
    public static int GraphicsDeviceID => 0;

    public static int GraphicsDeviceVendorID => 0;

    /// <summary>In MB; 0, as the renderer does not tell it.</summary>
    public static int GraphicsMemorySize => 0;

    public static bool GraphicsMultiThreaded => false;

    public static int GraphicsShaderLevel => 0;

    /// <summary>1 with a renderer (it draws into one target at a time), 0 without.</summary>
    public static int SupportedRenderTargetCount => s_graphicsDeviceType == GraphicsDeviceType.Null ? 0 : 1;

    public static bool Supports2DArrayTextures => false;

    public static bool Supports3DTextures => false;

    public static bool SupportsComputeShaders => false;

    public static bool SupportsImageEffects => false;

    public static bool SupportsInstancing => false;

    public static bool SupportsMotionVectors => false;

    public static bool SupportsRawShadowDepthSampling => false;

    public static bool SupportsRenderToCubemap => false;

    public static bool SupportsSparseTextures => false;

    /// <summary>True when the backend opened a playback device.</summary>
    public static bool SupportsAudio
    {
        get => s_supportsAudio;
        internal set => s_supportsAudio = value;
    }

    /// <summary>Records the renderer the backend made, by its name ("software", "opengl", "vulkan"… for SDL's).</summary>
    internal static void SetRenderer(string rendererName, string vendor, string version)
    {
        s_graphicsDeviceType = TypeOfRenderer(rendererName);
        GraphicsDeviceName = rendererName;
        GraphicsDeviceVendor = vendor;
        GraphicsDeviceVersion = version;
    }

    public static GraphicsDeviceType TypeOfRenderer(string? rendererName) => rendererName switch
    {
        null or "" => GraphicsDeviceType.Null,
        "software" => GraphicsDeviceType.Software,
        "opengl" => GraphicsDeviceType.OpenGLCore,
        "opengles2" or "opengles" => GraphicsDeviceType.OpenGLES3,
        "vulkan" => GraphicsDeviceType.Vulkan,
        "direct3d11" => GraphicsDeviceType.Direct3D11,
        "direct3d12" => GraphicsDeviceType.Direct3D12,
        "metal" => GraphicsDeviceType.Metal,
        "gpu" => GraphicsDeviceType.Gpu,
        _ => GraphicsDeviceType.Unknown,
    };

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor architecture, e.g. "X64" or "Arm64".</summary>
    public static string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    public static bool SupportsAccelerometer => false;

    public static bool SupportsGyroscope => false;

    public static bool SupportsLocationService => false;

    public static bool SupportsVibration => false;

    /// <summary>A random id made on first use and kept in the settings store; never derived from the hardware.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var id = s_deviceId;
            if (id != null)
            {
                return id;
            }
            lock (s_idLock)
            {
                s_deviceId ??= LoadOrCreateDeviceId();
                return s_deviceId;
            }
        }
    }

    private static string LoadOrCreateDeviceId()
    {
        string stored = Settings.GetString(DeviceIdKey);
        if (Guid.TryParseExact(stored, "D", out _))
        {
            return stored;
        }
        string id = Guid.NewGuid().ToString("D");
        Settings.SetString(DeviceIdKey, id);
        Settings.Save();
        return id;
    }

    /// <summary>Makes <see cref="SystemMemorySize"/> answer <paramref name="megabytes"/> until cleared (null) or the world's reset.</summary>
    internal static void OverrideSystemMemory(int? megabytes)
    {
        if (megabytes is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(megabytes), megabytes, $"A device's memory must be above 0 MB, not {megabytes} MB.");
        }
        Volatile.Write(ref s_systemMemoryOverrideMb, megabytes ?? 0);
    }

    /// <summary>Makes <see cref="GraphicsDeviceName"/> answer <paramref name="name"/> until cleared (null) or the world's reset.</summary>
    internal static void OverrideGraphicsDeviceName(string? name)
    {
        if (name is { Length: 0 })
        {
            throw new ArgumentException("A forced renderer name cannot be empty; pass null to go back to the backend's.", nameof(name));
        }
        s_graphicsDeviceNameOverride = name;
    }

    internal static void ResetStatics()
    {
        Volatile.Write(ref s_systemMemoryOverrideMb, 0);
        s_graphicsDeviceNameOverride = null;
        lock (s_idLock)
        {
            s_deviceId = null;
        }
        s_graphicsDeviceName = DefaultGraphicsText;
        s_graphicsDeviceVendor = DefaultGraphicsText;
        s_graphicsDeviceVersion = DefaultGraphicsText;
        s_graphicsDeviceType = GraphicsDeviceType.Null;
        s_supportsAudio = false;
    }
}
