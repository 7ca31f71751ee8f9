using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The native bridge on a desktop: facts from the OS, "Desktop" for the maker, no other apps installed, pages in
/// the browser, photos as PNG files. Window actions (minimise, full screen) are plugged in by the backend; without
/// a backend they do nothing.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public const string DefaultOperatingSystemVersion = "34";
    public const string Maker = "Desktop";

    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private string m_operatingSystemVersion = DefaultOperatingSystemVersion;
    private int m_appVersionCode = 1;
    private string? m_photoFolder;

    /// <summary>Minimises the window; set by the backend.</summary>
    internal Action? MinimizeWindow { get; set; }

    /// <summary>Switches full screen on or off; set by the backend.</summary>
    internal Action<bool>? SetFullScreen { get; set; }

    /// <summary>When true, immersive mode means full screen; by default it changes nothing on a desktop.</summary>
    public bool ImmersiveModeUsesFullScreen { get; set; }

    /// <summary>True once immersive mode has been asked for.</summary>
    public bool IsImmersiveModeActive { get; private set; }

    /// <summary>
    /// An integer text, "34" unless configured: callers compare it with phone API levels, so a desktop must not
    /// look like an old phone.
    /// </summary>
    public string OperatingSystemVersion
    {
        get => m_operatingSystemVersion;
        set
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                throw new ArgumentException($"The OS version \"{value}\" is not an integer text such as \"34\".", nameof(value));
            }
            m_operatingSystemVersion = value;
        }
    }

    /// <summary>
    /// Where <see cref="SaveImage"/> writes: the user's Pictures folder + "/Pelto" when the OS has one, else
    /// "Photos" in <see cref="Application.PersistentDataPath"/>.
    /// </summary>
    public string PhotoFolder
    {
        get => m_photoFolder ??= DefaultPhotoFolder();
        set => m_photoFolder = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public string AppIdentifier => Application.Identifier;

    public string AppDisplayName => Application.ProductName;

    public string AppVersion => Application.Version;

    /// <summary>1 unless configured; never below 0.</summary>
    public int AppVersionCode
    {
        get => m_appVersionCode;
        set => m_appVersionCode = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A version code is never negative.");
    }

    public string CurrentLocaleJson() =>
        DesktopLocale.BuildJson(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable("LANGUAGE"));

    public string Language => DesktopLocale.Language(CultureInfo.CurrentUICulture);

    public string Region => DesktopLocale.Region(CultureInfo.CurrentUICulture);

    public string TimeZone => TimeZoneInfo.Local.Id;

    public string Manufacturer => Maker;

    public string Brand => Maker;

    public string Board => Maker;

    public string Hardware => Maker;

    public string DeviceArchitecture => RuntimeInformation.ProcessArchitecture.ToString();

    public long TotalMemoryBytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    public long AvailableMemoryBytes
    {
        get
        {
            var info = GC.GetGCMemoryInfo();
            return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
        }
    }

    public bool IsLowMemory => false;

    public bool HasCamera => false;

    public string VendorId => SystemInfo.DeviceUniqueIdentifier;

    public long GetFreeDiskSpace(string path) => DiskSpace(path, "Free", static drive => drive.AvailableFreeSpace);

    public long GetTotalDiskSpace(string path) => DiskSpace(path, "Total", static drive => drive.TotalSize);

    /// <summary>Asks the volume under the nearest existing folder of <paramref name="path"/>; −1 with an error when it cannot.</summary>
    private static long DiskSpace(string path, string what, Func<DriveInfo, long> read)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string? folder = Path.GetFullPath(path);
            while (folder != null && !Directory.Exists(folder))
            {
                folder = Path.GetDirectoryName(folder);
            }
            if (folder == null)
            {
                Log.Error($"{what} disk space: no existing folder holds \"{path}\".");
                return -1;
            }
            string drive = OperatingSystem.IsWindows() ? Path.GetPathRoot(folder)! : folder;
            return read(new DriveInfo(drive));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{what} disk space of \"{path}\" is unknown: {e.Message}");
            return -1;
        }
    }

    public void MoveTaskToBack() => MinimizeWindow?.Invoke();

    public void ActivateImmersiveMode()
    {
        IsImmersiveModeActive = true;
        if (ImmersiveModeUsesFullScreen)
        {
            SetFullScreen?.Invoke(true);
        }
    }

    public bool IsAppInstalled(string packageName)
    {
        ArgumentNullException.ThrowIfNull(packageName);
        return false;
    }

    public IReadOnlyList<string> GetInstalledApps(string packagePrefix)
    {
        ArgumentNullException.ThrowIfNull(packagePrefix);
        return Array.Empty<string>();
    }

    public bool OpenWebPage(string url, Action<string>? willAppear, Action<string>? didDisappear)
    {
        bool opened = Application.TryOpenUrl(url);
        _ = new WebPageCallbacks(willAppear, didDisappear, opened);
        return opened;
    }

    public string? SaveImage(string fileName, byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!IsPlainPngName(fileName, out string problem))
        {
            Log.Error($"SaveImage refused the file name \"{fileName}\": {problem}.");
            return null;
        }
        if (!png.AsSpan().StartsWith(s_pngSignature))
        {
            Log.Error($"SaveImage refused \"{fileName}\": the bytes are not a PNG image.");
            return null;
        }
        string folder = PhotoFolder;
        string temp = Path.Combine(folder, "." + fileName + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, png);
            string target = FreeName(folder, fileName);
            File.Move(temp, target, overwrite: false);
            Log.Info($"Photo saved to \"{target}\".");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The error below is the one that matters.
            }
            Log.Error($"SaveImage could not write \"{fileName}\" to \"{folder}\": {e.Message}");
            return null;
        }
    }

    /// <summary>A bare file name ending in ".png": no folders, no "..", nothing the file systems refuse.</summary>
    public static bool IsPlainPngName(string? name, out string problem)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "it is empty";
            return false;
        }
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name != Path.GetFileName(name))
        {
            problem = "it names a folder; give a bare file name";
            return false;
        }
        if (name.StartsWith('.') || name.EndsWith(' ') || name.EndsWith('.'))
        {
            problem = "it starts with a dot or ends with a dot or space";
            return false;
        }
        foreach (char c in name)
        {
            // The characters any of the desktop file systems refuse, so a name is valid everywhere.
            if (c < ' ' || "<>:\"|?*".Contains(c, StringComparison.Ordinal))
            {
                problem = $"it contains the character U+{(int)c:X4}";
                return false;
            }
        }
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.Length == 4)
        {
            problem = "it must end in \".png\"";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    private static string FreeName(string folder, string fileName)
    {
        string target = Path.Combine(folder, fileName);
        string stem = Path.GetFileNameWithoutExtension(fileName);
        string extension = Path.GetExtension(fileName);
        for (int n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
        }
        return target;
    }

    private static string DefaultPhotoFolder()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)
            ? Path.Combine(pictures, Application.ProductName)
            : Path.Combine(Application.PersistentDataPath, "Photos");
    }
}
