using System;
using Engine;
using KivoCore.AssetBundles;

namespace KivoApp.Project;

/// <summary>
/// The project navigator's reading of a failed bundle: the kind from the source's error text, and for a hosted
/// bundle the network state instead, even over a low-disk text (the downloader reads the same text the other way
/// round and keeps its own rule).
/// </summary>
public static class BundleFailureKind
{
    /// <summary>The error text of a source that found too little free disk space.</summary>
    public const string LowDiskSpaceError = "KivoCore.AssetBundles.LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError";

    public static ProjectNavigatorError Classify(string? errorText, AssetBundleAdaptorType sourceType, NetworkReachability reachability, bool downloadViaWiFiOnly)
    {
        var kind = string.Equals(errorText, LowDiskSpaceError, StringComparison.Ordinal) ? ProjectNavigatorError.LowDiskSpace
            : string.Equals(errorText, AssetBundleAdaptorError.NoInternet, StringComparison.Ordinal) ? ProjectNavigatorError.OdrErrorNoInternet
            : ProjectNavigatorError.OdrErrorUnknown;
        if (sourceType != AssetBundleAdaptorType.HostedAssetBundle)
        {
            return kind;
        }
        return reachability switch
        {
            NetworkReachability.NotReachable => ProjectNavigatorError.OdrErrorNoInternet,
            NetworkReachability.ReachableViaCarrierDataNetwork when downloadViaWiFiOnly => ProjectNavigatorError.OdrErrorNoWiFi,
            _ => kind,
        };
    }
}
