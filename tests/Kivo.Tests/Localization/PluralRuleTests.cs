/*
 * Tests the plural rules that turn a count into the index of a text form, and the LocalizedString
 * entries that use this index. GetPluralizationRule gives a function for a language, and
 * GetPluralString applies it to the entry's values. Rules, counts and the record of reported
 * languages are static, so each test runs in its own TestWorld.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

[Collection("World")]
public sealed class PluralRuleTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>The forms, by count, that each language's rule picks.</summary>
    [Theory]
    [InlineData("en", new[] { 0, 1, 2, 5, 21 }, new[] { 1, 0, 1, 1, 1 })]
    [InlineData("de-DE", new[] { 0, 1, 2 }, new[] { 1, 0, 1 })]
    [InlineData("fr", new[] { 0, 1, 2, 21 }, new[] { 0, 0, 1, 1 })]
    [InlineData("ru", new[] { 1, 2, 5, 11, 12, 21, 22, 100, 101, 111, 112, 14, 24, 0, 25 }, new[] { 0, 1, 2, 2, 2, 0, 1, 2, 0, 0, 1, 2, 1, 2, 2 })]
    [InlineData("ja", new[] { 0, 1, 2, 100 }, new[] { 0, 0, 0, 0 })]
    [InlineData("zh-Hant", new[] { 1, 7 }, new[] { 0, 0 })]
    [InlineData("pt-PT", new[] { 0, 1, 2 }, new[] { 1, 0, 1 })]
    [InlineData("pt-BR", new[] { 0, 1, 2 }, new[] { 0, 0, 1 })]
    [InlineData("pt", new[] { 0, 1, 2 }, new[] { -1, -1, -1 })]
    [InlineData("sv", new[] { 1, 2 }, new[] { -1, -1 })]
    [InlineData("se", new[] { 1, 2 }, new[] { 0, 1 })]
    public void EachLanguagePicksItsForm(string identifier, int[] counts, int[] forms)
    {
        // A function comes back even for a language without a rule, so callers test its result for
        // -1 and not the function for null.
        var rule = LocalizedString.GetPluralizationRule(new Language(identifier));
        Assert.Equal(forms, counts.Select(c => rule(c)).ToArray());
    }

    [Fact]
    public void ALanguageWithoutARuleIsReportedOncePerIdentifier()
    {
        LocalizedString.GetPluralizationRule(new Language("pt"));
        // The repeated pt must stay silent, while pl, another identifier, gets its own warning.
        LocalizedString.GetPluralizationRule(new Language("pt"));
        LocalizedString.GetPluralizationRule(new Language("pl"));

        var warnings = m_World.Log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "Could not get pluralization rule for language: pt", "Could not get pluralization rule for language: pl" }, warnings);
    }

    [Theory]
    [InlineData("en", 2)]
    [InlineData("pt-BR", 2)]
    [InlineData("ru-RU", 3)]
    [InlineData("ja", 1)]
    [InlineData("pt", 1)]
    public void PluralCountsFollowTheRules(string identifier, int count)
    {
        // The region is resolved to its language's count, as ru-RU gives 3; pt has no rule and
        // still counts as one form.
        Assert.Equal(count, LocalizedString.GetPluralCount(new Language(identifier)));
    }

    [Fact]
    public void ACountCanBeSetButARuleCannot()
    {
        var en = new Language("en");
        LocalizedString.SetPluralCount(en, 4);
        Assert.Equal(4, LocalizedString.GetPluralCount(en));

        // The count above can be overridden per language, but setting a rule throws, so a caller
        // cannot pair a new count with a new rule.
        var error = Assert.Throws<InvalidOperationException>(() => LocalizedString.SetPluralizationRule(en, _ => 0));
        Assert.Equal("Not implemented", error.Message);
    }

    [Theory]
    [InlineData(new[] { "one", "many" }, 1, "one")]
    [InlineData(new[] { "one", "" }, 2, null)]
    [InlineData(new[] { "one" }, 2, null)]
    [InlineData(new string[0], 1, null)]
    public void AFormPastTheTextsOrAnEmptyOneGivesNothing(string[] values, int count, string? expected)
    {
        var entry = new LocalizedString("Apples", values);
        // English maps count 2 to index 1. With one text that index is past the end, and with an
        // empty second text there is nothing to show; both give null, which lets a lookup go on to
        // the next language.
        Assert.Equal(expected, entry.GetPluralString(count, LocalizedString.GetPluralizationRule(new Language("en"))));
    }

    [Theory]
    [InlineData(new[] { "text" }, "text")]
    [InlineData(new[] { "" , "more" }, null)]
    [InlineData(new string[0], null)]
    public void APlainTextIsTheFirstWhenItIsNotEmpty(string[] values, string? expected)
    {
        // Only the first value is looked at: an empty first text gives null even if a second one
        // follows.
        Assert.Equal(expected, new LocalizedString("Key", values).GetString());
        // A default entry never went through the constructor, and reading it must give null
        // instead of throwing.
        Assert.Null(default(LocalizedString).GetString());
    }

    [Theory]
    [InlineData(21f, new[] { 1 }, true)]
    [InlineData(111f, new[] { 1 }, true)]
    [InlineData(12f, new[] { 2, 3 }, true)]
    [InlineData(10f, new[] { 1 }, false)]
    [InlineData(1.0004f, new[] { 1 }, false)]
    public void CountsEndInTheirLastDecimalDigit(float count, int[] values, bool endsWith)
    {
        // The last digit decides: 21 and 111 end in 1, 12 ends in 2, and 10 ends in 0. The
        // fraction in 1.0004 keeps it from ending in 1.
        Assert.Equal(endsWith, LocalizedString.CountEndsWith(count, values));
        Assert.False(LocalizedString.CountEndsWith(count, null));
        // Equality has a small tolerance, unlike the digit test: 1.0004 still equals 1, but 1.002
        // is too far off.
        Assert.True(LocalizedString.CountEquals(1.0004f, [1]));
        Assert.False(LocalizedString.CountEquals(1.002f, [1]));
    }
}
