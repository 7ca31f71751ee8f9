using System;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Platform;

namespace KivoPhoto;

/// <summary>
/// Saves photos: a PNG file in the persistent data folder, then handed to the device's gallery through the
/// native bridge (on the desktop the user's Pictures folder). Failures are raised to the caller.
/// </summary>
public static class CameraRoll
{
    /// <summary>The phones' gallery plug-in, named for the record; the native bridge stands in for it.</summary>
    public const string PluginClassName = "com.kivokivo.savescreenshot.SaveScreenshot";

    /// <summary>The local date and time to the millisecond, e.g. "2024-05-06-071502.042.png".</summary>
    public static string DefaultFilename
    {
        get
        {
            var now = Clock.Now;
            return string.Format(
                CultureInfo.InvariantCulture,
                "{0:D4}-{1:D2}-{2:D2}-{3:D2}{4:D2}{5:D2}.{6:D3}.png",
                now.Year,
                now.Month,
                now.Day,
                now.Hour,
                now.Minute,
                now.Second,
                now.Millisecond);
        }
    }

    /// <summary>The bridge the last save used, or none before the first.</summary>
    public static INativeBridge? Plugin => PhotoStatics.Plugin;

    public static string Save(Texture2D image) => Save(image, DefaultFilename);

    /// <summary>
    /// Saves under a bare file name ending in ".png" (a file of that name is replaced) and answers the path in
    /// the data folder. A name with a folder in it is refused before anything is written.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a bare PNG file name.</exception>
    /// <exception cref="IOException">The file could not be written, or the gallery did not take it.</exception>
    public static string Save(Texture2D image, string pngName)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!DesktopNativeBridge.IsPlainPngName(pngName, out string problem))
        {
            throw new ArgumentException($"The photo name \"{pngName}\" is refused: {problem}. Nothing was saved.", nameof(pngName));
        }
        if (!image.IsAlive())
        {
            throw new ArgumentException("The photo to save was destroyed. Nothing was saved.", nameof(image));
        }
        var plugin = NativeBridge.Current;
        PhotoStatics.Plugin = plugin;
        string path = Path.Combine(Application.PersistentDataPath, pngName);
        byte[] png = image.EncodeToPng();
        File.WriteAllBytes(path, png);
        if (plugin.SaveImage(pngName, png) == null)
        {
            throw new IOException($"The gallery did not take the photo \"{pngName}\"; it is kept at \"{path}\".");
        }
        return path;
    }
}
