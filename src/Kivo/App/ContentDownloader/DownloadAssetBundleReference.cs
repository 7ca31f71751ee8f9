using System;
using System.Collections.Generic;
using KivoCore.AssetBundles;

namespace KivoApp.ContentDownloader;

/// <summary>
/// The content downloader's own reference-counted hold on one bundle name: counted like
/// <see cref="AssetBundleReference"/> (one per name, counts given back one frame later, 3 right after
/// <see cref="FindOrCreateReference"/>), but in a registry of its own and with sources from <see cref="CreateAdaptor"/>,
/// which the downloader sets to download-only sources: a hold fetches its bundle onto the device without opening
/// it, and ending without a bundle is its success. The two registries never share a count.
/// </summary>
public sealed class DownloadAssetBundleReference : CountedBundleReference
{
    private DownloadAssetBundleReference(string assetBundleName)
        : base(assetBundleName, nameof(DownloadAssetBundleReference), needsBundle: false)
    {
        References[assetBundleName] = this;
        Begin(MakeSource);
    }

    /// <summary>Makes the source of a new hold; without it the bundle map's full-load source is used.</summary>
    public static Func<string, IAssetBundleAdaptor?>? CreateAdaptor
    {
        get => DownloaderStatics.s_CreateAdaptor;
        set => DownloaderStatics.s_CreateAdaptor = value;
    }

    private static Dictionary<string, DownloadAssetBundleReference> References =>
        DownloaderStatics.s_References ??= new Dictionary<string, DownloadAssetBundleReference>(StringComparer.Ordinal);

    /// <summary>The hold of the name, made (and its fetch started) when none is registered; holds one count for a frame.</summary>
    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public static DownloadAssetBundleReference FindOrCreateReference(string assetBundleName)
    {
        AssetBundleReference.CheckName(assetBundleName);
        if (!References.ContainsKey(assetBundleName))
        {
            _ = new DownloadAssetBundleReference(assetBundleName);
        }
        return FindReference(assetBundleName)!;
    }

    /// <summary>The registered hold of the name, or null; a found one holds one more count for a frame.</summary>
    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public static DownloadAssetBundleReference? FindReference(string assetBundleName)
    {
        AssetBundleReference.CheckName(assetBundleName);
        if (DownloaderStatics.s_References == null || !DownloaderStatics.s_References.TryGetValue(assetBundleName, out var reference))
        {
            return null;
        }
        reference.Retain();
        reference.Autorelease();
        return reference;
    }

    private protected override void Unregister(string assetBundleName)
    {
        var references = DownloaderStatics.s_References;
        if (references != null && references.TryGetValue(assetBundleName, out var registered) && ReferenceEquals(registered, this))
        {
            references.Remove(assetBundleName);
        }
    }

    private static IAssetBundleAdaptor? MakeSource(string assetBundleName)
    {
        var hook = CreateAdaptor;
        return hook != null ? hook(assetBundleName) : AssetBundleMap.Instance.CreateAdaptor(assetBundleName, false, null);
    }
}
