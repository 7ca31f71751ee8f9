using System;
using System.Collections.Generic;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>
/// A native bridge whose device locale a test chooses, so nothing depends on the machine's culture or $LANGUAGE;
/// the app and device facts a service sends are settable (the desktop bridge's answers until set), the rest is the
/// desktop bridge's answer. Counts the locale reads and records the calls that change the
/// app's window (moving to the background, immersive mode) instead of making them.
/// </summary>
public sealed class ScriptedNativeBridge : INativeBridge
{
    private readonly DesktopNativeBridge m_desktop = new();

    /// <param name="localeJson">What <see cref="CurrentLocaleJson"/> answers.</param>
    public ScriptedNativeBridge(string localeJson)
    {
        LocaleJson = localeJson ?? throw new ArgumentNullException(nameof(localeJson));
        AppIdentifier = m_desktop.AppIdentifier;
        AppDisplayName = m_desktop.AppDisplayName;
        AppVersion = m_desktop.AppVersion;
        AppVersionCode = m_desktop.AppVersionCode;
        Language = m_desktop.Language;
        Region = m_desktop.Region;
        TimeZone = m_desktop.TimeZone;
        DeviceArchitecture = m_desktop.DeviceArchitecture;
        TotalMemoryBytes = m_desktop.TotalMemoryBytes;
        VendorId = m_desktop.VendorId;
    }

    public string LocaleJson { get; set; }

    public int LocaleReads { get; private set; }

    /// <summary>"MoveTaskToBack" and "ActivateImmersiveMode", in the order they were called.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The pages asked for, in order; none is ever opened on the machine.</summary>
    public List<string> OpenedPages { get; } = new();

    /// <summary>
    /// Whether a page asked for counts as opened (true unless set); a test may also throw from it to play a bridge
    /// that fails. The two web-page callbacks follow in the next frame as on the desktop, with "error" when false.
    /// </summary>
    public Func<string, bool> PageOpens { get; set; } = static _ => true;

    /// <summary>Told of each recorded call as it happens, so a test can place it among other events.</summary>
    public Action<string>? OnCall { get; set; }

    public string CurrentLocaleJson()
    {
        LocaleReads++;
        return LocaleJson;
    }

    public string AppIdentifier { get; set; }

    public string AppDisplayName { get; set; }

    public string AppVersion { get; set; }

    public int AppVersionCode { get; set; }

    public string Language { get; set; }

    public string Region { get; set; }

    public string TimeZone { get; set; }

    public string Manufacturer => m_desktop.Manufacturer;

    public string Brand => m_desktop.Brand;

    public string Board => m_desktop.Board;

    public string Hardware => m_desktop.Hardware;

    public string DeviceArchitecture { get; set; }

    public string OperatingSystemVersion => m_desktop.OperatingSystemVersion;

    public long TotalMemoryBytes { get; set; }

    public long AvailableMemoryBytes => m_desktop.AvailableMemoryBytes;

    public bool IsLowMemory => m_desktop.IsLowMemory;

    public bool HasCamera => m_desktop.HasCamera;

    public string VendorId { get; set; }

    public long GetFreeDiskSpace(string path) => m_desktop.GetFreeDiskSpace(path);

    public long GetTotalDiskSpace(string path) => m_desktop.GetTotalDiskSpace(path);

    public void MoveTaskToBack() => Record(nameof(MoveTaskToBack));

    public void ActivateImmersiveMode() => Record(nameof(ActivateImmersiveMode));

    public bool IsAppInstalled(string packageName) => m_desktop.IsAppInstalled(packageName);

    public IReadOnlyList<string> GetInstalledApps(string packagePrefix) => m_desktop.GetInstalledApps(packagePrefix);

    public bool OpenWebPage(string url, Action<string>? willAppear, Action<string>? didDisappear)
    {
        OpenedPages.Add(url);
        bool opened = PageOpens(url);
        _ = new WebPageCallbacks(willAppear, didDisappear, opened);
        return opened;
    }

    public string? SaveImage(string fileName, byte[] png) => m_desktop.SaveImage(fileName, png);

    private void Record(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke(call);
    }
}
