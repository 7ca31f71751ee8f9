using Engine;

namespace KivoCore.AssetBundles;

/// <summary>Questions about the engine's versioned bundle cache.</summary>
public static class AssetBundleCache
{
    /// <summary>Whether the cache holds that version of the bundle; false for the all-zero hash and for names that cannot be cache folders.</summary>
    public static bool IsAssetBundleCached(string? assetBundleName, Hash128 hash)
    {
        if (!hash.IsValid || !AssetBundleNames.IsValidName(assetBundleName))
        {
            return false;
        }
        return BundleCache.GetCachedVersions(assetBundleName!).Contains(hash);
    }

    /// <summary>The same, for the hash the bundle map records for the name.</summary>
    public static bool IsAssetBundleCached(string? assetBundleName) =>
        IsAssetBundleCached(assetBundleName, AssetBundleMap.Instance.GetAssetBundleHash(assetBundleName));

    public static bool IsAssetBundleCached(AssetBundleMetadata? metadata) =>
        metadata != null && IsAssetBundleCached(metadata.Name, metadata.Hash);
}
