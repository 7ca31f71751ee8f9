using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Deep copies of object trees for <see cref="Objects.Instantiate(SceneObject, Transform?, bool)"/>. A copy is what
/// storing the tree and loading it back would give: objects and components are made detached, then every stored
/// member is copied by the shape the serializer gives its declared type (<see cref="ValueShape"/>), with empty
/// strings, arrays, lists and records where the source holds none, references inside the tree pointing at the
/// copies, and a value that could not be stored refused with the writer's words. Unlike a file, a copy keeps
/// references to objects outside the tree. No lifecycle runs here.
/// </summary>
internal sealed class ObjectCopier
{
    private readonly Dictionary<EngineObject, EngineObject> m_map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> m_copies = new();
    private readonly MemberPath m_path = new();

    /// <summary>The detached copy; a value that cannot be stored is an <see cref="InvalidOperationException"/>, and nothing is left behind.</summary>
    public static SceneObject Copy(SceneObject source)
    {
        var copier = new ObjectCopier();
        var root = copier.CreateTree(source, null);
        try
        {
            copier.m_path.PushMember("root");
            copier.CopyObject(source);
        }
        catch (ContentDataException e)
        {
            Lifecycle.DestroyTree(root);
            throw new InvalidOperationException($"Cannot copy {source.Name}: {e.Message}", e);
        }
        // After-load hooks innermost first: deeper objects were added later, so walk backwards.
        for (int i = copier.m_copies.Count - 1; i >= 0; i--)
        {
            if (copier.m_copies[i] is ISerializationCallback hook)
            {
                Call.Safe(hook.OnAfterDeserialize, copier.m_copies[i]);
            }
        }
        return root;
    }

    private SceneObject CreateTree(SceneObject source, Transform? parentCopy)
    {
        var copy = new SceneObject(source.Name, detached: true, source.Transform.GetType());
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (!source.ActiveSelf)
        {
            copy.SetActiveSelfRaw(false);
        }
        m_map[source] = copy;
        m_map[source.Transform] = copy.Transform;
        m_copies.Add(copy.Transform);
        var t = source.Transform;
        copy.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        parentCopy?.AddChildRaw(copy.Transform);
        var list = source.m_components;
        for (int i = 1; i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            var c = copy.AddComponentUninitialised(component.GetType());
            if (component is Behaviour b)
            {
                ((Behaviour)c).EnabledFlag = b.EnabledFlag;
            }
            m_map[component] = c;
            m_copies.Add(c);
        }
        var children = source.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            CreateTree(children[i].SceneObject, copy.Transform);
        }
        return copy;
    }

    // Walks the tree as the writer does, so a refusal names the same place a stored file would.
    private void CopyObject(SceneObject source)
    {
        var t = source.Transform;
        if (ValueShape.Of(t.GetType()).Fields.Length > 0)
        {
            m_path.PushMember("transform");
            CopyComponent(t);
            m_path.Pop();
        }
        m_path.PushMember("components");
        int index = 0;
        var list = source.m_components;
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].IsDestroyed)
            {
                continue;
            }
            m_path.PushIndex(index++);
            CopyComponent(list[i]);
            m_path.Pop();
        }
        m_path.Pop();
        m_path.PushMember("children");
        var children = t.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            m_path.PushIndex(i);
            CopyObject(children[i].SceneObject);
            m_path.Pop();
        }
        m_path.Pop();
    }

    private void CopyComponent(Component source)
    {
        var copy = (Component)m_map[source];
        if (source is ISerializationCallback before)
        {
            Call.Safe(before.OnBeforeSerialize, source);
        }
        m_path.PushMember("fields");
        CopyMembers(source, copy, 0);
        m_path.Pop();
        if (source is ICopyHook hook)
        {
            hook.CopyTo(copy, this);
        }
    }

    private void CopyMembers(object source, object copy, int depth)
    {
        foreach (var field in ValueShape.Of(source.GetType()).Fields)
        {
            m_path.PushMember(field.Name);
            // A struct is copied into the copy's current value, as a load reads into it: members that are not
            // stored keep their initialisers.
            object? existing = field.FieldType.IsValueType ? field.GetValue(copy) : null;
            field.SetValue(copy, CopyValue(field.GetValue(source), field.FieldType, depth, existing));
            m_path.Pop();
        }
    }

    /// <summary>A reference remapped into the copy when it points inside the copied tree.</summary>
    public T Remap<T>(T value)
        where T : EngineObject => m_map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    private object? CopyValue(object? value, Type declared, int depth, object? existing = null)
    {
        var shape = ValueShape.Of(declared);
        switch (shape.Kind)
        {
            case ValueKind.Unsupported:
                throw Refuse(StoreProblems.Unsupported(declared, shape));
            case ValueKind.String:
                return value ?? string.Empty;
            case ValueKind.Nullable:
                return value == null ? null : CopyValue(value, shape.Element!, depth);
            case ValueKind.Array:
                return CopyArray((Array?)value, shape.Element!, depth);
            case ValueKind.List:
                return CopyList((IList?)value, declared, shape.Element!, depth);
            case ValueKind.Maths:
                if (value == null)
                {
                    return MathsCodec.CreateEmpty(declared);
                }
                // Curves and gradients keep their keys in private state that the stored-member rules don't see.
                return MathsCodec.TryClone(value, out var maths) ? maths : value;
            case ValueKind.Record:
                return CopyRecord(value, shape, depth, existing);
            case ValueKind.Reference:
                return CopyReference(value, declared);
            default:
                // Numbers, flags, characters and enums: boxed values that nothing can change.
                return value;
        }
    }

    private Array CopyArray(Array? source, Type element, int depth)
    {
        var result = Array.CreateInstance(element, source?.Length ?? 0);
        for (int i = 0; i < result.Length; i++)
        {
            m_path.PushIndex(i);
            result.SetValue(CopyValue(source!.GetValue(i), element, depth), i);
            m_path.Pop();
        }
        return result;
    }

    private IList CopyList(IList? source, Type listType, Type element, int depth)
    {
        var result = (IList)Activator.CreateInstance(listType, source?.Count ?? 0)!;
        for (int i = 0; i < (source?.Count ?? 0); i++)
        {
            m_path.PushIndex(i);
            result.Add(CopyValue(source![i], element, depth));
            m_path.Pop();
        }
        return result;
    }

    private object CopyRecord(object? value, ValueShape shape, int depth, object? existing)
    {
        if (value == null)
        {
            // A load makes an empty record where the file holds none.
            var empty = shape.Create();
            ValueShape.FillEmpty(empty, depth + 1);
            return empty;
        }
        if (depth >= ValueWriter.MaxDepth)
        {
            throw Refuse(StoreProblems.TooDeep);
        }
        if (value.GetType() != shape.Type)
        {
            throw Refuse(StoreProblems.WrongRecordType(value.GetType(), shape.Type));
        }
        if (value is ISerializationCallback before)
        {
            Call.Safe(before.OnBeforeSerialize, null);
        }
        var copy = shape.Type.IsValueType && existing != null ? existing : shape.Create();
        CopyMembers(value, copy, depth + 1);
        if (copy is ISerializationCallback after)
        {
            Call.Safe(after.OnAfterDeserialize, null);
        }
        return copy;
    }

    private EngineObject? CopyReference(object? value, Type declared)
    {
        if (value == null)
        {
            return null;
        }
        if (value is not EngineObject target)
        {
            throw Refuse(StoreProblems.NotAnObject(value.GetType(), declared));
        }
        if (!target.IsAlive())
        {
            return null;
        }
        return m_map.TryGetValue(target, out var mapped) ? mapped : target;
    }

    private ContentDataException Refuse(string problem) => new(m_path.ToString(), problem);
}

/// <summary>A component whose copy needs more than its stored fields (engine components with private state).</summary>
internal interface ICopyHook
{
    void CopyTo(Component copy, ObjectCopier copier);
}
