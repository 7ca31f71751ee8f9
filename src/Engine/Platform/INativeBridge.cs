using System;
using System.Collections.Generic;

namespace Engine.Platform;

/// <summary>
/// What the phone builds did through native plug-ins. <see cref="NativeBridge.Current"/> holds the one in use;
/// on the desktop it answers from the OS (<see cref="DesktopNativeBridge"/>), and tests put in their own.
/// Main thread only.
/// </summary>
public interface INativeBridge
{
    /// <summary>The OS locale as JSON: {"localeIdentifier": "de-DE", "preferredLanguageIdentifiers": ["de-DE", "de"]}.</summary>
    string CurrentLocaleJson();

    /// <summary>The app's reverse-domain identifier (a phone's package name).</summary>
    string AppIdentifier { get; }

    /// <summary>The app's name as the user sees it.</summary>
    string AppDisplayName { get; }

    /// <summary>The app's version text, e.g. "1.0.0".</summary>
    string AppVersion { get; }

    /// <summary>The app's build number (a phone's version code).</summary>
    int AppVersionCode { get; }

    /// <summary>The UI language, e.g. "de".</summary>
    string Language { get; }

    /// <summary>The UI region, e.g. "DE"; empty when the culture names none.</summary>
    string Region { get; }

    /// <summary>The local time zone's id.</summary>
    string TimeZone { get; }

    string Manufacturer { get; }

    string Brand { get; }

    string Board { get; }

    string Hardware { get; }

    /// <summary>The process architecture, e.g. "X64".</summary>
    string DeviceArchitecture { get; }

    /// <summary>The OS version as an integer text (a phone's API level).</summary>
    string OperatingSystemVersion { get; }

    long TotalMemoryBytes { get; }

    long AvailableMemoryBytes { get; }

    bool IsLowMemory { get; }

    bool HasCamera { get; }

    /// <summary>A per-install random id (<see cref="SystemInfo.DeviceUniqueIdentifier"/>); never a hardware id.</summary>
    string VendorId { get; }

    /// <summary>Free bytes on the volume that holds <paramref name="path"/>; −1 (with an error logged) when unknown.</summary>
    long GetFreeDiskSpace(string path);

    /// <summary>All bytes of the volume that holds <paramref name="path"/>; −1 (with an error logged) when unknown.</summary>
    long GetTotalDiskSpace(string path);

    /// <summary>Sends the app to the background (minimises the window); never quits.</summary>
    void MoveTaskToBack();

    /// <summary>Hides the system bars; may be called again on every scene change and must stay harmless.</summary>
    void ActivateImmersiveMode();

    bool IsAppInstalled(string packageName);

    /// <summary>Installed apps whose id starts with <paramref name="packagePrefix"/>.</summary>
    IReadOnlyList<string> GetInstalledApps(string packagePrefix);

    /// <summary>
    /// Opens a page for the user after checking it is an absolute http or https URL. <paramref name="willAppear"/>
    /// is raised with "" and then <paramref name="didDisappear"/> with "" (or "error" when the page could not be
    /// opened), both in the next frame, so whatever the caller paused for the page always comes back.
    /// </summary>
    bool OpenWebPage(string url, Action<string>? willAppear, Action<string>? didDisappear);

    /// <summary>Keeps a PNG image where the user finds their pictures; answers the file written, or null.</summary>
    string? SaveImage(string fileName, byte[] png);
}
