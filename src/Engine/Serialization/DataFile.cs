/*
 * Turns one asset into data-file text and builds an asset back from such a file's bytes. Write
 * checks the type, runs the before-store hook, then emits header, type name and fields through a
 * ValueWriter. Read is a single forward pass, so order matters: header members, then "type", which
 * creates the instance, then "fields", which fills it. Both directions apply the same
 * IsDescribedByMembers test. Write lets ContentDataException reach its caller, while Read turns
 * bad data into a SceneLoadException that starts with the origin.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Data asset files: <c>{"format": "pelto-data", "version": 1, "type": "Pelto.ContentInfo", "fields": {…}}</c>.
/// The type is resolved through the registry and must be a concrete asset type of the kind the reader expects
/// (a <see cref="DataAsset"/> for ".asset" files, a <see cref="Material"/> for ".mat"), whose stored members
/// describe it whole: data assets, materials, meshes. Fields follow the member rules and may reference other
/// assets by GUID (a data file holds no objects of its own).
/// </summary>
internal static class DataFile
{
    /// <summary>
    /// Handed to each ValueReader as its id table. It stays empty, so one shared instance serves
    /// every read.
    /// </summary>
    [SurvivesReset]
    private static readonly IReadOnlyDictionary<int, EngineObject> s_noObjects = new Dictionary<int, EngineObject>();

    public static string Write(Asset asset, IAssetResolver assets, string origin, bool indented = true)
    {
        var type = asset.GetType();
        if (!TypeRegistry.Contains(type))
        {
            throw new ContentDataException("type", $"{type.FullName} is not in the type registry, so a file cannot name it");
        }
        if (!IsDescribedByMembers(type))
        {
            throw new ContentDataException("type", $"a {type.Name} keeps its contents outside stored members, so it has a file kind of its own");
        }
        // The hook runs before any member is written, so values it sets on the asset are the ones
        // stored.
        if (asset is ISerializationCallback hook)
        {
            Call.Safe(hook.OnBeforeSerialize, asset);
        }
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is turned into text, because disposal
        // flushes what it still holds; without that the end of the file would be missing.
        using (var json = JsonText.CreateWriter(buffer, indented))
        {
            var values = new ValueWriter(json, origin, references: true, ids: null, assets);
            json.WriteStartObject();
            ContentFormat.WriteHeader(json, ContentFormat.Data);
            json.WriteString("type", TypeRegistry.NameOf(type));
            json.WriteStartObject("fields");
            // Puts "fields" on the path so that an error in a member names its place in the file;
            // the Pop below must match it.
            values.Path.PushMember("fields");
            values.WriteMembers(asset, 0);
            values.Path.Pop();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return JsonText.ToText(buffer);
    }

    /// <summary>True for asset types whose stored members are the whole asset: data assets, and assets with stored fields.</summary>
    public static bool IsDescribedByMembers(Type type) =>
        typeof(Asset).IsAssignableFrom(type) && !type.IsAbstract
        && (typeof(DataAsset).IsAssignableFrom(type) || SerializedMembers.Of(type).Length > 0);

    public static Asset Read(ReadOnlyMemory<byte> bytes, string origin, IAssetResolver assets, Type expected)
    {
        try
        {
            // Utf8Body throws FormatException for bytes that are not UTF-8, so it is called inside
            // the try to get the origin added.
            var json = new Utf8JsonReader(JsonText.Utf8Body(bytes).Span, JsonText.ReaderOptions);
            var header = new ContentHeader(ContentFormat.Data);
            header.Open(ref json);
            Asset? asset = null;
            var values = new ValueReader(origin, references: true, s_noObjects, assets);
            bool fields = false;
            // Each branch must leave the reader on the last token of its value, so that the next
            // Read lands on a property name or on the closing brace that ends the loop.
            while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
            {
                if (header.TryRead(ref json))
                {
                    continue;
                }
                if (json.ValueTextEquals("type"u8))
                {
                    // A file that puts "type" ahead of "format" or "version" fails here, before an
                    // instance is made.
                    header.Check("type");
                    json.Read();
                    if (asset != null)
                    {
                        throw new ContentDataException("type", "given twice; each member may appear once");
                    }
                    asset = Create(ref json, expected);
                }
                else if (json.ValueTextEquals("fields"u8))
                {
                    json.Read();
                    if (asset == null)
                    {
                        throw new ContentDataException("type", "missing before \"fields\": a data file names its asset type first");
                    }
                    if (fields)
                    {
                        throw new ContentDataException("fields", "given twice; each member may appear once");
                    }
                    fields = true;
                    values.Path.PushMember("fields");
                    values.ReadMembers(ref json, asset, 0);
                    values.Path.Pop();
                }
                else
                {
                    // Unknown members are passed over: Read moves to the value, and Skip jumps to
                    // the end of an object or array but stays put on a plain value.
                    json.Read();
                    json.Skip();
                }
            }
            // Reads past the closing brace so that trailing content, as in "{…} x", raises a
            // JsonException.
            json.Read();
            if (asset == null)
            {
                throw new ContentDataException("type", "missing: a data file names its asset type");
            }
            // A file with a type but no "fields" is still accepted.
            if (!fields)
            {
                values.FillEmpty(asset, 0);
            }
            // Runs last, once the whole text has been read without error, so the hook sees every
            // member filled.
            if (asset is ISerializationCallback hook)
            {
                Call.Safe(hook.OnAfterDeserialize, asset);
            }
            return asset;
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{origin}: {JsonText.Describe(e)}", e);
        }
        catch (Exception e) when (e is ContentDataException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException is included because the reader's GetString throws it for a
            // string with an unpaired surrogate escape.
            throw new SceneLoadException($"{origin}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Expects the reader to be on the value of "type" already, and leaves it there.
    /// </summary>
    private static Asset Create(ref Utf8JsonReader json, Type expected)
    {
        if (json.TokenType != JsonTokenType.String)
        {
            throw new ContentDataException("type", "missing: a data file names its asset type");
        }
        string name = json.GetString()!;
        if (!TypeRegistry.TryResolve(name, out var type))
        {
            throw new ContentDataException("type", $"the type \"{name}\" is refused: it is not in the type registry (only public types of our own assemblies can be named)");
        }
        if (!expected.IsAssignableFrom(type) || !IsDescribedByMembers(type))
        {
            throw new ContentDataException("type", $"{name} is not a concrete {Describe(expected)} type");
        }
        try
        {
            // A non-public parameterless constructor is enough. An exception thrown inside it
            // arrives wrapped, so the message below comes from the inner exception; a missing
            // constructor has none and gives its own.
            return (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw new ContentDataException("type", $"a {type.Name} could not be made: {(e.InnerException ?? e).Message}");
        }
    }

    private static string Describe(Type expected) => expected == typeof(DataAsset) ? "data asset" : expected.Name;
}
