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
    private readonly HashSet<string> m_paths = new(StringComparer.Ordinal);

    /// <summary>The GUID of an asset path: the engine's hash of the path, as 32 lower-case hex digits.</summary>
    public static string GuidFor(string path) => AssetEntry.GuidFor(path);

    /// <summary>
    /// Claims a GUID for <paramref name="asset"/> (null for a scene) stored at <paramref name="path"/>: the stable
    /// GUID of the path, or <paramref name="guid"/> for an asset that code finds by a GUID of its own. Answers the GUID.
    /// </summary>
    /// <exception cref="InvalidOperationException">The path, the GUID or the asset was added before, or the GUID is not 32 lower-case hex digits.</exception>
    public string Add(string path, Asset? asset, string? guid = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (guid != null && !AssetEntry.IsGuid(guid))
        {
            throw new InvalidOperationException($"Content build: \"{path}\" cannot have the GUID \"{guid}\": a GUID is 32 lower-case hex digits.");
        }
        guid ??= GuidFor(path);
        if (!m_paths.Add(path))
        {
            throw new InvalidOperationException($"Content build: \"{path}\" is stored twice; every asset path must be unique.");
        }
        if (m_byGuid.TryGetValue(guid, out var other))
        {
            throw new InvalidOperationException($"Content build: \"{path}\" would have the GUID {guid} of \"{other.Path}\"; every asset needs a GUID of its own.");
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
