using System;
using System.Buffers;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Plain records to and from JSON with the serializer's member rules (public fields and [Setting] ones, names as
/// written, enums by name) and no references: fields that can only hold objects or assets are left out and left
/// alone. Members missing from the text keep their initial values; unknown members are skipped silently; after a
/// read no stored string, array, list or record is null. Bad JSON or a value of the wrong kind is a
/// <see cref="FormatException"/> naming the place. No type names are ever read from the text.
/// </summary>
public static class Json
{
    public static string ToJson(object obj, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            using var json = JsonText.CreateWriter(buffer, pretty);
            var writer = new ValueWriter(json, "JSON", references: false, ids: null, assets: null);
            if (obj is EngineObject)
            {
                if (obj is ISerializationCallback hook)
                {
                    hook.OnBeforeSerialize();
                }
                json.WriteStartObject();
                writer.WriteMembers(obj, 0);
                json.WriteEndObject();
            }
            else
            {
                writer.WriteValue(obj, obj.GetType(), 0);
            }
        }
        catch (ContentDataException e)
        {
            throw new InvalidOperationException($"Cannot write {obj.GetType().Name} as JSON: {e.Message}", e);
        }
        return JsonText.ToText(buffer);
    }

    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T));

    /// <summary>A new <paramref name="type"/> read from the text. Engine objects are read with <see cref="FromJsonOverwrite"/>.</summary>
    public static object FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is an engine object; make one and read into it with Json.FromJsonOverwrite.", nameof(type));
        }
        var bytes = JsonText.Utf8Of(text);
        var json = Open(bytes);
        var reader = new ValueReader("JSON", references: false, ids: null, assets: null);
        try
        {
            var value = reader.ReadValue(ref json, type, null, 0);
            return value ?? throw new FormatException($"JSON: expected a {type.Name}, found null");
        }
        catch (ContentDataException e)
        {
            throw new FormatException("JSON " + e.Message, e);
        }
    }

    /// <summary>Reads the text's members into an existing object (a record, a data asset or a component).</summary>
    public static void FromJsonOverwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
        {
            throw new ArgumentException("A struct cannot be overwritten in place; use Json.FromJson.", nameof(target));
        }
        var bytes = JsonText.Utf8Of(text);
        var json = Open(bytes);
        var reader = new ValueReader("JSON", references: false, ids: null, assets: null);
        try
        {
            reader.ReadMembers(ref json, target, 0);
        }
        catch (ContentDataException e)
        {
            throw new FormatException("JSON " + e.Message, e);
        }
        if (target is ISerializationCallback hook)
        {
            hook.OnAfterDeserialize();
        }
    }

    /// <summary>A reader on the text's first token, the whole text checked first: a syntax fault changes nothing.</summary>
    private static Utf8JsonReader Open(byte[] bytes)
    {
        try
        {
            var check = new Utf8JsonReader(bytes, JsonText.ReaderOptions);
            check.Read();
            check.Skip();
            check.Read();
            var json = new Utf8JsonReader(bytes, JsonText.ReaderOptions);
            json.Read();
            return json;
        }
        catch (JsonException e)
        {
            throw new FormatException(JsonText.Describe(e), e);
        }
    }
}
