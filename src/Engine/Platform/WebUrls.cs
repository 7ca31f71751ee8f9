using System;

namespace Engine;

/// <summary>Which addresses the app may fetch from: https anywhere, plain http only to this machine (test servers).</summary>
public static class WebUrls
{
    /// <summary>True for an absolute https URL, or an absolute http URL whose host is a loopback address.</summary>
    public static bool IsHttpsOrLoopback(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsHttpsOrLoopback(uri);

    public static bool IsHttpsOrLoopback(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
    }
}
