/*
 * Checks how fonts are found and how their glyphs fill gaps in the default font. Some tests ask a
 * locator directly for families and for files that have a character; others request characters
 * from a Font and inspect the glyph, the atlas or the laid-out text. SystemFonts.Locator is
 * static, and tests that set it do so before they get their font, so that lookups see only the
 * chosen folder. The first test leaves it alone and uses whatever the machine has installed.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Textures;

/// <summary>
/// Characters the app's font lacks come glyph by glyph from installed fonts. What is installed differs between
/// machines: tests that need a font the machine may lack are skipped with the reason where it is missing.
/// </summary>
[Collection("World")]
public sealed class FontFallbackTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be constants; the same path decides whether the test is skipped and
    /// which file it copies.
    /// </summary>
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string NotoCjkFolder = "/usr/share/fonts/opentype/noto";

    private readonly TestWorld m_world = TestWorld.Create();
    private readonly string m_folder;

    /// <summary>
    /// The folder lies in the world's data path and starts empty, so a test knows exactly which
    /// fonts a scan of it can find. Field initializers run before this body, so the world exists
    /// already.
    /// </summary>
    public FontFallbackTests()
    {
        m_folder = Path.Combine(m_world.DataPath, "fonts");
        Directory.CreateDirectory(m_folder);
    }

    public void Dispose() => m_world.Dispose();

    [NeedsFallbackFontFact(0x3042, "fonts-noto-cjk or fonts-droid-fallback")]
    public void JapaneseResolvesFromAnInstalledCjkFont()
    {
        var font = Font.Default;
        Assert.True(font.HasCharacter('あ'));
        Assert.True(font.HasCharacters("こんにちは、きかんしゃ！"));
        const string text = "日本語のテキスト";
        font.RequestCharacters("あ" + text, 24);
        Assert.True(font.TryGetCharacterInfo('あ', 24, FontStyle.Normal, out var a));
        Assert.True(a.HasBitmap && a.GlyphWidth > 10 && a.Advance > 20, $"{a.GlyphWidth} {a.Advance}");
        // More than a tenth of the glyph's box must be covered, so a blank bitmap of the right
        // size fails.
        Assert.True(FontTests.Coverage(font.AtlasTexture, a) > a.GlyphWidth * a.GlyphHeight / 10);

        // Japanese has no spaces: lines break between characters, wherever the next one would pass the width.
        // The installed font's own advances say where that is (fonts differ: kana are narrower in some).
        var layout = new TextLayout();
        // The width of three characters, with half a unit to spare so that rounding does not push
        // the third onto the next line.
        float wrap = layout.Measure(font, "日本語", 24).X + 0.5f;
        layout.Layout(font, text, new TextSettings(24) { WrapWidth = wrap });
        Assert.Equal(LinesByAdvances(font, text, 24, wrap), layout.LineCount);
        Assert.True(layout.LineCount >= 3, $"{layout.LineCount} lines");
        Assert.Equal(text.Length, layout.Quads.Length);
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// Works out the expected line count independently of TextLayout, by greedy filling. With
    /// advances of 24 and a wrap of 72.5, three characters make 72 and the fourth would make 96, so
    /// it opens a new line; eight characters give lines of 3, 3 and 2. The test on width above 0
    /// lets a character wider than the wrap stand alone instead of leaving an empty line before it.
    /// </summary>
    private static int LinesByAdvances(Font font, string text, int size, float wrap)
    {
        int lines = 1;
        float width = 0f;
        foreach (char c in text)
        {
            Assert.True(font.TryGetMetrics(c, size, FontStyle.Normal, out var info), $"no glyph for {c}");
            if (width > 0f && width + info.Advance > wrap)
            {
                lines++;
                width = 0f;
            }
            width += info.Advance;
        }
        return lines;
    }

    /// <summary>
    /// The three faces differ only in weight: Bold must be the 700 file and not the 800 one, and a
    /// style without a file stays null. Family names match whatever their case.
    /// </summary>
    [Fact]
    public void FolderScanFindsFamiliesByNameAndStyle()
    {
        foreach (string face in new[] { "400Regular", "700Bold", "800ExtraBold" })
        {
            File.WriteAllBytes(Path.Combine(m_folder, $"Nunito-{face}.ttf"), FontFileTests.Nunito(face));
        }
        // A file with a font's extension but no font data must not stop the scan from finding the
        // others.
        File.WriteAllText(Path.Combine(m_folder, "broken.ttf"), "not a font");
        var locator = new FontFolderLocator(new[] { m_folder });

        var nunito = locator.FindFamily("nunito")!;
        Assert.EndsWith("Nunito-400Regular.ttf", nunito.Regular.Path);
        Assert.EndsWith("Nunito-700Bold.ttf", nunito.Bold!.Value.Path);
        Assert.Null(nunito.Italic);
        Assert.Null(locator.FindFamily("Pelto Imaginary Sans"));

        var files = new List<FontFileRef>();
        locator.FindFilesFor('Ж', files);
        Assert.Single(files); // regular weights only
        // Emptied so that the next assertion sees only what the second call adds.
        files.Clear();
        locator.FindFilesFor(0x3042, files);
        Assert.Empty(files);
    }

    [Fact]
    public void WithoutFontconfigTheFolderScanAnswers()
    {
        File.WriteAllBytes(Path.Combine(m_folder, "Nunito-Bold.ttf"), FontFileTests.Nunito("700Bold"));
        // No program has this tool name, so the query cannot run and the folder locator passed in
        // has to answer.
        var locator = new FontConfigLocator(new FontFolderLocator(new[] { m_folder }), tool: "pelto-no-such-fc-match");

        // With no regular face in the folder, the family offers its bold file as Regular.
        Assert.EndsWith("Nunito-Bold.ttf", locator.FindFamily("Nunito")!.Regular.Path);
        var files = new List<FontFileRef>();
        locator.FindFilesFor('Ж', files);
        Assert.Empty(files); // the only face is bold: not a fallback
    }

    [NeedsFontFileFact(DejaVu, "fonts-dejavu-core")]
    public void MissingGlyphComesFromAFolderFontGlyphByGlyph()
    {
        File.Copy(DejaVu, Path.Combine(m_folder, "DejaVuSans.ttf"));
        // Only the copied file can now supply what the default font lacks, whatever else is
        // installed. It is a regular face, yet the bold request below must still get its glyph.
        SystemFonts.Locator = new FontFolderLocator(new[] { m_folder });
        var font = Font.Default;

        font.RequestCharacters("aα", 20, FontStyle.Bold);

        Assert.True(font.TryGetCharacterInfo('α', 20, FontStyle.Bold, out var alpha));
        Assert.True(FontTests.Coverage(font.AtlasTexture, alpha) > 10);
        Assert.True(font.TryGetCharacterInfo('a', 20, FontStyle.Bold, out _));
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// A .ttc file packs several faces, so the path alone does not say which to open. Reading the
    /// family name back shows that the Korean face was picked.
    /// </summary>
    [NeedsFontFileFact(NotoCjkFolder + "/NotoSansCJK-Regular.ttc", "fonts-noto-cjk")]
    public void CollectionFilesOpenByFaceIndex()
    {
        SystemFonts.Locator = new FontFolderLocator(new[] { NotoCjkFolder });

        var font = Font.CreateDynamic("Noto Sans CJK KR", 20);

        Assert.Equal("Noto Sans CJK KR", font.FamilyName);
        font.RequestCharacters("한국어", 20, FontStyle.Bold);
        Assert.True(font.TryGetCharacterInfo('한', 20, FontStyle.Bold, out var han));
        Assert.True(FontTests.Coverage(font.AtlasTexture, han) > 20);
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// The same default font answers for Cyrillic, so the refusals concern this one character. A
    /// single missing character makes HasCharacters false for the whole string.
    /// </summary>
    [Fact]
    public void CharacterNoFontHasIsReportedMissingAndDrawnAsABoxOrSkipped()
    {
        SystemFonts.Locator = new FontFolderLocator(new[] { m_folder }); // an empty folder: no fallbacks
        var font = Font.Default;
        font.RequestCharacters("\u05D0", 20);
        Assert.False(font.TryGetCharacterInfo('\u05D0', 20, FontStyle.Normal, out _));
        Assert.False(font.HasCharacter('\u05D0'));
        Assert.False(font.HasCharacters("ok \u05D0"));
        Assert.True(font.HasCharacters("Привет, поезд!"));

        var layout = new TextLayout();
        layout.Layout(font, "a\u05D0b", new TextSettings(20));
        // Three characters give two quads: the missing one is skipped here and leaves no problem
        // in the log.
        Assert.Equal(2, layout.Quads.Length);
        Assert.Empty(m_world.Log.Problems());
    }
}
