/*
 * Checks that the font loader survives input it cannot use. Nunito supplies the bytes of a good
 * embedded font, from which DamagedFiles and the scrambling test derive their broken copies.
 * Font.FromBytes, Font.FromFile and Font.CreateDynamic are expected to replace a bad source with
 * the Nunito font and leave a message in the test world's log, while FontFace.TryLoad reports
 * failure as null with an error text. The debug font appears only where a font is built with no
 * faces at all.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Textures;

/// <summary>Font files that are missing or damaged: never a throw or a crash, an error naming the file, the app's font instead.</summary>
[Collection("World")]
public sealed class FontFileTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance of the class for each test case, so each case starts
    /// with its own world and log.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    internal static byte[] Nunito(string face = "400Regular")
    {
        // The face has to match the name of an embedded resource, because the lookup gives null
        // for an unknown one.
        using var stream = typeof(Font).Assembly.GetManifestResourceStream($"Engine.Fonts.Nunito_{face}.ttf")!;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var nunito = Nunito();
        var glyfPastEnd = (byte[])nunito.Clone();
        // The table directory follows a 12-byte header with one 16-byte record per table: the tag
        // at 0, the file offset at 8 and the length at 12. The number of records is at byte 4 of
        // the header.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(glyfPastEnd.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            if (glyfPastEnd.AsSpan(12 + i * 16, 4).SequenceEqual("glyf"u8))
            {
                // Only the offset changes. With the old length kept, a table that now starts 100
                // bytes before the end of the file runs past it.
                BinaryPrimitives.WriteUInt32BigEndian(glyfPastEnd.AsSpan(12 + i * 16 + 8), (uint)nunito.Length - 100);
            }
        }
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "garbage", "definitely not a font file, just words"u8.ToArray() },
            { "truncated", nunito[..5000] },
            { "header only", nunito[..12] },
            { "glyf table past the end", glyfPastEnd },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFontFallsBackToTheAppFont(string kind, byte[] data)
    {
        // The kind goes into the file name so that the log check below can find the message of
        // this very case.
        var font = Font.FromBytes(data, $"damaged-{kind}.ttf", 20);

        Assert.False(font.IsDebugFallback);
        Assert.Equal("Nunito", font.FamilyName);
        Assert.True(m_world.Log.Contains(LogType.Error, $"damaged-{kind}.ttf"), kind);
        // A glyph can be looked up only after it was requested, so this pair shows that the
        // fallback font really draws and not just that it has the right name.
        font.RequestCharacters("Hi", 20);
        Assert.True(font.TryGetCharacterInfo('H', 20, FontStyle.Normal, out _));
    }

    [Fact]
    public void MissingFileAndUnknownFamilyFallBackWithoutThrowing()
    {
        string path = Path.Combine(m_world.DataPath, "no-such-font.ttf");
        var fromFile = Font.FromFile(path);
        Assert.Equal("Nunito", fromFile.FamilyName);
        Assert.True(m_world.Log.Contains(LogType.Error, path));

        var unknown = Font.CreateDynamic("Pelto Imaginary Sans", 14);
        Assert.Equal("Nunito", unknown.FamilyName);
        Assert.Equal(14, unknown.FontSize);
        Assert.True(m_world.Log.Contains(LogType.Warning, "Pelto Imaginary Sans"));
    }

    [Fact]
    public void FontFileLoadsFromDiskWithItsFamilyName()
    {
        string path = Path.Combine(m_world.DataPath, "bold.ttf");
        File.WriteAllBytes(path, Nunito("700Bold"));
        var font = Font.FromFile(path, 24);
        Assert.Equal("Nunito", font.FamilyName);
        font.RequestCharacters("Ж", 24);
        Assert.True(font.TryGetCharacterInfo('Ж', 24, FontStyle.Normal, out var zhe));
        Assert.True(zhe.HasBitmap);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void CutOrScrambledFontsNeverCrashTheRasteriser()
    {
        var nunito = Nunito();
        // A fixed seed repeats the same damage in each run, so a failing trial can be reproduced.
        var random = new Random(11);
        int loaded = 0;
        // The cuts grow in steps of a 97th of the file, starting from zero bytes and stopping
        // short of the full length, so each one must be refused with a reason.
        for (int length = 0; length < nunito.Length; length += nunito.Length / 97)
        {
            Assert.Null(FontFace.TryLoad(nunito[..length], 0, "cut", out string? error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        for (int trial = 0; trial < 300; trial++)
        {
            var data = (byte[])nunito.Clone();
            // Half the trials hit the table directory and the tables read at load; the others anywhere (outlines).
            int range = trial % 2 == 0 ? 4096 : data.Length;
            for (int k = 0; k < 4; k++)
            {
                data[random.Next(range)] = (byte)random.Next(256);
            }
            var face = FontFace.TryLoad(data, 0, "scrambled", out _);
            // Refusing a scrambled file is a valid outcome. Faces that pass the load check go on
            // to be rasterised, which must not throw whatever their outlines hold.
            if (face == null)
            {
                continue;
            }
            loaded++;
            var font = Font.FromFaces("scrambled", 20, new FaceSet(face));
            font.RequestCharacters("The quick brown fox 0123456789 ЖЩ", 20);
        }
        // Without this floor the test would also pass if the loader refused all 300 files and
        // nothing was ever rasterised.
        Assert.True(loaded > 50, $"only {loaded} scrambled faces loaded; the check refuses too much");
    }

    [Fact]
    public void DebugFontWhenNoFileCanBeRead()
    {
        var font = Font.FromFaces("Nothing", 16, null);

        Assert.True(font.IsDebugFallback);
        Assert.Equal(new Vector2Int(8, 8), Font.DebugCharacterSize);
        Assert.False(font.HasCharacter('A'));
        font.RequestCharacters("A", 16);
        Assert.False(font.TryGetCharacterInfo('A', 16, FontStyle.Normal, out _));
        Assert.True(font.LineHeight(16) >= 16);

        var layout = new TextLayout();
        // Four characters give three quads: the space has none, and the ü, which the debug font
        // lacks, is shown as a question mark.
        layout.Layout(font, "Hi ü", new TextSettings(16));
        var quads = layout.Quads;
        Assert.Equal(3, quads.Length);
        Assert.Equal(new[] { 'H', 'i', '?' }, new[] { (char)quads[0].CodePoint, (char)quads[1].CodePoint, (char)quads[2].CodePoint });
        Assert.All(quads.ToArray(), q => Assert.True(q.IsDebugCharacter));
        // At size 16 the 8 by 8 debug characters are doubled. The space still takes up a 16-pixel
        // cell, so the fourth character starts at 3 * 16 = 48.
        Assert.Equal(new Vector2(16, 16), quads[0].Max - quads[0].Min);
        Assert.Equal(48f, quads[2].Min.X);
    }
}
