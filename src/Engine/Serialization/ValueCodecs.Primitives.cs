/*
 * Reads values that take up one JSON token: booleans, characters, numbers, strings and enums. Each
 * Read checks the current token and returns the converted value or throws an error carrying the
 * reader's path. The reader is never advanced, so it already stands on the value's last token, and
 * the existing value is ignored. Float and double pass tokens other than numbers to
 * ValueReader.ReadNonFinite, while enums follow its Strict setting.
 */
using System;
using System.Numerics;
using System.Text.Json;

namespace Engine;

internal sealed class BoolCodec : ValueCodec<bool>
{
    public override bool Read(ref Utf8JsonReader json, ValueReader r, bool existing, int depth) => json.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw r.Error(JsonFound.Expected("true or false", ref json)),
    };
}

internal sealed class CharCodec : ValueCodec<char>
{
    public override char Read(ref Utf8JsonReader json, ValueReader r, char existing, int depth)
    {
        if (json.TokenType == JsonTokenType.String)
        {
            string s = json.GetString()!;
            // Length counts UTF-16 units, so an empty string is refused, and so is an emoji stored
            // as a surrogate pair (length 2).
            if (s.Length == 1)
            {
                return s[0];
            }
        }
        throw r.Error(JsonFound.Expected("a string of one character", ref json));
    }
}

internal sealed class IntegerCodec<T> : ValueCodec<T>
    where T : struct, IBinaryInteger<T>
{
    public override T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth)
    {
        if (json.TokenType != JsonTokenType.Number)
        {
            throw r.Error(JsonFound.Expected("a whole number", ref json));
        }
        // Handled apart because values above long.MaxValue fit a ulong but fail TryGetInt64.
        if (typeof(T) == typeof(ulong))
        {
            if (json.TryGetUInt64(out ulong u))
            {
                return T.CreateTruncating(u);
            }
        }
        else if (json.TryGetInt64(out long l))
        {
            var value = T.CreateTruncating(l);
            // Widening back shows whether truncation lost anything. For a byte, 300 truncates to
            // 44, which is not 300, so it is refused; -1 read into a uint fails the same way.
            if (long.CreateTruncating(value) == l)
            {
                return value;
            }
        }
        throw r.Error($"{JsonFound.Raw(ref json)} is not a whole number that fits in a {typeof(T).Name}");
    }
}

internal sealed class SingleCodec : ValueCodec<float>
{
    public override float Read(ref Utf8JsonReader json, ValueReader r, float existing, int depth)
    {
        if (json.TokenType == JsonTokenType.Number)
        {
            // An oversized number such as 1e39 can parse to infinity instead of failing, so the
            // finite check is what refuses it.
            if (json.TryGetSingle(out float f) && float.IsFinite(f))
            {
                return f;
            }
            throw r.Error($"the number {JsonFound.Raw(ref json)} is out of the range of a float");
        }
        // ReadNonFinite returns only NaN or an infinity, or throws, so the cast to float loses
        // nothing.
        return (float)r.ReadNonFinite(ref json);
    }
}

internal sealed class DoubleCodec : ValueCodec<double>
{
    public override double Read(ref Utf8JsonReader json, ValueReader r, double existing, int depth)
    {
        if (json.TokenType == JsonTokenType.Number)
        {
            if (json.TryGetDouble(out double d) && double.IsFinite(d))
            {
                return d;
            }
            throw r.Error($"the number {JsonFound.Raw(ref json)} is out of the range of a double");
        }
        return r.ReadNonFinite(ref json);
    }
}

internal sealed class DecimalCodec : ValueCodec<decimal>
{
    public override decimal Read(ref Utf8JsonReader json, ValueReader r, decimal existing, int depth)
    {
        // Decimal has no NaN or infinity, so strings are errors here and do not go to
        // ReadNonFinite.
        if (json.TokenType == JsonTokenType.Number && json.TryGetDecimal(out decimal m))
        {
            return m;
        }
        throw r.Error(JsonFound.Expected("a number", ref json));
    }
}

internal sealed class StringCodec : ValueCodec<string>
{
    public override bool NeedsFill => true;

    public override string Read(ref Utf8JsonReader json, ValueReader r, string existing, int depth) => json.TokenType switch
    {
        JsonTokenType.String => json.GetString()!,
        JsonTokenType.Null => string.Empty,
        _ => throw r.Error(JsonFound.Expected("a string", ref json)),
    };

    /// <summary>
    /// Covers members the file never mentions, which Read does not see; a string that is already
    /// set, even an empty one, is left alone.
    /// </summary>
    public override bool Fill(ref string value, ValueReader r, int depth)
    {
        if (value != null)
        {
            return false;
        }
        value = string.Empty;
        return true;
    }
}

/// <summary>Enums by name ("Left, Right" for flags) or, in plain JSON, by number. Content files take only defined values.</summary>
internal sealed class EnumCodec<T> : ValueCodec<T>
    where T : struct, Enum
{
    /// <summary>
    /// Runs parallel to m_values: GetNames and GetValues both sort by the unsigned value, so an
    /// index found among the names picks the matching value.
    /// </summary>
    private readonly NameTable m_names = new(Enum.GetNames<T>());
    private readonly T[] m_values = Enum.GetValues<T>();
    private readonly bool m_flags = typeof(T).IsDefined(typeof(FlagsAttribute), false);
    /// <summary>
    /// Union of the bits of all defined values; members 1, 2 and 4 give 7.
    /// </summary>
    private readonly long m_allFlags;

    public EnumCodec()
    {
        foreach (var v in m_values)
        {
            m_allFlags |= Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public override T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth)
    {
        if (json.TokenType == JsonTokenType.String)
        {
            // A single exact name is matched without making a string. Combinations such as "Left,
            // Right" miss here and go on to TryParse.
            int i = m_names.Find(ref json, 0);
            if (i >= 0)
            {
                return m_values[i];
            }
            string text = json.GetString()!;
            // TryParse also accepts numeric text such as "8", so strict files need the IsDefined
            // check here too.
            if (text.Length > 0 && Enum.TryParse(text, ignoreCase: false, out T parsed) && (!r.Strict || IsDefined(parsed)))
            {
                return parsed;
            }
            throw r.Error($"\"{text}\" is not a {typeof(T).Name} ({Choices()})");
        }
        if (json.TokenType == JsonTokenType.Number && json.TryGetInt64(out long number))
        {
            var value = (T)Enum.ToObject(typeof(T), number);
            // Enum.ToObject accepts numbers that no member has, so strict files check the result;
            // plain JSON keeps it as it is.
            if (r.Strict && !IsDefined(value))
            {
                throw r.Error($"{number} is not a {typeof(T).Name} ({Choices()})");
            }
            return value;
        }
        throw r.Error(JsonFound.Expected($"the name of a {typeof(T).Name}", ref json));
    }

    /// <summary>
    /// Accepts a listed value or, for a flags enum, any mix of known bits. With members 1, 2 and 4,
    /// 5 passes because 5 &amp; ~7 is 0, while 8 leaves a bit over and fails. Zero passes for any
    /// flags enum, even without a member for it.
    /// </summary>
    private bool IsDefined(T value)
    {
        if (Array.IndexOf(m_values, value) >= 0)
        {
            return true;
        }
        long bits = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        return m_flags && (bits & ~m_allFlags) == 0;
    }

    private string Choices() => (m_flags ? "one or more of: " : "one of: ") + string.Join(", ", m_names.Names);
}
