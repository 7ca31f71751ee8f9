using System;
using System.Collections.Generic;
using Engine;
using KivoCore.AssetBundles;

namespace KivoApp.ContentDownloader;

/// <summary>The static state of the content downloader and its bundle holds, in one place with one reset.</summary>
internal static class DownloaderStatics
{
    /// <summary>The live download bundle holds by bundle name.</summary>
    internal static Dictionary<string, DownloadAssetBundleReference>? s_References;

    /// <summary>The source of new holds; the downloader sets it to download-only sources when it starts.</summary>
    internal static Func<string, IAssetBundleAdaptor?>? s_CreateAdaptor;

    internal static ContentDownloader? s_Instance;

    internal static MockContentDownloader? s_MockInstance;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_References = null;
        s_CreateAdaptor = null;
        s_Instance = null;
        s_MockInstance = null;
    }
}
