using System;
using System.Runtime.InteropServices;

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

    /// <summary>Memory the runtime may use, in MB (the machine's memory or the container's limit).</summary>
    public static int SystemMemorySize => s_systemMemoryMb;

    /// <summary>Set by the backend from its renderer; "Headless" without one.</summary>
    public static string GraphicsDeviceName
    {
        get => s_graphicsDeviceName;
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

    internal static void ResetStatics()
    {
        lock (s_idLock)
        {
            s_deviceId = null;
        }
        s_graphicsDeviceName = DefaultGraphicsText;
        s_graphicsDeviceVendor = DefaultGraphicsText;
        s_graphicsDeviceVersion = DefaultGraphicsText;
    }
}
