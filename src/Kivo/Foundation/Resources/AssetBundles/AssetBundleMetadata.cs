using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>What the build recorded about one bundle; immutable.</summary>
public sealed class AssetBundleMetadata
{
    public AssetBundleMetadata(string name, Hash128 hash, uint crc, string? path, AssetBundleAdaptorType adaptorType, string? sha256 = null)
    {
        if (!AssetBundleNames.IsValidName(name))
        {
            throw new ArgumentException(AssetBundleNames.NameProblem(name) + ".", nameof(name));
        }
        if (!AssetBundleNames.IsValidFolder(path))
        {
            throw new ArgumentException($"\"{path}\" is not a valid bundle folder: use bundle names joined by '/'.", nameof(path));
        }
        if (!IsSha256(sha256))
        {
            throw new ArgumentException(Sha256Problem(sha256) + ".", nameof(sha256));
        }
        Name = name;
        Hash = hash;
        Crc = crc;
        Path = path ?? string.Empty;
        AdaptorType = adaptorType;
        Sha256 = sha256?.ToLowerInvariant() ?? string.Empty;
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
        if (!IsSha256(record.sha256))
        {
            throw new FormatException($"sha256 of {record.name}: {Sha256Problem(record.sha256)}");
        }
        Name = record.name;
        Hash = hash;
        Crc = record.crc;
        Path = record.path;
        AdaptorType = (AssetBundleAdaptorType)record.adaptorType;
        Sha256 = record.sha256?.ToLowerInvariant() ?? string.Empty;
    }

    /// <summary>The map's key.</summary>
    public string Name { get; }

    /// <summary>The content hash; all zero when the build recorded none.</summary>
    public Hash128 Hash { get; }

    public uint Crc { get; }

    /// <summary>The bundle's folder on the bundle host (hosted bundles).</summary>
    public string Path { get; }

    public AssetBundleAdaptorType AdaptorType { get; }

    /// <summary>
    /// The SHA-256 of the bundle file as 64 lower-case hex digits, checked before a downloaded bundle is stored or
    /// opened (a CRC only catches accidents); empty when the build recorded none.
    /// </summary>
    public string Sha256 { get; }

    public AssetBundleMetadataRecord ToJson() => new()
    {
        name = Name,
        hash = Hash.ToString(),
        crc = Crc,
        path = Path,
        adaptorType = (int)AdaptorType,
        sha256 = Sha256,
    };

    public string ToJsonString() => ToJsonString(false);

    public string ToJsonString(bool prettyPrint) => Json.ToJson(ToJson(), prettyPrint);

    private static bool IsSha256(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }
        if (text.Length != 64)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    private static string Sha256Problem(string? text) => $"\"{text}\" is not a SHA-256 digest of 64 hexadecimal digits";

    public override string ToString() => $"{Name} ({AdaptorType}, {Hash})";
}
