namespace KivoCore.AssetBundles;

public static class AssetBundleAdaptorTypeExtensions
{
    /// <summary>True for a bundle shipped in the app.</summary>
    public static bool IsLocal(this AssetBundleAdaptorType type) => type == AssetBundleAdaptorType.StreamingAssets;

    /// <summary>True for a bundle fetched from elsewhere (and so guarded against low disk space).</summary>
    public static bool IsRemote(this AssetBundleAdaptorType type) =>
        type is AssetBundleAdaptorType.OnDemandResources or AssetBundleAdaptorType.HostedAssetBundle;
}
