using System;
using System.Collections;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The source for a platform's on-demand resource store. This platform has none, so it fails in the frame it is
/// made with "OnDemandResources is not available on the current platform: {platform}" and progress -1.
/// </summary>
public sealed class OnDemandResourcesAdaptor : IAssetBundleAdaptor
{
    private readonly bool m_DownloadOnly;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    private Routine? m_ReachabilityRoutine;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;

    /// <param name="getAssetTag">The store tag of a bundle name; this platform has no store and does not use it.</param>
    public OnDemandResourcesAdaptor(string assetBundleName, bool downloadOnly, Func<string, string>? getAssetTag)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            throw new ArgumentNullException(nameof(assetBundleName));
        }
        _ = getAssetTag;
        m_DownloadOnly = downloadOnly;
        m_AssetBundleName = assetBundleName;
        m_KeepWaiting = true;
        var loader = AssetBundleLoader.Instance;
        if (!loader.IsAlive())
        {
            Fail(AssetBundleLoader.NotAvailableError(assetBundleName));
            return;
        }
        m_Routine = loader.StartRoutine(Run());
        m_ReachabilityRoutine = loader.StartRoutine(CheckReachability());
    }

    public AssetBundle? AssetBundle => m_AssetBundle;

    public string? AssetBundleName => m_AssetBundleName;

    public string? Error => m_Error;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    public float Progress => m_Progress;

    /// <summary>Whether only the download was asked for (kept for the stores of other platforms).</summary>
    public bool DownloadOnly => m_DownloadOnly;

    public bool CanSkipLowDiskSpaceCheck => true;

    public void Dispose()
    {
        Log.Info("OnDemandResourcesAdaptor.Dispose()");
        var loader = AssetBundleLoader.Existing;
        if (loader.IsAlive())
        {
            if (m_Routine != null)
            {
                loader.StopRoutine(m_Routine);
            }
            if (m_ReachabilityRoutine != null)
            {
                loader.StopRoutine(m_ReachabilityRoutine);
            }
        }
        m_Routine = null;
        m_ReachabilityRoutine = null;
        m_AssetBundle = null;
        m_AssetBundleName = null;
        m_Error = null;
        m_KeepWaiting = false;
    }

    private IEnumerator Run()
    {
        Fail($"OnDemandResources is not available on the current platform: {Application.Platform}");
        yield break;
    }

    // On a platform with a store this would watch the network during the download; here there is nothing to watch.
    private static IEnumerator CheckReachability()
    {
        yield return null;
    }

    private void Fail(string error)
    {
        m_Error = error;
        m_Progress = -1f;
        m_KeepWaiting = false;
    }
}
