using System;
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace KivoUtils;

/// <summary>
/// The one entry to the JSON reader and writer. Callers choose the formatting and whether member names are used as
/// written (<see cref="Settings.None"/>) or mapped to lower-underscore keys (<see cref="Settings.ObjectToJson"/> and
/// <see cref="Settings.JsonToObject"/>, configured alike, dictionary keys included, for text going either way).
/// Public fields are members as well as properties, since the system's plain records are written with fields.
/// Numbers are always written and read in the invariant format. Nothing is caught: malformed text, or text that
/// does not fit the type, raises <see cref="JsonException"/> to the caller. Main thread only.
/// </summary>
public static class JsonConvert
{
    private static JsonSerializerOptions? s_defaultSettings;
    private static JsonSerializerOptions? s_objectToJsonSettings;
    private static JsonSerializerOptions? s_jsonToObjectSettings;

    public enum Formatting
    {
        None = 0,
        Indented = 1,
    }

    public enum Settings
    {
        None = 0,
        ObjectToJson = 1,
        JsonToObject = 2,
    }

    /// <summary>The lower-underscore settings, made on first use.</summary>
    public static JsonSerializerOptions ObjectToJsonSettings => s_objectToJsonSettings ??= CreateSettings(new UnderscoreLowerCasePropertyNameContractResolver());

    /// <summary>The same mapping as <see cref="ObjectToJsonSettings"/>, kept as its own object.</summary>
    public static JsonSerializerOptions JsonToObjectSettings => s_jsonToObjectSettings ??= CreateSettings(new UnderscoreLowerCasePropertyNameContractResolver());

    private static JsonSerializerOptions DefaultSettings => s_defaultSettings ??= CreateSettings(null);

    public static string SerializeObject(object? value) => SerializeObject(value, Formatting.None, Settings.None);

    public static string SerializeObject(object? value, Formatting formatting) => SerializeObject(value, formatting, Settings.None);

    /// <summary>JSON text of the value; unknown formatting or settings values mean none.</summary>
    public static string SerializeObject(object? value, Formatting formatting, Settings settings)
    {
        var options = Choose(settings);
        var buffer = new ArrayBufferWriter<byte>(256);
        var writerOptions = new JsonWriterOptions
        {
            Indented = formatting == Formatting.Indented,
            Encoder = options.Encoder,
        };
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            JsonSerializer.Serialize(writer, value, value?.GetType() ?? typeof(object), options);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static T? DeserializeObject<T>(string value) => DeserializeObject<T>(value, Settings.None);

    public static T? DeserializeObject<T>(string value, Settings settings)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Deserialize<T>(value, Choose(settings));
    }

    private static JsonSerializerOptions Choose(Settings settings) => settings switch
    {
        Settings.ObjectToJson => ObjectToJsonSettings,
        Settings.JsonToObject => JsonToObjectSettings,
        _ => DefaultSettings,
    };

    private static JsonSerializerOptions CreateSettings(JsonNamingPolicy? naming) => new()
    {
        PropertyNamingPolicy = naming,
        DictionaryKeyPolicy = naming,
        IncludeFields = true,

        // The text goes to services and files, never into a web page: only what JSON itself needs is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    internal static void ResetStatics()
    {
        s_defaultSettings = null;
        s_objectToJsonSettings = null;
        s_jsonToObjectSettings = null;
    }
}
