using System.Collections;
using Engine;
using KivoCore.AssetBundles;

namespace KivoApp.ContentDownloader;

/// <summary>
/// Fetches a content's resource bundle and then its scene bundle through download-only holds, reporting progress
/// bundle by bundle (0 to 0.5, then 0.5 to 1). The first failure ends it with the bundle's error text, its source
/// type name and the download error that text means. It keeps both holds for the downloader to take over.
/// </summary>
public sealed class DownloadYieldInstruction : AbstractDownloaderYieldInstruction
{
    private const string Prefix = "ContentDownloader-DownloadYieldInstruction-> ";

    public DownloadYieldInstruction(Behaviour? host, string resourceBundleName, string sceneBundleName)
    {
        Run(host, Download(resourceBundleName, sceneBundleName), Prefix);
    }

    /// <summary>
    /// The download error of a bundle's error text: the low-disk-space guard's text is running out of disk space,
    /// the no-internet text a lost connection; any other text is an unknown error while the network is there and a
    /// lost connection while it is not.
    /// </summary>
    public static ContentDownloadError GetContentDownloadErrorFromString(string? error)
    {
        if (error == LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError)
        {
            return ContentDownloadError.RunOutOfDiskSpace;
        }
        if (error != AssetBundleAdaptorError.NoInternet && AbstractContentDownloader.IsInternetAvailable())
        {
            return ContentDownloadError.UnknownError;
        }
        return AbstractContentDownloader.DownloadViaWiFiOnly ? ContentDownloadError.LostWifi : ContentDownloadError.LostInternet;
    }

    private IEnumerator Download(string resourceBundleName, string sceneBundleName)
    {
        if (!AssetBundleOptions.UseAssetBundlesInEditor)
        {
            Complete();
            yield break;
        }
        ProgressReport.Reset();
        var resource = Hold(resourceBundleName);
        ResourceAssetBundle = resource;
        ProgressReport.Index = 0;
        ProgressReport.Count = 2;
        ProgressReport.Item = new LoadAssetBundleProgressReportItem(resource);
        yield return resource;
        Log.Info($"ContentDownloader-> Completed finding or creating reference to asset bundle: {resourceBundleName}", DebugContext.KivoApp);
        if (!string.IsNullOrEmpty(resource.Error))
        {
            FailWith(resourceBundleName, resource.Error);
            yield break;
        }

        var scene = Hold(sceneBundleName);
        SceneAssetBundle = scene;
        ProgressReport.Index = 1;
        ProgressReport.Item = new LoadAssetBundleProgressReportItem(scene);
        yield return scene;
        Log.Info($"ContentDownloader-> Completed finding or creating reference to asset bundle: {sceneBundleName}", DebugContext.KivoApp);
        if (!string.IsNullOrEmpty(scene.Error))
        {
            FailWith(sceneBundleName, scene.Error);
            yield break;
        }
        Complete();
    }

    private static DownloadAssetBundleReference Hold(string bundleName)
    {
        Log.Info($"ContentDownloader-> Finding or creating reference to asset bundle: {bundleName}", DebugContext.KivoApp);
        var reference = DownloadAssetBundleReference.FindOrCreateReference(bundleName);
        reference.Retain();
        return reference;
    }

    private void FailWith(string bundleName, string error)
    {
        Log.Error(error, DebugContext.KivoApp);
        DownloadError = GetContentDownloadErrorFromString(error);
        DownloadErrorAdaptorType = AssetBundleMap.Instance.GetAdaptorType(bundleName).ToString();
        DownloadErrorMessage = error;
        Complete();
    }
}
