/*
 * Builds the scene objects of a file in one forward pass over its JSON. BuildObject handles one
 * object entry and recurses through ReadArray for its children; ReadTransform and BuildComponent
 * fill in the parts. Everything made is recorded in shared lists: m_roots for clean-up, m_all for
 * the after-load hooks, m_ids for references and m_fieldsLater for fields that stage 2 must read.
 * Members may come in almost any order, so values are held in locals until their target exists.
 * Path pushes and pops must balance on success, and an error thrown here is left to Step, which
 * discards the partial trees.
 */
using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Stage 1 of a tree read: objects, transforms and components made from their entries.</summary>
internal sealed partial class ObjectTreeReader
{
    /// <summary>
    /// A name's position is its case number in BuildObject's switch, with "children" taken by the
    /// default branch, so reordering or adding names means changing the switch too. The two tables
    /// below are tied to ReadTransform and BuildComponent in the same way.
    /// </summary>
    [SurvivesReset]
    private static readonly NameTable s_objectMembers = new(new[] { "id", "name", "active", "layer", "tag", "transform", "components", "children" });

    [SurvivesReset]
    private static readonly NameTable s_transformMembers = new(new[] { "id", "type", "position", "rotation", "scale", "fields" });

    [SurvivesReset]
    private static readonly NameTable s_componentMembers = new(new[] { "id", "type", "enabled", "fields" });

    // Files repeat the same names, tags and type names many times: each is made into a string once per read.
    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only names that passed the registry and concrete-component checks, so a hit can skip
    /// both.
    /// </summary>
    private readonly Dictionary<string, Type> m_types = new(StringComparer.Ordinal);

    /// <summary>
    /// The object is made by the first of "transform", "components" or "children", or after the
    /// loop if none came. Name, active, layer and tag are therefore kept aside and applied at the
    /// end: with "children" before "name", the object is made as "New Object" and renamed
    /// afterwards.
    /// </summary>
    private SceneObject BuildObject(ref Utf8JsonReader json, Transform? parent)
    {
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw Error(JsonFound.Expected("an object", ref json));
        }
        string name = "New Object";
        int id = 0;
        // Null here, and -1 for layer, mean "not given", so the object then keeps what it was made
        // with.
        bool? active = null;
        int layer = -1;
        string? tag = null;
        SceneObject? obj = null;
        int seen = 0;
        int hint = 0;
        while (s_objectMembers.Next(ref json, m_values, ref seen, ref hint, warnUnknown: true, out int member))
        {
            switch (member)
            {
                case 0:
                    id = ReadId(ref json);
                    // With the object already made, the id is registered at once, so entries still
                    // to be read can find it. Otherwise it waits in the local until Create
                    // registers it.
                    if (obj != null)
                    {
                        Register(ref id, obj);
                    }
                    break;
                case 1:
                    name = ReadText(ref json, "name");
                    break;
                case 2:
                    active = MathsReading.ReadMember(ref json, m_values, "active", false);
                    break;
                case 3:
                    layer = ReadLayer(ref json);
                    break;
                case 4:
                    tag = ReadText(ref json, "tag");
                    break;
                case 5:
                    Path.PushMember("transform");
                    // ReadTransform may make the object itself, since the transform's type has to
                    // be known at construction; id goes by ref so that Create can register and
                    // clear it.
                    obj = ReadTransform(ref json, obj, name, parent, ref id);
                    Path.Pop();
                    break;
                case 6:
                    obj ??= Create(name, null, parent, ref id);
                    ReadArray(ref json, "components", obj, isChildren: false);
                    break;
                default:
                    obj ??= Create(name, null, parent, ref id);
                    ReadArray(ref json, "children", obj, isChildren: true);
                    break;
            }
        }
        obj ??= Create(name, null, parent, ref id);
        obj.Name = name;
        if (active.HasValue)
        {
            obj.SetActiveSelfRaw(active.Value);
        }
        if (layer >= 0)
        {
            obj.Layer = layer;
        }
        if (tag != null)
        {
            obj.Tag = tag;
        }
        Register(ref id, obj);
        // Checked only after the whole entry is read, because a required companion may stand later
        // in "components" than the component that needs it. Children have been checked by then,
        // inside their own BuildObject calls.
        CheckComponentRules(obj);
        return obj;
    }

    /// <summary>Makes the object, registering its id if it came first, so its own components can refer to it at once.</summary>
    private SceneObject Create(string name, Type? transformType, Transform? parent, ref int id)
    {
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
        // Added before any of the object's components or children, so RunHooks, which walks the
        // list backwards, reaches the transform after them.
        m_all.Add(obj.Transform);
        Register(ref id, obj);
        return obj;
    }

    /// <summary>
    /// Each build call must leave the reader on the closing brace of its element, so that the next
    /// Read lands on the following element or on the end of the array. The index is pushed around
    /// each element, so a fault in the third child reads as children[2].
    /// </summary>
    private void ReadArray(ref Utf8JsonReader json, string member, SceneObject obj, bool isChildren)
    {
        Path.PushMember(member);
        if (json.TokenType != JsonTokenType.StartArray)
        {
            throw Error(JsonFound.Expected("an array", ref json));
        }
        int i = 0;
        while (json.Read() && json.TokenType != JsonTokenType.EndArray)
        {
            Path.PushIndex(i++);
            if (isChildren)
            {
                BuildObject(ref json, obj.Transform);
            }
            else
            {
                BuildComponent(ref json, obj);
            }
            Path.Pop();
        }
        Path.Pop();
    }

    /// <summary>
    /// Reads the whole transform entry before touching the object, because "type" may come after
    /// the position or the fields. obj is null when nothing has made the object yet.
    /// </summary>
    private SceneObject ReadTransform(ref Utf8JsonReader json, SceneObject? obj, string name, Transform? parent, ref int objectId)
    {
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw Error(JsonFound.Expected("an object", ref json));
        }
        int id = 0;
        Type? type = null;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        // -1 means no "fields" were given; 0 or more is their offset in the file.
        int fields = -1;
        int seen = 0;
        int hint = 0;
        while (s_transformMembers.Next(ref json, m_values, ref seen, ref hint, warnUnknown: true, out int member))
        {
            switch (member)
            {
                case 0:
                    id = ReadId(ref json);
                    break;
                case 1:
                    Path.PushMember("type");
                    type = ResolveComponentType(ref json, mustBeTransform: true);
                    Path.Pop();
                    break;
                case 2:
                    position = MathsReading.ReadMember(ref json, m_values, "position", position);
                    break;
                case 3:
                    rotation = MathsReading.ReadMember(ref json, m_values, "rotation", rotation);
                    break;
                case 4:
                    scale = MathsReading.ReadMember(ref json, m_values, "scale", scale);
                    break;
                default:
                    fields = FieldsStart(ref json);
                    break;
            }
        }
        if (obj == null)
        {
            // The object's own id is passed, not the transform's, which is registered separately
            // below.
            obj = Create(name, type, parent, ref objectId);
        }
        else if (type != null && type != obj.Transform.GetType())
        {
            throw Error("type", "a transform of its own kind must come before the object's \"components\" and \"children\"");
        }
        var t = obj.Transform;
        t.SetLocalRaw(position, rotation.Normalized, scale);
        Register(ref id, t);
        // A transform's fields always wait for stage 2, even when "type" came first, because no
        // transform was at hand to read them into. Without fields there is nothing to wait for, so
        // FillEmpty runs now.
        if (fields >= 0)
        {
            m_fieldsLater.Add(new Pending(t, fields));
        }
        else
        {
            m_values.FillEmpty(t, 0);
        }
        return obj;
    }

    /// <summary>
    /// "type" makes the component as soon as it is met, so "fields" after it are read straight in.
    /// "fields" before it are stepped over and queued by offset, as there is no target yet.
    /// </summary>
    private void BuildComponent(ref Utf8JsonReader json, SceneObject obj)
    {
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw Error(JsonFound.Expected("an object", ref json));
        }
        int id = 0;
        Component? component = null;
        bool? enabled = null;
        int fields = -1;
        bool read = false;
        int seen = 0;
        int hint = 0;
        while (s_componentMembers.Next(ref json, m_values, ref seen, ref hint, warnUnknown: true, out int member))
        {
            switch (member)
            {
                case 0:
                    id = ReadId(ref json);
                    // An id given after "type" is registered here; one given before it waits and
                    // is registered as soon as the component is made.
                    if (component != null)
                    {
                        Register(ref id, component);
                    }
                    break;
                case 1:
                    Path.PushMember("type");
                    var type = ResolveComponentType(ref json, mustBeTransform: false);
                    Path.Pop();
                    component = Make(obj, type);
                    Register(ref id, component);
                    break;
                case 2:
                    enabled = MathsReading.ReadMember(ref json, m_values, "enabled", true);
                    break;
                default:
                    if (component == null)
                    {
                        fields = FieldsStart(ref json);
                    }
                    else
                    {
                        Path.PushMember("fields");
                        m_values.ReadMembers(ref json, component, 0);
                        Path.Pop();
                        // Tells the end of the method that the fields were read, so FillEmpty is
                        // not run as well.
                        read = true;
                    }
                    break;
            }
        }
        if (component == null)
        {
            throw Error("type", "missing: every component names its type");
        }
        // Applied after the loop because "enabled" may come before "type". On a component that is
        // not a Behaviour the value is read and then ignored.
        if (enabled.HasValue && component is Behaviour b)
        {
            b.EnabledFlag = enabled.Value;
        }
        if (fields >= 0)
        {
            m_fieldsLater.Add(new Pending(component, fields));
        }
        else if (!read)
        {
            m_values.FillEmpty(component, 0);
        }
    }

    private Component Make(SceneObject obj, Type type)
    {
        Component component;
        try
        {
            // A failure is rethrown as a content error carrying the current path and the type's
            // name; a ContentDataException passes through unchanged. Only a component that was
            // made joins m_all.
            component = obj.AddComponentUninitialised(type);
        }
        catch (Exception e) when (e is not ContentDataException)
        {
            throw Error($"a {type.Name} could not be made: {e.Message}");
        }
        m_all.Add(component);
        return component;
    }

    /// <summary>Where a "fields" object starts in the file; stepped over now, read in stage 2.</summary>
    private int FieldsStart(ref Utf8JsonReader json)
    {
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw Error("fields", JsonFound.Expected("an object", ref json));
        }
        // TokenStartIndex counts from the start of the slice this reader was given, so the slice's
        // own offset is added: a slice from 1000 with the brace at 40 gives 1040. It must be taken
        // before Skip, which moves the reader to the closing brace.
        int start = m_readerStart + (int)json.TokenStartIndex;
        json.Skip();
        return start;
    }

    /// <summary>
    /// The rules <see cref="SceneObject.AddComponent(Type)"/> keeps: a component's [Requires] companions (a rect
    /// transform among them) are on the object, and a component that allows one per object appears once.
    /// </summary>
    private void CheckComponentRules(SceneObject obj)
    {
        // Entry 0 is the transform, so components start at 1 and their index in the file is one
        // less.
        var list = obj.m_components;
        for (int i = 1; i < list.Count; i++)
        {
            var type = list[i].GetType();
            var info = ComponentTypeInfo.Get(type);
            string? problem = null;
            if (info.DisallowMultiple)
            {
                // Only earlier entries are compared, so the later of two duplicates is the one
                // reported. An earlier component of a derived type counts as well.
                for (int j = 1; j < i && problem == null; j++)
                {
                    if (type.IsInstanceOfType(list[j]))
                    {
                        problem = $"a {type.Name} may appear only once on an object, and the object \"{obj.Name}\" already has one";
                    }
                }
            }
            foreach (var required in info.Requires)
            {
                if (problem != null)
                {
                    break;
                }
                // A required transform kind is compared with the object's one transform, and the
                // message says which type to write in the file.
                if (typeof(Transform).IsAssignableFrom(required))
                {
                    if (!required.IsInstanceOfType(obj.Transform))
                    {
                        problem = $"a {type.Name} needs a {required.Name}, but the object \"{obj.Name}\" has a {obj.Transform.GetType().Name} (give the transform \"type\": \"{TypeRegistry.NameOf(required)}\")";
                    }
                }
                else if (obj.GetComponent(required) == null)
                {
                    problem = $"a {type.Name} needs a {required.Name} on the same object, and the object \"{obj.Name}\" has none";
                }
            }
            if (problem != null)
            {
                // The path is extended just to word the error: list entry 3 is reported as
                // components[2]. The text is built inside Error, so popping before the throw loses
                // nothing.
                Path.PushMember("components");
                Path.PushIndex(i - 1);
                var e = Error(problem);
                Path.Pop();
                Path.Pop();
                throw e;
            }
        }
    }

    private Type ResolveComponentType(ref Utf8JsonReader json, bool mustBeTransform)
    {
        if (json.TokenType != JsonTokenType.String)
        {
            throw Error(JsonFound.Expected("a type name", ref json));
        }
        string name = Intern(ref json);
        if (!m_types.TryGetValue(name, out var type))
        {
            if (!TypeRegistry.TryResolve(name, out type))
            {
                throw Error($"the type \"{name}\" is refused: it is not in the type registry (only public types of our own assemblies can be named)");
            }
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw Error($"{name} is not a concrete component type");
            }
            m_types[name] = type;
        }
        // Tested outside the cache lookup, because a name cached from one place may turn up in the
        // other: a transform type under "components" must still be refused.
        bool isTransform = typeof(Transform).IsAssignableFrom(type);
        if (isTransform != mustBeTransform)
        {
            throw Error(mustBeTransform ? $"{name} is not a transform type" : $"{name} is a transform; an object's transform is stored under \"transform\"");
        }
        return type;
    }

    private int ReadId(ref Utf8JsonReader json)
    {
        // The token test comes first because TryGetInt32 throws on anything but a number. 0 is
        // refused since Register takes it to mean "no id"; -3, 1.5 and 3000000000, which overflows
        // an int, are refused too.
        if (json.TokenType != JsonTokenType.Number || !json.TryGetInt32(out int id) || id <= 0)
        {
            throw Error("id", JsonFound.Expected("a positive whole number", ref json));
        }
        return id;
    }

    /// <summary>Registers a read id (then cleared, so it is registered once).</summary>
    private void Register(ref int id, EngineObject target)
    {
        // Objects, transforms and components share one set of ids, so a component may not reuse
        // its object's. With id 0 nothing happens, which lets callers call this again after the id
        // has been cleared.
        if (id != 0 && !m_ids.TryAdd(id, target))
        {
            throw Error("id", $"#{id} is used twice in this file");
        }
        id = 0;
    }

    private int ReadLayer(ref Utf8JsonReader json)
    {
        int layer = MathsReading.ReadMember(ref json, m_values, "layer", 0);
        // Negative layers are refused here, which leaves -1 free to mean "not given" in
        // BuildObject.
        if (layer is < 0 or > 31)
        {
            throw Error("layer", $"{layer} is not a layer (0 to 31)");
        }
        return layer;
    }

    private string ReadText(ref Utf8JsonReader json, string member)
    {
        if (json.TokenType == JsonTokenType.String)
        {
            return Intern(ref json);
        }
        // A token that is not a string goes to the string codec, which decides what to accept,
        // with the member on the path for its errors.
        return MathsReading.ReadMember(ref json, m_values, member, string.Empty);
    }

    /// <summary>The string token's text, made once per read for each distinct text.</summary>
    private string Intern(ref Utf8JsonReader json)
    {
        var utf8 = json.ValueSpan;
        // ValueSpan holds the raw bytes, so escaped text needs GetString to decode it. Such text,
        // and any over 128 bytes, is made anew each time and not shared.
        if (json.ValueIsEscaped || utf8.Length > 128)
        {
            return json.GetString()!;
        }
        // 128 chars are enough for 128 bytes, as UTF-8 never decodes to more UTF-16 chars than it
        // has bytes: a two-byte letter gives one char, a four-byte symbol two.
        Span<char> chars = stackalloc char[128];
        int length = Encoding.UTF8.GetChars(utf8, chars);
        // Lets the dictionary be searched by span, so a repeated name makes no new string. This
        // needs a comparer that supports span lookup, as StringComparer.Ordinal does; with one
        // that does not, the call throws.
        var lookup = m_strings.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars.Slice(0, length), out var known))
        {
            return known;
        }
        string text = new(chars.Slice(0, length));
        m_strings.Add(text, text);
        return text;
    }
}
