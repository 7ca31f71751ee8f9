/*
 * Holds a colour as four unclamped floats and converts it between linear and sRGB space, HSV, hex
 * text, HTML names, Vector4 and Color32. Arithmetic, interpolation and the indexer work on the raw
 * floats, so results may leave 0..1. Text goes through bytes instead: both parsers build a Color32
 * that converts implicitly back to floats, and ToHex converts to Color32 before printing. FromHex
 * and TryParseHtmlString share TryParseHex and differ in the forms they let it accept.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A colour with float channels (0..1 for display, more allowed for HDR). <c>==</c> is approximate, as for
/// <see cref="Vector4"/>; <see cref="Equals(Color)"/> is exact. Converts implicitly to and from <see cref="Vector4"/>
/// and <see cref="Color32"/> (clamped to 0..1, × 255, rounded).
/// </summary>
public struct Color : IEquatable<Color>, IFormattable
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public Color(float r, float g, float b)
    {
        R = r;
        G = g;
        B = b;
        A = 1f;
    }

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>A slightly warm yellow (255, 235, 4), the engine's traditional one.</summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    public static Color Cyan => new(0f, 1f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Indexes run in R, G, B, A order, the same order in which the Vector4 conversions map X, Y,
    /// Z, W.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => R,
            1 => G,
            2 => B,
            3 => A,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Color index must be 0 to 3."),
        };
        set
        {
            switch (index)
            {
                case 0: R = value; break;
                case 1: G = value; break;
                case 2: B = value; break;
                case 3: A = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Color index must be 0 to 3.");
            }
        }
    }

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>
    /// Alpha takes no part. RGBToHSV uses this as the value of the colour, so an HDR colour gives a
    /// value above 1.
    /// </summary>
    public readonly float MaxColorComponent => MathF.Max(MathF.Max(R, G), B);

    /// <summary>This sRGB colour in linear space (alpha unchanged).</summary>
    public readonly Color Linear => new(ToLinear(R), ToLinear(G), ToLinear(B), A);

    /// <summary>This linear colour in sRGB space (alpha unchanged).</summary>
    public readonly Color Gamma => new(ToGamma(R), ToGamma(G), ToGamma(B), A);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6 at t = 1.5 gives 0.8. Alpha is interpolated
    /// independently and the colour is not premultiplied by it.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>An opaque colour from hue, saturation and value, each 0..1 (hue wraps).</summary>
    public static Color HSVToRGB(float h, float s, float v) => HSVToRGB(h, s, v, true);

    /// <summary>As <see cref="HSVToRGB(float, float, float)"/>; without hdr the result is clamped to 0..1.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr)
    {
        // Zero saturation keeps this grey, whatever the hue.
        Color c = new(v, v, v, 1f);
        if (s != 0f)
        {
            // Repeat brings the hue into [0, 1), so h6 lies in [0, 6): the whole part picks one of
            // six sectors of the colour wheel and f is the position inside it. A hue of -0.25
            // becomes 0.75, giving sector 4 and f = 0.5.
            float h6 = Mathf.Repeat(h, 1f) * 6f;
            int sector = (int)MathF.Floor(h6);
            float f = h6 - sector;
            // In each sector one channel stays at v, one at the low level p, and the third moves
            // between them: q falls and t rises as f grows. For h = 0.25, s = 1, v = 1, h6 is 1.5,
            // so sector 1 with q = 0.5 and p = 0 gives (0.5, 1, 0).
            float p = v * (1f - s);
            float q = v * (1f - s * f);
            float t = v * (1f - s * (1f - f));
            c = sector switch
            {
                0 => new Color(v, t, p),
                1 => new Color(q, v, p),
                2 => new Color(p, v, t),
                3 => new Color(p, q, v),
                4 => new Color(t, p, v),
                _ => new Color(v, p, q),
            };
        }

        // The three-argument overload passes true and so keeps channels above 1; here v = 2 with s
        // = 0 comes out as white instead of (2, 2, 2).
        if (!hdr)
        {
            c = new Color(Mathf.Clamp01(c.R), Mathf.Clamp01(c.G), Mathf.Clamp01(c.B), 1f);
        }

        return c;
    }

    /// <summary>Hue, saturation and value of a colour, each 0..1 for a display colour (alpha ignored).</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = rgb.MaxColorComponent;
        float min = MathF.Min(MathF.Min(rgb.R, rgb.G), rgb.B);
        float delta = max - min;
        v = max;
        // The test avoids dividing by zero for black, which gets saturation 0.
        s = max > 0f ? delta / max : 0f;
        // With equal channels there is no hue to compute and the divisions below would be by zero,
        // so hue is reported as 0. Saturation and value are already set at this point.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        // Exact comparison works because max is a copy of one of the channels. The largest channel
        // sets the base of the hue (red 0, green 2, blue 4) and the difference of the other two
        // shifts it by up to 1 either way. On a tie the earlier branch wins with the same hue: (1,
        // 1, 0) gives 1 through either red or green.
        if (max == rgb.R)
        {
            sector = (rgb.G - rgb.B) / delta;
        }
        else if (max == rgb.G)
        {
            sector = 2f + (rgb.B - rgb.R) / delta;
        }
        else
        {
            sector = 4f + (rgb.R - rgb.G) / delta;
        }

        // The red branch can be negative, so the hue is wrapped: (1, 0, 0.5) gives -0.5, then
        // -0.083, then about 0.917.
        h = Mathf.Repeat(sector / 6f, 1f);
    }

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the # optional, either case of hex digits).
    /// </summary>
    /// <exception cref="FormatException">The text is not such a hex colour; the message quotes it.</exception>
    public static Color FromHex(string hex)
    {
        // Short forms such as "#F00" are refused here, though TryParseHtmlString takes them. A
        // null text also fails the parse and ends in the FormatException.
        if (!TryParseHex(hex, allowShort: false, requireHash: false, out Color color))
        {
            throw new FormatException($"Colour \"{hex}\" is not a hex colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    /// <summary>
    /// Parses an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name ("red", "teal", …).
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        color = Clear;
        if (string.IsNullOrEmpty(htmlString))
        {
            return false;
        }

        // Only a leading # selects hex, so "FF0000" without it is looked up as a name and fails.
        if (htmlString[0] == '#')
        {
            return TryParseHex(htmlString, allowShort: true, requireHash: true, out color);
        }

        uint rgb;
        // Invariant lower-casing makes names match in either case regardless of the current
        // culture.
        switch (htmlString.ToLowerInvariant())
        {
            case "red": rgb = 0xFF0000; break;
            case "cyan": case "aqua": rgb = 0x00FFFF; break;
            case "blue": rgb = 0x0000FF; break;
            case "darkblue": rgb = 0x0000A0; break;
            case "lightblue": rgb = 0xADD8E6; break;
            case "purple": rgb = 0x800080; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "lime": rgb = 0x00FF00; break;
            case "fuchsia": case "magenta": rgb = 0xFF00FF; break;
            case "white": rgb = 0xFFFFFF; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "grey": case "gray": rgb = 0x808080; break;
            case "black": rgb = 0x000000; break;
            case "orange": rgb = 0xFFA500; break;
            case "brown": rgb = 0xA52A2A; break;
            case "maroon": rgb = 0x800000; break;
            // These names follow HTML values, not the static properties: "green" is half-bright
            // while Color.Green equals "lime", and "yellow" has no blue while Color.Yellow has a
            // little.
            case "green": rgb = 0x008000; break;
            case "olive": rgb = 0x808000; break;
            case "navy": rgb = 0x000080; break;
            case "teal": rgb = 0x008080; break;
            default: return false;
        }

        // Each cast keeps the low eight bits: 0xFFA500 splits into 0xFF, 0xA5 and 0x00. The names
        // are opaque, and the Color32 converts implicitly to float channels.
        color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return true;
    }

    /// <summary>"#RRGGBBAA" in upper case, from the colour as <see cref="Color32"/>.</summary>
    public readonly string ToHex()
    {
        // The conversion clamps and rounds, so HDR range is lost here. A channel of 0.5 becomes
        // 127.5, rounds to 128 and prints as "80".
        Color32 c = this;
        return "#" + c.R.ToString("X2", CultureInfo.InvariantCulture) + c.G.ToString("X2", CultureInfo.InvariantCulture)
            + c.B.ToString("X2", CultureInfo.InvariantCulture) + c.A.ToString("X2", CultureInfo.InvariantCulture);
    }

    private static bool TryParseHex(string? text, bool allowShort, bool requireHash, out Color color)
    {
        // The result is assigned again only after every digit has parsed, so a failure leaves
        // Clear and no partial colour.
        color = Clear;
        if (text == null)
        {
            return false;
        }

        ReadOnlySpan<char> digits = text.AsSpan();
        if (digits.Length > 0 && digits[0] == '#')
        {
            digits = digits[1..];
        }
        else if (requireHash)
        {
            return false;
        }

        bool shortForm = allowShort && (digits.Length == 3 || digits.Length == 4);
        if (!shortForm && digits.Length != 6 && digits.Length != 8)
        {
            return false;
        }

        // Digits per channel; count then comes out as 3 or 4 channels.
        int per = shortForm ? 1 : 2;
        int count = digits.Length / per;
        Span<byte> channels = stackalloc byte[4];
        // Opaque unless the text supplies a fourth channel, which overwrites this.
        channels[3] = 255;
        for (int i = 0; i < count; i++)
        {
            int value = 0;
            for (int j = 0; j < per; j++)
            {
                int d = HexDigit(digits[i * per + j]);
                if (d < 0)
                {
                    return false;
                }

                value = value * 16 + d;
            }

            // Multiplying by 17 doubles the digit: A is 10, giving 170, which is 0xAA, and F gives
            // the full 255.
            channels[i] = (byte)(shortForm ? value * 17 : value);
        }

        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Returns 0 to 15, or -1 for any other character, which TryParseHex takes as failure.
    /// </summary>
    private static int HexDigit(char c)
    {
        if (c >= '0' && c <= '9')
        {
            return c - '0';
        }

        if (c >= 'a' && c <= 'f')
        {
            return c - 'a' + 10;
        }

        if (c >= 'A' && c <= 'F')
        {
            return c - 'A' + 10;
        }

        return -1;
    }

    /// <summary>
    /// The sRGB curve is a straight line near zero and a power above it; 0.5 becomes about 0.214.
    /// Negative channels take the straight part, so Pow never gets a negative base. Values above 1
    /// are not clamped.
    /// </summary>
    private static float ToLinear(float c)
    {
        if (c <= 0.04045f)
        {
            return c / 12.92f;
        }

        return MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>
    /// Inverse of ToLinear; the threshold is the same point seen from the linear side, as 0.0031308
    /// × 12.92 is about 0.04045.
    /// </summary>
    private static float ToGamma(float c)
    {
        if (c <= 0.0031308f)
        {
            return c * 12.92f;
        }

        return 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary>
    /// The operators treat alpha like the other channels: adding two opaque colours gives alpha 2,
    /// and multiplying by 0.5 halves the opacity too.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float b) => new(a.R * b, a.G * b, a.B * b, a.A * b);

    public static Color operator *(float b, Color a) => new(a.R * b, a.G * b, a.B * b, a.A * b);

    public static Color operator /(Color a, float b) => new(a.R / b, a.G / b, a.B / b, a.A / b);

    /// <summary>Approximate, as four-vectors.</summary>
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;

    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Compares channels with float.Equals, under which NaN equals NaN, and agrees with
    /// GetHashCode. Two colours that are == can still differ here and hash differently, so hashed
    /// collections tell them apart.
    /// </summary>
    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => ToString("F3", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null arguments fall back to three decimals and the invariant culture, so Red prints as
        // "RGBA(1.000, 0.000, 0.000, 1.000)".
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F3";
        return "RGBA(" + R.ToString(format, formatProvider) + ", " + G.ToString(format, formatProvider) + ", "
            + B.ToString(format, formatProvider) + ", " + A.ToString(format, formatProvider) + ")";
    }
}
