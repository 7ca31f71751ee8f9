/*
 * Turns an object's stored members into JSON, driven by the declared type of each field.
 * WriteMembers takes the fields from ValueShape and hands each to WriteValue, which picks the JSON
 * form by kind; sequences and records lead back into these two, so nesting is plain recursion.
 * Path follows the recursion, pushed before a value and popped after it, so that errors and
 * warnings can name the spot. WriteMembers expects the caller to have opened the JSON object and
 * to close it. After an exception both the JSON and Path are left part-way, so neither can be
 * carried on with.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes stored members by their declared types (the rules of <see cref="SerializedMembers"/>). In-file objects
/// and components are written as <c>{"ref": id}</c>, assets as <c>{"asset": guid}</c>; without references (plain
/// <see cref="Json"/>) fields that can only hold references are left out. Anything that cannot be stored is an
/// error naming the member, never a silent loss.
/// </summary>
internal sealed class ValueWriter
{
    /// <summary>Records nest at most this deep; deeper means a record that holds itself.</summary>
    public const int MaxDepth = 10;

    private readonly Utf8JsonWriter m_json;
    private readonly string m_origin;
    /// <summary>
    /// Ids of the objects inside this file; when null, or when an object is missing from it,
    /// WriteReference goes on to look for an asset.
    /// </summary>
    private readonly IReadOnlyDictionary<EngineObject, int>? m_ids;
    private readonly IAssetResolver? m_assets;
    private readonly bool m_references;

    public ValueWriter(Utf8JsonWriter json, string origin, bool references, IReadOnlyDictionary<EngineObject, int>? ids, IAssetResolver? assets)
    {
        m_json = json;
        m_origin = origin;
        m_references = references;
        m_ids = ids;
        m_assets = assets;
    }

    public MemberPath Path { get; } = new();

    public Utf8JsonWriter Json => m_json;

    /// <summary>Writes the stored members of <paramref name="target"/> as properties of the open JSON object.</summary>
    public void WriteMembers(object target, int depth)
    {
        // Uses the runtime type, so fields of a derived class are written too.
        var owner = ValueShape.Of(target.GetType());
        foreach (var field in owner.Fields)
        {
            if (owner.Field(field.Name) != field)
            {
                // A base-class field hidden by a derived one of the same name: one name, one member in the file.
                continue;
            }
            var shape = ValueShape.Of(field.FieldType);
            // Must come before the property name is written, because a name without a value is not
            // valid JSON.
            if (!m_references && IsReferenceOnly(shape))
            {
                continue;
            }
            Path.PushMember(field.Name);
            m_json.WritePropertyName(field.Name);
            WriteValue(field.GetValue(target), field.FieldType, depth);
            Path.Pop();
        }
    }

    /// <summary>
    /// Writes exactly one JSON value or throws. Depth passes through unchanged here; only
    /// WriteRecord raises it.
    /// </summary>
    public void WriteValue(object? value, Type declared, int depth)
    {
        var shape = ValueShape.Of(declared);
        switch (shape.Kind)
        {
            case ValueKind.Unsupported:
                throw Error(StoreProblems.Unsupported(declared, shape));
            case ValueKind.Bool:
                m_json.WriteBooleanValue((bool)value!);
                break;
            case ValueKind.Char:
                m_json.WriteStringValue(((char)value!).ToString());
                break;
            case ValueKind.Integer:
                WriteInteger(value!);
                break;
            case ValueKind.Single:
                WriteSingle((float)value!);
                break;
            case ValueKind.Double:
                WriteDouble((double)value!);
                break;
            case ValueKind.Decimal:
                m_json.WriteNumberValue((decimal)value!);
                break;
            case ValueKind.String:
                // Null and empty strings both become an empty string, so the file does not tell
                // them apart.
                m_json.WriteStringValue((string?)value ?? string.Empty);
                break;
            case ValueKind.Enum:
                // Enums are stored by member name, so renaming a member changes the output; a
                // value without a name comes out as its number in text.
                m_json.WriteStringValue(((Enum)value!).ToString());
                break;
            case ValueKind.Nullable:
                if (value == null)
                {
                    m_json.WriteNullValue();
                }
                else
                {
                    // A nullable that has a value is boxed as its inner type, so the value can go
                    // on as it is.
                    WriteValue(value, shape.Element!, depth);
                }
                break;
            case ValueKind.Array:
            case ValueKind.List:
                // Arrays and List<T> both implement the non-generic IList, which lets one method
                // serve both.
                WriteSequence((IList?)value, shape.Element!, depth);
                break;
            case ValueKind.Maths:
                MathsCodec.Write(this, value, declared);
                break;
            case ValueKind.Record:
                WriteRecord(value, declared, depth);
                break;
            case ValueKind.Reference:
                WriteReference(value, declared);
                break;
        }
    }

    public void WriteSingle(float f)
    {
        // JSON has no number form for NaN or the infinities, and the JSON writer throws on them,
        // so they go out as strings.
        if (float.IsFinite(f))
        {
            m_json.WriteNumberValue(f);
        }
        else
        {
            m_json.WriteStringValue(NonFinite(f));
        }
    }

    private void WriteDouble(double d)
    {
        if (double.IsFinite(d))
        {
            m_json.WriteNumberValue(d);
        }
        else
        {
            m_json.WriteStringValue(NonFinite(d));
        }
    }

    /// <summary>
    /// NaN has to be tested first: every ordering comparison with it is false, so it would
    /// otherwise come out as "-Infinity".
    /// </summary>
    private static string NonFinite(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private void WriteInteger(object value)
    {
        // A ulong can exceed the range of long, where Convert.ToInt64 would throw;
        // 18446744073709551615 is such a value. The other integer types all fit.
        if (value is ulong u)
        {
            m_json.WriteNumberValue(u);
        }
        else
        {
            m_json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A null list is written as an empty array. Lists do not count towards MaxDepth, but records
    /// inside them do.
    /// </summary>
    private void WriteSequence(IList? list, Type element, int depth)
    {
        m_json.WriteStartArray();
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Path.PushIndex(i);
                WriteValue(list[i], element, depth);
                Path.Pop();
            }
        }
        m_json.WriteEndArray();
    }

    private void WriteRecord(object? value, Type declared, int depth)
    {
        if (value == null)
        {
            m_json.WriteNullValue();
            return;
        }
        // A record met at depth 9 is still written, with its members at depth 10; a non-null
        // record among those throws. Null is handled earlier, so it passes at any depth.
        if (depth >= MaxDepth)
        {
            throw Error(StoreProblems.TooDeep);
        }
        // No type name goes into the JSON, so a derived instance could not be told from the
        // declared type on reading.
        if (value.GetType() != declared)
        {
            throw Error(StoreProblems.WrongRecordType(value.GetType(), declared));
        }
        // Runs before the fields are read, so whatever the hook changes is written. For a struct
        // it changes the boxed copy, the same one that WriteMembers then reads.
        if (value is ISerializationCallback hook)
        {
            Call.Safe(hook.OnBeforeSerialize, null);
        }
        m_json.WriteStartObject();
        WriteMembers(value, depth + 1);
        m_json.WriteEndObject();
    }

    private void WriteReference(object? value, Type declared)
    {
        if (value == null)
        {
            m_json.WriteNullValue();
            return;
        }
        if (value is not EngineObject target)
        {
            throw Error(StoreProblems.NotAnObject(value.GetType(), declared));
        }
        if (!target.IsAlive())
        {
            m_json.WriteNullValue();
            return;
        }
        // In-file ids are tried before assets, so an object that has an id is stored by that id
        // even if it is an asset as well.
        if (m_ids != null && m_ids.TryGetValue(target, out int id))
        {
            m_json.WriteStartObject();
            m_json.WriteNumber("ref", id);
            m_json.WriteEndObject();
            return;
        }
        // A template's root, or a component on it, is stored as the template: reading it back answers the same part.
        var asset = target as Asset ?? ObjectTemplate.OwningRootOf(target, declared);
        if (asset.IsAlive())
        {
            // Without a resolver the GUID is null, which ends in the same warning and null as an
            // asset that has none.
            string? guid = m_assets?.GuidOf(asset);
            if (string.IsNullOrEmpty(guid))
            {
                Warn($"the asset {asset} has no GUID (it was made at run time), so it is stored as empty");
                m_json.WriteNullValue();
                return;
            }
            m_json.WriteStartObject();
            m_json.WriteString("asset", guid);
            m_json.WriteEndObject();
            return;
        }
        Warn($"{target} is not part of this file, so the reference is stored as empty");
        m_json.WriteNullValue();
    }

    /// <summary>True for fields that can only hold references (left out of plain JSON).</summary>
    public static bool IsReferenceOnly(ValueShape shape)
    {
        // Unwraps one layer per pass: a list of arrays of assets goes List, Array, Reference and
        // answers true on the third. A record answers false even if it holds nothing but
        // references; those are then left out inside it.
        for (int i = 0; i < 4; i++)
        {
            switch (shape.Kind)
            {
                case ValueKind.Reference:
                    return true;
                case ValueKind.Array:
                case ValueKind.List:
                case ValueKind.Nullable:
                    shape = ValueShape.Of(shape.Element!);
                    continue;
                default:
                    return false;
            }
        }
        return false;
    }

    private void Warn(string problem) => Log.Warning($"{m_origin}: {Path}: {problem}.");

    /// <summary>
    /// Only builds the exception; the caller has to throw it. Path is turned into text at once, so
    /// it names the member being written at that moment.
    /// </summary>
    public ContentDataException Error(string problem) => new(Path.ToString(), problem);

    internal static string Describe(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }
        var args = type.GetGenericArguments();
        var names = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            names[i] = Describe(args[i]);
        }
        string name = type.Name;
        // The runtime name of a generic type ends in a backtick and a count, which is cut off. A
        // type nested in a generic one may have no backtick and keeps its whole name.
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        return (tick < 0 ? name : name.Substring(0, tick)) + "<" + string.Join(", ", names) + ">";
    }
}
