/*
 * Tests the lookup of texts by key in per-language string tables, through one
 * LocalizedStringReference and through the registry in LocalizationUtil. A lookup walks the
 * preferred languages, loads a table when it first needs it and takes the first non-empty text;
 * otherwise it answers the default and logs a warning. Most tests use TableReference, whose tables
 * are in memory and which counts loads, while the last one goes through the real resource loader.
 * The constructor sets Locale.Current to English, which calls without a language rely on.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

[Collection("World")]
public sealed class LocalizedStringReferenceTests : IDisposable
{
    private static readonly Language s_English = new("en");

    private readonly TestWorld m_World = TestWorld.Create();

    public LocalizedStringReferenceTests()
    {
        // Runs before each test, after the world field is created, so that calls without a locale
        // use only English and do not depend on a device answer.
        Locale.Current = new Locale("en");
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Keeps the log order, so tests can compare the exact sequence of warnings and see repeats.
    /// </summary>
    private string[] Warnings() => m_World.Log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void TheFirstPreferredLanguageWithATextAnswersAndEachTableLoadsOnce()
    {
        // The three tables stand for three ways to be passed over or used: de-DE has a GUID but no
        // asset, de has an empty Title, and en has the real text.
        var strings = new TableReference(
            ("de-DE", null),
            ("de", TableReference.Table(("Title", [""]), ("Only", ["Nur hier"]))),
            ("en", TableReference.Table(("Title", ["Hello"]))));
        var german = new Locale("de-DE");

        // The walk is de-DE, de, en: the first has no table, the second an empty Title, so Hello
        // comes from English.
        Assert.Equal("Hello", strings.GetString("Title", "Default", german));
        Assert.Equal("Hello", strings.GetString("Title", german));
        Assert.Equal("Nur hier", strings.GetString("Only", german));
        Assert.True(strings.HasString("Title", german));
        // Asking for one language does not walk on to English, so the empty German Title counts as
        // absent.
        Assert.False(strings.HasString("Title", new Language("de")));

        // One load each after five lookups: a table that failed to load, as for de-DE, is
        // remembered too and not tried again.
        Assert.Equal(new Dictionary<string, int> { ["de-DE"] = 1, ["de"] = 1, ["en"] = 1 }, strings.Loads);
        Assert.Empty(Warnings());

        strings.Clear();
        // Clear has dropped the loaded tables, so this lookup loads English a second time.
        Assert.Equal("Hello", strings.GetString("Title"));
        Assert.Equal(2, strings.Loads["en"]);
    }

    [Theory]
    [InlineData("[extern].Title", "Hello", null)]
    [InlineData("[EXTERN].Title", "Hello", null)]
    [InlineData("[Extern].Missing", "Default", "Could not get string for key: [Extern].Missing")]
    [InlineData("[extern].", "the tag itself", "[LocalizedStringReference] Improperly formatted key ([extern].)")]
    public void TheExternTagIsDroppedInAnyCase(string key, string expected, string? warning)
    {
        // The second entry has the bare tag as its key. A tag with nothing behind it is not
        // stripped, so [extern]. is looked up as it stands, found, and reported as badly
        // formatted.
        var strings = new TableReference(("en", TableReference.Table(("Title", ["Hello"]), ("[extern].", ["the tag itself"]))));

        Assert.Equal(expected, strings.GetString(key, "Default"));
        Assert.Equal(warning == null ? [] : new[] { warning }, Warnings());
        Assert.True(LocalizedStringReference.IsKeyExtern(key));
        // The tag counts only at the start of a key.
        Assert.False(LocalizedStringReference.IsKeyExtern("Title[extern]."));
    }

    [Fact]
    public void ALaterEntryReplacesAnEarlierOneAndAnEmptyKeyIsNeverFound()
    {
        // Title appears twice and the later text must win; the entry with the empty key has a
        // text, but lookups must not reach it.
        var strings = new TableReference(("en", TableReference.Table(("Title", ["first"]), ("", ["blank"]), ("Title", ["second"]))));

        Assert.Equal("second", strings.GetString("Title", "Default"));
        Assert.Equal("Default", strings.GetString("", "Default"));
        Assert.False(strings.HasString(""));
    }

    [Fact]
    public void AMissingKeyAnswersTheDefaultWithAWarning()
    {
        var strings = new TableReference(("en", TableReference.Table(("Title", ["Hello"]))));

        // Without a default the key itself is the answer.
        Assert.Equal("Nope", strings.GetString("Nope"));
        Assert.Equal("Fallback", strings.GetString("Nope", "Fallback", s_English));
        // The default is formatted like a table text, so {0} apples with 3 gives 3 apples.
        Assert.Equal("3 apples", strings.GetStringFormat("Nope", "{0} apples", 3));
        Assert.Equal("Nope", strings.GetPluralString("Nope", 2));
        Assert.Equal("Nope", strings.GetString("Nope", new Language("fr")));
        // Each failed call warns again, with no suppression of repeats, and the plural call has
        // its own wording.
        Assert.Equal(
            new[] { "Could not get string for key: Nope", "Could not get string for key: Nope", "Could not get string for key: Nope", "Could not get plural string for key: Nope", "Could not get string for key: Nope" },
            Warnings());
        Assert.False(strings.HasString("Nope"));
    }

    [Fact]
    public void PluralFormsMovePastALanguageWithoutARule()
    {
        var strings = new TableReference(
            ("pt", TableReference.Table(("Apples", ["maçã", "maçãs"]))),
            ("en", TableReference.Table(("Apples", ["{0} apple", "{0} apples"]))),
            ("ru", TableReference.Table(("Apples", ["{0} яблоко", "{0} яблока", "{0} яблок"]))));
        // Its preferred languages are pt and the added en.
        var portuguese = new Locale("pt");

        // The pt table has two forms, but pt without a region has no plural rule, so the lookup
        // moves to English, where count 2 picks the second form.
        Assert.Equal("{0} apples", strings.GetPluralString("Apples", 2, portuguese));
        // The first 1 selects the form and the last 1 fills {0}; the two are independent
        // arguments.
        Assert.Equal("1 apple", strings.GetPluralStringFormat("Apples", 1, portuguese, 1));
        // Two lookups leave a single warning, since a missing rule is reported once per
        // identifier.
        Assert.Equal(new[] { "Could not get pluralization rule for language: pt" }, Warnings());

        var russian = new Language("ru");
        // Russian has three forms: 21 takes the first, 2 the second, and 5 and 11 the third.
        Assert.Equal(
            new[] { "21 яблоко", "2 яблока", "5 яблок", "11 яблок" },
            new[] { 21, 2, 5, 11 }.Select(n => strings.GetPluralStringFormat("Apples", n, russian, n)).ToArray());
    }

    /// <summary>Table texts may come from hosted bundles: a text that breaks composite formatting is shown as it stands.</summary>
    [Theory]
    [InlineData("Hello {name}!", "Hello {name}!")]
    [InlineData("{0} and {1}", "{0} and {1}")]
    [InlineData("{0} stray }", "{0} stray }")]
    [InlineData("{0} fine", "7 fine")]
    public void TextThatBreaksFormattingIsAnsweredUnformattedWithAWarning(string text, string expected)
    {
        // Both plural forms hold the same text, so the expected answer does not depend on which
        // form count 2 picks.
        var strings = new TableReference(("en", TableReference.Table(("Line", [text]), ("Plural", [text, text]))));

        // Only one argument is passed, so {0} and {1} fails on the missing second one and comes
        // back unformatted.
        Assert.Equal(expected, strings.GetStringFormat("Line", 7));
        Assert.Equal(expected, strings.GetPluralStringFormat("Plural", 2, 7));
        LocalizationUtil.AddLocalizedStringReference(strings);
        Assert.Equal(expected, LocalizationUtil.GetStringFormat("Line", "Default", 7));
        Assert.Equal(expected, LocalizationUtil.GetPluralStringFormat("Plural", "Default", 2, 7));
        // The default can be broken as well; it is returned unformatted, and the warning then
        // comes from LocalizationUtil because no reference had the key.
        Assert.Equal("{broken", LocalizationUtil.GetStringFormat("Missing", "{broken", 7));

        var warnings = Warnings();
        // A broken text warns once in each of the four calls, two made directly and two through
        // the registry; the well-formed row gives none.
        Assert.Equal(expected == text ? 4 : 0, warnings.Count(w => w.StartsWith("[LocalizedStringReference] Could not format the text for key: ", StringComparison.Ordinal)));
        Assert.Contains(warnings, w => w.StartsWith("[LocalizationUtil] Could not format the text for key: Missing", StringComparison.Ordinal));
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void TheRegistryAsksTheFirstLiveReferenceThatHasTheKey()
    {
        Assert.Equal("Default", LocalizationUtil.GetString("Title", "Default"));
        Assert.Equal(new[] { "[LocalizationUtil] Could not get string for key: Title" }, Warnings());
        // A lookup on an empty registry does not create the list.
        Assert.Null(LocalizationUtil.LocalizedStringReferenceList);

        var gone = new TableReference(("en", TableReference.Table(("Title", ["from the destroyed one"]))));
        var without = new TableReference(("en", TableReference.Table(("Other", ["other"]))));
        var first = new TableReference(("en", TableReference.Table(("Title", ["first"]), ("Apples", ["apple", "apples"]))));
        var second = new TableReference(("en", TableReference.Table(("Title", ["second"]), ("Only", ["only in the second"]))));
        // Registration order decides who answers, so the one to be destroyed goes in first, where
        // it would win if it were still asked.
        foreach (var reference in new[] { gone, without, first, second })
        {
            LocalizationUtil.AddLocalizedStringReference(reference);
        }
        // Destroying does not unregister: the count of 4 below includes this reference, and
        // lookups have to skip it.
        Objects.DestroyImmediate(gone);

        // The second reference lacks Title and falls through to the third, which wins over the
        // fourth.
        Assert.Equal("first", LocalizationUtil.GetString("Title", "Default"));
        Assert.Equal("only in the second", LocalizationUtil.GetString("Only", "Default", s_English));
        Assert.Equal("apples", LocalizationUtil.GetPluralString("Apples", "Default", 2));
        Assert.Equal(4, LocalizationUtil.LocalizedStringReferenceList!.Count);
    }

    /// <summary>Through the real resource loader: a table that is not JSON is named in an error and its texts are not used.</summary>
    [Fact]
    public void AGarbledTableLogsItsErrorOnceAndTheDefaultsAreAnswered()
    {
        var content = new ContentFolder(m_World);
        // The JSON breaks off inside the array, so the asset loads but cannot be parsed.
        string german = content.AddResourceText("Localization/Tests/de", "{ \"localizedStrings\": [ ");
        string english = content.AddResourceText("Localization/Tests/en", TableReference.Table(("Title", ["Hello"])));
        content.Publish();
        var strings = new LocalizedStringReference { Name = "TestStrings" };
        strings.SetAssets(["de", "fr", "en"], [german, null, english]);
        // The list becomes de and the added en, which lets a lookup get past the broken German
        // table.
        var germanOnly = new Locale("de", [new Language("de")]);

        Assert.Equal("Hello", strings.GetString("Title", "Default", germanOnly));
        // With a single language there is no English to fall back on: the de table is unusable,
        // and fr below has no GUID.
        Assert.Equal("Default", strings.GetString("Title", "Default", new Language("de")));
        Assert.Equal("Default", strings.GetString("Title", "Default", new Language("fr")));

        // Two lookups needed the German table, yet there is one error, so the failed parse is
        // remembered; the fr entry without a GUID logs no error.
        var error = Assert.Single(m_World.Log.Problems());
        Assert.StartsWith("[LocalizedStringReference] The string table \"", error.Message, StringComparison.Ordinal);
        Assert.Contains("of de in TestStrings (guid = " + german + ")", error.Message, StringComparison.Ordinal);
        Assert.Contains("is not valid JSON", error.Message, StringComparison.Ordinal);
    }
}
