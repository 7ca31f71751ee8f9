namespace Engine;

/// <summary>Frees an asset's backend memory once, when it is destroyed or unloaded.</summary>
internal static class AssetLifetime
{
    public static void Release(Asset asset) => Call.Safe(asset.ReleaseResources, asset);
}
