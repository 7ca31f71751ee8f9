using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Build;

/// <summary>
/// The GUIDs of everything the build stores: each asset gets the stable GUID of its path when it is added, and
/// files written later name it by that GUID. An asset the build never added has none, which the serializer reports
/// (and the build turns into a failure), so no reference is ever silently dropped.
/// </summary>
public sealed class BuildResolver : IAssetResolver
{
    private readonly Dictionary<Asset, string> m_guids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, (Asset? Asset, string Path)> m_byGuid = new(StringComparer.Ordinal);

    /// <summary>The GUID of an asset path: the engine's hash of the path, as 32 lower-case hex digits.</summary>
    public static string GuidFor(string path) => AssetEntry.GuidFor(path);

    /// <summary>Claims the GUID of <paramref name="path"/> for <paramref name="asset"/> (null for a scene); answers the GUID.</summary>
    /// <exception cref="InvalidOperationException">The path, or the asset, was added before.</exception>
    public string Add(string path, Asset? asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string guid = GuidFor(path);
        if (m_byGuid.TryGetValue(guid, out var other))
        {
            throw new InvalidOperationException($"Content build: \"{path}\" is stored twice (first as \"{other.Path}\"); every asset path must be unique.");
        }
        if (asset.IsAlive())
        {
            if (!m_guids.TryAdd(asset, guid))
            {
                throw new InvalidOperationException($"Content build: the asset {asset} is stored twice, as \"{m_byGuid[m_guids[asset]].Path}\" and \"{path}\".");
            }
        }
        m_byGuid.Add(guid, (asset, path));
        return guid;
    }

    public string? GuidOf(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return m_guids.TryGetValue(asset, out var guid) ? guid : null;
    }

    public Asset? Resolve(string guid, Type expected)
    {
        ArgumentNullException.ThrowIfNull(guid);
        return m_byGuid.TryGetValue(guid, out var found) && found.Asset.IsAlive() && expected.IsInstanceOfType(found.Asset) ? found.Asset : null;
    }
}
