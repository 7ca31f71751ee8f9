using System;

namespace KivoDebug.Json;

/// <summary>Shows the user's home folder as "~", so a report or dump never carries the user's account name.</summary>
public static class HomeFolder
{
    public static string Mask(string? text) => Mask(text, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Mask(string? text, string? home)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        home = home?.TrimEnd('/', '\\');
        // A home of "/" or nothing would turn every path into "~"; such a home hides no name anyway.
        if (string.IsNullOrEmpty(home) || home.Length < 2)
        {
            return text;
        }
        return text.Replace(home, "~", OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
