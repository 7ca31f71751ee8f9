using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads stored members back by their declared types, straight from UTF-8 JSON through each type's
/// <see cref="ValueCodec"/> and <see cref="RecordLayout"/>. Members missing from the file keep the values the
/// object already has (its initialisers); unknown members are skipped (with a warning in content files); after a
/// read no stored string, array, list or record is null. A value of the wrong kind is an error naming the member.
/// Content files are strict: a member given twice, an enum value the type does not define, and NaN or infinity
/// for a member not marked <see cref="AllowsNonFiniteAttribute"/> are refused. Nested records get
/// <see cref="ISerializationCallback.OnAfterDeserialize"/> as soon as they are read, so hooks run innermost first.
/// </summary>
internal sealed class ValueReader
{
    private readonly string m_origin;
    private readonly IReadOnlyDictionary<int, EngineObject>? m_ids;
    private readonly IAssetResolver? m_assets;

    /// <param name="references">Content files: in-file references and assets are read, unknown members warned of, values checked strictly.</param>
    public ValueReader(string origin, bool references, IReadOnlyDictionary<int, EngineObject>? ids, IAssetResolver? assets)
    {
        m_origin = origin;
        References = references;
        m_ids = ids;
        m_assets = assets;
    }

    public MemberPath Path { get; } = new();

    public bool References { get; }

    public bool WarnUnknown => References;

    public bool Strict => References;

    /// <summary>Above zero while a member marked <see cref="AllowsNonFiniteAttribute"/> is read.</summary>
    public int NonFiniteAllowed { get; set; }

    /// <summary>
    /// While a tree is still being built: members of objects and components that refer to an id the file has not
    /// reached yet are listed here (read as empty for now) and read again once every id is known.
    /// </summary>
    public List<DeferredMember>? Deferred { get; set; }

    /// <summary>Where in the file the current JSON reader started, so members can be found again.</summary>
    public int ReaderStart { get; set; }

    /// <summary>Set when a reference was read as empty for now; taken by the top-level member being read.</summary>
    public bool Unresolved { get; set; }

    /// <summary>True while a member is read a second time: its warnings were given the first time.</summary>
    public bool Quiet { get; set; }

    /// <summary>Reads the members of the JSON object at the current token into a class instance (a record, a data asset or a component).</summary>
    public void ReadMembers(ref Utf8JsonReader json, object target, int depth) =>
        RecordLayout.For(target.GetType()).ReadInto(ref json, this, target, depth);

    public object? ReadValue(ref Utf8JsonReader json, Type declared, object? existing, int depth) =>
        ValueCodec.For(declared).ReadBoxed(ref json, this, existing, depth);

    /// <summary>Puts empty values into stored strings, arrays, lists and records of <paramref name="target"/> that are null.</summary>
    public void FillEmpty(object target, int depth) => RecordLayout.For(target.GetType()).FillInto(target, this, depth);

    /// <summary>"NaN", "Infinity" or "-Infinity" where a number was expected.</summary>
    public double ReadNonFinite(ref Utf8JsonReader json)
    {
        if (json.TokenType == JsonTokenType.String)
        {
            double value = json.ValueTextEquals("NaN"u8) ? double.NaN
                : json.ValueTextEquals("Infinity"u8) ? double.PositiveInfinity
                : json.ValueTextEquals("-Infinity"u8) ? double.NegativeInfinity
                : 0;
            if (value != 0)
            {
                if (Strict && NonFiniteAllowed == 0)
                {
                    throw Error($"\"{json.GetString()}\" is refused: this member takes finite numbers only");
                }
                return value;
            }
        }
        throw Error(JsonFound.Expected("a number", ref json));
    }

    public EngineObject? InFile(int id, Type declared)
    {
        if (m_ids == null || !m_ids.TryGetValue(id, out var target))
        {
            if (Deferred != null)
            {
                Unresolved = true;
                return null;
            }
            throw Error($"there is no object or component #{id} in this file");
        }
        if (!declared.IsInstanceOfType(target))
        {
            throw Error($"#{id} is {Describe(target)}, which does not fit a field typed {ValueWriter.Describe(declared)}");
        }
        return target;
    }

    public EngineObject? Asset(string guid, Type declared)
    {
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

    public void CheckDepth(int depth)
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

    /// <summary>For the small files still read as a document (maps, manifests, the resource index).</summary>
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

    internal static string Shorten(string? s) => s == null ? string.Empty : s.Length <= 40 ? s : s.Substring(0, 40) + "…";

    public void Warn(string problem)
    {
        if (!Quiet)
        {
            Log.Warning($"{m_origin}: {Path}: {problem}.");
        }
    }

    public ContentDataException Error(string problem) => new(Path.ToString(), problem);

    /// <summary>An error at a member of the current place.</summary>
    public ContentDataException MemberError(string member, string problem)
    {
        Path.PushMember(member);
        var e = Error(problem);
        Path.Pop();
        return e;
    }
}

/// <summary>A member of <see cref="Target"/> to read again from <see cref="Offset"/> in the file, once every id is known.</summary>
internal readonly record struct DeferredMember(object Target, RecordLayout Layout, int Member, int Offset);
