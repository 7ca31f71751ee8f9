/*
 * Validates the bytes of a TrueType or OpenType file and records where its tables lie. `Check`
 * locates the face and calls `Run`, which walks the table directory, then tests the metrics, the
 * glyph locations and finally the character map. An instance is handed out only when all of that
 * passes, so the later per-glyph `CheckGlyph` can rely on the fields `Run` filled. Positions are
 * absolute offsets into the file. `U16` and `U32` give 0 for a read outside the file instead of
 * throwing, so lengths are compared explicitly wherever a 0 would mislead.
 */
using System;
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks a font file's structure before the rasteriser reads it. The rasteriser follows offsets without bounds
/// checks, so a cut or damaged file would read outside its memory: every table it uses must lie inside the file, the
/// character map and glyph locations must point inside their tables, and each outline is checked before it is drawn
/// (<see cref="CheckGlyph"/>), composites to a bounded depth so a cycle cannot recurse for ever.
/// </summary>
internal sealed class FontFileCheck
{
    /// <summary>
    /// The outer glyph has depth 0, so components nested up to depth 8 pass and one at depth 9
    /// fails.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    private readonly byte[] m_data;
    /// <summary>
    /// The outline fields stay 0 for a face with CFF outlines, and `CheckGlyph` then returns before
    /// using them.
    /// </summary>
    private int m_glyf;
    private int m_glyfLength;
    private int m_loca;
    private bool m_longLoca;

    private FontFileCheck(byte[] data, int faceOffset)
    {
        m_data = data;
        FaceOffset = faceOffset;
    }

    /// <summary>Where the face starts in the file (non-zero inside a collection).</summary>
    public int FaceOffset { get; }

    public int GlyphCount { get; private set; }

    /// <summary>True for TrueType outlines (whose glyphs are checked one by one); false for CFF outlines.</summary>
    public bool HasGlyfOutlines { get; private set; }

    /// <summary>
    /// 0 when the file has no such table. It is optional here, as is `OS/2`, and `FontFace` tests
    /// for 0 before slicing either.
    /// </summary>
    public int NameTable { get; private set; }

    public int NameTableLength { get; private set; }

    public int Os2Table { get; private set; }

    public int Os2TableLength { get; private set; }

    /// <summary>
    /// `Run` has made sure that at least 54 bytes follow this offset, which `FontFace` needs for
    /// its slice.
    /// </summary>
    public int HeadTable { get; private set; }

    /// <summary>The number of faces in the file (1 for a single font), or 0 when it is neither a font nor a collection.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8))
        {
            uint count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
            // The cap is tested first and keeps `count * 4` from overflowing. The offset list must
            // fit as well: 3 faces need 12 + 12 = 24 bytes.
            return count > 4096 || 12 + count * 4 > data.Length ? 0 : (int)count;
        }
        return data.Length >= 12 && IsSfntVersion(BinaryPrimitives.ReadUInt32BigEndian(data)) ? 1 : 0;
    }

    /// <summary>Checks face <paramref name="faceIndex"/> of a font or collection file; the error says what is wrong.</summary>
    public static FontFileCheck? Check(byte[] data, int faceIndex, out string? error)
    {
        int count = FaceCount(data);
        if (count == 0)
        {
            error = "not a TrueType or OpenType font";
            return null;
        }
        if (faceIndex < 0 || faceIndex >= count)
        {
            error = $"it has no face {faceIndex} (it holds {count})";
            return null;
        }
        int offset = 0;
        // A collection may hold a single face, whose start must still be read from the offset
        // list; the count alone would not show that.
        if (count > 1 || data.AsSpan(0, 4).SequenceEqual("ttcf"u8))
        {
            uint o = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + faceIndex * 4));
            // Leaves room for the 12-byte face header. The file has at least 12 bytes here, so the
            // subtraction cannot go negative.
            if (o > data.Length - 12)
            {
                error = $"face {faceIndex} starts past the end of the file";
                return null;
            }
            offset = (int)o;
        }
        var check = new FontFileCheck(data, offset);
        error = check.Run();
        return error == null ? check : null;
    }

    /// <summary>True when glyph <paramref name="glyph"/>'s outline can be drawn safely (always for CFF outlines).</summary>
    public bool CheckGlyph(int glyph) => !HasGlyfOutlines || CheckGlyph(glyph, 0);

    private string? Run()
    {
        var data = m_data.AsSpan();
        // For a face in a collection this is the first look at its own header; `FaceCount` saw
        // only that of the collection.
        if (!IsSfntVersion(U32(FaceOffset)))
        {
            return "the face header is not a TrueType or OpenType header";
        }
        int tableCount = U16(FaceOffset + 4);
        // The directory is a 12-byte header plus 16 bytes per table, so 10 tables at offset 0 need
        // 172 bytes.
        if (FaceOffset + 12L + tableCount * 16L > data.Length)
        {
            return "the table directory runs past the end of the file";
        }
        int cmap = 0, cmapLength = 0, head = 0, headLength = 0, hhea = 0, hheaLength = 0, hmtx = 0, hmtxLength = 0;
        int maxp = 0, maxpLength = 0, loca = 0, locaLength = 0, glyf = 0, glyfLength = 0, cff = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int record = FaceOffset + 12 + i * 16;
            uint tableOffset = U32(record + 8);
            uint tableLength = U32(record + 12);
            // Table offsets count from the start of the file, even inside a collection. The first
            // test keeps the subtraction in the second from going negative, and together they let
            // both values fit an int below.
            if (tableOffset > data.Length || tableLength > data.Length - tableOffset)
            {
                return $"the table '{Tag(record)}' runs past the end of the file";
            }
            int o = (int)tableOffset;
            int l = (int)tableLength;
            switch (Tag(record))
            {
                case "cmap": cmap = o; cmapLength = l; break;
                case "head": head = o; headLength = l; break;
                case "hhea": hhea = o; hheaLength = l; break;
                case "hmtx": hmtx = o; hmtxLength = l; break;
                case "maxp": maxp = o; maxpLength = l; break;
                case "loca": loca = o; locaLength = l; break;
                case "glyf": glyf = o; glyfLength = l; break;
                case "CFF ": cff = o; break;
                case "name": NameTable = o; NameTableLength = l; break;
                case "OS/2": Os2Table = o; Os2TableLength = l; break;
            }
        }
        // A missing table still has length 0, so one test covers absent and short. The minimums
        // take in the fields read below: `maxp` + 4, `hhea` + 34 and `head` + 50.
        if (cmapLength < 4 || headLength < 54 || hheaLength < 36 || maxpLength < 6)
        {
            return "a required table (cmap, head, hhea, maxp) is missing or too short";
        }
        HeadTable = head;
        GlyphCount = U16(maxp + 4);
        if (GlyphCount == 0)
        {
            return "it has no glyphs";
        }
        int longMetrics = U16(hhea + 34);
        // The first entries hold advance and bearing (4 bytes), the rest only a bearing (2 bytes).
        // With 100 glyphs and 40 full entries the table needs 160 + 120 = 280 bytes.
        if (longMetrics == 0 || longMetrics > GlyphCount || hmtxLength < longMetrics * 4 + (GlyphCount - longMetrics) * 2)
        {
            return "the horizontal metrics do not cover every glyph";
        }
        if (glyf != 0 && loca != 0)
        {
            HasGlyfOutlines = true;
            m_glyf = glyf;
            m_glyfLength = glyfLength;
            m_loca = loca;
            m_longLoca = U16(head + 50) != 0;
            // There is one entry more than there are glyphs, because a glyph ends where the next
            // begins. 10 glyphs with short entries need 22 bytes.
            if (locaLength < (GlyphCount + 1) * (m_longLoca ? 4 : 2))
            {
                return "the glyph locations are cut short";
            }
            uint previous = 0;
            for (int g = 0; g <= GlyphCount; g++)
            {
                uint at = LocaEntry(g);
                // Locations may repeat (an empty glyph) but not fall. `CheckGlyph` depends on
                // this: start is never above stop, and both lie within the glyph table.
                if (at < previous || at > glyfLength)
                {
                    return $"the location of glyph {g} points outside the glyph table";
                }
                previous = at;
            }
        }
        else if (cff == 0)
        {
            // For CFF only the table's presence and its range in the file are checked, not the
            // outlines.
            return "it has neither TrueType nor CFF outlines";
        }
        return CheckCmap(cmap, cmapLength);
    }

    private string? CheckCmap(int cmap, int cmapLength)
    {
        int subtables = U16(cmap + 2);
        // A 4-byte header is followed by 8 bytes for each subtable record.
        if (4 + subtables * 8 > cmapLength)
        {
            return "the character map directory runs past its table";
        }
        // The rasteriser uses the last Unicode map it finds: platform 0, or platform 3 with encoding 1 or 10.
        uint chosen = uint.MaxValue;
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(record);
            int encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))
            {
                chosen = U32(record + 4);
            }
        }
        if (chosen == uint.MaxValue)
        {
            return "it has no Unicode character map";
        }
        // The offset counts from the start of the character map. `Run` has required at least 4
        // bytes, so the subtraction cannot wrap.
        if (chosen > cmapLength - 4)
        {
            return "the character map lies outside its table";
        }
        return CheckCmapSubtable(cmap + (int)chosen, cmap + cmapLength);
    }

    private string? CheckCmapSubtable(int at, int end)
    {
        int format = U16(at);
        switch (format)
        {
            case 0:
                // A 6-byte header and 256 one-byte glyph numbers make 262.
                return at + 262 <= end ? null : "the character map (format 0) is cut short";
            case 2:
                return null; // read as "no glyph"
            case 4:
                return CheckFormat4(at, end);
            case 6:
            {
                if (at + 10 > end)
                {
                    return "the character map (format 6) is cut short";
                }
                // The word at offset 8 is the number of two-byte entries after the 10-byte header:
                // 100 entries need 210 bytes.
                return at + 10 + U16(at + 8) * 2 <= end ? null : "the character map (format 6) is cut short";
            }
            case 12:
            case 13:
            {
                if (at + 16 > end)
                {
                    return $"the character map (format {format}) is cut short";
                }
                uint groups = U32(at + 12);
                // Dividing the room left avoids the overflow that multiplying a huge group count
                // could cause. A 40-byte subtable has room for (40 - 16) / 12 = 2 groups.
                return groups <= (end - at - 16) / 12 ? null : $"the character map (format {format}) is cut short";
            }
            default:
                return $"the character map has the unknown format {format}";
        }
    }

    private string? CheckFormat4(int at, int end)
    {
        if (at + 14 > end)
        {
            return "the character map (format 4) is cut short";
        }
        // The header stores these values doubled, as byte counts: a stored 8 means 4 segments.
        int segments = U16(at + 6) / 2;
        int searchRange = U16(at + 8) / 2;
        int rangeShift = U16(at + 12) / 2;
        // Four arrays of segments, a reserved word, and a spare word the search may touch at its end.
        if (segments == 0 || at + 16 + segments * 8 + 2 > m_data.Length || at + 16 + segments * 8 > end)
        {
            return "the character map (format 4) is cut short";
        }
        // The binary search can step forward by both amounts, so their sum must stay within the
        // segments. A sound header for 5 segments stores 8 and 2, which halve to 4 + 1 = 5.
        if (searchRange + rangeShift > segments)
        {
            return "the character map (format 4) has a damaged search header";
        }
        int ends = at + 14;
        // The extra 2 skips the reserved word after the segment ends. The range offsets then
        // follow two more arrays, the starts and the deltas.
        int starts = ends + segments * 2 + 2;
        int rangeOffsets = starts + segments * 4;
        int previous = 0;
        for (int i = 0; i < segments; i++)
        {
            int segmentEnd = U16(ends + i * 2);
            int segmentStart = U16(starts + i * 2);
            int rangeOffset = U16(rangeOffsets + i * 2);
            if (segmentEnd < previous || segmentStart > segmentEnd)
            {
                return "the character map (format 4) has segments out of order";
            }
            previous = segmentEnd;
            // A range offset counts from its own position in the array, and 0 means that no glyph
            // array is read. The test covers the segment's last character: for U+0041 to U+005A
            // that is 25 * 2 = 50 bytes further on, plus 2 for the entry. The limit is the end of
            // the file, not of the table.
            if (rangeOffset != 0 && rangeOffsets + i * 2L + rangeOffset + (segmentEnd - segmentStart) * 2L + 2 > m_data.Length)
            {
                return "the character map (format 4) points past the end of the file";
            }
        }
        // The closing segment guarantees that a search for any value up to U+FFFF finds a segment
        // ending at or after it.
        return previous == 0xFFFF ? null : "the character map (format 4) does not end at U+FFFF";
    }

    private bool CheckGlyph(int glyph, int depth)
    {
        // The unsigned comparison also turns away negative glyph numbers. The upper limit keeps
        // the `glyph + 1` entry inside the location table.
        if ((uint)glyph >= (uint)GlyphCount || depth > MaxCompositeDepth)
        {
            return false;
        }
        uint start = LocaEntry(glyph);
        uint stop = LocaEntry(glyph + 1);
        if (start == stop)
        {
            return true; // no outline (a space)
        }
        int at = m_glyf + (int)start;
        int end = m_glyf + (int)stop;
        // Each outline opens with a 10-byte header: the contour count and four box coordinates.
        if (end - at < 10)
        {
            return false;
        }
        // Read as signed, since a negative count marks a composite glyph.
        short contours = (short)U16(at);
        int p = at + 10;
        if (contours >= 0)
        {
            return CheckSimpleGlyph(contours, p, end);
        }
        // Each pass moves `p` forward by at least 6 bytes and fails once it passes `end`, so the
        // loop finishes even when the continuation flag is set on every component.
        while (true)
        {
            if (p + 4 > end)
            {
                return false;
            }
            int flags = U16(p);
            int component = U16(p + 2);
            p += 4;
            // Components placed by matching points are not supported by the rasteriser. Component numbers are
            // unsigned: fonts of more than 32768 glyphs (the big CJK fallbacks) build characters from the upper half.
            if ((flags & 0x0002) == 0 || !CheckGlyph(component, depth + 1))
            {
                return false;
            }
            // Bit 0x0001 says the two offsets are words instead of bytes.
            p += (flags & 0x0001) != 0 ? 4 : 2;
            // An optional transform follows: one scale (2 bytes), separate x and y scales (4) or a
            // full 2x2 matrix (8). If several bits are set, the first in this order decides.
            if ((flags & 0x0008) != 0)
            {
                p += 2;
            }
            else if ((flags & 0x0040) != 0)
            {
                p += 4;
            }
            else if ((flags & 0x0080) != 0)
            {
                p += 8;
            }
            if (p > end)
            {
                return false;
            }
            // Bit 0x0020 announces another component. Without it all components have passed, and
            // whatever follows is not examined.
            if ((flags & 0x0020) == 0)
            {
                return true;
            }
        }
    }

    private bool CheckSimpleGlyph(int contours, int p, int end)
    {
        if (contours == 0)
        {
            return true;
        }
        // Room for one word per contour and for the instruction length after them.
        if (p + contours * 2 + 2 > end)
        {
            return false;
        }
        int previousEnd = -1;
        for (int i = 0; i < contours; i++)
        {
            int contourEnd = U16(p + i * 2);
            if (contourEnd <= previousEnd)
            {
                return false; // contour ends must rise, or the outline writer overruns its buffer
            }
            previousEnd = contourEnd;
        }
        // Contour ends are point indices, so the last one gives the total: ends 3 and 7 mean 8
        // points.
        int points = previousEnd + 1;
        p += contours * 2;
        // This jump may land past `end`. At least one point follows and `repeat` starts at 0, so
        // the first pass of the loop catches it.
        p += 2 + U16(p); // instructions
        long coordinateBytes = 0;
        int repeat = 0;
        int flags = 0;
        // Flags are run-length coded: with bit 0x08 set, the next byte says how many more points
        // share the flag. A repeat of 3 covers 4 points with 2 bytes.
        for (int i = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                if (p >= end)
                {
                    return false;
                }
                flags = m_data[p++];
                if ((flags & 0x08) != 0)
                {
                    if (p >= end)
                    {
                        return false;
                    }
                    repeat = m_data[p++];
                }
            }
            else
            {
                repeat--;
            }
            // The coordinates are not read, only their sizes added up. An axis takes 1 byte when
            // its short bit is set, none when it repeats the previous value, otherwise 2. Flags
            // 0x12 mean 1 byte for x and 2 for y.
            coordinateBytes += (flags & 0x02) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2;
            coordinateBytes += (flags & 0x04) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2;
        }
        return p + coordinateBytes <= end;
    }

    /// <summary>
    /// Short entries hold half the real offset: a stored 150 means byte 300.
    /// </summary>
    private uint LocaEntry(int glyph) => m_longLoca ? U32(m_loca + glyph * 4) : (uint)U16(m_loca + glyph * 2) * 2u;

    private static bool IsSfntVersion(uint version) => version is 0x00010000 or 0x74727565 or 0x4F54544F; // 1.0, 'true', 'OTTO'

    private string Tag(int record)
    {
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            // Reads without a guard, so the record must lie inside the file; `Run` checks the
            // whole directory before its first call. Padding spaces are kept, which is why the CFF
            // tag is compared with one.
            tag[i] = (char)m_data[record + i];
        }
        return new string(tag);
    }

    /// <summary>
    /// The 0 given outside the file leads callers to a refusal in places: as a version it is
    /// unknown, and as a glyph count it means no glyphs.
    /// </summary>
    private int U16(int at) => at >= 0 && at + 2 <= m_data.Length ? BinaryPrimitives.ReadUInt16BigEndian(m_data.AsSpan(at)) : 0;

    private uint U32(int at) => at >= 0 && at + 4 <= m_data.Length ? BinaryPrimitives.ReadUInt32BigEndian(m_data.AsSpan(at)) : 0;
}
