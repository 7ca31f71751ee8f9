using System.Text.Json;

namespace Engine;

/// <summary>
/// The header every content file starts with: <c>{"format": "pelto-scene" | "pelto-template" | "pelto-data",
/// "version": 1, …}</c>, before the file's contents. A later change of layout raises the version and migrates
/// older files on read.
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

    /// <summary>Checks the header of a file read as a document; the message says what the file is instead.</summary>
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

/// <summary>Checks the header while a file's top-level members are read; the message says what the file is instead.</summary>
internal struct ContentHeader
{
    private readonly string m_expected;
    private bool m_format;
    private bool m_version;

    public ContentHeader(string expected)
    {
        m_expected = expected;
        m_format = false;
        m_version = false;
    }

    /// <summary>Reads the file's opening token: the file must be one object.</summary>
    public readonly void Open(ref Utf8JsonReader json)
    {
        if (!json.Read() || json.TokenType != JsonTokenType.StartObject)
        {
            throw new ContentDataException("(top level)", JsonFound.Expected($"a {m_expected} file (an object)", ref json));
        }
    }

    /// <summary>True when the property at the current token was "format" or "version" (read and checked, now on its value).</summary>
    public bool TryRead(ref Utf8JsonReader json)
    {
        if (json.ValueTextEquals("format"u8))
        {
            json.Read();
            if (json.TokenType != JsonTokenType.String)
            {
                throw new ContentDataException("format", $"missing; expected \"{m_expected}\"");
            }
            if (!json.ValueTextEquals(m_expected))
            {
                throw new ContentDataException("format", $"this is a \"{json.GetString()}\" file, not a \"{m_expected}\" file");
            }
            m_format = true;
            return true;
        }
        if (json.ValueTextEquals("version"u8))
        {
            json.Read();
            if (json.TokenType != JsonTokenType.Number || !json.TryGetInt32(out int v))
            {
                throw new ContentDataException("version", "missing or not a whole number");
            }
            if (v != ContentFormat.Version)
            {
                throw new ContentDataException("version", $"version {v} cannot be read; this build reads version {ContentFormat.Version}");
            }
            m_version = true;
            return true;
        }
        return false;
    }

    /// <summary>Before the contents: both header members must have come.</summary>
    public readonly void Check(string contents)
    {
        if (!m_format)
        {
            throw new ContentDataException("format", $"missing before \"{contents}\"; expected \"{m_expected}\"");
        }
        if (!m_version)
        {
            throw new ContentDataException("version", $"missing before \"{contents}\"");
        }
    }
}
