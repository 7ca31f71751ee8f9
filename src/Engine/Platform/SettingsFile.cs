using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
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

    private static readonly JsonDocumentOptions s_readOptions = new() { MaxDepth = 4 };

    /// <summary>Fills <paramref name="values"/> from the file's bytes, or answers what is wrong with them.</summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, SettingValue> values, out string error)
    {
        values.Clear();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, s_readOptions);
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                if (!TryReadSection(section, values, out error))
                {
                    values.Clear();
                    return false;
                }
            }
        }
        error = string.Empty;
        return true;
    }

    public static byte[] Serialize(Dictionary<string, SettingValue> values)
    {
        var keys = new List<string>(values.Keys);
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
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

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
                case SettingKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case SettingKind.Float:
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static bool TryReadSection(JsonProperty section, Dictionary<string, SettingValue> values, out string error)
    {
        SettingKind kind;
        switch (section.Name)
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
            default:
                error = $"unknown section \"{section.Name}\" (expected \"{IntSection}\", \"{FloatSection}\" or \"{StringSection}\")";
                return false;
        }
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            error = $"section \"{section.Name}\" is {Describe(section.Value.ValueKind)}, not an object";
            return false;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!TryReadValue(kind, entry.Value, out var value))
            {
                error = $"\"{entry.Name}\" in section \"{section.Name}\" is not a valid {section.Name} ({Describe(entry.Value.ValueKind)})";
                return false;
            }
            if (!values.TryAdd(entry.Name, value))
            {
                error = $"key \"{entry.Name}\" appears more than once";
                return false;
            }
        }
        error = string.Empty;
        return true;
    }

    private static bool TryReadValue(SettingKind kind, JsonElement element, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i))
                {
                    value = SettingValue.Of(i);
                    return true;
                }
                return false;
            case SettingKind.Float:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d))
                {
                    value = SettingValue.Of((float)d);
                    return true;
                }
                if (element.ValueKind == JsonValueKind.String)
                {
                    switch (element.GetString())
                    {
                        case "NaN":
                            value = SettingValue.Of(float.NaN);
                            return true;
                        case "Infinity":
                            value = SettingValue.Of(float.PositiveInfinity);
                            return true;
                        case "-Infinity":
                            value = SettingValue.Of(float.NegativeInfinity);
                            return true;
                    }
                }
                return false;
            default:
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = SettingValue.Of(element.GetString()!);
                    return true;
                }
                return false;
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
