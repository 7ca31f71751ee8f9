using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Data asset files: <c>{"format": "pelto-data", "version": 1, "type": "Pelto.ContentInfo", "fields": {…}}</c>.
/// The type is resolved through the registry and must be a concrete <see cref="DataAsset"/>; fields follow the
/// member rules and may reference other assets by GUID (a data file holds no objects of its own).
/// </summary>
internal static class DataFile
{
    [SurvivesReset]
    private static readonly IReadOnlyDictionary<int, EngineObject> s_noObjects = new Dictionary<int, EngineObject>();

    public static string Write(DataAsset asset, IAssetResolver assets, string origin)
    {
        var type = asset.GetType();
        if (!TypeRegistry.Contains(type))
        {
            throw new ContentDataException("type", $"{type.FullName} is not in the type registry, so a file cannot name it");
        }
        if (asset is ISerializationCallback hook)
        {
            Call.Safe(hook.OnBeforeSerialize, asset);
        }
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = JsonText.CreateWriter(buffer, pretty: true))
        {
            var values = new ValueWriter(json, origin, references: true, ids: null, assets);
            json.WriteStartObject();
            ContentFormat.WriteHeader(json, ContentFormat.Data);
            json.WriteString("type", TypeRegistry.NameOf(type));
            json.WriteStartObject("fields");
            values.Path.PushMember("fields");
            values.WriteMembers(asset, 0);
            values.Path.Pop();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return JsonText.ToText(buffer);
    }

    public static DataAsset Read(string text, string origin, IAssetResolver assets)
    {
        try
        {
            using var document = JsonText.Parse(text);
            var root = document.RootElement;
            var path = new MemberPath();
            ContentFormat.CheckHeader(root, ContentFormat.Data, path);
            if (!root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw new ContentDataException("type", "missing: a data file names its asset type");
            }
            string name = typeName.GetString()!;
            if (!TypeRegistry.TryResolve(name, out var type))
            {
                throw new ContentDataException("type", $"the type \"{name}\" is refused: it is not in the type registry (only public types of our own assemblies can be named)");
            }
            if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ContentDataException("type", $"{name} is not a concrete data asset type");
            }
            DataAsset asset;
            try
            {
                asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                throw new ContentDataException("type", $"a {type.Name} could not be made: {(e.InnerException ?? e).Message}");
            }
            var values = new ValueReader(origin, references: true, warnUnknown: true, s_noObjects, assets);
            if (root.TryGetProperty("fields", out var fields))
            {
                values.Path.PushMember("fields");
                values.ReadMembers(fields, asset, 0);
                values.Path.Pop();
            }
            else
            {
                values.FillEmpty(asset, 0);
            }
            if (asset is ISerializationCallback hook)
            {
                Call.Safe(hook.OnAfterDeserialize, asset);
            }
            return asset;
        }
        catch (Exception e) when (e is ContentDataException or FormatException)
        {
            throw new SceneLoadException($"{origin}: {e.Message}", e);
        }
    }
}
