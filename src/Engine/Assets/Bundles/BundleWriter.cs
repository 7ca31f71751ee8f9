using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace Engine;

/// <summary>
/// Writes a bundle file (the content build uses it): a zip archive whose first entry is "manifest.json",
/// then the asset and scene files sorted by name, every entry with the same fixed time stamp, so the same input
/// always gives the same bytes. File names inside are the asset paths plus their kind's extension.
/// </summary>
public sealed class BundleWriter
{
    [SurvivesReset]
    private static readonly DateTimeOffset s_timestamp = new(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), TimeSpan.Zero);

    private readonly string m_name;
    private readonly List<AssetEntry> m_assets = new();
    private readonly List<AssetEntry> m_scenes = new();
    private readonly SortedDictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public BundleWriter(string name)
    {
        BundleNames.CheckName(name, nameof(name));
        m_name = name;
    }

    public string Name => m_name;

    /// <summary>Adds a file of any registered kind; <paramref name="type"/> is the asset type's registry name.</summary>
    public void AddAsset(string path, string kind, string type, string guid, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(type);
        ArgumentNullException.ThrowIfNull(bytes);
        m_assets.Add(Add(path, kind, type, guid, bytes));
    }

    public void AddText(string path, string guid, string text, string kind = ".txt")
    {
        ArgumentNullException.ThrowIfNull(text);
        AddAsset(path, kind, TypeRegistry.NameOf(typeof(TextAsset)), guid, Encoding.UTF8.GetBytes(text));
    }

    public void AddData(string path, string guid, DataAsset asset, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        AddAsset(path, ".asset", TypeRegistry.NameOf(asset.GetType()), guid, Encoding.UTF8.GetBytes(ContentSerializer.WriteData(asset, assets)));
    }

    public void AddTemplate(string path, string guid, SceneObject root, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        AddAsset(path, ".template", TypeRegistry.NameOf(typeof(ObjectTemplate)), guid, Encoding.UTF8.GetBytes(ContentSerializer.WriteTemplate(root, assets)));
    }

    /// <summary>Adds a scene file's text under a scene path.</summary>
    public void AddScene(string path, string text, string guid = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(text);
        m_scenes.Add(Add(path, ".scene", TypeRegistry.NameOf(typeof(SceneAsset)), guid, Encoding.UTF8.GetBytes(text)));
    }

    public void AddScene(string path, IReadOnlyList<SceneObject> roots, IAssetResolver? assets = null, string guid = "") =>
        AddScene(path, ContentSerializer.WriteScene(roots, assets), guid);

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            WriteEntry(zip, BundleManifest.EntryName, new BundleManifest(m_name, m_assets, m_scenes).ToBytes());
            foreach (var pair in m_files)
            {
                WriteEntry(zip, pair.Key, pair.Value);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Writes the bundle to a file (through a temporary file, so a reader never sees half of it).</summary>
    public void WriteTo(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        string temp = file + ".tmp";
        File.WriteAllBytes(temp, ToBytes());
        File.Move(temp, file, overwrite: true);
    }

    private AssetEntry Add(string path, string kind, string type, string guid, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(kind);
        guid ??= string.Empty;
        if (guid.Length > 0 && !AssetEntry.IsGuid(guid))
        {
            throw new ArgumentException($"\"{guid}\" is not a GUID (32 lower-case hex digits).", nameof(guid));
        }
        string file = path.EndsWith(kind, StringComparison.OrdinalIgnoreCase) ? path : path + kind;
        if (!AssetEntryList.IsSafeFile(file) || file == BundleManifest.EntryName || AssetLoaders.KindOf(file) != kind.ToLowerInvariant())
        {
            throw new ArgumentException($"\"{path}\" cannot be stored in a bundle: paths use '/' separators, with no \".\" or \"..\" parts and no device names such as \"CON\".", nameof(path));
        }
        if (guid.Length > 0 && (m_assets.Exists(e => e.Guid == guid) || m_scenes.Exists(e => e.Guid == guid)))
        {
            throw new ArgumentException($"The bundle {m_name} already holds an asset with GUID {guid}.", nameof(guid));
        }
        if (!m_files.TryAdd(file, bytes))
        {
            throw new ArgumentException($"The bundle {m_name} already holds {file}.", nameof(path));
        }
        return new AssetEntry(path, file, type, guid);
    }

    private static void WriteEntry(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = s_timestamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
