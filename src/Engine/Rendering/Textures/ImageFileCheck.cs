using System;
using System.Buffers.Binary;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// Walks the structure of a PNG or JPEG before the decoder sees it. The decoder trusts segment lengths: a JPEG cut
/// inside a header makes it spin for ever, and a PNG with a damaged chunk decodes as garbage. Here every chunk and
/// segment must lie inside the data (PNG chunks with a matching CRC), and the picture's size is read from its header.
/// </summary>
internal static class ImageFileCheck
{
    /// <summary>Null when the PNG is whole, else what is wrong with it.</summary>
    public static string? CheckPng(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        int pos = 8;
        bool first = true;
        while (true)
        {
            if (pos + 12 > data.Length)
            {
                return "the file is cut short (no IEND chunk)";
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            if (length > int.MaxValue || pos + 12L + length > data.Length)
            {
                return $"a chunk at byte {pos} runs past the end of the file";
            }
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc32.HashToUInt32(data.Slice(pos + 4, 4 + (int)length)) != stored)
            {
                return $"the {ChunkName(type)} chunk at byte {pos} is damaged (CRC mismatch)";
            }
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 13)
                {
                    return "the first chunk is not IHDR";
                }
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
                uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                width = w > int.MaxValue ? int.MaxValue : (int)w;
                height = h > int.MaxValue ? int.MaxValue : (int)h;
                first = false;
            }
            if (type.SequenceEqual("IEND"u8))
            {
                return null;
            }
            pos += 12 + (int)length;
        }
    }

    /// <summary>Null when every JPEG segment up to EOI lies inside the data, else what is wrong with it.</summary>
    public static string? CheckJpeg(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        bool sawFrame = false;
        int pos = 2; // after SOI
        while (true)
        {
            // A marker: one or more 0xFF fill bytes, then its code.
            if (pos >= data.Length || data[pos] != 0xFF)
            {
                return pos >= data.Length ? "the file is cut short (no end marker)" : $"no segment marker at byte {pos}";
            }
            while (pos < data.Length && data[pos] == 0xFF)
            {
                pos++;
            }
            if (pos >= data.Length)
            {
                return "the file is cut short (no end marker)";
            }
            byte code = data[pos++];
            if (code == 0xD9)
            {
                return sawFrame ? null : "the file has no frame header";
            }
            if (code == 0x01 || (code >= 0xD0 && code <= 0xD7))
            {
                continue; // markers without a length
            }
            if (pos + 2 > data.Length)
            {
                return "the file is cut short inside a segment header";
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || pos + length > data.Length)
            {
                return $"the segment 0x{code:X2} at byte {pos - 2} runs past the end of the file";
            }
            bool isFrame = code >= 0xC0 && code <= 0xCF && code != 0xC4 && code != 0xC8 && code != 0xCC;
            if (isFrame)
            {
                if (length < 8)
                {
                    return "the frame header is too short";
                }
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                sawFrame = true;
            }
            pos += length;
            if (code == 0xDA)
            {
                if (!sawFrame)
                {
                    return "a scan comes before the frame header";
                }
                // Entropy-coded data runs to the next marker that is not a stuffed zero or a restart marker.
                while (true)
                {
                    if (pos + 1 >= data.Length)
                    {
                        return "the file is cut short inside the picture data";
                    }
                    if (data[pos] == 0xFF && data[pos + 1] != 0x00 && (data[pos + 1] < 0xD0 || data[pos + 1] > 0xD7) && data[pos + 1] != 0xFF)
                    {
                        break;
                    }
                    pos++;
                }
            }
        }
    }

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            name[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        }
        return new string(name);
    }
}
