using System;
using System.Collections.Generic;

namespace KivoCore.AssetBundles;

/// <summary>The static state of the remote bundle sources (hosted, on-demand, the disk-space guard), with one reset.</summary>
internal static class BundleSourceStatics
{
    /// <summary>The configuration answer shared by every hosted source while it runs and for a while after.</summary>
    internal static HostedAssetBundleHostProvider? s_HostProvider;

    internal static Action<Dictionary<string, string>>? s_CollectAppInfo;

    internal static Func<bool>? s_IsDiskSpaceLow;

    /// <summary>The settings asset, loaded on first use.</summary>
    internal static HostedAssetBundlePrefs_Generated? s_Prefs;

    internal static int s_DownloadTimeoutSeconds = Engine.WebRequest.DefaultTimeoutSeconds;

    internal static void ResetStatics()
    {
        s_HostProvider = null;
        s_CollectAppInfo = null;
        s_IsDiskSpaceLow = null;
        s_Prefs = null;
        s_DownloadTimeoutSeconds = Engine.WebRequest.DefaultTimeoutSeconds;
    }
}
