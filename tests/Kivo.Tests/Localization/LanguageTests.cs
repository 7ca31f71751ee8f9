/*
 * Checks Language, which either splits an identifier such as zh-Hant-TW into language, script and
 * country codes or joins such codes into an identifier. Splitting is strict about the format,
 * while joining only asks for a language code, so the two directions accept different input.
 */
using System;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

public sealed class LanguageTests
{
    /// <summary>
    /// The hyphen before the country may be missing, as in enUS. The parent is the identifier
    /// without its country, so zh-Hant, which has none, has no parent even though it has a script.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en", null, "US", "en")]
    [InlineData("enUS", "en", null, "US", "en")]
    [InlineData("zh-Hant-TW", "zh", "Hant", "TW", "zh-Hant")]
    [InlineData("zh-Hant", "zh", "Hant", null, null)]
    [InlineData("pt-BR", "pt", null, "BR", "pt")]
    [InlineData("haw", "haw", null, null, null)]
    public void AnIdentifierSplitsIntoItsCodesAndHasItsParent(string identifier, string language, string? script, string? country, string? parent)
    {
        var parsed = new Language(identifier);

        Assert.Equal((identifier, language, script, country), (parsed.Identifier, parsed.LanguageCode, parsed.ScriptCode, parsed.CountryCode));
        Assert.Equal(parent, Language.GetParentIdentifier(identifier));
        Assert.True(Language.IsValid(identifier));
    }

    /// <summary>
    /// Underscores, wrong case, language codes of one or seven letters and numeric regions are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("en_US", "Invalid format")]
    [InlineData("EN-us", "Invalid format")]
    [InlineData("e", "Invalid format")]
    [InlineData("english", "Invalid format")]
    [InlineData("es-419", "Invalid format")]
    [InlineData("", "language identifier")]
    [InlineData(null, "language identifier")]
    public void AnythingElseIsRefusedWithAnErrorNamingTheIdentifier(string? identifier, string message)
    {
        // ThrowsAny accepts derived types, which is needed because null or empty input gives an
        // ArgumentNullException and a bad format another ArgumentException.
        var error = Assert.ThrowsAny<ArgumentException>(() => new Language(identifier));

        Assert.Equal("identifier", error.ParamName);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(identifier is null or "", error is ArgumentNullException);
        Assert.False(Language.IsValid(identifier));
    }

    /// <summary>
    /// The last row joins to EN, with the empty codes left out. The codes' case is not checked
    /// here, whereas parsing wants a lower-case language.
    /// </summary>
    [Theory]
    [InlineData("zh", "Hant", null, "zh-Hant")]
    [InlineData("pt", null, "BR", "pt-BR")]
    [InlineData("zh", "Hant", "TW", "zh-Hant-TW")]
    [InlineData("EN", "", "", "EN")]
    public void ComposedIdentifiersJoinTheCodesWithHyphensUnchecked(string language, string? script, string? country, string identifier)
    {
        Assert.Equal(identifier, new Language(language, script, country).Identifier);
        Assert.True(Language.IsValid(language, script, country));
    }

    [Fact]
    public void ComposingWithoutALanguageCodeNamesIt()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new Language("", "Hant", "TW"));
        Assert.Equal("languageCode", error.ParamName);
        Assert.False(Language.IsValid(null, "Hant", null));
    }

    [Fact]
    public void TheDefaultLanguagesAreTheNineInTheirOrder()
    {
        // The comparison goes element by element, so moving a language breaks it just as adding or
        // removing one does.
        Assert.Equal(
            new[] { "de", "en", "fr", "ja", "ru", "zh-Hans", "zh-Hant", "es", "pt-BR" },
            Array.ConvertAll(Language.DefaultLanguages, l => l.Identifier));
    }
}
