using System;
using System.Collections;
using System.Text;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The source of a bundle on the bundle host: asks the shared <see cref="HostedAssetBundleHostProvider"/> for the
/// host (the default host of <see cref="HostedAssetBundlePrefs_Generated"/> when it has none), downloads
/// "{host}/{path}/{name}" into the engine's versioned bundle cache under the recorded hash, checked against the
/// recorded CRC and SHA-256 before it is stored or opened, opens it (unless only the download was asked for) and
/// then clears the older cached versions of the name. Needs no free disk space when that version is cached already.
/// </summary>
public sealed class HostedAssetBundleAdaptor : IAssetBundleAdaptor
{
    private readonly AssetBundleMetadata m_Metadata;
    private readonly bool m_DownloadOnly;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    private BundleDownload? m_Download;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;
    private bool m_IsCached;

    public HostedAssetBundleAdaptor(AssetBundleMetadata metadata, bool downloadOnly)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        m_Metadata = metadata;
        m_DownloadOnly = downloadOnly;
        m_AssetBundleName = metadata.Name;
        m_KeepWaiting = true;
        m_IsCached = true;
        var loader = AssetBundleLoader.Instance;
        if (!loader.IsAlive())
        {
            Fail(AssetBundleLoader.NotAvailableError(metadata.Name));
            return;
        }
        m_Routine = loader.StartRoutine(Run());
    }

    /// <summary>How long one bundle download may take before it fails; a setting, 30 seconds unless changed.</summary>
    public static int DownloadTimeoutSeconds
    {
        get => BundleSourceStatics.s_DownloadTimeoutSeconds;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            BundleSourceStatics.s_DownloadTimeoutSeconds = value;
        }
    }

    public AssetBundle? AssetBundle => m_AssetBundle;

    public string? AssetBundleName => m_AssetBundleName;

    public string? Error => m_Error;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    public float Progress => m_Progress;

    /// <summary>True when the recorded version is in the cache already (nothing to download).</summary>
    public bool CanSkipLowDiskSpaceCheck => m_IsCached;

    /// <summary>
    /// The shared provider: a running request is shared by every source that asks while it runs, a finished answer
    /// is reused until it expires, then a new request is made on <paramref name="runner"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">When the settings asset is missing.</exception>
    public static HostedAssetBundleHostProvider GetHostProvider(Behaviour? runner)
    {
        var shared = BundleSourceStatics.s_HostProvider;
        if (shared != null && shared.HasExpiredData)
        {
            shared = null;
        }
        if (shared == null)
        {
            string url = HostedAssetBundleHostProvider.GetRequestUrl(HostedAssetBundlePrefs_Generated.Instance.HostProviderUrl) ?? string.Empty;
            shared = new HostedAssetBundleHostProvider(runner, url);
        }
        BundleSourceStatics.s_HostProvider = shared;
        return shared;
    }

    /// <summary>
    /// Joins URL parts with single slashes: empty parts are skipped, the first kept part is taken as it is, and each
    /// further one loses its leading slashes while the text so far loses its trailing ones.
    /// </summary>
    public static string CombineUrl(params string?[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var url = new StringBuilder();
        bool first = true;
        foreach (var part in parts)
        {
            if (string.IsNullOrEmpty(part))
            {
                continue;
            }
            if (first)
            {
                url.Append(part);
                first = false;
                continue;
            }
            int end = url.Length;
            while (end > 0 && url[end - 1] == '/')
            {
                end--;
            }
            url.Length = end;
            url.Append('/').Append(part.AsSpan().TrimStart('/'));
        }
        return url.ToString();
    }

    public void Dispose()
    {
        var loader = AssetBundleLoader.Existing;
        if (m_Routine != null && loader.IsAlive())
        {
            loader.StopRoutine(m_Routine);
        }
        m_Routine = null;
        DropDownload();
        // The reference that held the bundle has closed it already; closing again does nothing.
        m_AssetBundle?.Unload(false);
        m_AssetBundle = null;
        m_AssetBundleName = null;
        m_Error = null;
        m_KeepWaiting = false;
    }

    private IEnumerator Run()
    {
        var metadata = m_Metadata;
        if (string.IsNullOrEmpty(metadata.Name))
        {
            Fail("[HAB] Missing asset bundle name");
            yield break;
        }
        if (!metadata.Hash.IsValid)
        {
            Fail("[HAB] Missing asset bundle hash");
            yield break;
        }
        m_IsCached = AssetBundleCache.IsAssetBundleCached(metadata);
        HostedAssetBundleHostProvider provider;
        string defaultHost;
        try
        {
            defaultHost = HostedAssetBundlePrefs_Generated.Instance.DefaultHost ?? string.Empty;
            provider = GetHostProvider(AssetBundleLoader.Instance);
        }
        catch (InvalidOperationException e)
        {
            // Without its settings the source must end, or whoever waits on the bundle waits for ever.
            Fail("[HAB] " + e.Message);
            yield break;
        }
        while (provider.KeepWaiting)
        {
            yield return null;
        }
        string host = provider.State == HostProviderState.Complete && !string.IsNullOrEmpty(provider.HostName) ? provider.HostName : defaultHost;
        string url = CombineUrl(host, metadata.Path, metadata.Name);
        Log.Info($"[HostedAssetBundleAdaptor] Downloading asset bundle: url = {url}");
        var download = BundleDownload.Start(url, metadata.Name, metadata.Hash, metadata.Crc, metadata.Sha256, loadBundle: !m_DownloadOnly, DownloadTimeoutSeconds);
        m_Download = download;
        while (!download.IsDone)
        {
            m_Progress = download.Progress;
            yield return null;
        }
        if (download.Error != null)
        {
            if (!m_DownloadOnly && download.CachedFile != null)
            {
                Log.Info("[HostedAssetBundleAdaptor] Asset Bundle cannot be loaded.");
                Fail("[HAB] Asset Bundle cannot be loaded");
            }
            else
            {
                Fail("[HAB] " + download.Error);
            }
            DropDownload();
            yield break;
        }
        if (m_DownloadOnly)
        {
            Log.Info($"[HostedAssetBundleAdaptor] Bundle loading skipped : {metadata.Name}");
        }
        else
        {
            m_AssetBundle = download.AssetBundle;
        }
        if (!BundleCache.ClearOtherCachedVersions(metadata.Name, metadata.Hash))
        {
            Log.Warning($"[HostedAssetBundleAdaptor] Failed to clear cash for asset bundle name = {metadata.Name}, hash = {metadata.Hash}");
        }
        m_Error = null;
        m_Progress = 1f;
        m_KeepWaiting = false;
        m_Download = null;
    }

    private void DropDownload()
    {
        var download = m_Download;
        m_Download = null;
        if (download == null)
        {
            return;
        }
        if (download.IsDone)
        {
            if (!ReferenceEquals(download.AssetBundle, m_AssetBundle))
            {
                download.AssetBundle?.Unload(false);
            }
            return;
        }
        // A download still running finishes in the background (its file may still be stored); a bundle it opens late is closed.
        download.Completed += static operation => ((BundleDownload)operation).AssetBundle?.Unload(false);
    }

    private void Fail(string error)
    {
        m_Error = error;
        m_Progress = -1f;
        m_KeepWaiting = false;
    }
}
