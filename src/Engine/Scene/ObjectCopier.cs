using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of object trees for <see cref="Objects.Instantiate(SceneObject, Transform?, bool)"/>: objects and
/// components are made detached first, then stored members are copied from the source's current values with
/// references inside the tree pointing at the copies and references outside kept; no lifecycle runs here.
/// </summary>
internal sealed class ObjectCopier
{
    private const int MaxRecordDepth = 10;

    private readonly Dictionary<EngineObject, EngineObject> m_map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> m_components = new();

    public static SceneObject Copy(SceneObject source)
    {
        var copier = new ObjectCopier();
        var root = copier.CreateTree(source, null);
        foreach (var (src, dst) in copier.m_components)
        {
            copier.CopyComponent(src, dst);
        }
        // After-load hooks innermost first: deeper objects were added later, so walk backwards.
        for (int i = copier.m_components.Count - 1; i >= 0; i--)
        {
            if (copier.m_components[i].Copy is ISerializationCallback hook)
            {
                Call.Safe(hook.OnAfterDeserialize, copier.m_components[i].Copy);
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
        m_components.Add((source.Transform, copy.Transform));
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
            m_components.Add((component, c));
        }
        var children = source.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            CreateTree(children[i].SceneObject, copy.Transform);
        }
        return copy;
    }

    private void CopyComponent(Component source, Component copy)
    {
        if (source is ISerializationCallback before)
        {
            Call.Safe(before.OnBeforeSerialize, source);
        }
        foreach (var field in SerializedMembers.Of(source.GetType()))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), field.FieldType, 0));
        }
        if (source is ICopyHook hook)
        {
            hook.CopyTo(copy, this);
        }
    }

    /// <summary>A reference remapped into the copy when it points inside the copied tree.</summary>
    public T Remap<T>(T value)
        where T : EngineObject => m_map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    public object? CopyValue(object? value, Type declared, int depth)
    {
        if (value == null)
        {
            return null;
        }
        if (value is EngineObject engineObject)
        {
            return m_map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal || IsPlainStruct(type))
        {
            return value;
        }
        if (depth >= MaxRecordDepth)
        {
            return null;
        }
        if (MathsCodec.TryClone(value, out var maths))
        {
            // Curves and gradients keep their keys in private state that the stored-member rules don't see.
            return maths;
        }
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var result = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                result.SetValue(CopyValue(array.GetValue(i), elementType, depth + 1), i);
            }
            return result;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                result.Add(CopyValue(item, elementType, depth + 1));
            }
            return result;
        }
        return CopyRecord(value, type, depth);
    }

    private object? CopyRecord(object value, Type type, int depth)
    {
        object copy;
        try
        {
            copy = type.IsValueType ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // Not a stored record (no constructor without arguments): share it, as the field points at it.
            return value;
        }
        foreach (var field in SerializedMembers.Of(type))
        {
            field.SetValue(copy, CopyValue(field.GetValue(value), field.FieldType, depth + 1));
        }
        return copy;
    }

    private static bool IsPlainStruct(Type type)
    {
        if (!type.IsValueType)
        {
            return false;
        }
        return type.Namespace == "Engine" || type.Namespace == "System";
    }
}

/// <summary>A component whose copy needs more than its stored fields (engine components with private state).</summary>
internal interface ICopyHook
{
    void CopyTo(Component copy, ObjectCopier copier);
}
