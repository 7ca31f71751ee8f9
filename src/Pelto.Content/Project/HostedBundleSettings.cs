using KivoCore.AssetBundles;
using Pelto.Content.Build;

namespace Pelto.Content.Project;

/// <summary>
/// The hosted-bundle settings "HostedAssetBundlePrefs_Generated". The game ships every bundle and runs offline, so
/// both are empty: no configuration service is asked and no default host is named. A deployment with hosted
/// content sets them to its https addresses.
/// </summary>
public static class HostedBundleSettings
{
    public static void Build(ResourceStoreSink store) =>
        store.AddData(HostedAssetBundlePrefs_Generated.ResourceName, new HostedAssetBundlePrefs_Generated
        {
            DefaultHost = string.Empty,
            HostProviderUrl = string.Empty,
        });
}
