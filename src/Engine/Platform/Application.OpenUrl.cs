using System;
using System.Diagnostics;

namespace Engine;

public static partial class Application
{
    /// <summary>Replaces the OS opener (tests record instead of opening); answers whether the page was opened.</summary>
    internal static Func<string, bool>? UrlOpener { get; set; }

    /// <summary>
    /// Opens an absolute http or https URL in the user's browser. Anything else is refused with an error, because
    /// URLs reach here from servers and content.
    /// </summary>
    public static void OpenUrl(string url) => TryOpenUrl(url);

    /// <summary><see cref="OpenUrl"/> that tells whether the URL was accepted and handed to the opener.</summary>
    internal static bool TryOpenUrl(string? url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            Log.Error($"OpenUrl refused \"{url}\": only absolute http and https URLs are opened.");
            return false;
        }
        string text = uri.AbsoluteUri;
        var opener = UrlOpener;
        try
        {
            return opener != null ? opener(text) : OpenWithOs(text);
        }
        catch (Exception e)
        {
            Log.Error($"OpenUrl could not open \"{text}\": {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https URL.</summary>
    internal static bool TryParseWebUrl(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(parsed.Host))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    /// <summary>The OS opener with the URL as its one argument; no shell is involved.</summary>
    internal static ProcessStartInfo CreateOpenerStartInfo(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool OpenWithOs(string url)
    {
        using var process = Process.Start(CreateOpenerStartInfo(url));
        return process != null;
    }
}
