using System;

namespace KivoCore.AssetBundles;

/// <summary>
/// The JSON form of the bundle map (resource text "AssetBundleMap.json"): <c>{"assetBundles": [...]}</c>. Its
/// members are spelled as the file spells them, since the plain-record serializer writes field names as written.
/// </summary>
public sealed class AssetBundleMapRecord
{
    public AssetBundleMetadataRecord[] assetBundles = Array.Empty<AssetBundleMetadataRecord>();
}

/// <summary>One bundle of <see cref="AssetBundleMapRecord"/>: name, hash as 32 hex digits, CRC32, host folder, source type as its integer, SHA-256 as 64 hex digits.</summary>
public sealed class AssetBundleMetadataRecord
{
    public string name = string.Empty;
    public string hash = string.Empty;
    public uint crc;
    public string path = string.Empty;
    public int adaptorType;
    public string sha256 = string.Empty;
}
