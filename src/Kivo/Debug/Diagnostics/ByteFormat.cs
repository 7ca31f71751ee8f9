using System;
using System.Globalization;

namespace KivoDebug;

/// <summary>Byte counts as short text in units of 1024: 0 B, 1023 B, 1 KB, 1.5 KB, 1 MB.</summary>
public static class ByteFormat
{
    private static readonly string[] s_Units = { "B", "KB", "MB", "GB", "TB", "PB", "EB" };

    public static string Format(long numBytes)
    {
        if (numBytes == 0)
        {
            return "0 " + s_Units[0];
        }
        long magnitude = Math.Abs(numBytes);
        int p = 0;
        // Whole-number steps, so exact powers of 1024 never land one unit low through rounding of a logarithm.
        while (p < s_Units.Length - 1 && magnitude >= 1L << (10 * (p + 1)))
        {
            p++;
        }
        double v = Math.Round(magnitude / Math.Pow(1024, p), 1, MidpointRounding.ToEven) * Math.Sign(numBytes);
        return string.Format(CultureInfo.InvariantCulture, "{0:0.##} {1}", v, s_Units[p]);
    }
}
