namespace KivoApp.ContentDownloader;

/// <summary>Why a content download failed.</summary>
public enum ContentDownloadError
{
    None = 0,

    /// <summary>Not enough disk space to begin (nothing here reports it).</summary>
    InsufficientDiskSpace = 1,

    /// <summary>A bundle source stopped for low disk space.</summary>
    RunOutOfDiskSpace = 2,

    /// <summary>No network when the request was made or the queue started.</summary>
    NoInternet = 3,

    /// <summary>Only carrier data while downloads are allowed over Wi-Fi only.</summary>
    NoWifi = 4,

    /// <summary>The network went away during a download.</summary>
    LostInternet = 5,

    /// <summary>As <see cref="LostInternet"/>, while downloads are allowed over Wi-Fi only.</summary>
    LostWifi = 6,
    UnknownError = 7,
}

/// <summary>The analytics texts of the download errors.</summary>
public static class ContentDownloadErrorExtensions
{
    public static string ToAnalyticsError(this ContentDownloadError error) => error switch
    {
        ContentDownloadError.None => "None",
        ContentDownloadError.InsufficientDiskSpace or ContentDownloadError.RunOutOfDiskSpace => "LowDiskSpace",
        ContentDownloadError.NoInternet or ContentDownloadError.LostInternet => "OdrErrorNoInternet",
        ContentDownloadError.NoWifi or ContentDownloadError.LostWifi => "OdrErrorNoWiFi",
        _ => "OdrErrorUnknown",
    };
}
