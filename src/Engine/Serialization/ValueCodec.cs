using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads one declared type straight from UTF-8 JSON, built once per type from its <see cref="ValueShape"/>. A read
/// starts on the value's first token and ends on its last, as System.Text.Json converters do.
/// </summary>
internal abstract class ValueCodec
{
    [SurvivesReset]
    private static readonly ConcurrentDictionary<Type, ValueCodec> s_cache = new();

    public static ValueCodec For(Type declared) => s_cache.GetOrAdd(declared, Create);

    /// <summary>True when an empty value (null) must be filled after a load: strings, arrays, lists, record classes and nested structs that hold them.</summary>
    public abstract bool NeedsFill { get; }

    /// <summary>True when the read starts from the member's current value (structs read in place, references kept by plain JSON).</summary>
    public virtual bool ReadsExisting => false;

    public abstract object? ReadBoxed(ref Utf8JsonReader json, ValueReader r, object? existing, int depth);

    private static ValueCodec Create(Type declared)
    {
        var shape = ValueShape.Of(declared);
        Type codec = shape.Kind switch
        {
            ValueKind.Bool => typeof(BoolCodec),
            ValueKind.Char => typeof(CharCodec),
            ValueKind.Integer => typeof(IntegerCodec<>).MakeGenericType(declared),
            ValueKind.Single => typeof(SingleCodec),
            ValueKind.Double => typeof(DoubleCodec),
            ValueKind.Decimal => typeof(DecimalCodec),
            ValueKind.String => typeof(StringCodec),
            ValueKind.Enum => typeof(EnumCodec<>).MakeGenericType(declared),
            ValueKind.Nullable => typeof(NullableCodec<>).MakeGenericType(shape.Element!),
            ValueKind.Array => typeof(ArrayCodec<>).MakeGenericType(shape.Element!),
            ValueKind.List => typeof(ListCodec<>).MakeGenericType(shape.Element!),
            ValueKind.Maths => MathsReading.CodecType(declared),
            ValueKind.Record => typeof(RecordCodec<>).MakeGenericType(declared),
            ValueKind.Reference => typeof(ReferenceCodec<>).MakeGenericType(declared),
            _ => typeof(UnsupportedCodec<>).MakeGenericType(declared),
        };
        return (ValueCodec)Activator.CreateInstance(codec, nonPublic: true)!;
    }
}

/// <summary>A codec of one type, read without boxing.</summary>
internal abstract class ValueCodec<T> : ValueCodec
{
    [SurvivesReset]
    private static ValueCodec<T>? s_shared;

    /// <summary>The one codec of <typeparamref name="T"/>.</summary>
    public static ValueCodec<T> Shared => s_shared ??= (ValueCodec<T>)For(typeof(T));

    public override bool NeedsFill => false;

    public abstract T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth);

    /// <summary>Replaces an empty value by the empty form a load leaves (never null); true when it changed.</summary>
    public virtual bool Fill(ref T value, ValueReader r, int depth) => false;

    public override object? ReadBoxed(ref Utf8JsonReader json, ValueReader r, object? existing, int depth) =>
        Read(ref json, r, existing is T t ? t : default!, depth);
}

/// <summary>Declared types the serializer cannot store: reading one names the member and the reason.</summary>
internal sealed class UnsupportedCodec<T> : ValueCodec<T>
{
    public override T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth) =>
        throw r.Error($"a {ValueWriter.Describe(typeof(T))} cannot be stored: {ValueShape.Of(typeof(T)).Reason}");
}

/// <summary>Words for what a file holds where something else was expected, in error messages only.</summary>
internal static class JsonFound
{
    public static string Expected(string what, ref Utf8JsonReader json) => $"expected {what}, found {Describe(ref json)}";

    public static string Describe(ref Utf8JsonReader json) => json.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => $"the string \"{ValueReader.Shorten(json.GetString())}\"",
        JsonTokenType.Number => $"the number {Raw(ref json)}",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    public static string Raw(ref Utf8JsonReader json) => System.Text.Encoding.UTF8.GetString(json.ValueSpan);

    /// <summary>How many elements the array that starts at the current token holds, read ahead on a copy.</summary>
    public static int CountElements(Utf8JsonReader probe)
    {
        int count = 0;
        while (probe.Read() && probe.TokenType != JsonTokenType.EndArray)
        {
            probe.Skip();
            count++;
        }
        return count;
    }
}

/// <summary>Member names matched against a JSON property name without making a string; the next expected one first.</summary>
internal sealed class NameTable
{
    private readonly byte[][] m_utf8;

    public NameTable(IReadOnlyList<string> names)
    {
        Names = new string[names.Count];
        m_utf8 = new byte[names.Count][];
        for (int i = 0; i < names.Count; i++)
        {
            Names[i] = names[i];
            m_utf8[i] = System.Text.Encoding.UTF8.GetBytes(names[i]);
        }
    }

    public string[] Names { get; }

    public int Count => Names.Length;

    /// <summary>
    /// Moves to the next member of the JSON object being read that this table knows, positioned on its value;
    /// false at the object's end. Other members are skipped (with a warning where <paramref name="warnUnknown"/>);
    /// a member given twice is refused in content files. <paramref name="seen"/> marks the members met so far.
    /// </summary>
    public bool Next(ref Utf8JsonReader json, ValueReader r, ref int seen, ref int hint, bool warnUnknown, out int member)
    {
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            member = Find(ref json, hint);
            if (member < 0)
            {
                if (warnUnknown)
                {
                    r.Warn($"unknown member \"{json.GetString()}\" ignored");
                }
                json.Read();
                json.Skip();
                continue;
            }
            if ((seen & (1 << member)) != 0 && r.Strict)
            {
                throw r.MemberError(Names[member], "given twice; each member may appear once");
            }
            seen |= 1 << member;
            hint = member + 1;
            json.Read();
            return true;
        }
        member = -1;
        return false;
    }

    /// <summary>The index of the current property name, or -1; files list members in order, so <paramref name="hint"/> usually hits at once.</summary>
    public int Find(ref Utf8JsonReader json, int hint)
    {
        int n = m_utf8.Length;
        for (int k = 0; k < n; k++)
        {
            int i = hint + k;
            if (i >= n)
            {
                i -= n;
            }
            if (json.ValueTextEquals(m_utf8[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
