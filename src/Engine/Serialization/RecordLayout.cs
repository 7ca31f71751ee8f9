using System;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stored members of a record, component or asset type, each with a field getter and setter compiled once
/// (<see cref="SerializedMembers"/> decides which), read by name from JSON, or by a former name
/// (<see cref="FormerlyStoredAsAttribute"/>). Members the text leaves out keep their values; afterwards no stored
/// string, array, list or record class is null.
/// </summary>
internal abstract class RecordLayout
{
    [SurvivesReset]
    private static readonly ConcurrentDictionary<Type, RecordLayout> s_cache = new();

    public static RecordLayout For(Type type) => s_cache.GetOrAdd(type, static t => Make(t));

    private static RecordLayout Make(Type type)
    {
        try
        {
            return (RecordLayout)Activator.CreateInstance(typeof(RecordLayout<>).MakeGenericType(type), nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The layout's own refusal (a clashing former name) is the message worth showing.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>Reads the members of the JSON object at the current token into a class instance.</summary>
    public abstract void ReadInto(ref Utf8JsonReader json, ValueReader r, object target, int depth);

    /// <summary>Fills the empty members of a class instance.</summary>
    public abstract void FillInto(object target, ValueReader r, int depth);

    /// <summary>Reads one member (by its index among the named ones) of a class instance from the value at the current token.</summary>
    public abstract void ReadMemberInto(ref Utf8JsonReader json, ValueReader r, object target, int member);
}

internal sealed class RecordLayout<T> : RecordLayout
{
    private readonly MemberBinding<T>[] m_all;
    private readonly MemberBinding<T>[] m_named;
    private readonly NameTable m_names;

    // The name table lists the members' own names, then their former names; each entry's member among m_named.
    private readonly int[] m_memberOfName;
    private readonly bool m_needsFill;

    public RecordLayout()
    {
        var shape = ValueShape.Of(typeof(T));
        var fields = shape.Fields;
        m_all = new MemberBinding<T>[fields.Length];
        var named = new System.Collections.Generic.List<MemberBinding<T>>(fields.Length);
        var namedFields = new System.Collections.Generic.List<FieldInfo>(fields.Length);
        for (int i = 0; i < fields.Length; i++)
        {
            var binding = (MemberBinding<T>)Activator.CreateInstance(
                typeof(MemberBinding<,>).MakeGenericType(typeof(T), fields[i].FieldType), fields[i])!;
            m_all[i] = binding;
            // A base-class field hidden by a derived one of the same name is not reached by its name.
            if (shape.Field(fields[i].Name) == fields[i])
            {
                named.Add(binding);
                namedFields.Add(fields[i]);
            }
        }
        m_named = named.ToArray();
        var names = new System.Collections.Generic.List<string>(m_named.Length);
        var memberOfName = new System.Collections.Generic.List<int>(m_named.Length);
        for (int i = 0; i < m_named.Length; i++)
        {
            names.Add(m_named[i].Name);
            memberOfName.Add(i);
        }
        for (int i = 0; i < m_named.Length; i++)
        {
            foreach (var former in namedFields[i].GetCustomAttributes<FormerlyStoredAsAttribute>(false))
            {
                if (names.Contains(former.Name))
                {
                    throw new InvalidOperationException(
                        $"{ValueWriter.Describe(typeof(T))}.{m_named[i].Name}: the former name \"{former.Name}\" is already a stored member's name or former name; a file could not say which member it means.");
                }
                names.Add(former.Name);
                memberOfName.Add(i);
            }
        }
        m_names = new NameTable(names);
        m_memberOfName = memberOfName.ToArray();
        m_needsFill = shape.NeedsFill;
    }

    public static RecordLayout<T> Shared => (RecordLayout<T>)For(typeof(T));

    public bool NeedsFill => m_needsFill;

    public void ReadMembers(ref Utf8JsonReader json, ValueReader r, ref T target, int depth)
    {
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw r.Error(JsonFound.Expected("an object", ref json));
        }
        // Per member: 0 not met yet, else the index + 1 of the name it was met under.
        Span<int> seen = m_named.Length <= 256 ? stackalloc int[m_named.Length] : new int[m_named.Length];
        int hint = 0;
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            int name = m_names.Find(ref json, hint);
            if (name < 0)
            {
                if (r.WarnUnknown)
                {
                    r.Warn($"{ValueWriter.Describe(typeof(T))} has no stored member \"{json.GetString()}\"; it is ignored");
                }
                json.Read();
                json.Skip();
                continue;
            }
            int i = m_memberOfName[name];
            var binding = m_named[i];
            if (seen[i] != 0 && r.Strict)
            {
                int first = seen[i] - 1;
                if (first != name)
                {
                    throw r.MemberError(binding.Name, $"given both as \"{m_names.Names[first]}\" and as \"{m_names.Names[name]}\" (a former name of it); keep one");
                }
                throw r.MemberError(binding.Name, "given twice; each member may appear once");
            }
            seen[i] = name + 1;
            hint = name + 1;
            json.Read();
            if (!r.References && binding.ReferenceOnly)
            {
                json.Skip();
                continue;
            }
            r.Path.PushMember(binding.Name);
            int start = depth == 0 && r.Deferred != null ? r.ReaderStart + (int)json.TokenStartIndex : -1;
            binding.Read(ref json, r, ref target, depth);
            if (start >= 0 && r.Unresolved)
            {
                r.Unresolved = false;
                r.Deferred!.Add(new DeferredMember(target!, this, i, start));
            }
            r.Path.Pop();
        }
        Fill(ref target, r, depth);
    }

    public void Fill(ref T target, ValueReader r, int depth)
    {
        if (!m_needsFill)
        {
            return;
        }
        foreach (var binding in m_all)
        {
            if (binding.NeedsFill)
            {
                binding.Fill(ref target, r, depth);
            }
        }
    }

    public override void ReadInto(ref Utf8JsonReader json, ValueReader r, object target, int depth)
    {
        var t = (T)target;
        ReadMembers(ref json, r, ref t, depth);
    }

    public override void FillInto(object target, ValueReader r, int depth)
    {
        var t = (T)target;
        Fill(ref t, r, depth);
    }

    public override void ReadMemberInto(ref Utf8JsonReader json, ValueReader r, object target, int member)
    {
        var t = (T)target;
        var binding = m_named[member];
        r.Path.PushMember(binding.Name);
        binding.Read(ref json, r, ref t, 0);
        r.Path.Pop();
    }
}

/// <summary>One stored member of <typeparamref name="TOwner"/>.</summary>
internal abstract class MemberBinding<TOwner>
{
    protected MemberBinding(FieldInfo field)
    {
        Name = field.Name;
        ReferenceOnly = ValueWriter.IsReferenceOnly(ValueShape.Of(field.FieldType));
        AllowsNonFinite = field.IsDefined(typeof(AllowsNonFiniteAttribute), true);
    }

    public string Name { get; }

    /// <summary>True for members that can only hold references (left out of plain JSON).</summary>
    public bool ReferenceOnly { get; }

    public bool AllowsNonFinite { get; }

    public abstract bool NeedsFill { get; }

    public abstract void Read(ref Utf8JsonReader json, ValueReader r, ref TOwner owner, int depth);

    public abstract void Fill(ref TOwner owner, ValueReader r, int depth);
}

internal delegate TValue FieldGetter<TOwner, TValue>(ref TOwner owner);

internal delegate void FieldSetter<TOwner, TValue>(ref TOwner owner, TValue value);

internal sealed class MemberBinding<TOwner, TValue> : MemberBinding<TOwner>
{
    private readonly FieldGetter<TOwner, TValue> m_get;
    private readonly FieldSetter<TOwner, TValue> m_set;
    private ValueCodec<TValue>? m_codec;

    public MemberBinding(FieldInfo field)
        : base(field)
    {
        m_get = FieldAccess.Getter<TOwner, TValue>(field);
        m_set = FieldAccess.Setter<TOwner, TValue>(field);
    }

    // Resolved on first use: a record may hold a list of itself.
    private ValueCodec<TValue> Codec => m_codec ??= ValueCodec<TValue>.Shared;

    public override bool NeedsFill => Codec.NeedsFill;

    public override void Read(ref Utf8JsonReader json, ValueReader r, ref TOwner owner, int depth)
    {
        var codec = Codec;
        var existing = codec.ReadsExisting ? m_get(ref owner) : default!;
        if (AllowsNonFinite)
        {
            r.NonFiniteAllowed++;
            m_set(ref owner, codec.Read(ref json, r, existing, depth));
            r.NonFiniteAllowed--;
        }
        else
        {
            m_set(ref owner, codec.Read(ref json, r, existing, depth));
        }
    }

    public override void Fill(ref TOwner owner, ValueReader r, int depth)
    {
        var value = m_get(ref owner);
        if (Codec.Fill(ref value, r, depth))
        {
            m_set(ref owner, value);
        }
    }
}

/// <summary>Field getters and setters emitted once per field; they reach [Setting] fields of any of our assemblies.</summary>
internal static class FieldAccess
{
    public static FieldGetter<TOwner, TValue> Getter<TOwner, TValue>(FieldInfo field)
    {
        var method = new DynamicMethod("get_" + field.Name, typeof(TValue), new[] { typeof(TOwner).MakeByRefType() }, typeof(TOwner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        if (!typeof(TOwner).IsValueType)
        {
            il.Emit(OpCodes.Ldind_Ref);
        }
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldGetter<TOwner, TValue>>();
    }

    public static FieldSetter<TOwner, TValue> Setter<TOwner, TValue>(FieldInfo field)
    {
        var method = new DynamicMethod("set_" + field.Name, null, new[] { typeof(TOwner).MakeByRefType(), typeof(TValue) }, typeof(TOwner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        if (!typeof(TOwner).IsValueType)
        {
            il.Emit(OpCodes.Ldind_Ref);
        }
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldSetter<TOwner, TValue>>();
    }
}

/// <summary>Plain records: a struct is read into the member's current value (members the text leaves out keep their
/// initialisers); a record class is always made new, as the instance in the field may be shared.</summary>
internal sealed class RecordCodec<T> : ValueCodec<T>
{
    private static readonly bool s_isStruct = typeof(T).IsValueType;
    private static readonly bool s_hasHook = typeof(ISerializationCallback).IsAssignableFrom(typeof(T));

    public override bool NeedsFill => !s_isStruct || ValueShape.Of(typeof(T)).NeedsFill;

    public override bool ReadsExisting => s_isStruct;

    public override T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth)
    {
        r.CheckDepth(depth);
        var layout = RecordLayout<T>.Shared;
        var target = s_isStruct ? existing : (T)ValueShape.Of(typeof(T)).Create();
        if (json.TokenType == JsonTokenType.Null)
        {
            layout.Fill(ref target, r, depth + 1);
            return target;
        }
        layout.ReadMembers(ref json, r, ref target, depth + 1);
        if (s_hasHook)
        {
            // Boxed once so a struct's hook changes the value that is stored.
            object boxed = target!;
            Call.Safe(((ISerializationCallback)boxed).OnAfterDeserialize, null);
            target = (T)boxed;
        }
        return target;
    }

    public override bool Fill(ref T value, ValueReader r, int depth)
    {
        if (depth >= ValueWriter.MaxDepth)
        {
            return false;
        }
        if (s_isStruct)
        {
            RecordLayout<T>.Shared.Fill(ref value, r, depth + 1);
            return true;
        }
        if (value != null)
        {
            return false;
        }
        value = (T)ValueShape.Of(typeof(T)).Create();
        RecordLayout<T>.Shared.Fill(ref value, r, depth + 1);
        return true;
    }
}
