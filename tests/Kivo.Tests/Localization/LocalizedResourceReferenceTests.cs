/*
 * Tests the mapping from language identifiers to asset GUIDs and the loads that go through it.
 * SetAssets takes two parallel lists, GetInfo picks an entry for a language or for a locale's
 * preferred list, and GetResourceReference and Load build on that choice. Calls without a locale
 * follow the static Locale.Current, so tests that use them set it first.
 */
using System;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

[Collection("World")]
public sealed class LocalizedResourceReferenceTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    private static LocalizedAudioClipReference Reference(string[] identifiers, string?[] guids)
    {
        var reference = new LocalizedAudioClipReference();
        reference.SetAssets(identifiers, guids);
        return reference;
    }

    /// <summary>(preferred languages) → the info found: the exact language, a parent, or the last preferred one without a GUID.</summary>
    [Theory]
    [InlineData("de-DE", "de-DE", "g-de-DE")]
    [InlineData("de-AT", "de", "g-de")]
    [InlineData("fr,it", "en", "")]
    [InlineData("ja", "en", "")]
    [InlineData("pt-BR", "en", "")]
    public void TheFirstPreferredLanguageWithAnAssetIsChosen(string preferred, string identifier, string guid)
    {
        // The entries cover a usable GUID, an empty one and a null one. For pt-BR the list becomes
        // pt-BR,pt,en: pt has an empty GUID and is passed over, and en comes back as the last
        // listed language although it is not valid.
        var reference = Reference(["de-DE", "de", "pt", "en"], ["g-de-DE", "g-de", "", null]);
        var locale = new Locale("xx", LocaleTests.Languages(preferred));

        var info = reference.GetInfo(locale);

        Assert.Equal(identifier, info.Identifier);
        // The en entry holds a null GUID, which is folded to empty here so one expected value
        // serves both the info and reference.Guid.
        Assert.Equal(guid, info.Guid ?? string.Empty);
        Assert.Equal(guid.Length > 0, info.IsValid);
        // The parameterless Guid must follow the current locale and gives an empty string when the
        // chosen info has no asset.
        Locale.Current = locale;
        Assert.Equal(guid, reference.Guid);
    }

    [Fact]
    public void TheShorterListBoundsTheMapAndALaterIdentifierWins()
    {
        // Two GUIDs limit the map to de and en, so the second de lies past the end and cannot
        // replace g1.
        var reference = Reference(["de", "en", "ru", "de"], ["g1", "g2"]);
        Assert.Equal("g1", reference.GetInfo("de").Guid);
        Assert.Equal(default, reference.GetInfo("ru"));

        // With three GUIDs the second de is inside the range and overrides g1 with g3, yet
        // Identifiers and Guids still return the lists as they were given.
        var repeated = Reference(["de", "en", "de"], ["g1", "g2", "g3"]);
        Assert.Equal("g3", repeated.GetInfo(new Language("de")).Guid);
        Assert.Equal(default, repeated.GetInfo(""));
        Assert.Equal(new[] { "de", "en", "de" }, repeated.Identifiers);
        Assert.Equal(new[] { "g1", "g2", "g3" }, repeated.Guids);
    }

    [Fact]
    public void AResourceReferenceIsMadeOnceForAValidInfoOnly()
    {
        var reference = Reference(["de", "en"], ["g1", null]);

        var made = reference.GetResourceReference("de");
        Assert.Equal("g1", made!.Guid);
        // The reference made first is kept with the info, so a lookup by Language, by string or
        // through GetInfo returns the same object.
        Assert.Same(made, reference.GetResourceReference(new Language("de")));
        Assert.Same(made, reference.GetInfo("de").ResourceReference);
        Assert.Null(reference.GetResourceReference("en"));
        Assert.Null(reference.GetResourceReference("fr"));
        Assert.Equal(typeof(AudioClip), reference.GetResourceType());
    }

    [Fact]
    public void ALoadWithoutAnAssetForTheLocaleFailsWithTheLoadersError()
    {
        var reference = Reference(["de", "en"], ["g1", null]);
        // The list is fr plus the added en; fr is not mapped and en has no GUID, so nothing can be
        // loaded.
        Locale.Current = new Locale("fr", [new Language("fr")]);

        Assert.Equal(string.Empty, reference.Guid);
        var request = reference.Load();
        // The failure arrives as a request that is already finished and carries an error, not as
        // an exception or a null request.
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.StartsWith("Invalid resource reference", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AStoredTextLoadsForTheChosenLanguage()
    {
        var content = new ContentFolder(m_World);
        string guid = content.AddResourceText("Localization/Tests/Greeting", "Hallo");
        content.Publish();
        var reference = new LocalizedResourceReference();
        reference.SetAssets(["de"], [guid]);

        // There is no de-CH entry, so the text is reached through the parent language de.
        var request = reference.Load(new Locale("de-CH"));

        Assert.True(string.IsNullOrEmpty(request.Error), request.Error);
        Assert.Equal("Hallo", Assert.IsType<TextAsset>(request.Asset).Text);
    }

    [Fact]
    public void ANewReferenceListsTheNineDefaultLanguagesWithoutAssets()
    {
        var reference = Reference(["en"], ["g"]);
        // The GUID given to en above must be gone after Reset, which is why en is checked as not
        // valid at the end.
        reference.Reset();

        Assert.Equal(new[] { "de", "en", "fr", "ja", "ru", "zh-Hans", "zh-Hant", "es", "pt-BR" }, reference.Identifiers);
        Assert.Equal(9, reference.Guids.Length);
        Assert.Equal("zh-Hant", reference.GetInfo("zh-Hant").Identifier);
        Assert.False(reference.GetInfo("en").IsValid);
    }
}
