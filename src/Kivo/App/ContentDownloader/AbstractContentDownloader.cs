/*
 * Downloads bundles through a queue served by one endless routine, started in Start. DownloadAll
 * waits for an item and a network, then runs DownloadContent for one item at a time and reads
 * m_DownloadError afterwards to decide whether to requeue, fail the queue or go on. Refreshes run
 * in routines of their own, outside that queue, and meet it only through the items' states and
 * bundle holds. Derived classes supply the actual check and download operations. The running
 * operation is stored on its item, so the cancel methods can dispose it, which wakes the waiting
 * routine and makes it leave early.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoApp.Content;
using KivoApp.Project;
using KivoCore.AssetBundles;
using KivoPlatform;

namespace KivoApp.ContentDownloader;

/// <summary>
/// Keeps one download item per content and fetches contents' bundles in the background without opening them, one
/// content at a time in the order of the requests. A lost connection puts the item back at the front and waits for
/// the network; running out of disk space fails the whole queue; any other failure fails only its item. Failures
/// never escape as exceptions: they become item states, the downloader error and <see cref="OnDownloaderDownloadError"/>.
/// </summary>
public abstract class AbstractContentDownloader : Behaviour
{
    public const string NoInternetErrorMessage = "Internet is not reachable.";
    public const string LostInternetErrorMessage = "KivoCore.AssetBundles.AssetBundleAdaptorError.NoInternet";
    /// <summary>
    /// This string is the lookup key of a saved setting. With a different key the saved choice is
    /// no longer found and the fallback of 1, Wi-Fi only, applies.
    /// </summary>
    public const string DownloadViaWiFiOnlyKey = "KivoApp.Project.ProjectNavigator.DownloadViaWiFiOnly";
    /// <summary>
    /// Seconds to wait between two reachability checks.
    /// </summary>
    public const float InternetConnectionCheckDelay = 0.5f;

    private DownloadQueue<ContentDownloadItem>? m_DownloadQueue;
    /// <summary>
    /// Keys are compared by reference, so two ContentInfo objects with equal data get separate
    /// items.
    /// </summary>
    private Dictionary<ContentInfo, ContentDownloadItem>? m_DownloadItemsByContentInfo;
    /// <summary>
    /// Carries the outcome from DownloadContent to DownloadAll, and also tells
    /// WaitForInternetConnection whether the current outage was already announced. It must be None
    /// before each new attempt.
    /// </summary>
    private ContentDownloadError m_DownloadError;

    /// <summary>A download or connection failure: the error, the bundle's error text (or "Internet is not reachable."), the bundle's source type name (or empty) and the item.</summary>
    public event Action<ContentDownloadError, string, string, ContentDownloadItem>? OnDownloaderDownloadError;

    /// <summary>
    /// Raised after the item is back to Unknown, even if it was neither queued nor downloading.
    /// </summary>
    public event Action<ContentDownloadItem>? OnDownloaderDownloadCancel;

    /// <summary>
    /// Raised before the operation exists and before the state becomes Downloading. An item
    /// requeued after a lost connection raises it again on the next attempt.
    /// </summary>
    public event Action<ContentDownloadItem>? OnDownloaderDownloadStart;

    /// <summary>A content download ended; true for success.</summary>
    public event Action<ContentDownloadItem, bool>? OnDownloaderDownloadFinish;

    /// <summary>True when the stored setting (1 when absent) is exactly 1.</summary>
    public static bool DownloadViaWiFiOnly => Settings.GetInt(DownloadViaWiFiOnlyKey, 1) == 1;

    /// <summary>The items waiting to be downloaded, front first.</summary>
    public DownloadQueue<ContentDownloadItem> DownloadQueue => m_DownloadQueue ??= new DownloadQueue<ContentDownloadItem>();

    /// <summary>One item per content, made on first request and kept.</summary>
    public Dictionary<ContentInfo, ContentDownloadItem> DownloadItemsByContentInfo =>
        m_DownloadItemsByContentInfo ??= new Dictionary<ContentInfo, ContentDownloadItem>(ReferenceEqualityComparer.Instance);

    /// <summary>The error of the last content download or connection check.</summary>
    public ContentDownloadError DownloadError => m_DownloadError;

    /// <summary>A local network always counts; carrier data only while downloads are not limited to Wi-Fi.</summary>
    public static bool IsInternetAvailable() => Application.InternetReachability switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => true,
        NetworkReachability.ReachableViaCarrierDataNetwork => !DownloadViaWiFiOnly,
        _ => false,
    };

    /// <summary>
    /// Either name can be empty, when the content is no longer alive. The caller reads
    /// DownloadState once the wait ends and then disposes the instruction.
    /// </summary>
    public abstract AbstractDownloaderYieldInstruction CreateRefreshYieldInstruction(string resourceBundleName, string sceneBundleName);

    /// <summary>
    /// On success the instruction should hold both bundle references until it is disposed, because
    /// the item takes its own holds from them first.
    /// </summary>
    public abstract AbstractDownloaderYieldInstruction CreateDownloadYieldInstruction(string resourceBundleName, string sceneBundleName);

    public ContentDownloadItem GetContentDownloadItem(ContentInfo content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!DownloadItemsByContentInfo.TryGetValue(content, out var item))
        {
            item = new ContentDownloadItem(this, content);
            DownloadItemsByContentInfo.Add(content, item);
        }
        return item;
    }

    /// <summary>
    /// Results keep the order of the input. A repeated content gives the same item twice, and a
    /// null entry throws.
    /// </summary>
    public ContentDownloadItem[] GetContentDownloadItems(ContentInfo[] contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var items = new ContentDownloadItem[contents.Length];
        for (int i = 0; i < contents.Length; i++)
        {
            items[i] = GetContentDownloadItem(contents[i]);
        }
        return items;
    }

    /// <summary>Queues an <see cref="ContentDownloadState.Unknown"/> item, or fails it at once without a network; any other state is ignored.</summary>
    public void RequestDownload(ContentDownloadItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Keeps an item from being queued twice. A failed item is ignored too, so it must go
        // through CancelDownload, which returns it to Unknown, before it can be requested again.
        if (item.State != ContentDownloadState.Unknown)
        {
            return;
        }
        if (!IsInternetAvailable())
        {
            // The item never enters the queue here, so it isn't retried when the network returns.
            // With the Wi-Fi limit on, the error is NoWifi even if there is no network at all.
            item.NotifyDownloadStateChange(ContentDownloadState.Error, DownloadViaWiFiOnly ? ContentDownloadError.NoWifi : ContentDownloadError.NoInternet);
            return;
        }
        DownloadQueue.AddLast(item);
        item.NotifyDownloadStateChange(ContentDownloadState.Queued, ContentDownloadError.None);
    }

    /// <summary>Stops and unqueues the item, back to <see cref="ContentDownloadState.Unknown"/>; a complete one only with <paramref name="forceReset"/>.</summary>
    public void CancelDownload(ContentDownloadItem item, bool forceReset)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.State == ContentDownloadState.Complete && !forceReset)
        {
            return;
        }
        // Disposing a running operation marks it done, so DownloadContent wakes, sees IsDisposed
        // and reports an unsuccessful finish. m_DownloadError stays None, and the queue moves on
        // to the next item.
        item.DownloadYieldInstruction?.Dispose();
        item.DownloadYieldInstruction = null;
        DownloadQueue.Remove(item);
        item.NotifyDownloadStateChange(ContentDownloadState.Unknown, ContentDownloadError.None);
        OnDownloaderDownloadCancel?.Invoke(item);
    }

    /// <summary>Checks the items one after another; items that are neither unknown nor complete are only reported.</summary>
    public void RequestRefresh(ContentDownloadItem[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        StartRoutine(RefreshAll(items));
    }

    public void RequestRefresh(ContentDownloadItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (CanRefresh(item))
        {
            StartRoutine(RefreshContent(item));
        }
        else
        {
            item.NotifyRefreshStateChange();
        }
    }

    public void CancelRefresh(ContentDownloadItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.RefreshYieldInstruction?.Dispose();
        item.RefreshYieldInstruction = null;
        // Sets the state without a notification. An item that was Complete before the refresh also
        // ends up Unknown, while states other than Refreshing are left alone.
        if (item.State == ContentDownloadState.Refreshing)
        {
            item.State = ContentDownloadState.Unknown;
        }
    }

    protected override void Start()
    {
        // The factory must be in place before DownloadAll starts, since downloads create
        // references that rely on it. It is static, so the last downloader to start decides it.
        DownloadAssetBundleReference.CreateAdaptor = static name => AssetBundleMap.Instance.CreateAdaptor(name, true, PlatformUtil.AppendVersion);
        StartRoutine(DownloadAll());
    }

    protected override void OnDestroy()
    {
        // Reads the field, not the property, so that no dictionary is created during teardown.
        if (m_DownloadItemsByContentInfo != null)
        {
            foreach (var item in m_DownloadItemsByContentInfo.Values)
            {
                item.Dispose();
            }
        }
        StopAllRoutines();
    }

    /// <summary>
    /// A refresh overwrites the item's state, so queued, downloading, refreshing and failed items
    /// are kept out of it.
    /// </summary>
    private static bool CanRefresh(ContentDownloadItem item) => item.State is ContentDownloadState.Unknown or ContentDownloadState.Complete;

    private void NotifyAll(ContentDownloadState state, ContentDownloadError error)
    {
        // Works on a copy, so a listener may cancel items and change the queue during the loop.
        // The item being downloaded isn't included, as it has already left the queue.
        foreach (var item in DownloadQueue.ToArray())
        {
            item.NotifyDownloadStateChange(state, error);
        }
    }

    private void NotifyAndDequeueAll(ContentDownloadState state, ContentDownloadError error)
    {
        // Notification comes first because NotifyAll finds its items in the queue.
        NotifyAll(state, error);
        DownloadQueue.Clear();
    }

    private IEnumerator DownloadAll()
    {
        while (true)
        {
            while (DownloadQueue.IsEmpty())
            {
                yield return null;
            }
            m_DownloadError = ContentDownloadError.None;
            yield return StartRoutine(WaitForInternetConnection(InternetConnectionCheckDelay));
            while (true)
            {
                // Null means the queue has run dry, which returns control to the outer loop and
                // its once-per-frame check.
                var item = DownloadQueue.RemoveFirst();
                if (item == null)
                {
                    break;
                }
                m_DownloadError = ContentDownloadError.None;
                yield return StartRoutine(DownloadContent(item));
                switch (m_DownloadError)
                {
                    case ContentDownloadError.LostInternet:
                    case ContentDownloadError.LostWifi:
                        // Say A loses the connection while B waits: the queue becomes A, B and A
                        // is tried again first. m_DownloadError still holds the loss, so the wait
                        // below doesn't announce the same outage a second time.
                        DownloadQueue.AddFirst(item);
                        item.NotifyDownloadStateChange(ContentDownloadState.Queued, ContentDownloadError.None);
                        yield return StartRoutine(WaitForInternetConnection(InternetConnectionCheckDelay));
                        break;
                    case ContentDownloadError.RunOutOfDiskSpace:
                        // The failed item is already off the queue and in its error state; its
                        // error is passed on to those still waiting.
                        NotifyAndDequeueAll(ContentDownloadState.Error, item.Error);
                        break;
                }
            }
        }
    }

    private IEnumerator WaitForInternetConnection(float delay)
    {
        while (!DownloadQueue.IsEmpty())
        {
            var check = new InternetReachabilityYieldInstruction(this);
            yield return check;
            // The queue is checked again because cancels during the wait may have emptied it,
            // leaving nothing to wait for.
            if (DownloadQueue.IsEmpty() || check.IsInternetReachable)
            {
                check.Dispose();
                yield break;
            }
            // Announces an outage once, however many checks fail. Waiting items pass through Error
            // and return to Queued, so listeners see the reason while the items keep their places.
            if (m_DownloadError == ContentDownloadError.None)
            {
                m_DownloadError = DownloadViaWiFiOnly ? ContentDownloadError.NoWifi : ContentDownloadError.NoInternet;
                NotifyAll(ContentDownloadState.Error, m_DownloadError);
                NotifyAll(ContentDownloadState.Queued, ContentDownloadError.None);
                OnDownloaderDownloadError?.Invoke(m_DownloadError, NoInternetErrorMessage, string.Empty, DownloadQueue.GetFirst()!);
            }
            check.Dispose();
            yield return new WaitForSeconds(delay);
        }
    }

    private IEnumerator DownloadContent(ContentDownloadItem item)
    {
        AbstractDownloaderYieldInstruction? download = null;
        try
        {
            OnDownloaderDownloadStart?.Invoke(item);
            var content = item.ContentInfo;
            string resource = content.IsAlive() ? content.ResourceAssetBundleName : string.Empty;
            string scene = content.IsAlive() ? content.SceneAssetBundleName : string.Empty;
            item.DownloadYieldInstruction?.Dispose();
            item.DownloadYieldInstruction = null;

            download = CreateDownloadYieldInstruction(resource, scene);
            item.DownloadYieldInstruction = download;
            item.NotifyDownloadStateChange(ContentDownloadState.Downloading, ContentDownloadError.None);
            yield return download;

            if (download.IsDisposed)
            {
                // CancelDownload sets the state itself, so only the finish event is raised here.
                OnDownloaderDownloadFinish?.Invoke(item, false);
                yield break;
            }
            // Results are copied out before the operation is disposed, since reporting happens
            // after that.
            var error = download.DownloadError;
            string message = download.DownloadErrorMessage ?? string.Empty;
            string adaptorType = download.DownloadErrorAdaptorType ?? string.Empty;
            if (error == ContentDownloadError.None && download.ResourceAssetBundle != null && download.SceneAssetBundle != null)
            {
                // The operation still has its holds at this point, so releasing the item's old
                // ones can't drop a shared bundle. With one hold each the count goes 2, 1, then 2
                // after Retain, and 1 once the operation is disposed.
                item.ReleaseAssetBundles();
                item.ResourceAssetBundle = download.ResourceAssetBundle;
                item.SceneAssetBundle = download.SceneAssetBundle;
                item.ResourceAssetBundle.Retain();
                item.SceneAssetBundle.Retain();
            }
            download.Dispose();
            item.DownloadYieldInstruction = null;

            if (error != ContentDownloadError.None)
            {
                // Must be set before this routine ends, because DownloadAll reads it right after.
                // Listeners then hear the state change, the error and the finish, in that order.
                m_DownloadError = error;
                item.NotifyDownloadStateChange(ContentDownloadState.Error, error);
                OnDownloaderDownloadError?.Invoke(error, message, adaptorType, item);
                OnDownloaderDownloadFinish?.Invoke(item, false);
            }
            else
            {
                item.NotifyDownloadStateChange(ContentDownloadState.Complete, ContentDownloadError.None);
                OnDownloaderDownloadFinish?.Invoke(item, true);
            }
        }
        finally
        {
            // Covers an exception thrown by a listener or the operation. After a normal end the
            // base Dispose finds no host or bundles left, so the second call releases nothing
            // twice.
            download?.Dispose();
        }
    }

    private IEnumerator RefreshAll(ContentDownloadItem[] items)
    {
        foreach (var item in items)
        {
            if (item == null)
            {
                continue;
            }
            // The state is tested when the item's turn comes, so one that was queued for download
            // in the meantime is only reported.
            if (CanRefresh(item))
            {
                yield return StartRoutine(RefreshContent(item));
            }
            else
            {
                item.NotifyRefreshStateChange();
            }
        }
    }

    private IEnumerator RefreshContent(ContentDownloadItem item)
    {
        var content = item.ContentInfo;
        string resource = content.IsAlive() ? content.ResourceAssetBundleName : string.Empty;
        string scene = content.IsAlive() ? content.SceneAssetBundleName : string.Empty;
        item.RefreshYieldInstruction?.Dispose();
        item.RefreshYieldInstruction = null;

        var check = CreateRefreshYieldInstruction(resource, scene);
        item.RefreshYieldInstruction = check;
        item.NotifyDownloadStateChange(ContentDownloadState.Refreshing, ContentDownloadError.None);
        yield return check;
        // A cancelled check leaves at once, keeping the state CancelRefresh has set.
        if (check.IsDisposed)
        {
            yield break;
        }
        item.State = check.DownloadState;
        item.Error = ContentDownloadError.None;
        if (AssetBundleOptions.UseAssetBundlesInEditor)
        {
            if (item.State == ContentDownloadState.Complete)
            {
                // An existing hold is kept and Hold isn't called, so repeated refreshes don't add
                // to the count.
                item.ResourceAssetBundle ??= Hold(resource);
                item.SceneAssetBundle ??= Hold(scene);
            }
            else if (item.State == ContentDownloadState.Unknown)
            {
                item.ReleaseAssetBundles();
            }
        }
        check.Dispose();
        item.RefreshYieldInstruction = null;
        // Comes last, so listeners find the final state and the bundle holds already settled.
        item.NotifyRefreshStateChange();
    }

    /// <summary>
    /// The returned reference carries one hold that the caller owns and must release; an empty name
    /// gives null and takes none.
    /// </summary>
    private static DownloadAssetBundleReference? Hold(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName))
        {
            return null;
        }
        var reference = DownloadAssetBundleReference.FindOrCreateReference(bundleName);
        reference.Retain();
        return reference;
    }
}
