/*
 * Turns the raw bytes of a font's cmap table into a bit array with one bit per 256 code points.
 * Blocks scores the encoding records, picks one subtable and decodes it by its format; ReadFormat4
 * handles the segmented layout, and ranges become bits through Mark. Glyph ids are not read, so a
 * set bit does not prove that a given character has a glyph. A subtable in an unhandled format
 * sets no bits.
 */
using System;
using System.Buffers.Binary;
using System.Collections;

namespace Engine;

/// <summary>
/// Which 256-code-point blocks a face's character map touches: a cheap hint for picking fallback files without
/// opening every installed font. The final word is the face's own glyph lookup.
/// </summary>
internal static class CmapCoverage
{
    public const int BlockShift = 8;
    /// <summary>
    /// 0x1100 (4352) blocks reach U+10FFFF, so any valid code point shifted by BlockShift is a
    /// legal index.
    /// </summary>
    private const int BlockCount = 0x110000 >> BlockShift;

    public static BitArray Blocks(ReadOnlySpan<byte> cmap)
    {
        var blocks = new BitArray(BlockCount);
        if (cmap.Length < 4)
        {
            return blocks;
        }
        int chosen = -1;
        int chosenScore = 0;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (int i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Full Unicode on Windows ranks first, then platform 0, then the Windows BMP map;
            // anything else scores 0 and cannot beat the starting score.
            int score = platform == 3 && encoding == 10 ? 3 : platform == 0 ? 2 : platform == 3 && encoding == 1 ? 1 : 0;
            // The strict comparison keeps the first of equal records. Format 14 holds variation
            // sequences, not a plain character map, so it must not win.
            if (score > chosenScore && offset + 2 <= cmap.Length && BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]) != 14)
            {
                chosen = (int)offset;
                chosenScore = score;
            }
        }
        if (chosen < 0 || chosen + 2 > cmap.Length)
        {
            return blocks;
        }
        var table = cmap[chosen..];
        switch (BinaryPrimitives.ReadUInt16BigEndian(table))
        {
            case 0:
                blocks[0] = true;
                break;
            case 4:
                ReadFormat4(table, blocks);
                break;
            case 6 when table.Length >= 10:
                int first = BinaryPrimitives.ReadUInt16BigEndian(table[6..]);
                int entries = BinaryPrimitives.ReadUInt16BigEndian(table[8..]);
                if (entries > 0)
                {
                    Mark(blocks, first, first + entries - 1);
                }
                break;
            case 12 or 13 when table.Length >= 16:
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
                // A long counter keeps the offset sum from overflowing when a damaged file claims
                // billions of groups.
                for (long g = 0; g < groups && 16 + g * 12 + 12 <= table.Length; g++)
                {
                    var group = table.Slice(16 + (int)g * 12, 12);
                    uint start = BinaryPrimitives.ReadUInt32BigEndian(group);
                    uint end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    if (start <= end && end < 0x110000)
                    {
                        Mark(blocks, (int)start, (int)end);
                    }
                }
                break;
        }
        return blocks;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, BitArray blocks)
    {
        if (table.Length < 14)
        {
            return;
        }
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        // A 14-byte header, 2 bytes of padding and four 2-byte arrays: 3 segments need 40 bytes,
        // with end codes at 14 and start codes at 22.
        if (16 + segments * 8 > table.Length)
        {
            return;
        }
        for (int i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(14 + i * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(16 + segments * 2 + i * 2)..]);
            if (start == 0xFFFF)
            {
                continue; // the closing segment maps nothing
            }
            if (start <= end)
            {
                Mark(blocks, start, end);
            }
        }
    }

    private static void Mark(BitArray blocks, int start, int end)
    {
        // Both ends are inclusive: 0x01F0 to 0x0310 marks blocks 1, 2 and 3.
        for (int b = start >> BlockShift; b <= end >> BlockShift; b++)
        {
            blocks[b] = true;
        }
    }
}
