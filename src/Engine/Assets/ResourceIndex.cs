using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The resource store's table of contents, "index.json" in its folder, written by the content build:
/// <code>{"format": "pelto-resources", "version": 1, "entries": [{"path": "Pelto/ContentInfo",
///   "file": "Pelto/ContentInfo.asset", "type": "Pelto.ContentInfo", "guid": "…"}]}</code>
/// Paths are what <see cref="Resources.Load(string)"/> takes (no extension); scenes are entries of kind ".scene".
/// </summary>
public sealed class ResourceIndex
{
    public const string FileName = "index.json";
    public const string Format = "pelto-resources";

    public ResourceIndex(IEnumerable<AssetEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Entries = AssetEntryList.Sorted(entries);
    }

    public IReadOnlyList<AssetEntry> Entries { get; }

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = JsonText.CreateWriter(buffer, pretty: true))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", ContentFormat.Version);
            AssetEntryList.Write(json, "entries", Entries);
            json.WriteEndObject();
        }
        return JsonText.ToText(buffer);
    }

    /// <summary>Parses an index; a <see cref="SceneLoadException"/> names the file and the bad entry.</summary>
    public static ResourceIndex Parse(string text, string origin)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using var document = JsonText.Parse(text);
            ContentFormat.CheckHeader(document.RootElement, Format, new MemberPath());
            return new ResourceIndex(AssetEntryList.Read(document.RootElement, "entries"));
        }
        catch (Exception e) when (e is ContentDataException or FormatException)
        {
            throw new SceneLoadException($"{origin}: {e.Message}", e);
        }
    }
}
