using System;

namespace Engine;

/// <summary>
/// The usual way asset references are stored and found: an asset's own <see cref="Asset.Guid"/> when written;
/// on read, the loaded bundles that hold the GUID (in load order), then the resource store.
/// </summary>
public sealed class AssetResolver : IAssetResolver
{
    private AssetResolver()
    {
    }

    [field: SurvivesReset]
    public static AssetResolver Default { get; } = new();

    public string? GuidOf(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return string.IsNullOrEmpty(asset.Guid) ? null : asset.Guid;
    }

    public Asset? Resolve(string guid, Type expected)
    {
        ArgumentNullException.ThrowIfNull(guid);
        var fromBundle = AssetBundle.FindLoadedByGuid(guid);
        if (fromBundle.IsAlive())
        {
            return fromBundle;
        }
        return Resources.LoadByGuid(guid);
    }
}
