using System.Text.Json;

namespace Engine;

/// <summary>
/// The header every content file starts with: <c>{"format": "pelto-scene" | "pelto-template" | "pelto-data",
/// "version": 1, …}</c>. A later change of layout raises the version and migrates older files on read.
/// </summary>
internal static class ContentFormat
{
    public const string Scene = "pelto-scene";
    public const string Template = "pelto-template";
    public const string Data = "pelto-data";
    public const int Version = 1;

    public static void WriteHeader(Utf8JsonWriter json, string format)
    {
        json.WriteString("format", format);
        json.WriteNumber("version", Version);
    }

    /// <summary>Checks the header; the message says what the file is instead.</summary>
    public static void CheckHeader(JsonElement root, string expected, MemberPath path)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentDataException(path.ToString(), ValueReader.Expected($"a {expected} file (an object)", root));
        }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String)
        {
            throw new ContentDataException("format", $"missing; expected \"{expected}\"");
        }
        if (format.GetString() != expected)
        {
            throw new ContentDataException("format", $"this is a \"{format.GetString()}\" file, not a \"{expected}\" file");
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
        {
            throw new ContentDataException("version", "missing or not a whole number");
        }
        if (v != Version)
        {
            throw new ContentDataException("version", $"version {v} cannot be read; this build reads version {Version}");
        }
    }
}
