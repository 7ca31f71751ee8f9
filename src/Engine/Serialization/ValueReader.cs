using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads stored members back by their declared types. Members missing from the file keep the values the
/// object already has (its initialisers); unknown members are skipped (with a warning in content files); after a
/// read no stored string, array, list or record is null. A value of the wrong kind is an error naming the member.
/// Nested records get <see cref="ISerializationCallback.OnAfterDeserialize"/> as soon as they are read, so
/// hooks run innermost first.
/// </summary>
internal sealed class ValueReader
{
    private readonly string m_origin;
    private readonly bool m_references;
    private readonly bool m_warnUnknown;
    private readonly IReadOnlyDictionary<int, EngineObject>? m_ids;
    private readonly IAssetResolver? m_assets;

    public ValueReader(string origin, bool references, bool warnUnknown, IReadOnlyDictionary<int, EngineObject>? ids, IAssetResolver? assets)
    {
        m_origin = origin;
        m_references = references;
        m_warnUnknown = warnUnknown;
        m_ids = ids;
        m_assets = assets;
    }

    public MemberPath Path { get; } = new();

    /// <summary>Reads the members of a JSON object into <paramref name="target"/> (a class instance or a boxed struct).</summary>
    public void ReadMembers(JsonElement obj, object target, int depth)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw Error(Expected("an object", obj));
        }
        var shape = ValueShape.Of(target.GetType());
        foreach (var property in obj.EnumerateObject())
        {
            var field = shape.Field(property.Name);
            if (field == null)
            {
                if (m_warnUnknown)
                {
                    Warn($"{ValueWriter.Describe(target.GetType())} has no stored member \"{property.Name}\"; it is ignored");
                }
                continue;
            }
            if (!m_references && ValueWriter.IsReferenceOnly(ValueShape.Of(field.FieldType)))
            {
                continue;
            }
            Path.PushMember(property.Name);
            object? value = ReadValue(property.Value, field.FieldType, field.GetValue(target), depth);
            field.SetValue(target, value);
            Path.Pop();
        }
        FillEmpty(target, depth);
    }

    public object? ReadValue(JsonElement e, Type declared, object? existing, int depth)
    {
        var shape = ValueShape.Of(declared);
        switch (shape.Kind)
        {
            case ValueKind.Unsupported:
                throw Error($"a {ValueWriter.Describe(declared)} cannot be stored: {shape.Reason}");
            case ValueKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Error(Expected("true or false", e)),
                };
            case ValueKind.Char:
                return ReadChar(e);
            case ValueKind.Integer:
                return ReadInteger(e, declared);
            case ValueKind.Single:
                return ReadSingle(e);
            case ValueKind.Double:
                return ReadDouble(e);
            case ValueKind.Decimal:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out decimal m))
                {
                    return m;
                }
                throw Error(Expected("a number", e));
            case ValueKind.String:
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString()!,
                    JsonValueKind.Null => string.Empty,
                    _ => throw Error(Expected("a string", e)),
                };
            case ValueKind.Enum:
                return ReadEnum(e, declared);
            case ValueKind.Nullable:
                return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, shape.Element!, null, depth);
            case ValueKind.Array:
                return ReadArray(e, shape.Element!, depth);
            case ValueKind.List:
                return ReadList(e, declared, shape.Element!, depth);
            case ValueKind.Maths:
                return MathsCodec.Read(this, e, declared);
            case ValueKind.Record:
                return ReadRecord(e, shape, existing, depth);
            case ValueKind.Reference:
                return m_references ? ReadReference(e, declared) : existing;
        }
        throw Error($"a {ValueWriter.Describe(declared)} cannot be stored");
    }

    public float ReadSingle(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetSingle(out float f) && float.IsFinite(f))
            {
                return f;
            }
            throw Error($"the number {e.GetRawText()} is out of the range of a float");
        }
        if (e.ValueKind == JsonValueKind.String && TryNonFinite(e.GetString(), out double d))
        {
            return (float)d;
        }
        throw Error(Expected("a number", e));
    }

    private double ReadDouble(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetDouble(out double d) && double.IsFinite(d))
            {
                return d;
            }
            throw Error($"the number {e.GetRawText()} is out of the range of a double");
        }
        if (e.ValueKind == JsonValueKind.String && TryNonFinite(e.GetString(), out double n))
        {
            return n;
        }
        throw Error(Expected("a number", e));
    }

    private static bool TryNonFinite(string? text, out double value)
    {
        switch (text)
        {
            case "NaN":
                value = double.NaN;
                return true;
            case "Infinity":
                value = double.PositiveInfinity;
                return true;
            case "-Infinity":
                value = double.NegativeInfinity;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private object ReadChar(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            if (s.Length == 1)
            {
                return s[0];
            }
        }
        throw Error(Expected("a string of one character", e));
    }

    private object ReadInteger(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Error(Expected("a whole number", e));
        }
        var code = Type.GetTypeCode(type);
        if (code == TypeCode.UInt64)
        {
            if (e.TryGetUInt64(out ulong u))
            {
                return u;
            }
        }
        else if (e.TryGetInt64(out long l))
        {
            object? value = code switch
            {
                TypeCode.SByte when l is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)l,
                TypeCode.Byte when l is >= byte.MinValue and <= byte.MaxValue => (byte)l,
                TypeCode.Int16 when l is >= short.MinValue and <= short.MaxValue => (short)l,
                TypeCode.UInt16 when l is >= ushort.MinValue and <= ushort.MaxValue => (ushort)l,
                TypeCode.Int32 when l is >= int.MinValue and <= int.MaxValue => (int)l,
                TypeCode.UInt32 when l is >= uint.MinValue and <= uint.MaxValue => (uint)l,
                TypeCode.Int64 => l,
                _ => null,
            };
            if (value != null)
            {
                return value;
            }
        }
        throw Error($"{e.GetRawText()} is not a whole number that fits in a {type.Name}");
    }

    private object ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (text.Length > 0 && Enum.TryParse(type, text, ignoreCase: false, out object? value))
            {
                return value!;
            }
            throw Error($"\"{text}\" is not a {type.Name} (one of: {string.Join(", ", Enum.GetNames(type))})");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
        {
            return Enum.ToObject(type, number);
        }
        throw Error(Expected($"the name of a {type.Name}", e));
    }

    private Array ReadArray(JsonElement e, Type element, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return Array.CreateInstance(element, 0);
        }
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Error(Expected("an array", e));
        }
        var result = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            Path.PushIndex(i);
            result.SetValue(ReadValue(item, element, null, depth), i);
            Path.Pop();
            i++;
        }
        return result;
    }

    private IList ReadList(JsonElement e, Type listType, Type element, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return (IList)Activator.CreateInstance(listType)!;
        }
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Error(Expected("an array", e));
        }
        var result = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            Path.PushIndex(i);
            result.Add(ReadValue(item, element, null, depth));
            Path.Pop();
            i++;
        }
        return result;
    }

    private object ReadRecord(JsonElement e, ValueShape shape, object? existing, int depth)
    {
        CheckDepth(depth);
        // A struct is read into the owner's current value, so members the file leaves out keep their initialisers.
        // A record class is always made new: the instance in the field may be shared, and must not change.
        object target = shape.Type.IsValueType && existing != null ? existing : shape.Create();
        if (e.ValueKind == JsonValueKind.Null)
        {
            FillEmpty(target, depth + 1);
            return target;
        }
        ReadMembers(e, target, depth + 1);
        if (target is ISerializationCallback hook)
        {
            Call.Safe(hook.OnAfterDeserialize, null);
        }
        return target;
    }

    private EngineObject? ReadReference(JsonElement e, Type declared)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(Expected("a reference ({\"ref\": id} or {\"asset\": guid}) or null", e));
        }
        if (e.TryGetProperty("ref", out var idElement))
        {
            if (idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out int id))
            {
                throw Error(Expected("an object id", idElement));
            }
            if (m_ids == null || !m_ids.TryGetValue(id, out var target))
            {
                throw Error($"there is no object or component #{id} in this file");
            }
            if (!declared.IsInstanceOfType(target))
            {
                throw Error($"#{id} is {Describe(target)}, which does not fit a field typed {ValueWriter.Describe(declared)}");
            }
            return target;
        }
        if (e.TryGetProperty("asset", out var guidElement))
        {
            if (guidElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(guidElement.GetString()))
            {
                throw Error(Expected("an asset GUID", guidElement));
            }
            string guid = guidElement.GetString()!;
            var asset = m_assets?.Resolve(guid, declared);
            if (!asset.IsAlive())
            {
                Warn($"the asset {guid} was not found; the field is left empty");
                return null;
            }
            var answer = AssetMatch.Answer(asset, declared);
            if (!answer.IsAlive())
            {
                Warn($"the asset {guid} is {Describe(asset)}, which does not fit a field typed {ValueWriter.Describe(declared)}; the field is left empty");
                return null;
            }
            return answer;
        }
        throw Error("a reference needs \"ref\" (an object of this file) or \"asset\" (a GUID)");
    }

    /// <summary>Puts empty values into stored strings, arrays, lists and records that are null.</summary>
    public void FillEmpty(object target, int depth) => ValueShape.FillEmpty(target, depth);

    private void CheckDepth(int depth)
    {
        if (depth >= ValueWriter.MaxDepth)
        {
            throw Error($"records nest deeper than {ValueWriter.MaxDepth} levels");
        }
    }

    private static string Describe(EngineObject target) => target switch
    {
        SceneObject o => $"the object \"{o.Name}\"",
        Component c => $"a {c.GetType().Name} on \"{c.Name}\"",
        _ => $"a {target.GetType().Name}",
    };

    internal static string Expected(string what, JsonElement found) => $"expected {what}, found {KindName(found)}";

    private static string KindName(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(e.GetString())}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string? s) => s == null ? string.Empty : s.Length <= 40 ? s : s.Substring(0, 40) + "…";

    private void Warn(string problem) => Log.Warning($"{m_origin}: {Path}: {problem}.");

    public ContentDataException Error(string problem) => new(Path.ToString(), problem);
}
