using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using KivoCore.AssetBundles;
using KivoCore.Resources;
using KivoCore.Scenes;
using KivoCore.Submodules;

namespace Pelto.Content.Build;

/// <summary>
/// Writes the frameworks' maps from what the build made, into the resource store, and lists them in its index:
/// <list type="bullet">
/// <item>"AssetBundleMap.json": every shipped bundle ("StreamingAssets/{name}.bundle") with its Hash128, CRC32 and SHA-256;</item>
/// <item>"ResourceMap": every asset with a GUID: store assets by their resource path (asset path
/// "Assets/Resources/{file}"), bundle assets by the path they are loaded by inside their bundle;</item>
/// <item>"SceneMap": every scene, with the asset path "Assets/{scene path}.scene", so the scene path derived from it
/// is the path the engine loads the scene by;</item>
/// <item>"SubmoduleMap": one row per module marker type, named after its namespace, whose folder is that namespace
/// with '/' for '.' and a closing '/'.</item>
/// </list>
/// A repeated asset path or GUID, a bundle file not named after its bundle, or a scene path with an extension
/// fails the build with a message naming it.
/// </summary>
public static class KivoMaps
{
    private const string AssetsFolder = "Assets/";
    private const string SceneExtension = ".scene";

    /// <summary>Adds the four maps to the build's output and rewrites the resource index to list them.</summary>
    public static void AddTo(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!string.Equals(StreamingAssetsAdaptorOptions.BundleFileExtension, BundleSink.Extension, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"Content build: bundles are written as \"*{BundleSink.Extension}\" but read as \"*{StreamingAssetsAdaptorOptions.BundleFileExtension}\".");
        }
        string indexPath = ResourceStoreSink.Folder + "/" + ResourceIndex.FileName;
        if (!output.Files.TryGetValue(indexPath, out var indexBytes))
        {
            throw new InvalidOperationException($"Content build: the maps are written after the resource index, and there is no \"{indexPath}\".");
        }
        var index = ResourceIndex.Parse(Encoding.UTF8.GetString(indexBytes), indexPath);

        var resources = new List<ResourceMapValue>();
        var scenes = new List<SceneMapValue>();
        foreach (var entry in index.Entries)
        {
            if (entry.Kind == SceneExtension)
            {
                scenes.Add(new SceneMapValue(SceneAssetPath(entry, "the resource store"), entry.Guid, string.Empty));
            }
            else if (entry.Guid.Length > 0)
            {
                resources.Add(new ResourceMapValue(AssetsFolder + "Resources/" + entry.File, entry.Guid, string.Empty, entry.Path));
            }
        }
        var bundles = new List<AssetBundleMetadata>();
        foreach (var (path, bytes) in output.Files)
        {
            if (path.StartsWith(BundleSink.Folder + "/", StringComparison.Ordinal) && path.EndsWith(BundleSink.Extension, StringComparison.Ordinal))
            {
                bundles.Add(AddBundle(path, bytes, resources, scenes));
            }
        }

        var added = new List<AssetEntry>(index.Entries);
        var text = TypeRegistry.NameOf(typeof(TextAsset));
        added.Add(Add(output, AssetBundleMap.ResourceName, ".json", text, Encoding.UTF8.GetBytes(new AssetBundleMap(bundles.ToArray()).ToJsonString(true))));
        added.Add(AddData(output, ResourceMap.ResourceName, new ResourceMap { Values = CheckUnique(resources, static v => (v.AssetPath, v.Guid), ResourceMap.ResourceName) }));
        added.Add(AddData(output, SceneMap.ResourceName, new SceneMap { Values = CheckUnique(scenes, static v => (v.AssetPath, v.Guid), SceneMap.ResourceName) }));
        added.Add(AddData(output, SubmoduleMap.ResourceName, new SubmoduleMap { Elements = Modules() }));
        output.Replace(indexPath, Encoding.UTF8.GetBytes(new ResourceIndex(added).ToJson()));
    }

    /// <summary>The asset path whose scene path is the one the engine loads the scene by.</summary>
    public static string SceneAssetPath(AssetEntry scene, string where)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Path.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase) || !string.Equals(scene.File, scene.Path + SceneExtension, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"Content build: the scene \"{scene.Path}\" in {where} must be stored as its load path without an extension (file \"{scene.Path}{SceneExtension}\").");
        }
        string assetPath = AssetsFolder + scene.Path + SceneExtension;
        if (!string.Equals(SceneMap.AssetPathToScenePath(assetPath), scene.Path, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"Content build: the scene \"{scene.Path}\" in {where} cannot be named by an asset path.");
        }
        return assetPath;
    }

    /// <summary>Every concrete module marker type, in full-name order: name its namespace, folder the namespace as a path.</summary>
    public static SubmoduleMapElement[] Modules()
    {
        var markers = new List<Type>();
        foreach (var type in TypeRegistry.All())
        {
            if (!type.IsAbstract && typeof(SubmoduleInfo).IsAssignableFrom(type) && type.Namespace != null)
            {
                markers.Add(type);
            }
        }
        markers.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        var rows = new SubmoduleMapElement[markers.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            string space = markers[i].Namespace!;
            rows[i] = new SubmoduleMapElement(space, space.Replace('.', '/') + "/", TypeRegistry.NameOf(markers[i]));
        }
        return rows;
    }

    private static AssetBundleMetadata AddBundle(string path, byte[] bytes, List<ResourceMapValue> resources, List<SceneMapValue> scenes)
    {
        using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        var manifest = zip.GetEntry("manifest.json") ?? throw new InvalidOperationException($"Content build: {path} has no manifest.");
        using var stream = manifest.Open();
        using var document = JsonDocument.Parse(stream);
        var root = document.RootElement;
        string name = root.GetProperty("name").GetString() ?? string.Empty;
        if (!string.Equals(path, BundleSink.Folder + "/" + name + BundleSink.Extension, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"Content build: {path} holds the bundle \"{name}\"; a shipped bundle's file is named after it.");
        }
        foreach (var entry in Entries(root, "assets"))
        {
            if (entry.Guid.Length > 0)
            {
                resources.Add(new ResourceMapValue(entry.Path, entry.Guid, name, string.Empty));
            }
        }
        foreach (var entry in Entries(root, "scenes"))
        {
            scenes.Add(new SceneMapValue(SceneAssetPath(entry, "the bundle " + name), entry.Guid, name));
        }
        return new AssetBundleMetadata(name, Hash128.Compute(bytes), Crc32.HashToUInt32(bytes), string.Empty, AssetBundleAdaptorType.StreamingAssets, Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    private static List<AssetEntry> Entries(JsonElement manifest, string member)
    {
        var list = new List<AssetEntry>();
        foreach (var item in manifest.GetProperty(member).EnumerateArray())
        {
            list.Add(new AssetEntry(Text(item, "path"), Text(item, "file"), Text(item, "type"), Text(item, "guid")));
        }
        return list;
    }

    private static string Text(JsonElement item, string member) =>
        item.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : string.Empty;

    /// <summary>Both kinds of key share one index at run time, so a path or GUID may appear once in a whole map.</summary>
    private static T[] CheckUnique<T>(List<T> rows, Func<T, (string? Path, string? Guid)> keys, string map)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            var (path, guid) = keys(rows[i]);
            foreach (var key in new[] { path, guid })
            {
                if (string.IsNullOrEmpty(key))
                {
                    continue;
                }
                if (seen.TryGetValue(key, out int other) && other != i)
                {
                    throw new InvalidOperationException($"Content build: {map} rows {other} and {i} both have the key \"{key}\"; asset paths and GUIDs must be unique.");
                }
                seen[key] = i;
            }
        }
        return rows.ToArray();
    }

    private static AssetEntry AddData(ContentOutput output, string path, DataAsset asset) =>
        Add(output, path, ".asset", TypeRegistry.NameOf(asset.GetType()), Encoding.UTF8.GetBytes(ContentSerializer.WriteData(asset)));

    private static AssetEntry Add(ContentOutput output, string path, string kind, string type, byte[] bytes)
    {
        var entry = new AssetEntry(path, path + kind, type, AssetEntry.GuidFor(path));
        output.Add(ResourceStoreSink.Folder + "/" + entry.File, bytes);
        return entry;
    }
}
