/*
 * Stores a colour in four bytes and defines the implicit conversions to and from the float Color.
 * Float results enter through ToByte, which both the conversion from Color and LerpUnclamped use,
 * so they share one clamping and rounding rule. Color relies on these conversions for its hex and
 * HTML text.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>A colour with byte channels (textures, vertex colours). Equality is exact.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => R,
            1 => G,
            2 => B,
            3 => A,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Color32 index must be 0 to 3."),
        };
        set
        {
            switch (index)
            {
                case 0: R = value; break;
                case 1: G = value; break;
                case 2: B = value; break;
                case 3: A = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Color32 index must be 0 to 3.");
            }
        }
    }

    /// <summary>
    /// The channel differences are computed as int, so a falling channel does not wrap: 200 to 100
    /// at t = 0.25 gives 175.
    /// </summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Interpolates per channel, rounding and clamping each to a byte.</summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        ToByte((a.R + (b.R - a.R) * t) / 255f),
        ToByte((a.G + (b.G - a.G) * t) / 255f),
        ToByte((a.B + (b.B - a.B) * t) / 255f),
        ToByte((a.A + (b.A - a.A) * t) / 255f));

    /// <summary>Clamps to 0..1, scales by 255 and rounds (ties to even); NaN gives 0.</summary>
    internal static byte ToByte(float channel)
    {
        // Written as a negated test because comparisons with NaN are false; this way NaN is caught
        // together with zero and negatives.
        if (!(channel > 0f))
        {
            return 0;
        }

        // Handling 1 and above first keeps the product within byte range before the cast, even for
        // infinity.
        return channel >= 1f ? (byte)255 : (byte)MathF.Round(channel * 255f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Lossy: HDR values above 1 become 255, and finer steps than 1/255 are rounded away.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Dividing by 255f keeps this in float and maps 255 to exactly 1. Converting the result back
    /// gives the same bytes.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        "RGBA(" + R.ToString(CultureInfo.InvariantCulture) + ", " + G.ToString(CultureInfo.InvariantCulture) + ", "
        + B.ToString(CultureInfo.InvariantCulture) + ", " + A.ToString(CultureInfo.InvariantCulture) + ")";
}
