using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.IO.Hashing;
using System.Text;
using System.Threading;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using KivoCore.Resources;
using KivoCore.Scenes;
using KivoCore.Submodules;

namespace Kivo.Tests.Resources;

/// <summary>
/// What the content build writes, made small for a test: a resource store with its index and the maps, and
/// bundle files in a streaming-assets folder of the test world (which the bundle map reads from).
/// </summary>
internal sealed class ContentFolder
{
    private readonly List<AssetEntry> m_Entries = new();
    private readonly List<AssetEntry> m_Published = new();
    private readonly List<ResourceMapValue> m_ResourceValues = new();
    private readonly List<SceneMapValue> m_Scenes = new();
    private readonly List<AssetBundleMetadata> m_Bundles = new();

    public ContentFolder(TestWorld world)
    {
        Root = Path.Combine(world.DataPath, "Resources");
        StreamingAssets = Path.Combine(world.DataPath, "StreamingAssets");
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(StreamingAssets);
        AssetBundleMap.StreamingAssetsRoot = StreamingAssets;
        TypeRegistry.Register(typeof(Wheel));
        TypeRegistry.Register(typeof(Horn));
    }

    public string Root { get; }

    public string StreamingAssets { get; }

    /// <summary>Replaces the bundle map file's text (a broken map); null writes the recorded bundles.</summary>
    public string? BundleMapText { get; set; }

    public bool WriteResourceMap { get; set; } = true;

    public bool WriteBundleMap { get; set; } = true;

    public bool WriteSceneMap { get; set; } = true;

    public SubmoduleMapElement[]? Submodules { get; set; }

    /// <summary>A text in the resource store, with its map row; answers its GUID.</summary>
    public string AddResourceText(string resourcePath, string text)
    {
        string guid = AddFile(resourcePath, ".txt", TypeRegistry.NameOf(typeof(TextAsset)), Encoding.UTF8.GetBytes(text));
        m_ResourceValues.Add(new ResourceMapValue("Assets/Resources/" + resourcePath + ".txt", guid, string.Empty, resourcePath));
        return guid;
    }

    /// <summary>An object template in the resource store, with its map row; answers its GUID.</summary>
    public string AddResourceTemplate(string resourcePath, SceneObject root)
    {
        string guid = AddFile(resourcePath, ".template", TypeRegistry.NameOf(typeof(ObjectTemplate)), Encoding.UTF8.GetBytes(ContentSerializer.WriteTemplate(root)));
        m_ResourceValues.Add(new ResourceMapValue("Assets/Resources/" + resourcePath + ".template", guid, string.Empty, resourcePath));
        return guid;
    }

    /// <summary>An object template in the resource store under a GUID of its own, with its map row.</summary>
    public string AddResourceTemplate(string resourcePath, SceneObject root, string guid)
    {
        var entry = WriteFile(resourcePath, ".template", TypeRegistry.NameOf(typeof(ObjectTemplate)), Encoding.UTF8.GetBytes(ContentSerializer.WriteTemplate(root))) with { Guid = guid };
        m_Entries.Add(entry);
        m_ResourceValues.Add(new ResourceMapValue("Assets/Resources/" + resourcePath + ".template", guid, string.Empty, resourcePath));
        return guid;
    }

    /// <summary>A material in the resource store, loaded by its path.</summary>
    public string AddResourceMaterial(string resourcePath, Material material) =>
        AddFile(resourcePath, ".mat", TypeRegistry.NameOf(typeof(Material)), Encoding.UTF8.GetBytes(ContentSerializer.WriteAsset(material)));

    /// <summary>A data asset in the resource store, loaded by its path.</summary>
    public string AddResourceData(string resourcePath, DataAsset asset) =>
        AddFile(resourcePath, ".asset", TypeRegistry.NameOf(asset.GetType()), Encoding.UTF8.GetBytes(ContentSerializer.WriteData(asset)));

    /// <summary>A scene of the resource store, loaded by <paramref name="scenePath"/>, with its scene map row; answers its reference.</summary>
    public SceneReference AddScene(string scenePath, params SceneObject[] roots)
    {
        AddFile(scenePath, ".scene", TypeRegistry.NameOf(typeof(SceneAsset)), Encoding.UTF8.GetBytes(ContentSerializer.WriteScene(roots)));
        string assetPath = "Assets/" + scenePath + ".scene";
        MapScene(assetPath, string.Empty);
        return new SceneReference(AssetEntry.GuidFor(assetPath));
    }

    /// <summary>A map row for an asset in a bundle (the caller put it in the bundle under <paramref name="assetPath"/>).</summary>
    public string MapBundleAsset(string bundleName, string assetPath)
    {
        string guid = AssetEntry.GuidFor(assetPath);
        m_ResourceValues.Add(new ResourceMapValue(assetPath, guid, bundleName, string.Empty));
        return guid;
    }

    public void MapRow(ResourceMapValue value) => m_ResourceValues.Add(value);

    public void MapScene(string assetPath, string bundleName) => m_Scenes.Add(new SceneMapValue(assetPath, AssetEntry.GuidFor(assetPath), bundleName));

    /// <summary>A bundle of texts (asset path → text) written to the streaming folder and recorded in the bundle map; each text is mapped.</summary>
    public BundleWriter Bundle(string name, params (string AssetPath, string Text)[] texts)
    {
        var writer = new BundleWriter(name);
        foreach (var (assetPath, text) in texts)
        {
            writer.AddText(assetPath, MapBundleAsset(name, assetPath), text);
        }
        return writer;
    }

    /// <summary>Writes a bundle file (under <paramref name="fileName"/>, the bundle's name by default) and records it.</summary>
    public byte[] WriteBundle(BundleWriter writer, AssetBundleAdaptorType type = AssetBundleAdaptorType.StreamingAssets, string? fileName = null)
    {
        byte[] bytes = writer.ToBytes();
        File.WriteAllBytes(BundleFile(fileName ?? writer.Name), bytes);
        Record(writer.Name, bytes, type);
        return bytes;
    }

    public void Record(string name, byte[] bytes, AssetBundleAdaptorType type) =>
        m_Bundles.Add(new AssetBundleMetadata(name, Hash128.Compute(bytes), Crc32.HashToUInt32(bytes), string.Empty, type));

    public void Record(AssetBundleMetadata metadata) => m_Bundles.Add(metadata);

    /// <summary>The shipped file of a bundle name, as the content build names it.</summary>
    public string BundleFile(string name) => Path.Combine(StreamingAssets, name + StreamingAssetsAdaptorOptions.BundleFileExtension);

    /// <summary>Writes the maps and the index and points the resource store at the folder.</summary>
    public void Publish()
    {
        m_Published.Clear();
        if (WriteResourceMap)
        {
            AddData(ResourceMap.ResourceName, new ResourceMap { Values = m_ResourceValues.ToArray() });
        }
        if (WriteSceneMap)
        {
            AddData(SceneMap.ResourceName, new SceneMap { Values = m_Scenes.ToArray() });
        }
        if (Submodules != null)
        {
            AddData(SubmoduleMap.ResourceName, new SubmoduleMap { Elements = Submodules });
        }
        if (WriteBundleMap)
        {
            string text = BundleMapText ?? new AssetBundleMap(m_Bundles.ToArray()).ToJsonString(true);
            m_Published.Add(WriteFile(AssetBundleMap.ResourceName, ".json", TypeRegistry.NameOf(typeof(TextAsset)), Encoding.UTF8.GetBytes(text)));
        }
        m_Published.AddRange(m_Entries);
        File.WriteAllText(Path.Combine(Root, ResourceIndex.FileName), new ResourceIndex(m_Published).ToJson());
        Engine.Resources.RootPath = Root;
    }

    // The maps are written again at every publish; only the index decides what the store holds.
    private void AddData(string path, DataAsset asset) =>
        m_Published.Add(WriteFile(path, ".asset", TypeRegistry.NameOf(asset.GetType()), Encoding.UTF8.GetBytes(ContentSerializer.WriteData(asset))));

    private string AddFile(string path, string kind, string type, byte[] bytes)
    {
        var entry = WriteFile(path, kind, type, bytes);
        m_Entries.Add(entry);
        return entry.Guid;
    }

    private AssetEntry WriteFile(string path, string kind, string type, byte[] bytes)
    {
        string file = path + kind;
        string full = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return new AssetEntry(path, file, type, AssetEntry.GuidFor(path));
    }
}

/// <summary>A component of test templates.</summary>
public sealed class Wheel : Behaviour
{
    public int Size;
}

/// <summary>A component that names a scene.</summary>
public sealed class SceneLink : Behaviour
{
    public SceneReference Target;
}

/// <summary>A component no test template carries.</summary>
public sealed class Horn : Behaviour
{
}
