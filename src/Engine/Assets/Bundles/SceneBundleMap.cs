using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>One scene of a shipped bundle: the scene's path and file inside the bundle, the bundle file and its CRC32.</summary>
public sealed record SceneBundleEntry(string Path, string File, string Bundle, uint Crc);

/// <summary>
/// "scene-bundles.json" in the streaming-assets folder, written by the content build: which shipped bundle file
/// holds each of its scenes.
/// <code>{"format": "pelto-scene-bundles", "version": 1, "scenes": [{"path": "Showcase/Scene",
///   "file": "Showcase/Scene.scene", "bundle": "showcase.bundle", "crc": 305419896}]}</code>
/// The first scene of a run may live in a bundle: when no scene source holds it, <see cref="LoadBundleFor"/> loads
/// the bundle the map names (checked against its CRC) so the scene can be found. Scenes are matched as scene sources
/// match them: by path, file or name.
/// </summary>
public sealed class SceneBundleMap
{
    public const string FileName = "scene-bundles.json";
    public const string Format = "pelto-scene-bundles";

    public SceneBundleMap(IEnumerable<SceneBundleEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var sorted = new List<SceneBundleEntry>(entries);
        sorted.Sort(static (a, b) =>
        {
            int c = string.CompareOrdinal(a.Path, b.Path);
            return c != 0 ? c : string.CompareOrdinal(a.Bundle, b.Bundle);
        });
        Entries = sorted;
    }

    public IReadOnlyList<SceneBundleEntry> Entries { get; }

    /// <summary>The first entry whose scene matches the path, or null.</summary>
    public SceneBundleEntry? Find(string scenePath)
    {
        ArgumentNullException.ThrowIfNull(scenePath);
        foreach (var entry in Entries)
        {
            if (ResourceStore.SceneMatches(new AssetEntry(entry.Path, entry.File, string.Empty, string.Empty), scenePath))
            {
                return entry;
            }
        }
        return null;
    }

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = JsonText.CreateWriter(buffer, pretty: true))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", ContentFormat.Version);
            json.WriteStartArray("scenes");
            foreach (var entry in Entries)
            {
                json.WriteStartObject();
                json.WriteString("path", entry.Path);
                json.WriteString("file", entry.File);
                json.WriteString("bundle", entry.Bundle);
                json.WriteNumber("crc", entry.Crc);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return JsonText.ToText(buffer);
    }

    /// <summary>Parses a map; a <see cref="SceneLoadException"/> names the file and the bad entry.</summary>
    public static SceneBundleMap Parse(string text, string origin)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(origin);
        try
        {
            using var document = JsonText.Parse(text);
            var root = document.RootElement;
            ContentFormat.CheckHeader(root, Format, new MemberPath());
            var entries = new List<SceneBundleEntry>();
            if (root.TryGetProperty("scenes", out var scenes))
            {
                if (scenes.ValueKind != JsonValueKind.Array)
                {
                    throw new ContentDataException("scenes", ValueReader.Expected("an array", scenes));
                }
                int i = 0;
                foreach (var item in scenes.EnumerateArray())
                {
                    entries.Add(ReadEntry(item, $"scenes[{i++}]"));
                }
            }
            return new SceneBundleMap(entries);
        }
        catch (Exception e) when (e is ContentDataException or FormatException)
        {
            throw new SceneLoadException($"{origin}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Loads the shipped bundle that holds <paramref name="scenePath"/>, as the map in
    /// <see cref="Application.StreamingAssetsPath"/> says; true when the bundle is loaded afterwards. A missing map or
    /// a scene it does not list answers false quietly; a damaged map or bundle logs an error naming the file.
    /// </summary>
    public static bool LoadBundleFor(string scenePath)
    {
        ArgumentNullException.ThrowIfNull(scenePath);
        World.CheckThread();
        string folder = Application.StreamingAssetsPath;
        string file = System.IO.Path.Combine(folder, FileName);
        if (!File.Exists(file))
        {
            return false;
        }
        SceneBundleEntry? entry;
        try
        {
            entry = Parse(File.ReadAllText(file), file).Find(scenePath);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The scene-bundle map cannot be read: {ResourceStore.WithOrigin(file, e)}");
            return false;
        }
        if (entry == null)
        {
            return false;
        }
        string bundleFile = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, entry.Bundle));
        foreach (var loaded in AssetBundle.GetAllLoaded())
        {
            if (string.Equals(loaded.FilePath, bundleFile, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return AssetBundle.LoadFromFile(bundleFile, entry.Crc) != null;
    }

    private static SceneBundleEntry ReadEntry(JsonElement item, string where)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new ContentDataException(where, ValueReader.Expected("an object", item));
        }
        string path = Text(item, "path", where);
        string file = Text(item, "file", where);
        string bundle = Text(item, "bundle", where);
        if (path.Length == 0)
        {
            throw new ContentDataException(where + ".path", "empty");
        }
        if (!AssetEntryList.IsSafeFile(file))
        {
            throw new ContentDataException(where + ".file", $"\"{file}\" is not a relative file path ('/' separators, no \".\" or \"..\" parts)");
        }
        if (!BundleNames.IsValidName(bundle))
        {
            throw new ContentDataException(where + ".bundle", $"\"{bundle}\" is not a bundle file name ([A-Za-z0-9._-]+, no \"..\")");
        }
        if (!item.TryGetProperty("crc", out var crc) || crc.ValueKind != JsonValueKind.Number || !crc.TryGetUInt32(out uint value))
        {
            throw new ContentDataException(where + ".crc", "missing or not a CRC32 (a whole number from 0 to 4294967295)");
        }
        return new SceneBundleEntry(path, file, bundle, value);
    }

    private static string Text(JsonElement item, string member, string where)
    {
        if (!item.TryGetProperty(member, out var value))
        {
            throw new ContentDataException(where + "." + member, "missing");
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new ContentDataException(where + "." + member, ValueReader.Expected("a string", value));
        }
        return value.GetString()!;
    }
}
