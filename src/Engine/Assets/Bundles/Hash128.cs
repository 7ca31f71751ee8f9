/*
 * Holds the hash as two unsigned 64-bit halves, filled by hashing bytes in Compute or by reading
 * text in TryParse. Parse wraps TryParse and throws where that returns false. Equality, hash code
 * and ordering all use both halves, and the operators defer to Equals and CompareTo, so they stay
 * consistent with each other.
 */
using System;
using System.Globalization;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// A 128-bit content hash: the version key of a bundle in the cache. Text form: 32 lower-case hex digits (upper
/// case is accepted when parsing). All zero means "no hash" (<see cref="IsValid"/> false).
/// </summary>
public readonly struct Hash128 : IEquatable<Hash128>, IComparable<Hash128>
{
    public Hash128(ulong high, ulong low)
    {
        High = high;
        Low = low;
    }

    public ulong High { get; }

    public ulong Low { get; }

    public bool IsValid => High != 0 || Low != 0;

    /// <summary>The XxHash128 of the bytes.</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        UInt128 value = XxHash128.HashToUInt128(data);
        // The shift brings the upper 64 bits down for High; the plain cast drops them and keeps
        // the lower 64 for Low.
        return new Hash128((ulong)(value >> 64), (ulong)value);
    }

    /// <summary>
    /// Null text gives a FormatException like any other bad text, but 32 zeros parse without error
    /// into a hash whose IsValid is false.
    /// </summary>
    public static Hash128 Parse(string text)
    {
        if (!TryParse(text, out var hash))
        {
            throw new FormatException($"\"{text}\" is not a 128-bit hash: expected 32 hexadecimal digits.");
        }
        return hash;
    }

    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text == null || text.Length != 32)
        {
            return false;
        }
        // With only hex digits left, the two ulong.Parse calls below cannot throw: 16 digits fill
        // exactly 64 bits.
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        ulong high = ulong.Parse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        ulong low = ulong.Parse(text.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        hash = new Hash128(high, low);
        return true;
    }

    /// <summary>
    /// Zero padding keeps each half at 16 digits: High 1 and Low 255 give "0000000000000001" then
    /// "00000000000000ff". Unpadded, "1ff" would lose the boundary and TryParse would reject it.
    /// </summary>
    public override string ToString() =>
        High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);

    public bool Equals(Hash128 other) => High == other.High && Low == other.Low;

    public override bool Equals(object? obj) => obj is Hash128 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(High, Low);

    /// <summary>
    /// High decides and Low only breaks ties, so High 1, Low 0 sorts after High 0 with any Low.
    /// </summary>
    public int CompareTo(Hash128 other)
    {
        int c = High.CompareTo(other.High);
        return c != 0 ? c : Low.CompareTo(other.Low);
    }

    public static bool operator ==(Hash128 a, Hash128 b) => a.Equals(b);

    public static bool operator !=(Hash128 a, Hash128 b) => !a.Equals(b);

    public static bool operator <(Hash128 a, Hash128 b) => a.CompareTo(b) < 0;

    public static bool operator >(Hash128 a, Hash128 b) => a.CompareTo(b) > 0;

    public static bool operator <=(Hash128 a, Hash128 b) => a.CompareTo(b) <= 0;

    public static bool operator >=(Hash128 a, Hash128 b) => a.CompareTo(b) >= 0;
}
