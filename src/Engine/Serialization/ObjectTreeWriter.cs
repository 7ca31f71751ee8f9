/*
 * Turns a live object tree into JSON text in two passes over the same objects. AssignIds first
 * numbers everything, then WriteObject walks the tree in the same order and emits it, looking the
 * numbers up in m_ids. The numbering has to finish first because m_values shares that dictionary,
 * and a field may refer to an object written later or under another root. Both passes skip
 * destroyed components, while a destroyed object stops the write with an exception. Path is pushed
 * and popped in step with the JSON nesting, so errors can say where they arose.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes object trees as scene or template files. Every object, transform and component gets a local id in
/// pre-order (object, its transform, its components in attach order, then its children), so the same tree always
/// gives the same text. One object:
/// <code>
/// {"id": 1, "name": "Train", "active": true, "layer": 0, "tag": "Untagged",
///  "transform": {"id": 2, "position": {…}, "rotation": {…}, "scale": {…}},
///  "components": [{"id": 3, "type": "Pelto.Core.Car", "enabled": true, "fields": {…}}],
///  "children": [ … ]}
/// </code>
/// A transform of a derived kind also has "type" and "fields".
/// </summary>
internal sealed class ObjectTreeWriter
{
    /// <summary>
    /// Keyed by instance, not by Equals. The value writer is handed this same dictionary while it
    /// is still empty, so it must be filled in place, never replaced.
    /// </summary>
    private readonly Dictionary<EngineObject, int> m_ids = new(ReferenceEqualityComparer.Instance);
    private readonly ValueWriter m_values;
    private readonly Utf8JsonWriter m_json;

    private ObjectTreeWriter(Utf8JsonWriter json, string origin, IAssetResolver assets)
    {
        m_json = json;
        m_values = new ValueWriter(json, origin, references: true, m_ids, assets);
    }

    private MemberPath Path => m_values.Path;

    public static string WriteScene(IReadOnlyList<SceneObject> roots, IAssetResolver assets, string origin, bool indented = true)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = JsonText.CreateWriter(buffer, indented))
        {
            var writer = new ObjectTreeWriter(json, origin, assets);
            // One counter runs through all roots: if the first root uses ids 1 to 5, the second
            // starts at 6, which keeps ids unique across the file.
            int next = 1;
            foreach (var root in roots)
            {
                writer.AssignIds(root, ref next);
            }
            json.WriteStartObject();
            ContentFormat.WriteHeader(json, ContentFormat.Scene);
            json.WriteStartArray("objects");
            writer.Path.PushMember("objects");
            for (int i = 0; i < roots.Count; i++)
            {
                writer.Path.PushIndex(i);
                writer.WriteObject(roots[i]);
                writer.Path.Pop();
            }
            writer.Path.Pop();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Read only after the using block has disposed the JSON writer, since disposal flushes
        // what it still holds into the buffer.
        return JsonText.ToText(buffer);
    }

    public static string WriteTemplate(SceneObject root, IAssetResolver assets, string origin, bool indented = true)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = JsonText.CreateWriter(buffer, indented))
        {
            var writer = new ObjectTreeWriter(json, origin, assets);
            int next = 1;
            writer.AssignIds(root, ref next);
            json.WriteStartObject();
            ContentFormat.WriteHeader(json, ContentFormat.Template);
            json.WritePropertyName("root");
            writer.Path.PushMember("root");
            writer.WriteObject(root);
            writer.Path.Pop();
            json.WriteEndObject();
        }
        return JsonText.ToText(buffer);
    }

    /// <summary>
    /// For an object with one live component and a bare child, starting at 1: object 1, transform
    /// 2, component 3, child 4, the child's transform 5, and next is left at 6.
    /// </summary>
    private void AssignIds(SceneObject obj, ref int next)
    {
        m_ids[obj] = next++;
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            // The transform is numbered by this loop too, as the first entry of the list. A
            // destroyed component uses up no number and gets no entry.
            if (!list[i].IsDestroyed)
            {
                m_ids[list[i]] = next++;
            }
        }
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            AssignIds(children[i].SceneObject, ref next);
        }
    }

    private void WriteObject(SceneObject obj)
    {
        if (!obj.IsAlive())
        {
            throw new ContentDataException(Path.ToString(), "the object has been destroyed");
        }
        // Hooks run before any of this object's output, so values they refresh are the ones
        // stored. Ids are already handed out by now, so a component or child added by a hook would
        // have none and its lookup below would throw.
        foreach (var c in obj.m_components)
        {
            if (c is ISerializationCallback hook && !c.IsDestroyed)
            {
                Call.Safe(hook.OnBeforeSerialize, c);
            }
        }
        m_json.WriteStartObject();
        m_json.WriteNumber("id", m_ids[obj]);
        m_json.WriteString("name", obj.Name);
        m_json.WriteBoolean("active", obj.ActiveSelf);
        m_json.WriteNumber("layer", obj.Layer);
        m_json.WriteString("tag", obj.Tag);

        var t = obj.Transform;
        m_json.WriteStartObject("transform");
        Path.PushMember("transform");
        m_json.WriteNumber("id", m_ids[t]);
        if (t.GetType() != typeof(Transform))
        {
            m_json.WriteString("type", TypeName(t.GetType()));
        }
        m_json.WritePropertyName("position");
        m_values.WriteValue(t.LocalPosition, typeof(Vector3), 0);
        m_json.WritePropertyName("rotation");
        m_values.WriteValue(t.LocalRotation, typeof(Quaternion), 0);
        m_json.WritePropertyName("scale");
        m_values.WriteValue(t.LocalScale, typeof(Vector3), 0);
        // A derived transform without stored fields gets "type" but no "fields"; ordinary
        // components below get "fields" even when it is empty.
        if (ValueShape.Of(t.GetType()).Fields.Length > 0)
        {
            WriteFields(t);
        }
        Path.Pop();
        m_json.WriteEndObject();

        m_json.WriteStartArray("components");
        Path.PushMember("components");
        // Counts written components only, so the path in an error matches the position in the
        // output array: with list[1] destroyed, list[2] is reported as index 0.
        int index = 0;
        var list = obj.m_components;
        // Starts at 1 because entry 0 is the transform, already written above in its own block.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            Path.PushIndex(index++);
            m_json.WriteStartObject();
            m_json.WriteNumber("id", m_ids[c]);
            m_json.WriteString("type", TypeName(c.GetType()));
            if (c is Behaviour b)
            {
                m_json.WriteBoolean("enabled", b.EnabledFlag);
            }
            WriteFields(c);
            m_json.WriteEndObject();
            Path.Pop();
        }
        Path.Pop();
        m_json.WriteEndArray();

        m_json.WriteStartArray("children");
        Path.PushMember("children");
        var children = t.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            Path.PushIndex(i);
            WriteObject(children[i].SceneObject);
            Path.Pop();
        }
        Path.Pop();
        m_json.WriteEndArray();
        m_json.WriteEndObject();
    }

    private void WriteFields(Component c)
    {
        m_json.WriteStartObject("fields");
        Path.PushMember("fields");
        m_values.WriteMembers(c, 0);
        Path.Pop();
        m_json.WriteEndObject();
    }

    private string TypeName(Type type)
    {
        // Failing here, with the path of the offending component, stops the save before a type
        // name is written that the registry does not know.
        if (!TypeRegistry.Contains(type))
        {
            throw new ContentDataException(Path.ToString(), $"{type.FullName} is not in the type registry, so a file cannot name it (only public types of our own assemblies can be stored)");
        }
        return TypeRegistry.NameOf(type);
    }
}
