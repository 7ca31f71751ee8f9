using System;
using Engine;

namespace KivoApp.ContentDownloader;

/// <summary>
/// An operation the downloader waits on (an availability check or a download): its routine runs on a host
/// component, its results are read once it is done, and disposing it early stops it and clears its results.
/// </summary>
public abstract class AbstractDownloaderYieldInstruction : IAwaitable, IDisposable
{
    /// <summary>The result of an availability check.</summary>
    public ContentDownloadState DownloadState = ContentDownloadState.Unknown;

    /// <summary>The result of a download.</summary>
    public ContentDownloadError DownloadError = ContentDownloadError.None;

    /// <summary>The failing bundle's error text.</summary>
    public string? DownloadErrorMessage;

    /// <summary>The name of the failing bundle's source type.</summary>
    public string? DownloadErrorAdaptorType;

    public bool IsDone;

    public bool IsDisposed;

    public DownloadAssetBundleReference? ResourceAssetBundle;

    public DownloadAssetBundleReference? SceneAssetBundle;

    public ProgressReport ProgressReport = new();

    private Behaviour? m_Host;
    private Routine? m_Routine;

    public bool KeepWaiting => !IsDone;

    /// <summary>Resets the progress, marks the operation done and forgets its host and routine.</summary>
    public virtual void Complete()
    {
        ProgressReport.Reset();
        IsDone = true;
        m_Host = null;
        m_Routine = null;
    }

    /// <summary>Stops a running operation (clearing its results), then gives back its bundle holds. A finished one keeps its results.</summary>
    public virtual void Dispose()
    {
        if (m_Host.IsAlive() && m_Routine != null)
        {
            DownloadState = ContentDownloadState.Unknown;
            DownloadError = ContentDownloadError.None;
            m_Host.StopRoutine(m_Routine);
            Complete();
        }
        ReleaseAssetBundles();
        IsDisposed = true;
        GC.SuppressFinalize(this);
    }

    public void ReleaseAssetBundles()
    {
        ResourceAssetBundle?.Release();
        ResourceAssetBundle = null;
        SceneAssetBundle?.Release();
        SceneAssetBundle = null;
    }

    /// <summary>
    /// Starts the routine on the host (its first step runs at once); without a host the operation is done at once
    /// and the error "{prefix}The host component reference passed is null." is logged.
    /// </summary>
    protected void Run(Behaviour? host, System.Collections.IEnumerator routine, string logPrefix)
    {
        if (!host.IsAlive())
        {
            IsDone = true;
            Log.Error(logPrefix + "The host component reference passed is null.", DebugContext.KivoApp);
            return;
        }
        m_Host = host;
        var started = host.StartRoutine(routine);
        // A routine that finished in its first step has completed already and forgotten its host.
        if (!IsDone)
        {
            m_Routine = started;
        }
    }
}
