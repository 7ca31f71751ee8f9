using System;
using Engine;
using KivoApp.Content;

namespace KivoApp.ContentDownloader;

/// <summary>
/// The download state of one content: whether its two bundles are on the device, the running check or download,
/// and its holds on the two bundles once they are. Every change of state or error is logged and reported.
/// </summary>
public sealed class ContentDownloadItem : IDisposable
{
    /// <summary>Raised after each refresh report.</summary>
    public ContentDownloadItemCallback? OnRefreshStateChange;

    /// <summary>Raised after each change of state or error.</summary>
    public ContentDownloadItemCallback? OnDownloadStateChange;

    /// <summary>Free text given with the last download request; kept, never read.</summary>
    public string? DownloadContext;

    public AbstractContentDownloader? ContentDownloader;

    public ContentInfo? ContentInfo;

    public ContentDownloadState State = ContentDownloadState.Unknown;

    public ContentDownloadError Error = ContentDownloadError.None;

    public AbstractDownloaderYieldInstruction? RefreshYieldInstruction;

    public AbstractDownloaderYieldInstruction? DownloadYieldInstruction;

    /// <summary>The item's hold on the content's resource bundle (one count).</summary>
    public DownloadAssetBundleReference? ResourceAssetBundle;

    /// <summary>The item's hold on the content's scene bundle (one count).</summary>
    public DownloadAssetBundleReference? SceneAssetBundle;

    private bool m_IsRefreshed;

    public ContentDownloadItem(AbstractContentDownloader? downloader, ContentInfo? content)
    {
        ContentDownloader = downloader;
        ContentInfo = content;
    }

    public delegate void ContentDownloadItemCallback(ContentDownloadItem item);

    /// <summary>Set by the first refresh report and never cleared.</summary>
    public bool IsRefreshed => m_IsRefreshed;

    /// <summary>The running download's total progress; without one, 1 when complete, else 0.</summary>
    public float DownloadProgress
    {
        get
        {
            var download = DownloadYieldInstruction;
            if (download != null)
            {
                return download.ProgressReport.TotalProgress;
            }
            return State == ContentDownloadState.Complete ? 1f : 0f;
        }
    }

    public void RequestDownload(string? downloadContext)
    {
        var downloader = ContentDownloader;
        if (!downloader.IsAlive())
        {
            return;
        }
        DownloadContext = downloadContext;
        downloader.RequestDownload(this);
    }

    public void CancelDownload(bool forceReset)
    {
        if (ContentDownloader.IsAlive())
        {
            ContentDownloader.CancelDownload(this, forceReset);
        }
    }

    /// <summary>Reports at once when a check has been reported before; otherwise asks the downloader for one.</summary>
    public void RequestRefresh()
    {
        if (m_IsRefreshed)
        {
            NotifyRefreshStateChange();
            return;
        }
        if (ContentDownloader.IsAlive())
        {
            ContentDownloader.RequestRefresh(this);
        }
    }

    public void CancelRefresh()
    {
        if (ContentDownloader.IsAlive())
        {
            ContentDownloader.CancelRefresh(this);
        }
    }

    public void Dispose()
    {
        RefreshYieldInstruction?.Dispose();
        RefreshYieldInstruction = null;
        DownloadYieldInstruction?.Dispose();
        DownloadYieldInstruction = null;
        ReleaseAssetBundles();
    }

    /// <summary>Gives back the item's count on each bundle hold.</summary>
    public void ReleaseAssetBundles()
    {
        ResourceAssetBundle?.Release();
        ResourceAssetBundle = null;
        SceneAssetBundle?.Release();
        SceneAssetBundle = null;
    }

    /// <summary>Stores a new state and error, with the log line and the callback; the same pair again changes nothing.</summary>
    public void NotifyDownloadStateChange(ContentDownloadState state, ContentDownloadError error)
    {
        if (state == State && error == Error)
        {
            return;
        }
        Log.Info($"ContentDownloader->State changed for {ModuleName} : State = {state}, Error = {error}", DebugContext.KivoApp);
        State = state;
        Error = error;
        OnDownloadStateChange?.Invoke(this);
    }

    public void NotifyRefreshStateChange()
    {
        m_IsRefreshed = true;
        Log.Info($"ContentDownloader->State Refreshed for {ModuleName} : State = {State}, Error = {Error}", DebugContext.KivoApp);
        OnRefreshStateChange?.Invoke(this);
    }

    public override string ToString() => $"{ModuleName} ({State}, {Error})";

    private string ModuleName => ContentInfo.IsAlive() ? ContentInfo.SubmoduleName ?? "Unknown" : "Unknown";
}
