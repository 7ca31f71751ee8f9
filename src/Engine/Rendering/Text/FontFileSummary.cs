/*
 * Scans one font file into summary records without loading it whole. Read checks the header: a
 * collection gives one ReadFace call per offset it lists, any other file a single call at offset
 * 0. ReadFace walks the table directory, loads four tables, has FontNames and CmapCoverage
 * interpret them, and appends a record to the caller's list. The helpers share one stream and seek
 * before each read, so call order does not matter to them. Unusable data ends the face or file
 * quietly.
 */
using System;
using System.Buffers.Binary;
using System.Collections;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// What a font folder scan keeps of one face: its file, family, style and the blocks it covers. Read with a few
/// small reads per face (directory, names, style, character map), never the whole file, so scanning a system's
/// fonts stays quick even with large collection files.
/// </summary>
internal sealed record FontFileSummary(FontFileRef File, string Family, string Subfamily, int Weight, bool IsItalic, BitArray Blocks)
{
    /// <summary>
    /// Caps the allocation a table's declared length can cause. A longer name or cmap table loads
    /// as null, which drops the face.
    /// </summary>
    private const int MaxTableRead = 4 * 1024 * 1024;

    /// <summary>Adds the faces of one file; a file that is not a readable font adds nothing.</summary>
    public static void Read(string path, List<FontFileSummary> into)
    {
        // Faces added before an I/O failure stay in the list, since nothing is rolled back.
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
            Span<byte> header = stackalloc byte[12];
            if (!ReadAt(stream, 0, header))
            {
                return;
            }
            if (header[..4].SequenceEqual("ttcf"u8))
            {
                uint count = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
                // The limit also bounds the offset array, at 1024 * 4 = 4096 bytes.
                if (count == 0 || count > 1024)
                {
                    return;
                }
                var offsets = new byte[count * 4];
                if (!ReadAt(stream, 12, offsets))
                {
                    return;
                }
                for (int i = 0; i < count; i++)
                {
                    ReadFace(stream, path, i, BinaryPrimitives.ReadUInt32BigEndian(offsets.AsSpan(i * 4)), into);
                }
                return;
            }
            ReadFace(stream, path, 0, 0, into);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void ReadFace(FileStream stream, string path, int index, uint offset, List<FontFileSummary> into)
    {
        var header = new byte[12];
        if (!ReadAt(stream, offset, header))
        {
            return;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
        var directory = new byte[tables * 16];
        if (!ReadAt(stream, offset + 12, directory))
        {
            return;
        }
        byte[]? name = null, head = null, os2 = null, cmap = null;
        for (int i = 0; i < tables; i++)
        {
            var record = directory.AsSpan(i * 16, 16);
            // Table offsets count from the start of the file, even inside a collection, so the
            // face's own offset is not added.
            uint at = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            var tag = record[..4];
            if (tag.SequenceEqual("name"u8))
            {
                name = ReadTable(stream, at, length);
            }
            else if (tag.SequenceEqual("head"u8))
            {
                // ReadStyle looks no further than byte 46 of head and byte 64 of OS/2, so longer
                // tables are cut short here.
                head = ReadTable(stream, at, Math.Min(length, 54u));
            }
            else if (tag.SequenceEqual("OS/2"u8))
            {
                os2 = ReadTable(stream, at, Math.Min(length, 64u));
            }
            else if (tag.SequenceEqual("cmap"u8))
            {
                cmap = ReadTable(stream, at, length);
            }
        }
        // Only these two tables are required. A null head or OS/2 reaches ReadStyle as an empty
        // span, and the style falls back to defaults.
        if (name == null || cmap == null)
        {
            return;
        }
        FontNames.Read(name, out string family, out string subfamily);
        FontNames.ReadStyle(head, os2, subfamily, out int weight, out bool italic);
        if (family.Length == 0)
        {
            return;
        }
        into.Add(new FontFileSummary(new FontFileRef(path, index), family, subfamily, weight, italic, CmapCoverage.Blocks(cmap)));
    }

    private static byte[]? ReadTable(FileStream stream, uint at, uint length)
    {
        // The sum is made in long because uint would wrap: 0xFFFFFFF0 + 0x20 would come out as
        // 0x10 and pass.
        if (length == 0 || length > MaxTableRead || at + (long)length > stream.Length)
        {
            return null;
        }
        var bytes = new byte[length];
        return ReadAt(stream, at, bytes) ? bytes : null;
    }

    private static bool ReadAt(FileStream stream, long at, Span<byte> into)
    {
        if (at < 0 || at + into.Length > stream.Length)
        {
            return false;
        }
        stream.Position = at;
        // ReadExactly fills the whole span or throws EndOfStreamException, an IOException that
        // Read catches.
        stream.ReadExactly(into);
        return true;
    }
}
