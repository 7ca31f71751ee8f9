namespace KivoCore.AssetBundles;

/// <summary>Which source serves a bundle; stored in the bundle map as its integer value.</summary>
public enum AssetBundleAdaptorType
{
    /// <summary>No source can be made.</summary>
    Unknown = 0,

    /// <summary>The bundle file shipped in the app's streaming-assets folder.</summary>
    StreamingAssets = 1,

    /// <summary>A platform's on-demand store.</summary>
    OnDemandResources = 2,

    /// <summary>Downloaded from the bundle host into the versioned cache.</summary>
    HostedAssetBundle = 3,
}
