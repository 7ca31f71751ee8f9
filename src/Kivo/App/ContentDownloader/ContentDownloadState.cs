namespace KivoApp.ContentDownloader;

/// <summary>Where a content's download stands.</summary>
public enum ContentDownloadState
{
    /// <summary>Its bundles were not found on the device; the only state from which a download may be requested.</summary>
    Unknown = 0,
    Refreshing = 1,
    Queued = 2,
    Downloading = 3,
    Complete = 4,

    /// <summary>The last download or request failed; the item's error tells why.</summary>
    Error = 5,
}
