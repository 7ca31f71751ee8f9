/*
 * Turns a bundle's table of contents into JSON bytes and back. BundleWriter fills one from its own
 * lists and calls ToBytes; Parse goes the other way, checking the header, then the name, then both
 * entry lists, and builds the object only when everything has passed. The constructor checks
 * nothing and keeps the lists it is given, so a later change to them shows up in the next ToBytes.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// "manifest.json", the first entry of every bundle:
/// <code>{"format": "pelto-bundle", "version": 1, "name": "zone-arctic",
///   "assets": [{"path": …, "file": …, "type": …, "guid": …}], "scenes": [{"path": …, "file": …, "type": "Engine.SceneAsset", "guid": …}]}</code>
/// </summary>
internal sealed class BundleManifest
{
    /// <summary>
    /// BundleWriter refuses an asset stored under exactly this name, so the manifest's entry stays
    /// unique in the archive.
    /// </summary>
    public const string EntryName = "manifest.json";
    public const string Format = "pelto-bundle";

    public BundleManifest(string name, List<AssetEntry> assets, List<AssetEntry> scenes)
    {
        Name = name;
        Assets = assets;
        Scenes = scenes;
    }

    public string Name { get; }

    public List<AssetEntry> Assets { get; }

    public List<AssetEntry> Scenes { get; }

    public byte[] ToBytes()
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its pending JSON into the buffer, so the bytes are taken
        // only after this block; taken inside it, they could be cut short.
        using (var json = JsonText.CreateWriter(buffer, pretty: true))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", ContentFormat.Version);
            json.WriteString("name", Name);
            AssetEntryList.Write(json, "assets", Assets);
            AssetEntryList.Write(json, "scenes", Scenes);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses the manifest; throws <see cref="ContentDataException"/> or <see cref="FormatException"/> saying what is wrong.</summary>
    public static BundleManifest Parse(string text)
    {
        using var document = JsonText.Parse(text);
        var root = document.RootElement;
        ContentFormat.CheckHeader(root, Format, new MemberPath());
        // A value such as 5 or null fails here too, which is why GetString below cannot return
        // null.
        if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
        {
            throw new ContentDataException("name", "missing: a bundle manifest names its bundle");
        }
        string bundleName = name.GetString()!;
        if (!BundleNames.IsValidName(bundleName))
        {
            throw new ContentDataException("name", $"\"{bundleName}\" is not a bundle name ([A-Za-z0-9._-]+, no \"..\")");
        }
        var assets = AssetEntryList.Read(root, "assets");
        var scenes = AssetEntryList.Read(root, "scenes");
        // The comparison is exact, so an entry of kind ".txt" listed under "scenes" rejects the
        // whole manifest.
        foreach (var scene in scenes)
        {
            if (scene.Kind != ".scene")
            {
                throw new ContentDataException("scenes", $"\"{scene.File}\" is not a .scene file");
            }
        }
        return new BundleManifest(bundleName, assets, scenes);
    }
}
