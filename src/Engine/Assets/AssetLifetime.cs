using System;

namespace Engine;

/// <summary>Frees an asset's backend memory once, when it is destroyed or unloaded.</summary>
internal static class AssetLifetime
{
    public static void Release(Asset asset)
    {
        try
        {
            asset.ReleaseResources();
        }
        catch (Exception e)
        {
            Log.Exception(e, asset);
        }
    }
}
