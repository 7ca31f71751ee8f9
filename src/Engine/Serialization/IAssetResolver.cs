using System;

namespace Engine;

/// <summary>
/// Turns asset references into GUIDs when a file is written and back into assets when it is read. The default
/// (<see cref="AssetResolver.Default"/>) uses each asset's own <see cref="Asset.Guid"/> and finds GUIDs in the
/// loaded bundles and then the resource store; the content build can pass its own.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The GUID to store for the asset, or null when it has none (made at run time).</summary>
    string? GuidOf(Asset asset);

    /// <summary>The asset with that GUID, or null when there is none.</summary>
    Asset? Resolve(string guid, Type expected);
}
