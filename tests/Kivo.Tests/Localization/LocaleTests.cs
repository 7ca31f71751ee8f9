/*
 * Tests how Locale completes its list of preferred languages and how the static Locale.Current is
 * filled, replaced and announced. The first read of Current goes through LocaleProvider to the
 * bridge, and later reads use the kept value. The two internal helpers turn lists into arrays and
 * back, and other localization tests use them too.
 */
using System;
using System.Collections.Generic;
using Engine.Platform;
using Engine.Testing;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

[Collection("World")]
public sealed class LocaleTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    internal static string[] Identifiers(Locale locale) => Array.ConvertAll(locale.PreferredLanguages!, l => l.Identifier!);

    /// <summary>
    /// An empty text must give an empty array, because Split would return one empty identifier.
    /// </summary>
    internal static Language[] Languages(string list) =>
        list.Length == 0 ? [] : Array.ConvertAll(list.Split(','), id => new Language(id));

    [Theory]
    [InlineData("fr-CA", "fr-CA,en-CA", "fr-CA,fr,en-CA,en")]
    [InlineData("pt-BR", "pt-BR,pt,en", "pt-BR,pt,en")]
    [InlineData("en-US", "zh-Hant-TW,en-US", "zh-Hant-TW,zh-Hant,en-US,en")]
    [InlineData("de-DE", "", "de-DE,de,en")]
    [InlineData("zh-Hant-TW", "", "zh-Hant-TW,zh-Hant,en")]
    [InlineData("ru-RU", "de-DE,de-AT,en-GB,de", "de-DE,de-AT,en-GB,en,de")]
    [InlineData("ja", "ja,ja", "ja,en")]
    public void PreferredLanguagesGetTheirParentsAndEnglishLast(string identifier, string given, string expected)
    {
        // A parent goes right after its child unless it is listed itself: de-DE,de-AT,en-GB,de
        // keeps de at its own later place, while en is added after en-GB. An empty list starts
        // from the identifier.
        var locale = new Locale(identifier, Languages(given));
        Assert.Equal(expected.Split(','), Identifiers(locale));
        Assert.Equal(identifier, locale.Identifier);
    }

    [Fact]
    public void CurrentIsAskedOnceAndEachNewArrayCountsAsAChange()
    {
        var bridge = new ScriptedNativeBridge("""{"localeIdentifier":"de-DE","preferredLanguageIdentifiers":["de-DE"]}""");
        NativeBridge.Current = bridge;
        LocaleProvider.Init();
        var changes = new List<string>();
        Action<Locale, Locale> listener = (previous, next) => changes.Add($"{previous.Identifier}>{next.Identifier}");
        Locale.OnLocaleDidChange += listener;

        var first = Locale.Current;
        Assert.Equal("de-DE", first.Identifier);
        Assert.Equal(first, Locale.Current);
        Assert.Equal(1, bridge.LocaleReads);

        // Assigning the held value back keeps its language array, so no change is raised.
        var sameArray = first;
        Locale.Current = sameArray;
        // Equal content in a new array does count as a change, hence the de-DE>de-DE entry; the
        // second assignment of the same value adds nothing.
        var fresh = new Locale("de-DE", [new Language("de-DE")]);
        Locale.Current = fresh;
        Locale.Current = fresh;
        Locale.Current = new Locale("ru");
        Locale.OnLocaleDidChange -= listener;
        // The listener is already removed, so this change takes effect without being recorded.
        Locale.Current = new Locale("en");

        Assert.Equal(new[] { "de-DE>de-DE", "de-DE>ru" }, changes);
        Assert.Equal("en", Locale.Current.Identifier);
        Assert.Equal(1, bridge.LocaleReads);
    }
}
