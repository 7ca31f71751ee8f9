/*
 * Converts asset lists between JSON and AssetEntry records, with the checks concentrated on the
 * reading side. Write orders a copy of the entries through Sorted and emits one object per entry.
 * Read goes the other way: Text pulls each string member out of an item, then the entry must pass
 * the path, IsSafeFile, GUID and duplicate checks before it joins the result. The class keeps no
 * state between calls, and a failed check throws with the position of the entry, so a caller never
 * receives a partial list.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads and writes lists of <see cref="AssetEntry"/> (the resource index, bundle manifests):
/// <c>[{"path": …, "file": …, "type": …, "guid": …}]</c>, sorted by path, then file, so output is stable. Files are
/// relative paths with '/' separators and no "." or ".." parts; a bad entry is an error naming it.
/// </summary>
internal static class AssetEntryList
{
    /// <summary>
    /// The writer must be inside an open JSON object, because the array is written as a named
    /// member of it. Flushing is left to the caller.
    /// </summary>
    public static void Write(Utf8JsonWriter json, string name, IEnumerable<AssetEntry> entries)
    {
        var sorted = Sorted(entries);
        json.WriteStartArray(name);
        foreach (var e in sorted)
        {
            json.WriteStartObject();
            json.WriteString("path", e.Path);
            json.WriteString("file", e.File);
            json.WriteString("type", e.Type);
            json.WriteString("guid", e.Guid);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Sorts a new list, so the caller's sequence keeps its order. Ordinal comparison makes the
    /// result independent of the machine's culture: "B" comes before "a".
    /// </summary>
    public static List<AssetEntry> Sorted(IEnumerable<AssetEntry> entries)
    {
        var sorted = new List<AssetEntry>(entries);
        sorted.Sort(static (a, b) =>
        {
            int c = string.CompareOrdinal(a.Path, b.Path);
            return c != 0 ? c : string.CompareOrdinal(a.File, b.File);
        });
        return sorted;
    }

    /// <summary>Parses the array member <paramref name="name"/>; throws <see cref="ContentDataException"/> at the first bad entry.</summary>
    public static List<AssetEntry> Read(JsonElement root, string name)
    {
        var result = new List<AssetEntry>();
        // An absent member means an empty list, while a member that is present but null fails the
        // array check below.
        if (!root.TryGetProperty(name, out var array))
        {
            return result;
        }
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new ContentDataException(name, ValueReader.Expected("an array", array));
        }
        // Files and non-empty GUIDs must be unique within the list; paths may repeat, which is why
        // sorting falls back to the file.
        var files = new HashSet<string>(StringComparer.Ordinal);
        var guids = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string where = $"{name}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new ContentDataException(where, ValueReader.Expected("an object", item));
            }
            var entry = new AssetEntry(Text(item, "path", where), Text(item, "file", where), Text(item, "type", where), Text(item, "guid", where, optional: true));
            if (entry.Path.Length == 0)
            {
                throw new ContentDataException(where + ".path", "empty");
            }
            if (!IsSafeFile(entry.File))
            {
                throw new ContentDataException(where + ".file", $"\"{entry.File}\" is not a relative file path ('/' separators, no \".\" or \"..\" parts, no device names such as \"CON\" or \"NUL\")");
            }
            // An empty GUID skips both this check and the duplicate check, so several entries may
            // go without one.
            if (entry.Guid.Length > 0 && !AssetEntry.IsGuid(entry.Guid))
            {
                throw new ContentDataException(where + ".guid", $"\"{entry.Guid}\" is not a GUID (32 lower-case hex digits)");
            }
            if (!files.Add(entry.File))
            {
                throw new ContentDataException(where + ".file", $"\"{entry.File}\" is listed twice");
            }
            if (entry.Guid.Length > 0 && !guids.Add(entry.Guid))
            {
                throw new ContentDataException(where + ".guid", $"{entry.Guid} is listed twice");
            }
            result.Add(entry);
        }
        return result;
    }

    /// <summary>A relative path that stays inside its folder on every OS.</summary>
    public static bool IsSafeFile(string file)
    {
        if (string.IsNullOrEmpty(file) || file.Length > 400 || file[0] == '/')
        {
            return false;
        }
        foreach (char c in file)
        {
            // A backslash is a separator and a colon marks a drive on Windows, so either could
            // lead out of the folder there.
            if (c < ' ' || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
            {
                return false;
            }
        }
        // Splitting also exposes empty parts: "a//b" and "a/" are both refused.
        foreach (var part in file.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || IsDeviceName(part))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Windows opens a device, not a file, for these names whatever their extension ("nul.txt" too).</summary>
    public static bool IsDeviceName(string part)
    {
        // Cuts at the first dot and drops trailing spaces, so "nul.tar.gz" and "nul .txt" both
        // reduce to "nul".
        int dot = part.IndexOf('.');
        var stem = (dot < 0 ? part.AsSpan() : part.AsSpan(0, dot)).TrimEnd(' ');
        if (stem.Length == 3)
        {
            return stem.Equals("CON", StringComparison.OrdinalIgnoreCase) || stem.Equals("PRN", StringComparison.OrdinalIgnoreCase)
                || stem.Equals("AUX", StringComparison.OrdinalIgnoreCase) || stem.Equals("NUL", StringComparison.OrdinalIgnoreCase);
        }
        // One digit must follow the prefix: "com1.txt" matches, "com10" does not.
        return stem.Length == 4 && char.IsAsciiDigit(stem[3])
            && (stem[..3].Equals("COM", StringComparison.OrdinalIgnoreCase) || stem[..3].Equals("LPT", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Optional covers only an absent member; an explicit null still throws, as it is not a string.
    /// </summary>
    private static string Text(JsonElement item, string member, string where, bool optional = false)
    {
        if (!item.TryGetProperty(member, out var value))
        {
            if (optional)
            {
                return string.Empty;
            }
            throw new ContentDataException(where + "." + member, "missing");
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new ContentDataException(where + "." + member, ValueReader.Expected("a string", value));
        }
        return value.GetString()!;
    }
}
