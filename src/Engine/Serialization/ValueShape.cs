using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>How a declared type is stored.</summary>
internal enum ValueKind
{
    /// <summary>Cannot be stored (dictionaries, framework types, records whose values live in properties).</summary>
    Unsupported,
    Bool,
    Char,
    Integer,
    Single,
    Double,
    Decimal,
    String,
    Enum,
    Nullable,
    Array,
    List,

    /// <summary>An engine maths type with its own record form (values in properties or private arrays).</summary>
    Maths,

    /// <summary>A plain class with a constructor without arguments, or a struct: its stored members.</summary>
    Record,

    /// <summary>An engine object or asset, or an interface/base-typed field that may hold one.</summary>
    Reference,
}

/// <summary>What the serializer learns once per declared type; shared by scenes, templates, data assets and <see cref="Json"/>.</summary>
internal sealed class ValueShape
{
    [SurvivesReset]
    private static readonly ConcurrentDictionary<Type, ValueShape> s_cache = new();

    private Dictionary<string, FieldInfo>? m_byName;
    private FieldInfo[]? m_fields;
    private bool? m_needsFill;

    private ValueShape(Type type)
    {
        Type = type;
        Kind = Classify(type, out var element, out string? reason);
        Element = element;
        Reason = reason;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>Element type of arrays and lists, inner type of nullables.</summary>
    public Type? Element { get; }

    /// <summary>Why the type cannot be stored (for <see cref="ValueKind.Unsupported"/>).</summary>
    public string? Reason { get; }

    /// <summary>The stored members (of records, components and data assets).</summary>
    public FieldInfo[] Fields => m_fields ??= SerializedMembers.Of(Type);

    /// <summary>True when a stored member (or one of a nested struct) is a string, array, list or record class that loads must never leave null.</summary>
    public bool NeedsFill => m_needsFill ??= ComputeNeedsFill(0);

    public static ValueShape Of(Type type) => s_cache.GetOrAdd(type, static t => new ValueShape(t));

    /// <summary>A stored member by its name as written; null when the type has none of that name.</summary>
    public FieldInfo? Field(string name)
    {
        var map = m_byName;
        if (map == null)
        {
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in Fields)
            {
                // A base-class field hidden by a derived one of the same name: the derived one is stored last and wins.
                map[f.Name] = f;
            }
            m_byName = map;
        }
        return map.TryGetValue(name, out var field) ? field : null;
    }

    /// <summary>A new instance of a record type, or of an engine maths record.</summary>
    public object Create() => Type.IsValueType ? Activator.CreateInstance(Type)! : Activator.CreateInstance(Type, nonPublic: true)!;

    private static ValueKind Classify(Type type, out Type? element, out string? reason)
    {
        element = null;
        reason = null;
        if (type.IsEnum)
        {
            return ValueKind.Enum;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return ValueKind.Bool;
            case TypeCode.Char:
                return ValueKind.Char;
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return ValueKind.Integer;
            case TypeCode.Single:
                return ValueKind.Single;
            case TypeCode.Double:
                return ValueKind.Double;
            case TypeCode.Decimal:
                return ValueKind.Decimal;
            case TypeCode.String:
                return ValueKind.String;
        }
        if (MathsCodec.Handles(type))
        {
            return ValueKind.Maths;
        }
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface || type == typeof(object))
        {
            return ValueKind.Reference;
        }
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            element = nullable;
            return ValueKind.Nullable;
        }
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1 || !type.IsSZArray)
            {
                reason = "multi-dimensional arrays cannot be stored; use an array of records";
                return ValueKind.Unsupported;
            }
            element = type.GetElementType();
            return ValueKind.Array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return ValueKind.List;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRef || type.ContainsGenericParameters)
        {
            reason = "delegates, pointers and open generic types cannot be stored";
            return ValueKind.Unsupported;
        }
        if (IsFrameworkType(type))
        {
            reason = "framework types other than primitives, strings, arrays and List<T> cannot be stored";
            return ValueKind.Unsupported;
        }
        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            reason = "collections other than arrays and List<T> cannot be stored";
            return ValueKind.Unsupported;
        }
        if (type.IsAbstract)
        {
            reason = "an abstract record cannot be made on load (a base-typed field may only hold an object or asset)";
            return ValueKind.Unsupported;
        }
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            reason = "a record class needs a constructor without arguments";
            return ValueKind.Unsupported;
        }
        if (SerializedMembers.Of(type).Length == 0 && HasInstanceFields(type))
        {
            reason = "its values live in properties or private fields, which are not stored (use public fields or [Setting])";
            return ValueKind.Unsupported;
        }
        return ValueKind.Record;
    }

    /// <summary>Puts empty values into stored strings, arrays, lists and records that are null.</summary>
    public static void FillEmpty(object target, int depth)
    {
        var owner = ValueShape.Of(target.GetType());
        if (!owner.NeedsFill)
        {
            return;
        }
        foreach (var field in owner.Fields)
        {
            var shape = ValueShape.Of(field.FieldType);
            object? value = field.GetValue(target);
            switch (shape.Kind)
            {
                case ValueKind.String when value == null:
                    field.SetValue(target, string.Empty);
                    break;
                case ValueKind.Array when value == null:
                    field.SetValue(target, Array.CreateInstance(shape.Element!, 0));
                    break;
                case ValueKind.List when value == null:
                    field.SetValue(target, Activator.CreateInstance(field.FieldType));
                    break;
                case ValueKind.Maths when value == null:
                    field.SetValue(target, MathsCodec.CreateEmpty(field.FieldType));
                    break;
                case ValueKind.Record when depth < ValueWriter.MaxDepth && (value == null || (field.FieldType.IsValueType && shape.NeedsFill)):
                    var record = value ?? shape.Create();
                    FillEmpty(record, depth + 1);
                    field.SetValue(target, record);
                    break;
            }
        }
    }

    private bool ComputeNeedsFill(int depth)
    {
        foreach (var f in Fields)
        {
            var shape = Of(f.FieldType);
            switch (shape.Kind)
            {
                case ValueKind.String:
                case ValueKind.Array:
                case ValueKind.List:
                    return true;
                case ValueKind.Maths when !f.FieldType.IsValueType:
                    return true;
                case ValueKind.Record when !f.FieldType.IsValueType:
                    return true;
                case ValueKind.Record when depth < ValueWriter.MaxDepth && shape.ComputeNeedsFill(depth + 1):
                    return true;
            }
        }
        return false;
    }

    private static bool HasInstanceFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    private static bool IsFrameworkType(Type type)
    {
        string? name = type.Assembly.GetName().Name;
        if (name == null)
        {
            return true;
        }
        return type.Assembly == typeof(object).Assembly
            || name.StartsWith("System.", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.", StringComparison.Ordinal)
            || name is "System" or "mscorlib" or "netstandard";
    }
}
