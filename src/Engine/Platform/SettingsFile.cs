/*
 * Turns a dictionary of typed settings into UTF-8 JSON bytes and back, without touching the disk
 * itself. Reading goes from TryParse to TryParseWhole, which checks the encoding, parses the JSON
 * and hands one section after another to TryReadSection, where TryReadValue judges each entry. The
 * first problem ends the walk and travels back up as text in the error result. Writing goes
 * through Serialize, which calls WriteSection once per kind. Both directions must agree on the
 * section names and on the spelling of non-finite floats; no state is kept between calls.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings file's format: one JSON object with a section per kind, keys sorted, for example
/// <c>{"int": {"volume": 3}, "float": {"speed": 0.5}, "string": {"name": "Ada"}}</c>. Floats that JSON cannot
/// hold are written as the texts "NaN", "Infinity" and "-Infinity". Text is kept readable (no HTML escaping:
/// the file is never embedded in a page). Anything else is a corrupt file.
/// </summary>
internal static class SettingsFile
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    /// <summary>
    /// The root and a section take two levels. The two spare levels let a misplaced value such as
    /// {"int": {"a": [1]}} parse, so that the error can name its key; nesting beyond four levels is
    /// reported as invalid JSON instead.
    /// </summary>
    private static readonly JsonDocumentOptions s_readOptions = new() { MaxDepth = 4 };

    /// <summary>
    /// Fills <paramref name="values"/> from the file's bytes, or answers what is wrong with them and leaves it empty:
    /// a file is taken whole or not at all, so a later save never drops keys that were not read.
    /// </summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, SettingValue> values, out string error)
    {
        values.Clear();
        // Ordinal comparison keeps "Volume" and "volume" as two keys, whatever the culture.
        var parsed = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        try
        {
            if (!TryParseWhole(bytes, parsed, out error))
            {
                return false;
            }
        }
        catch (InvalidOperationException e)
        {
            // The JSON reader's answer to text it cannot turn into a string; every known case is checked above it.
            error = "unreadable text: " + e.Message;
            return false;
        }
        foreach (var pair in parsed)
        {
            // The keys are distinct by ordinal comparison and the target was cleared above, so Add
            // meets no duplicate as long as the caller's dictionary also tells keys apart by case.
            values.Add(pair.Key, pair.Value);
        }
        return true;
    }

    /// <summary>
    /// On failure the dictionary may already hold entries from before the problem: a good "int"
    /// section followed by a bad "float" one leaves the ints in it. The caller has to discard it
    /// when the answer is false.
    /// </summary>
    private static bool TryParseWhole(byte[] bytes, Dictionary<string, SettingValue> values, out string error)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Utf8Bom))
        {
            // The JSON parser does not accept a byte-order mark in a memory buffer, so it is cut
            // off first.
            text = text[Utf8Bom.Length..];
        }
        // Checked before parsing because the parser looks at the bytes inside strings only when a
        // string is read. After this check, only escapes can still make a text invalid.
        int bad = InvalidUtf8At(text);
        if (bad >= 0)
        {
            // The offset counts from after the byte-order mark, so the cut length is added back:
            // with a mark, offset 10 is reported as byte 13 of the file.
            error = $"not UTF-8 text (byte {bad + (bytes.Length - text.Length)} is 0x{text[bad]:x2})";
            return false;
        }
        JsonDocument document;
        try
        {
            // Takes the same slice as the span above. An empty file also ends in the catch below,
            // since JSON needs at least one value.
            document = JsonDocument.Parse(bytes.AsMemory(bytes.Length - text.Length), s_readOptions);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
        // Elements are readable only until the document is disposed, so every section is read
        // inside this block; what goes into the dictionary are ints, floats and strings that
        // outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            // The parser lets repeated property names through and enumerates each of them, so
            // duplicates have to be caught here.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!TryGetName(section, out string name, out error))
                {
                    return false;
                }
                if (!seen.Add(name))
                {
                    error = $"section \"{name}\" appears more than once";
                    return false;
                }
                if (!TryReadSection(name, section.Value, values, out error))
                {
                    return false;
                }
            }
        }
        // An object without sections, {}, also gets here and counts as a valid file with no
        // settings.
        error = string.Empty;
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The offset of the first byte that is not well-formed UTF-8 (encoded surrogates included), or -1.</summary>
    private static int InvalidUtf8At(ReadOnlySpan<byte> text)
    {
        if (Utf8.IsValid(text))
        {
            return -1;
        }
        // The decoded characters are thrown away; the buffer only lets the decoder advance until
        // it stops at the bad byte.
        Span<char> scratch = stackalloc char[256];
        int offset = 0;
        while (true)
        {
            // Replacement is off because the decoder would otherwise pass over the bad bytes. Each
            // full buffer moves the offset on: in ASCII text with a bad byte at 600, the rounds
            // read 256, 256 and 88 bytes, and the last one stops with offset 600.
            var status = Utf8.ToUtf16(text[offset..], scratch, out int read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status != OperationStatus.DestinationTooSmall)
            {
                return offset;
            }
        }
    }

    /// <summary>A property's name, or an error when its escapes do not make valid text (a lone surrogate).</summary>
    private static bool TryGetName(JsonProperty property, out string name, out string error)
    {
        try
        {
            name = property.Name;
            error = string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            error = "a key's escapes do not make valid text (a lone surrogate)";
            return false;
        }
    }

    public static byte[] Serialize(Dictionary<string, SettingValue> values)
    {
        var keys = new List<string>(values.Keys);
        // One ordinal order serves all three sections, so equal settings give equal bytes whatever
        // the insertion order or culture.
        keys.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntSection, SettingKind.Int, keys, values);
            WriteSection(writer, FloatSection, SettingKind.Float, keys, values);
            WriteSection(writer, StringSection, SettingKind.String, keys, values);
            writer.WriteEndObject();
        }
        // The writer is disposed by now, which flushes its buffer; writing the newline earlier
        // could put it ahead of buffered JSON.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Goes through the full key list and picks out the values of one kind. A kind without values
    /// still gets its empty object.
    /// </summary>
    private static void WriteSection(Utf8JsonWriter writer, string name, SettingKind kind, List<string> keys, Dictionary<string, SettingValue> values)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case SettingKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                // The guard is needed because WriteNumber throws on NaN and the infinities.
                case SettingKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case SettingKind.Float:
                    // The invariant culture yields exactly the three texts that TryReadValue
                    // matches; another culture may use a symbol for infinity, which would not load
                    // again.
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static bool TryReadSection(string name, JsonElement section, Dictionary<string, SettingValue> values, out string error)
    {
        SettingKind kind;
        switch (name)
        {
            case IntSection:
                kind = SettingKind.Int;
                break;
            case FloatSection:
                kind = SettingKind.Float;
                break;
            case StringSection:
                kind = SettingKind.String;
                break;
            // Names match by exact case, so "Int" lands here too.
            default:
                error = $"unknown section \"{name}\" (expected \"{IntSection}\", \"{FloatSection}\" or \"{StringSection}\")";
                return false;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            error = $"section \"{name}\" is {Describe(section.ValueKind)}, not an object";
            return false;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (!TryGetName(entry, out string key, out error))
            {
                error += $" in section \"{name}\"";
                return false;
            }
            // The problem is the tail of a sentence that starts with the key, as in: "volume" in
            // section "int" is too large for an int (3000000000).
            string? problem = TryReadValue(kind, entry.Value, out var value);
            if (problem != null)
            {
                error = $"\"{key}\" in section \"{name}\" {problem}";
                return false;
            }
            // The dictionary is shared by all sections, so a key found in both "int" and "string"
            // is refused as well as one repeated within a section.
            if (!values.TryAdd(key, value))
            {
                error = $"key \"{key}\" appears more than once";
                return false;
            }
        }
        error = string.Empty;
        return true;
    }

    /// <summary>Null when the element is a valid value of the kind, else what is wrong with it.</summary>
    private static string? TryReadValue(SettingKind kind, JsonElement element, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int:
                if (element.ValueKind != JsonValueKind.Number)
                {
                    return $"is not a valid int ({Describe(element.ValueKind)})";
                }
                if (element.TryGetInt32(out int i))
                {
                    value = SettingValue.Of(i);
                    return null;
                }
                return element.TryGetDouble(out double whole) && Math.Floor(whole) == whole
                    ? $"is too large for an int ({element.GetRawText()})"
                    : $"is not a valid int ({element.GetRawText()} is not a whole number)";
            case SettingKind.Float:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    // A number beyond float's range would come back as infinity, which the file spells out in words.
                    if (element.TryGetDouble(out double d) && float.IsFinite((float)d))
                    {
                        // Narrowing rounds to the nearest float, so a tiny number such as 1e-60 is
                        // accepted as 0.
                        value = SettingValue.Of((float)d);
                        return null;
                    }
                    // For example, 1e39 fits a double but becomes infinity when cast to float.
                    return $"is too large for a float ({element.GetRawText()})";
                }
                if (element.ValueKind == JsonValueKind.String)
                {
                    // The match is exact: a text such as "nan" leaves the switch and is reported
                    // below as a string that is not a valid float.
                    switch (TryGetText(element))
                    {
                        case "NaN":
                            value = SettingValue.Of(float.NaN);
                            return null;
                        case "Infinity":
                            value = SettingValue.Of(float.PositiveInfinity);
                            return null;
                        case "-Infinity":
                            value = SettingValue.Of(float.NegativeInfinity);
                            return null;
                        case null:
                            return LoneSurrogate;
                    }
                }
                return $"is not a valid float ({Describe(element.ValueKind)})";
            default:
                if (element.ValueKind != JsonValueKind.String)
                {
                    return $"is not a valid string ({Describe(element.ValueKind)})";
                }
                string? text = TryGetText(element);
                // The element is known to be a string here, so null can only mean that its escapes
                // failed to decode.
                if (text == null)
                {
                    return LoneSurrogate;
                }
                value = SettingValue.Of(text);
                return null;
        }
    }

    private const string LoneSurrogate = "has escapes that do not make valid text (a lone surrogate)";

    /// <summary>
    /// GetString also returns null for a JSON null, so callers check for a string element first to
    /// keep the two cases apart.
    /// </summary>
    private static string? TryGetText(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
