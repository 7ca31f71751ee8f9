using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Textures;

public sealed class FontFileCheckTests
{
    private const int GlyphCount = 32770;
    private const int Outline = 32768;

    [Theory]
    [InlineData(Outline, true)] // a component in the upper half of a big font's glyph numbers
    [InlineData(2, true)]
    [InlineData(GlyphCount, false)] // past the last glyph
    public void ACompositeIsSoundWhenItsComponentIs(int component, bool sound)
    {
        var check = FontFileCheck.Check(BigFontWithComposite(component), 0, out string? error);
        Assert.True(check != null, error);
        Assert.Equal(sound, check.CheckGlyph(1));
    }

    /// <summary>
    /// A TrueType font of <see cref="GlyphCount"/> glyphs, nearly all empty: glyph 1 is a composite of
    /// <paramref name="component"/>, glyph <see cref="Outline"/> a triangle.
    /// </summary>
    private static byte[] BigFontWithComposite(int component)
    {
        var composite = new byte[16];
        Put16(composite, 0, 0xFFFF); // −1 contours: a composite
        Put16(composite, 10, 0x0002); // offsets as x, y bytes
        Put16(composite, 12, component);
        var triangle = new byte[32];
        Put16(triangle, 0, 1);
        Put16(triangle, 10, 2); // the one contour ends at point 2
        triangle[14] = triangle[15] = triangle[16] = 0x01; // three points on the curve, two-byte x and y each
        var glyf = new byte[composite.Length + triangle.Length];
        composite.CopyTo(glyf, 0);
        triangle.CopyTo(glyf, composite.Length);

        var loca = new byte[(GlyphCount + 1) * 4];
        for (int g = 0; g <= GlyphCount; g++)
        {
            int at = g <= 1 ? 0 : g <= Outline ? composite.Length : glyf.Length;
            BinaryPrimitives.WriteInt32BigEndian(loca.AsSpan(g * 4), at);
        }
        var head = new byte[54];
        Put16(head, 18, 1000); // units per em
        Put16(head, 50, 1); // long glyph locations
        var hhea = new byte[36];
        Put16(hhea, 34, 1);
        var maxp = new byte[6];
        Put16(maxp, 4, GlyphCount);
        var hmtx = new byte[4 + (GlyphCount - 1) * 2];
        var cmap = new byte[4 + 8 + 24];
        Put16(cmap, 2, 1);
        Put16(cmap, 4, 3); // Windows,
        Put16(cmap, 6, 1); // Unicode BMP,
        BinaryPrimitives.WriteInt32BigEndian(cmap.AsSpan(8), 12);
        Put16(cmap, 12, 4); // format 4 with one segment ending at U+FFFF
        Put16(cmap, 14, 24);
        Put16(cmap, 18, 2);
        Put16(cmap, 20, 2);
        Put16(cmap, 26, 0xFFFF);
        Put16(cmap, 30, 0xFFFF);
        Put16(cmap, 32, 1);
        return Sfnt(new Dictionary<string, byte[]> { ["cmap"] = cmap, ["glyf"] = glyf, ["head"] = head, ["hhea"] = hhea, ["hmtx"] = hmtx, ["loca"] = loca, ["maxp"] = maxp });
    }

    private static byte[] Sfnt(Dictionary<string, byte[]> tables)
    {
        int size = 12 + tables.Count * 16;
        foreach (var table in tables.Values)
        {
            size += (table.Length + 3) & ~3;
        }
        var file = new byte[size];
        BinaryPrimitives.WriteInt32BigEndian(file, 0x00010000);
        Put16(file, 4, tables.Count);
        int record = 12;
        int at = 12 + tables.Count * 16;
        foreach (var (tag, table) in tables)
        {
            for (int i = 0; i < 4; i++)
            {
                file[record + i] = (byte)tag[i];
            }
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(record + 8), at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(record + 12), table.Length);
            table.CopyTo(file, at);
            record += 16;
            at += (table.Length + 3) & ~3;
        }
        return file;
    }

    private static void Put16(byte[] data, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), (ushort)value);
}
