/*
 * Runs one routine that reads both bundles' source types from the bundle map and settles on a
 * single state for the pair. The first test that applies ends the check: hosted bundles, then
 * on-demand ones, then the default. Each path stores DownloadState before calling Complete.
 */
using System.Collections;
using Engine;
using KivoApp.Project;
using KivoCore.AssetBundles;

namespace KivoApp.ContentDownloader;

/// <summary>
/// Whether a content's two bundles are on the device: not when either is hosted and missing from the bundle cache
/// in the map's version; for on-demand bundles the platform is asked; otherwise (shipped bundles) they are.
/// </summary>
public sealed class RefreshYieldInstruction : AbstractDownloaderYieldInstruction
{
    private const string Prefix = "ContentDownloader-RefreshYieldInstruction-> ";

    public RefreshYieldInstruction(Behaviour? host, string resourceBundleName, string sceneBundleName)
    {
        Run(host, Check(host, resourceBundleName, sceneBundleName), Prefix);
    }

    private IEnumerator Check(Behaviour? host, string resourceBundleName, string sceneBundleName)
    {
        var map = AssetBundleMap.Instance;
        var resourceType = map.GetAdaptorType(resourceBundleName);
        var sceneType = map.GetAdaptorType(sceneBundleName);
        // One missing bundle decides for both: a cached resource bundle with an uncached scene
        // bundle gives Unknown. With UseAssetBundlesInEditor off the cache is not consulted, so a
        // purely hosted pair falls through to Complete.
        if (AssetBundleOptions.UseAssetBundlesInEditor && (IsMissingHosted(resourceType, resourceBundleName) || IsMissingHosted(sceneType, sceneBundleName)))
        {
            DownloadState = ContentDownloadState.Unknown;
            Complete();
            yield break;
        }
        if (resourceType == AssetBundleAdaptorType.OnDemandResources || sceneType == AssetBundleAdaptorType.OnDemandResources)
        {
            // Both names are queried even when just one is on-demand.
            var query = new ResourceQueryYieldInstruction(host, [resourceBundleName, sceneBundleName]);
            Log.Info("ContentDownloader-> Querying For Content Resource Availability.", DebugContext.KivoApp);
            yield return query;
            DownloadState = query.IsResourceAvailable ? ContentDownloadState.Complete : ContentDownloadState.Unknown;
            // Disposed only after its answer has been read.
            query.Dispose();
            Complete();
            yield break;
        }
        DownloadState = ContentDownloadState.Complete;
        Complete();
    }

    /// <summary>
    /// Other source types return false without a cache lookup.
    /// </summary>
    private static bool IsMissingHosted(AssetBundleAdaptorType type, string bundleName) =>
        type == AssetBundleAdaptorType.HostedAssetBundle && !AssetBundleCache.IsAssetBundleCached(bundleName);
}
