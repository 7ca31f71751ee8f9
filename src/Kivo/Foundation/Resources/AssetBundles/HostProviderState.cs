namespace KivoCore.AssetBundles;

/// <summary>Where a configuration request of <see cref="HostedAssetBundleHostProvider"/> stands.</summary>
public enum HostProviderState
{
    Unknown = 0,
    Running = 1,
    Complete = 2,
    Error = 3,
}
