using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// The stored members of a type, shared by the serializer and by copies: public instance fields and non-public
/// fields marked <see cref="SettingAttribute"/>, base class first, each in declaration order. Read-only, delegate
/// and <see cref="NonSerializedAttribute"/>/<see cref="NotStoredAttribute"/> fields are left out.
/// </summary>
public static class SerializedMembers
{
    [SurvivesReset]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    public static FieldInfo[] Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_cache.GetOrAdd(type, Collect);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            if (t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Asset))
            {
                break;
            }
            chain.Add(t);
        }
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsStored(f))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }

    private static bool IsStored(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }
        if (f.IsDefined(typeof(NotStoredAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
        {
            return false;
        }
        if (f.Name.Contains('<', StringComparison.Ordinal))
        {
            // Compiler-made backing fields of auto-properties are never stored.
            return false;
        }
        return f.IsPublic || f.IsDefined(typeof(SettingAttribute), false);
    }
}
