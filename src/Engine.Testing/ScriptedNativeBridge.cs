using System;
using System.Collections.Generic;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>
/// A native bridge whose device locale a test chooses, so nothing depends on the machine's culture or $LANGUAGE;
/// everything else is the desktop bridge's answer. Counts the locale reads and records the calls that change the
/// app's window (moving to the background, immersive mode) instead of making them.
/// </summary>
public sealed class ScriptedNativeBridge : INativeBridge
{
    private readonly DesktopNativeBridge m_desktop = new();

    /// <param name="localeJson">What <see cref="CurrentLocaleJson"/> answers.</param>
    public ScriptedNativeBridge(string localeJson)
    {
        LocaleJson = localeJson ?? throw new ArgumentNullException(nameof(localeJson));
    }

    public string LocaleJson { get; set; }

    public int LocaleReads { get; private set; }

    /// <summary>"MoveTaskToBack" and "ActivateImmersiveMode", in the order they were called.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Told of each recorded call as it happens, so a test can place it among other events.</summary>
    public Action<string>? OnCall { get; set; }

    public string CurrentLocaleJson()
    {
        LocaleReads++;
        return LocaleJson;
    }

    public string AppIdentifier => m_desktop.AppIdentifier;

    public string AppDisplayName => m_desktop.AppDisplayName;

    public string AppVersion => m_desktop.AppVersion;

    public int AppVersionCode => m_desktop.AppVersionCode;

    public string Language => m_desktop.Language;

    public string Region => m_desktop.Region;

    public string TimeZone => m_desktop.TimeZone;

    public string Manufacturer => m_desktop.Manufacturer;

    public string Brand => m_desktop.Brand;

    public string Board => m_desktop.Board;

    public string Hardware => m_desktop.Hardware;

    public string DeviceArchitecture => m_desktop.DeviceArchitecture;

    public string OperatingSystemVersion => m_desktop.OperatingSystemVersion;

    public long TotalMemoryBytes => m_desktop.TotalMemoryBytes;

    public long AvailableMemoryBytes => m_desktop.AvailableMemoryBytes;

    public bool IsLowMemory => m_desktop.IsLowMemory;

    public bool HasCamera => m_desktop.HasCamera;

    public string VendorId => m_desktop.VendorId;

    public long GetFreeDiskSpace(string path) => m_desktop.GetFreeDiskSpace(path);

    public long GetTotalDiskSpace(string path) => m_desktop.GetTotalDiskSpace(path);

    public void MoveTaskToBack() => Record(nameof(MoveTaskToBack));

    public void ActivateImmersiveMode() => Record(nameof(ActivateImmersiveMode));

    public bool IsAppInstalled(string packageName) => m_desktop.IsAppInstalled(packageName);

    public IReadOnlyList<string> GetInstalledApps(string packagePrefix) => m_desktop.GetInstalledApps(packagePrefix);

    public bool OpenWebPage(string url, Action<string>? willAppear, Action<string>? didDisappear) => m_desktop.OpenWebPage(url, willAppear, didDisappear);

    public string? SaveImage(string fileName, byte[] png) => m_desktop.SaveImage(fileName, png);

    private void Record(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke(call);
    }
}
