using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The build's table of content bundles by name (the resource text "AssetBundleMap.json"), and the place where a
/// bundle's source is chosen. The map is read once per run; a missing or broken file gives an empty map, so every
/// bundle is <see cref="AssetBundleAdaptorType.Unknown"/> and has no source.
/// </summary>
public sealed class AssetBundleMap
{
    /// <summary>The load path of the map file in the resource store (the file name without ".json").</summary>
    public const string ResourceName = "AssetBundleMap";

    private static AssetBundleMap? s_Instance;
    private static string? s_StreamingAssetsRoot;

    private readonly Dictionary<string, AssetBundleMetadata> m_ByName = new(StringComparer.Ordinal);
    private readonly List<AssetBundleMetadata> m_InOrder = new();

    public AssetBundleMap()
    {
    }

    /// <summary>A map of these entries; a repeated name is an <see cref="ArgumentException"/>.</summary>
    public AssetBundleMap(AssetBundleMetadata[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            ArgumentNullException.ThrowIfNull(entry, nameof(entries));
            if (!m_ByName.TryAdd(entry.Name, entry))
            {
                throw new ArgumentException($"The bundle {entry.Name} is in the map twice.", nameof(entries));
            }
            m_InOrder.Add(entry);
        }
    }

    /// <summary>A map from its JSON record; a <see cref="FormatException"/> names the bad entry and member.</summary>
    public AssetBundleMap(AssetBundleMapRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var list = record.assetBundles ?? throw new FormatException("assetBundles: missing");
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] == null)
            {
                throw new FormatException($"assetBundles[{i}]: null");
            }
            AssetBundleMetadata entry;
            try
            {
                entry = new AssetBundleMetadata(list[i]);
            }
            catch (FormatException e)
            {
                throw new FormatException($"assetBundles[{i}].{e.Message}", e);
            }
            if (!m_ByName.TryAdd(entry.Name, entry))
            {
                throw new FormatException($"assetBundles[{i}].name: the bundle {entry.Name} is in the map twice");
            }
            m_InOrder.Add(entry);
        }
    }

    /// <summary>The map of the run, read from the resource store on first use.</summary>
    public static AssetBundleMap Instance => s_Instance ??= LoadFromResources();

    /// <summary>The folder that shipped bundle files are read from; tests point it elsewhere.</summary>
    internal static string StreamingAssetsRoot
    {
        get => s_StreamingAssetsRoot ?? Application.StreamingAssetsPath;
        set => s_StreamingAssetsRoot = value;
    }

    /// <summary>The bundles in file order.</summary>
    public IReadOnlyList<AssetBundleMetadata> AssetBundles => m_InOrder;

    /// <summary>
    /// Reads a map file. Only the plain record is read (no type names). A <see cref="FormatException"/> names what
    /// is wrong: bad JSON, a missing "assetBundles" array, a bad name, hash or folder, a repeated name.
    /// </summary>
    public static AssetBundleMap Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"expected an object, found {root.ValueKind}");
            }
            if (!root.TryGetProperty("assetBundles", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("assetBundles: missing, or not an array");
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON: {e.Message}", e);
        }
        return new AssetBundleMap(Json.FromJson<AssetBundleMapRecord>(json));
    }

    /// <summary>The recorded source type; <see cref="AssetBundleAdaptorType.Unknown"/> (with a warning) for a name not in the map.</summary>
    public AssetBundleAdaptorType GetAdaptorType(string? assetBundleName)
    {
        if (assetBundleName != null && m_ByName.TryGetValue(assetBundleName, out var entry))
        {
            return entry.AdaptorType;
        }
        Log.Warning($"[AssetBundleMap] No information found for asset bundle {assetBundleName}.");
        return AssetBundleAdaptorType.Unknown;
    }

    public AssetBundleMetadata? GetAssetBundleMetadata(string? assetBundleName) =>
        assetBundleName != null && m_ByName.TryGetValue(assetBundleName, out var entry) ? entry : null;

    /// <summary>The recorded hash, or the all-zero hash.</summary>
    public Hash128 GetAssetBundleHash(string? assetBundleName) => GetAssetBundleMetadata(assetBundleName)?.Hash ?? default;

    /// <summary>
    /// A new source for the bundle, or null when none can be made (a name not in the map, an unknown type). Remote
    /// sources (hosted, on-demand) come wrapped in the low-disk-space guard. <paramref name="downloadOnly"/> fetches without opening;
    /// <paramref name="getAssetTag"/> is for the on-demand store only.
    /// </summary>
    public IAssetBundleAdaptor? CreateAdaptor(string assetBundleName, bool downloadOnly, Func<string, string>? getAssetTag)
    {
        var type = GetAdaptorType(assetBundleName);
        Log.Info($"[KivoCore.AssetBundles] Creating an adaptor type [{type}] for asset bundle: {assetBundleName}");
        switch (type)
        {
            case AssetBundleAdaptorType.StreamingAssets:
                return new StreamingAssetsAdaptor(assetBundleName, new StreamingAssetsAdaptorOptions { StreamingAssetsPath = StreamingAssetsRoot }, downloadOnly);
            case AssetBundleAdaptorType.HostedAssetBundle:
                var metadata = GetAssetBundleMetadata(assetBundleName);
                return metadata == null ? null : new LowDiskSpaceAssetBundleAdaptor(new HostedAssetBundleAdaptor(metadata, downloadOnly));
            case AssetBundleAdaptorType.OnDemandResources:
                return new LowDiskSpaceAssetBundleAdaptor(new OnDemandResourcesAdaptor(assetBundleName, downloadOnly, getAssetTag));
            default:
                return null;
        }
    }

    public AssetBundleMapRecord ToJson()
    {
        var list = new AssetBundleMetadataRecord[m_InOrder.Count];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = m_InOrder[i].ToJson();
        }
        return new AssetBundleMapRecord { assetBundles = list };
    }

    public string ToJsonString() => ToJsonString(false);

    public string ToJsonString(bool prettyPrint) => Json.ToJson(ToJson(), prettyPrint);

    private static AssetBundleMap LoadFromResources()
    {
        var text = Engine.Resources.Load<TextAsset>(ResourceName);
        if (text.IsAlive())
        {
            try
            {
                return Parse(text.Text);
            }
            catch (FormatException e)
            {
                Log.Error($"[AssetBundleMap] Could not parse file {ResourceName} from resources. {e.Message}");
            }
        }
        Log.Warning("[AssetBundleMap] Could not load map. Using default empty map.");
        return new AssetBundleMap();
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        s_StreamingAssetsRoot = null;
    }
}
