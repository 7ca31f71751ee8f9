using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The deployment settings of hosted bundles (resource "HostedAssetBundlePrefs_Generated"): the bundle host used
/// whenever the configuration service names none, and the configuration service's base URL (empty: not asked).
/// Both must be https addresses (plain http only to this machine); anything else is refused where it is used.
/// </summary>
public sealed class HostedAssetBundlePrefs_Generated : DataAsset
{
    public const string ResourceName = "HostedAssetBundlePrefs_Generated";

    public string DefaultHost = string.Empty;
    public string HostProviderUrl = string.Empty;

    /// <summary>The settings of the resource store, loaded on first use and again if the loaded one was destroyed.</summary>
    /// <exception cref="InvalidOperationException">"Could not load HostedAssetBundlePrefs_Generated." when the store has none.</exception>
    public static HostedAssetBundlePrefs_Generated Instance
    {
        get
        {
            var prefs = BundleSourceStatics.s_Prefs;
            if (prefs.IsAlive())
            {
                return prefs;
            }
            prefs = Engine.Resources.Load<HostedAssetBundlePrefs_Generated>(ResourceName);
            if (!prefs.IsAlive())
            {
                throw new InvalidOperationException("Could not load HostedAssetBundlePrefs_Generated.");
            }
            BundleSourceStatics.s_Prefs = prefs;
            return prefs;
        }
    }
}
