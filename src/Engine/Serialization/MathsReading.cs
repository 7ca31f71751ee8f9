/*
 * Turns the JSON form of small maths values back into rectangles, bounds, keyframes, curves,
 * gradients and hashes. CodecType picks the codec class for a type. Apart from the hash, which is
 * a string, the codecs derive from MathsRecordCodec, whose Read settles null and wrong tokens
 * before it hands an object to ReadObject. ReadObject then loops over NextMember for the index of
 * a known name and reads the value with ReadMember, which goes through the shared codec of the
 * member's own type. Values are gathered in locals, so the codecs hold nothing between reads but
 * their name tables.
 */
using System;
using System.Text.Json;

namespace Engine;

/// <summary>Reading the record forms that <see cref="MathsCodec"/> writes; a member left out reads as 0 (alpha keys as 1, colour keys as white).</summary>
internal static class MathsReading
{
    /// <summary>
    /// Compares exact types, so a subclass or an array of a listed type is not matched. Anything
    /// unlisted gets UnsupportedCodec closed over that type: Hash128 gives HashCodec, while long
    /// gives the UnsupportedCodec of long.
    /// </summary>
    public static Type CodecType(Type type) =>
        type == typeof(Rect) ? typeof(RectCodec)
        : type == typeof(RectInt) ? typeof(RectIntCodec)
        : type == typeof(Bounds) ? typeof(BoundsCodec)
        : type == typeof(Keyframe) ? typeof(KeyframeCodec)
        : type == typeof(AnimationCurve) ? typeof(CurveCodec)
        : type == typeof(ColorGradient) ? typeof(GradientCodec)
        : type == typeof(GradientColorKey) ? typeof(ColorKeyCodec)
        : type == typeof(GradientAlphaKey) ? typeof(AlphaKeyCodec)
        : type == typeof(Hash128) ? typeof(HashCodec)
        : typeof(UnsupportedCodec<>).MakeGenericType(type);

    /// <summary>The next member of a maths record (unknown ones skipped silently), positioned on its value.</summary>
    public static bool NextMember(ref Utf8JsonReader json, ValueReader r, NameTable names, ref int seen, out int index)
    {
        // hint starts again at 0 on each call, unlike seen, which the caller sets to 0 once before
        // its loop and passes to every call for the same record.
        int hint = 0;
        return names.Next(ref json, r, ref seen, ref hint, warnUnknown: false, out index);
    }

    /// <summary>
    /// The name is on the path only while the value is read, so an error raised inside names this
    /// member. When Read throws, Pop is skipped and the path keeps the place of the failure.
    /// </summary>
    public static T ReadMember<T>(ref Utf8JsonReader json, ValueReader r, string name, T existing)
    {
        r.Path.PushMember(name);
        var value = ValueCodec<T>.Shared.Read(ref json, r, existing, 0);
        r.Path.Pop();
        return value;
    }
}

/// <summary>Null reads as the empty value; anything but an object is refused.</summary>
internal abstract class MathsRecordCodec<T> : ValueCodec<T>
{
    /// <summary>
    /// existing is not passed on: a record is built afresh from its own defaults, so a member left
    /// out does not keep what the target held before.
    /// </summary>
    public override T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth)
    {
        if (json.TokenType == JsonTokenType.Null)
        {
            // T may be a class, as curves and gradients are, and default would then be null;
            // CreateEmpty supplies the value instead.
            return (T)MathsCodec.CreateEmpty(typeof(T));
        }
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw r.Error(JsonFound.Expected($"a {typeof(T).Name} record", ref json));
        }
        return ReadObject(ref json, r);
    }

    protected abstract T ReadObject(ref Utf8JsonReader json, ValueReader r);
}

/// <summary>Records of four named floats.</summary>
internal abstract class FourFloatsCodec<T> : MathsRecordCodec<T>
{
    private readonly NameTable m_names;

    /// <summary>
    /// Give exactly four names, in the order of Make's arguments: a name's index is its slot in a
    /// buffer of four, so a fifth would run past the end.
    /// </summary>
    protected FourFloatsCodec(params string[] names) => m_names = new NameTable(names);

    protected override T ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        // Members left out keep the 0 that stackalloc memory starts with under default locals
        // initialisation; SkipLocalsInit here would break that. A rect record with only Width 3
        // ends as 0, 0, 3, 0.
        Span<float> v = stackalloc float[4];
        int seen = 0;
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out int i))
        {
            v[i] = MathsReading.ReadMember(ref json, r, m_names.Names[i], 0f);
        }
        return Make(v[0], v[1], v[2], v[3]);
    }

    protected abstract T Make(float a, float b, float c, float d);
}

internal sealed class RectCodec : FourFloatsCodec<Rect>
{
    public RectCodec()
        : base("X", "Y", "Width", "Height")
    {
    }

    protected override Rect Make(float a, float b, float c, float d) => new(a, b, c, d);
}

internal sealed class KeyframeCodec : FourFloatsCodec<Keyframe>
{
    public KeyframeCodec()
        : base("Time", "Value", "InTangent", "OutTangent")
    {
    }

    protected override Keyframe Make(float a, float b, float c, float d) => new(a, b, c, d);
}

/// <summary>
/// Reads its members as int instead of sharing FourFloatsCodec, because a float holds consecutive
/// whole numbers only up to 16777216: 16777217 would come back as 16777216.
/// </summary>
internal sealed class RectIntCodec : MathsRecordCodec<RectInt>
{
    private readonly NameTable m_names = new(new[] { "X", "Y", "Width", "Height" });

    protected override RectInt ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        Span<int> v = stackalloc int[4];
        int seen = 0;
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out int i))
        {
            v[i] = MathsReading.ReadMember(ref json, r, m_names.Names[i], 0);
        }
        return new RectInt(v[0], v[1], v[2], v[3]);
    }
}

internal sealed class BoundsCodec : MathsRecordCodec<Bounds>
{
    private readonly NameTable m_names = new(new[] { "Center", "Extents" });

    protected override Bounds ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        // Center and Extents may come in either order; one that is absent stays as new Bounds()
        // left it.
        var b = new Bounds();
        int seen = 0;
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out int i))
        {
            var v = MathsReading.ReadMember(ref json, r, m_names.Names[i], default(Vector3));
            if (i == 0)
            {
                b.Center = v;
            }
            else
            {
                b.Extents = v;
            }
        }
        return b;
    }
}

internal sealed class CurveCodec : MathsRecordCodec<AnimationCurve>
{
    private readonly NameTable m_names = new(new[] { "Keys" });

    public override bool NeedsFill => true;

    protected override AnimationCurve ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        var keys = Array.Empty<Keyframe>();
        int seen = 0;
        // The table has a single name, so the index can only be 0 and is dropped. Without Keys the
        // curve is made from the empty array.
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out _))
        {
            keys = MathsReading.ReadMember(ref json, r, "Keys", keys);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Puts an empty curve in place of null and answers true only then; an existing curve is left
    /// untouched.
    /// </summary>
    public override bool Fill(ref AnimationCurve value, ValueReader r, int depth)
    {
        if (value != null)
        {
            return false;
        }
        value = new AnimationCurve();
        return true;
    }
}

internal sealed class GradientCodec : MathsRecordCodec<ColorGradient>
{
    private readonly NameTable m_names = new(new[] { "Mode", "ColorKeys", "AlphaKeys" });

    public override bool NeedsFill => true;

    protected override ColorGradient ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        var g = new ColorGradient();
        // Starting from a new gradient's own keys means a record that gives only Mode still passes
        // usable arrays to SetKeys.
        var colors = g.ColorKeys;
        var alphas = g.AlphaKeys;
        int seen = 0;
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out int i))
        {
            switch (i)
            {
                case 0:
                    g.Mode = MathsReading.ReadMember(ref json, r, "Mode", g.Mode);
                    break;
                case 1:
                    colors = MathsReading.ReadMember(ref json, r, "ColorKeys", colors);
                    break;
                default:
                    alphas = MathsReading.ReadMember(ref json, r, "AlphaKeys", alphas);
                    break;
            }
        }
        // Set together after the loop, because the two key arrays may come in either order and one
        // may be absent.
        g.SetKeys(colors, alphas);
        return g;
    }

    /// <summary>
    /// Keeps the same contract as the curve's Fill: true only when null was replaced.
    /// </summary>
    public override bool Fill(ref ColorGradient value, ValueReader r, int depth)
    {
        if (value != null)
        {
            return false;
        }
        value = new ColorGradient();
        return true;
    }
}

internal sealed class ColorKeyCodec : MathsRecordCodec<GradientColorKey>
{
    private readonly NameTable m_names = new(new[] { "Color", "Time" });

    protected override GradientColorKey ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        var color = Color.White;
        float time = 0f;
        int seen = 0;
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out int i))
        {
            if (i == 0)
            {
                color = MathsReading.ReadMember(ref json, r, "Color", color);
            }
            else
            {
                time = MathsReading.ReadMember(ref json, r, "Time", 0f);
            }
        }
        return new GradientColorKey(color, time);
    }
}

internal sealed class AlphaKeyCodec : MathsRecordCodec<GradientAlphaKey>
{
    private readonly NameTable m_names = new(new[] { "Alpha", "Time" });

    protected override GradientAlphaKey ReadObject(ref Utf8JsonReader json, ValueReader r)
    {
        float alpha = 1f;
        float time = 0f;
        int seen = 0;
        while (MathsReading.NextMember(ref json, r, m_names, ref seen, out int i))
        {
            // The 0 is just the existing value handed to the float codec; the defaults for absent
            // members are the locals above. A key with only Time 0.5 gives alpha 1 and time 0.5.
            float v = MathsReading.ReadMember(ref json, r, m_names.Names[i], 0f);
            if (i == 0)
            {
                alpha = v;
            }
            else
            {
                time = v;
            }
        }
        return new GradientAlphaKey(alpha, time);
    }
}

/// <summary>
/// Derives from ValueCodec directly because a hash is stored as a string, which MathsRecordCodec
/// would refuse.
/// </summary>
internal sealed class HashCodec : ValueCodec<Hash128>
{
    public override Hash128 Read(ref Utf8JsonReader json, ValueReader r, Hash128 existing, int depth)
    {
        if (json.TokenType == JsonTokenType.Null)
        {
            return default;
        }
        // The token type is tested first because GetString throws on a number or an object. A
        // string that does not parse falls through to the same error as a wrong token.
        if (json.TokenType == JsonTokenType.String && Hash128.TryParse(json.GetString(), out var hash))
        {
            return hash;
        }
        throw r.Error(JsonFound.Expected("a 128-bit hash (32 hex digits)", ref json));
    }
}
