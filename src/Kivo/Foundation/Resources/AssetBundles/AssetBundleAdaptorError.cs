namespace KivoCore.AssetBundles;

/// <summary>Error texts that bundle sources share with the project navigator and the content downloader.</summary>
public static class AssetBundleAdaptorError
{
    /// <summary>The internet cannot be reached.</summary>
    public const string NoInternet = "KivoCore.AssetBundles.AssetBundleAdaptorError.NoInternet";
}
