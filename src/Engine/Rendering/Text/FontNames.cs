/*
 * Interprets raw font tables that the caller has already loaded, and compares family names. Read
 * scores the name records and keeps the best text for each of four name ids, then chooses between
 * the typographic and the plain pair. ReadStyle takes the resulting subfamily as one of its hints,
 * so Read has to run first. Tables that are empty or too short give empty names or default style
 * instead of an exception.
 */
using System;
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>Reads a face's family and style from its 'name', 'head' and 'OS/2' tables (bounds-checked, managed).</summary>
internal static class FontNames
{
    /// <summary>The family and subfamily, preferring the typographic names and US English Windows records.</summary>
    public static void Read(ReadOnlySpan<byte> table, out string family, out string subfamily)
    {
        // Slots: name ids 1 (family), 2 (subfamily), 16 and 17 (their typographic forms).
        Span<int> best = stackalloc int[4];
        string family1 = string.Empty, subfamily2 = string.Empty, family16 = string.Empty, subfamily17 = string.Empty;
        if (table.Length >= 6)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
            int strings = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
            // Records are 12 bytes each after a 6-byte header. The second condition stops at the
            // last whole record when the count claims more than the table holds.
            for (int i = 0; i < count && 6 + i * 12 + 12 <= table.Length; i++)
            {
                var record = table.Slice(6 + i * 12, 12);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
                int language = BinaryPrimitives.ReadUInt16BigEndian(record[4..]);
                int nameId = BinaryPrimitives.ReadUInt16BigEndian(record[6..]);
                int size = BinaryPrimitives.ReadUInt16BigEndian(record[8..]);
                int offset = BinaryPrimitives.ReadUInt16BigEndian(record[10..]);
                int slot = nameId switch { 1 => 0, 2 => 1, 16 => 2, 17 => 3, _ => -1 };
                // US English Windows scores 3, other Windows languages and platform 0 score 2,
                // platform 1 scores 1. Any other platform scores 0 and cannot beat the initial 0.
                int score = platform switch { 3 => language == 0x409 ? 3 : 2, 0 => 2, 1 => 1, _ => 0 };
                // Only a strictly better score replaces a text, so the first of equals wins. Text
                // running past the table is skipped before it can claim the slot.
                if (slot < 0 || score <= best[slot] || strings + offset + size > table.Length)
                {
                    continue;
                }
                var bytes = table.Slice(strings + offset, size);
                string text = (platform == 1 ? Encoding.Latin1.GetString(bytes) : Encoding.BigEndianUnicode.GetString(bytes)).Trim();
                best[slot] = score;
                switch (slot)
                {
                    case 0: family1 = text; break;
                    case 1: subfamily2 = text; break;
                    case 2: family16 = text; break;
                    default: subfamily17 = text; break;
                }
            }
        }
        family = family16.Length > 0 ? family16 : family1;
        // The typographic subfamily is used only beside a typographic family. With ids 1, 2, 16
        // and 17 as "Foo Light", "Regular", "Foo" and "Light", the result is "Foo" and "Light";
        // without id 17 it is "Foo" and "Regular".
        subfamily = family16.Length > 0 && subfamily17.Length > 0 ? subfamily17 : subfamily2;
    }

    /// <summary>Weight (100..1000) and slant from OS/2 when present, else from the head table's style bits and the subfamily.</summary>
    public static void ReadStyle(ReadOnlySpan<byte> head, ReadOnlySpan<byte> os2, string subfamily, out int weight, out bool italic)
    {
        // The style bits occupy bytes 44 and 45, hence the minimum of 46. Bit 0 is bold, bit 1
        // italic.
        int macStyle = head.Length >= 46 ? BinaryPrimitives.ReadUInt16BigEndian(head[44..]) : 0;
        weight = (macStyle & 1) != 0 ? 700 : 400;
        italic = (macStyle & 2) != 0;
        if (os2.Length >= 64)
        {
            int os2Weight = BinaryPrimitives.ReadUInt16BigEndian(os2[4..]);
            int selection = BinaryPrimitives.ReadUInt16BigEndian(os2[62..]);
            // A weight outside the range is ignored, leaving the 400 or 700 from head.
            if (os2Weight is >= 100 and <= 1000)
            {
                weight = os2Weight;
            }
            // Slant hints only add up: one source saying italic is enough, and none can cancel
            // another.
            italic |= (selection & 1) != 0;
        }
        italic |= subfamily.Contains("Italic", StringComparison.OrdinalIgnoreCase) || subfamily.Contains("Oblique", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Family names compare without case, spaces, hyphens or underscores ("DejaVu Sans" = "dejavusans").</summary>
    public static bool SameFamily(string a, string b)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Length && IsSeparator(a[i]))
            {
                i++;
            }
            while (j < b.Length && IsSeparator(b[j]))
            {
                j++;
            }
            // Separators are skipped first, so trailing ones do not count. "Noto" against "Noto
            // Sans" ends here with only one side used up, which makes them different.
            if (i == a.Length || j == b.Length)
            {
                return i == a.Length && j == b.Length;
            }
            if (char.ToUpperInvariant(a[i]) != char.ToUpperInvariant(b[j]))
            {
                return false;
            }
            i++;
            j++;
        }
    }

    private static bool IsSeparator(char c) => c is ' ' or '-' or '_';
}
