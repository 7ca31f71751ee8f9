namespace KivoCore.AssetBundles;

/// <summary>
/// Run-time answers to two switches of the authoring tool: a running app always loads from bundles. The setters
/// are kept for callers written against the authoring side and change nothing.
/// </summary>
public static class AssetBundleOptions
{
    public static bool UseAssetBundlesInEditor
    {
        get => true;
        set { }
    }

    public static bool UseAssetDatabaseInEditor
    {
        get => false;
        set { }
    }
}
