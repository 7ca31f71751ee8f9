using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds detached object trees from scene and template files (the layout is on <see cref="ObjectTreeWriter"/>).
/// Order: (1) every object, transform and component is made, in file order, with no lifecycle; (2) stored
/// members are read, references resolved through the file's ids; (3) after-load hooks run, later (deeper)
/// components first. Awake waits for the tree to be attached. Any fault destroys everything built so far and
/// throws a <see cref="SceneLoadException"/> naming the file and the place.
/// </summary>
internal sealed class ObjectTreeReader
{
    private readonly Dictionary<int, EngineObject> m_ids = new();
    private readonly List<SceneObject> m_roots = new();
    private readonly List<(Component Component, JsonElement Fields, string Path)> m_pending = new();
    private readonly ValueReader m_values;
    private readonly string m_origin;

    private ObjectTreeReader(string origin, IAssetResolver assets)
    {
        m_origin = origin;
        m_values = new ValueReader(origin, references: true, warnUnknown: true, m_ids, assets);
    }

    private MemberPath Path => m_values.Path;

    public static List<SceneObject> ReadScene(string text, string origin, IAssetResolver assets)
    {
        var reader = new ObjectTreeReader(origin, assets);
        reader.Run(text, ContentFormat.Scene, root =>
        {
            var objects = Member(root, "objects", reader.Path);
            if (objects.ValueKind != JsonValueKind.Array)
            {
                throw reader.Error("objects", ValueReader.Expected("an array of objects", objects));
            }
            reader.Path.PushMember("objects");
            int i = 0;
            foreach (var entry in objects.EnumerateArray())
            {
                reader.Path.PushIndex(i++);
                reader.BuildObject(entry, null);
                reader.Path.Pop();
            }
            reader.Path.Pop();
        });
        return reader.m_roots;
    }

    public static SceneObject ReadTemplate(string text, string origin, IAssetResolver assets)
    {
        var reader = new ObjectTreeReader(origin, assets);
        reader.Run(text, ContentFormat.Template, root =>
        {
            var entry = Member(root, "root", reader.Path);
            reader.Path.PushMember("root");
            reader.BuildObject(entry, null);
            reader.Path.Pop();
        });
        return reader.m_roots[0];
    }

    private void Run(string text, string format, Action<JsonElement> build)
    {
        try
        {
            using var document = JsonText.Parse(text);
            var root = document.RootElement;
            ContentFormat.CheckHeader(root, format, Path);
            build(root);
            ReadAllFields();
            RunHooks();
        }
        catch (Exception e) when (e is ContentDataException or FormatException or ArgumentException or InvalidOperationException)
        {
            Discard();
            throw new SceneLoadException($"{m_origin}: {e.Message}", e);
        }
        catch
        {
            Discard();
            throw;
        }
    }

    private SceneObject BuildObject(JsonElement entry, Transform? parent)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(ValueReader.Expected("an object", entry));
        }
        string name = OptionalString(entry, "name", "New Object");
        Type? transformType = null;
        bool hasTransform = entry.TryGetProperty("transform", out var transform);
        if (hasTransform && transform.ValueKind != JsonValueKind.Object)
        {
            throw Error("transform", ValueReader.Expected("an object", transform));
        }
        if (hasTransform && transform.TryGetProperty("type", out var typeName))
        {
            Path.PushMember("transform");
            transformType = ResolveComponentType(typeName, mustBeTransform: true);
            Path.Pop();
        }

        var obj = new SceneObject(name, detached: true, transformType);
        if (parent == null)
        {
            // Owned from the start, so a fault below still finds and destroys it.
            m_roots.Add(obj);
        }
        else
        {
            parent.AddChildRaw(obj.Transform);
        }
        Register(entry, obj);

        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case "id":
                case "name":
                case "transform":
                case "components":
                case "children":
                    break;
                case "active":
                    obj.SetActiveSelfRaw(ReadBool(property.Value, "active"));
                    break;
                case "layer":
                    obj.Layer = ReadLayer(property.Value);
                    break;
                case "tag":
                    obj.Tag = OptionalString(entry, "tag", "Untagged");
                    break;
                default:
                    Warn($"unknown member \"{property.Name}\" ignored");
                    break;
            }
        }

        if (hasTransform)
        {
            Path.PushMember("transform");
            ReadTransform(transform, obj.Transform);
            Path.Pop();
        }

        if (entry.TryGetProperty("components", out var components))
        {
            Path.PushMember("components");
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw Error(ValueReader.Expected("an array", components));
            }
            int i = 0;
            foreach (var c in components.EnumerateArray())
            {
                Path.PushIndex(i++);
                BuildComponent(c, obj);
                Path.Pop();
            }
            Path.Pop();
        }

        if (entry.TryGetProperty("children", out var children))
        {
            Path.PushMember("children");
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw Error(ValueReader.Expected("an array", children));
            }
            int i = 0;
            foreach (var child in children.EnumerateArray())
            {
                Path.PushIndex(i++);
                BuildObject(child, obj.Transform);
                Path.Pop();
            }
            Path.Pop();
        }
        return obj;
    }

    private void ReadTransform(JsonElement entry, Transform t)
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        foreach (var property in entry.EnumerateObject())
        {
            Path.PushMember(property.Name);
            switch (property.Name)
            {
                case "id":
                case "type":
                    break;
                case "position":
                    position = (Vector3)m_values.ReadValue(property.Value, typeof(Vector3), position, 0)!;
                    break;
                case "rotation":
                    rotation = (Quaternion)m_values.ReadValue(property.Value, typeof(Quaternion), rotation, 0)!;
                    break;
                case "scale":
                    scale = (Vector3)m_values.ReadValue(property.Value, typeof(Vector3), scale, 0)!;
                    break;
                case "fields":
                    if (property.Value.ValueKind != JsonValueKind.Object)
                    {
                        throw Error(ValueReader.Expected("an object", property.Value));
                    }
                    m_pending.Add((t, property.Value, Path.ToString()));
                    break;
                default:
                    Warn("unknown member ignored");
                    break;
            }
            Path.Pop();
        }
        t.SetLocalRaw(position, rotation.Normalized, scale);
        Register(entry, t);
    }

    private void BuildComponent(JsonElement entry, SceneObject obj)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(ValueReader.Expected("an object", entry));
        }
        if (!entry.TryGetProperty("type", out var typeName))
        {
            throw Error("type", "missing: every component names its type");
        }
        Path.PushMember("type");
        var type = ResolveComponentType(typeName, mustBeTransform: false);
        Path.Pop();
        Component component;
        try
        {
            component = obj.AddComponentUninitialised(type);
        }
        catch (Exception e) when (e is not ContentDataException)
        {
            throw Error($"a {type.Name} could not be made: {e.Message}");
        }
        Register(entry, component);
        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case "id":
                case "type":
                    break;
                case "enabled":
                    bool enabled = ReadBool(property.Value, "enabled");
                    if (component is Behaviour b)
                    {
                        b.EnabledFlag = enabled;
                    }
                    break;
                case "fields":
                    Path.PushMember("fields");
                    if (property.Value.ValueKind != JsonValueKind.Object)
                    {
                        throw Error(ValueReader.Expected("an object", property.Value));
                    }
                    m_pending.Add((component, property.Value, Path.ToString()));
                    Path.Pop();
                    break;
                default:
                    Warn($"unknown member \"{property.Name}\" ignored");
                    break;
            }
        }
    }

    private Type ResolveComponentType(JsonElement typeName, bool mustBeTransform)
    {
        if (typeName.ValueKind != JsonValueKind.String)
        {
            throw Error(ValueReader.Expected("a type name", typeName));
        }
        string name = typeName.GetString()!;
        if (!TypeRegistry.TryResolve(name, out var type))
        {
            throw Error($"the type \"{name}\" is refused: it is not in the type registry (only public types of our own assemblies can be named)");
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw Error($"{name} is not a concrete component type");
        }
        bool isTransform = typeof(Transform).IsAssignableFrom(type);
        if (isTransform != mustBeTransform)
        {
            throw Error(mustBeTransform ? $"{name} is not a transform type" : $"{name} is a transform; an object's transform is stored under \"transform\"");
        }
        return type;
    }

    private void Register(JsonElement entry, EngineObject target)
    {
        if (!entry.TryGetProperty("id", out var idElement))
        {
            return;
        }
        if (idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out int id) || id <= 0)
        {
            throw Error("id", ValueReader.Expected("a positive whole number", idElement));
        }
        if (!m_ids.TryAdd(id, target))
        {
            throw Error("id", $"#{id} is used twice in this file");
        }
    }

    private void ReadAllFields()
    {
        foreach (var (component, fields, path) in m_pending)
        {
            Path.PushMember(path);
            m_values.ReadMembers(fields, component, 0);
            Path.Pop();
        }
        // Components the file gives no fields still get their empty strings, arrays and records filled.
        foreach (var root in m_roots)
        {
            FillTree(root);
        }
    }

    private void FillTree(SceneObject obj)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            m_values.FillEmpty(list[i], 0);
        }
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            FillTree(children[i].SceneObject);
        }
    }

    private void RunHooks()
    {
        var all = new List<Component>();
        foreach (var root in m_roots)
        {
            Collect(root, all);
        }
        // Innermost first: components of deeper objects come later in pre-order, so walk backwards.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is ISerializationCallback hook)
            {
                Call.Safe(hook.OnAfterDeserialize, all[i]);
            }
        }
    }

    private static void Collect(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.m_components);
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, into);
        }
    }

    /// <summary>Nothing half-built stays behind: the partial trees leave the component index.</summary>
    private void Discard()
    {
        foreach (var root in m_roots)
        {
            Objects.DestroyImmediate(root);
        }
        m_roots.Clear();
        m_ids.Clear();
        m_pending.Clear();
    }

    private bool ReadBool(JsonElement e, string member)
    {
        Path.PushMember(member);
        bool value = (bool)m_values.ReadValue(e, typeof(bool), null, 0)!;
        Path.Pop();
        return value;
    }

    private int ReadLayer(JsonElement e)
    {
        Path.PushMember("layer");
        int layer = (int)m_values.ReadValue(e, typeof(int), null, 0)!;
        if (layer is < 0 or > 31)
        {
            throw Error($"{layer} is not a layer (0 to 31)");
        }
        Path.Pop();
        return layer;
    }

    private string OptionalString(JsonElement entry, string member, string missing)
    {
        if (!entry.TryGetProperty(member, out var value))
        {
            return missing;
        }
        Path.PushMember(member);
        string s = (string)m_values.ReadValue(value, typeof(string), null, 0)!;
        Path.Pop();
        return s;
    }

    private static JsonElement Member(JsonElement root, string name, MemberPath path)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            throw new ContentDataException(path.ToString() == "(top level)" ? name : path + "." + name, "missing");
        }
        return value;
    }

    private void Warn(string problem) => Log.Warning($"{m_origin}: {Path}: {problem}.");

    private ContentDataException Error(string problem) => new(Path.ToString(), problem);

    private ContentDataException Error(string member, string problem)
    {
        Path.PushMember(member);
        var e = new ContentDataException(Path.ToString(), problem);
        Path.Pop();
        return e;
    }
}
