using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace KivoBiz;

/// <summary>
/// Which addresses the business services use. Service ends (settings, the stored development overrides) are
/// absolute https URLs, plain http only to this machine. Pages and pictures named by a service's answer must also
/// have a host on the allowed list, or be a file of the app's shipped folder named by the "%streamingAssetsPath%"
/// prefix, which may not climb out of that folder.
/// </summary>
public static class BizUrls
{
    public const string StreamingAssetsToken = "%streamingAssetsPath%";

    /// <summary>True for an address a request may go to; otherwise <paramref name="problem"/> says why, in words that follow the address.</summary>
    public static bool IsServiceAddress(string? text, out string problem)
    {
        if (string.IsNullOrEmpty(text))
        {
            problem = "is empty";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            problem = "is not an absolute URL";
            return false;
        }
        if (!WebUrls.IsHttpsOrLoopback(uri))
        {
            problem = "is neither https nor http to this machine";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            problem = "carries a query, fragment or user name";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Checks a page or picture address from a service's answer and gives the address to use: the shipped-folder
    /// prefix becomes a file URL inside <paramref name="streamingAssetsPath"/>; anything else must be https (or
    /// http to this machine) to an allowed host. False with the reason otherwise.
    /// </summary>
    public static bool TryResolveAnswerUrl(string? text, IReadOnlyList<string> allowedHosts, string streamingAssetsPath, out string resolved, out string problem)
    {
        ArgumentNullException.ThrowIfNull(allowedHosts);
        resolved = string.Empty;
        if (string.IsNullOrEmpty(text))
        {
            problem = "is empty";
            return false;
        }
        int token = text.IndexOf(StreamingAssetsToken, StringComparison.Ordinal);
        if (token > 0)
        {
            problem = $"holds {StreamingAssetsToken} other than at its start";
            return false;
        }
        if (token == 0)
        {
            return TryShippedFile(text[StreamingAssetsToken.Length..], streamingAssetsPath, out resolved, out problem);
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !WebUrls.IsHttpsOrLoopback(uri) || string.IsNullOrEmpty(uri.Host))
        {
            problem = "is not an https address";
            return false;
        }
        foreach (var host in allowedHosts)
        {
            if (string.Equals(host, uri.Host, StringComparison.OrdinalIgnoreCase))
            {
                resolved = uri.AbsoluteUri;
                problem = string.Empty;
                return true;
            }
        }
        problem = $"names the host \"{uri.Host}\", which is not on the allowed list";
        return false;
    }

    /// <summary>A query value made safe to put after "=": every character but letters, digits and "-._~" percent-encoded.</summary>
    public static string QueryValue(string? value) => Uri.EscapeDataString(value ?? string.Empty);

    private static bool TryShippedFile(string rest, string root, out string resolved, out string problem)
    {
        resolved = string.Empty;
        string relative = rest.TrimStart('/', '\\');
        if (relative.Length == 0 || relative.Contains('?', StringComparison.Ordinal) || relative.Contains('#', StringComparison.Ordinal) || relative.Contains('%', StringComparison.Ordinal))
        {
            problem = "names no plain file of the shipped folder";
            return false;
        }
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "leaves the shipped folder";
            return false;
        }
        resolved = new Uri(full).AbsoluteUri;
        problem = string.Empty;
        return true;
    }
}
