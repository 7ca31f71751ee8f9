namespace KivoCore.AssetBundles;

/// <summary>Where <see cref="ServerAdaptor"/> fetches from and the access token it presents.</summary>
public sealed class ServerAdaptorOptions
{
    /// <summary>The server's base URL: https, or http to this machine only.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>The caller's access token; sent only as the request's Authorization header, never in the URL or a log line.</summary>
    public string Token { get; set; } = string.Empty;
}
