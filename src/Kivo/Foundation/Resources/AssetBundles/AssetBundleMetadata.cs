using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>What the build recorded about one bundle; immutable.</summary>
public sealed class AssetBundleMetadata
{
    public AssetBundleMetadata(string name, Hash128 hash, uint crc, string? path, AssetBundleAdaptorType adaptorType)
    {
        if (!AssetBundleNames.IsValidName(name))
        {
            throw new ArgumentException(AssetBundleNames.NameProblem(name) + ".", nameof(name));
        }
        if (!AssetBundleNames.IsValidFolder(path))
        {
            throw new ArgumentException($"\"{path}\" is not a valid bundle folder: use bundle names joined by '/'.", nameof(path));
        }
        Name = name;
        Hash = hash;
        Crc = crc;
        Path = path ?? string.Empty;
        AdaptorType = adaptorType;
    }

    /// <summary>Reads one entry of the map file; a <see cref="FormatException"/> names the bad member.</summary>
    public AssetBundleMetadata(AssetBundleMetadataRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!AssetBundleNames.IsValidName(record.name))
        {
            throw new FormatException($"name: {AssetBundleNames.NameProblem(record.name)}");
        }
        var hash = default(Hash128);
        if (!string.IsNullOrEmpty(record.hash) && !Hash128.TryParse(record.hash, out hash))
        {
            throw new FormatException($"hash of {record.name}: \"{record.hash}\" is not 32 hexadecimal digits");
        }
        if (!AssetBundleNames.IsValidFolder(record.path))
        {
            throw new FormatException($"path of {record.name}: \"{record.path}\" is not bundle names joined by '/'");
        }
        Name = record.name;
        Hash = hash;
        Crc = record.crc;
        Path = record.path;
        AdaptorType = (AssetBundleAdaptorType)record.adaptorType;
    }

    /// <summary>The map's key.</summary>
    public string Name { get; }

    /// <summary>The content hash; all zero when the build recorded none.</summary>
    public Hash128 Hash { get; }

    public uint Crc { get; }

    /// <summary>The bundle's folder on the bundle host (hosted bundles).</summary>
    public string Path { get; }

    public AssetBundleAdaptorType AdaptorType { get; }

    public AssetBundleMetadataRecord ToJson() => new()
    {
        name = Name,
        hash = Hash.ToString(),
        crc = Crc,
        path = Path,
        adaptorType = (int)AdaptorType,
    };

    public string ToJsonString() => ToJsonString(false);

    public string ToJsonString(bool prettyPrint) => Json.ToJson(ToJson(), prettyPrint);

    public override string ToString() => $"{Name} ({AdaptorType}, {Hash})";
}
