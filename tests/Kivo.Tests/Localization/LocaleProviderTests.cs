/*
 * Tests how LocaleProvider builds a locale from two JSON sources: an override kept in Settings and
 * the answer of the native bridge. Each test gets a new TestWorld, installs a scripted bridge in
 * the static NativeBridge.Current and, where the device should count, calls LocaleProvider.Init
 * before reading. GetLocale then has to merge both sources or fall back to en-US. Bridge, settings
 * and log are shared static state, so the world is disposed after every test.
 */
using System;
using Engine;
using Engine.Platform;
using Engine.Testing;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// replace static state such as NativeBridge.Current.
/// </summary>
[Collection("World")]
public sealed class LocaleProviderTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>(stored override, device answer) → (locale, preferred languages); null means no setting.</summary>
    [Theory]
    [InlineData("""{"localeIdentifier":"ru-RU"}""", """{"localeIdentifier":"de-DE","preferredLanguageIdentifiers":["de-DE"]}""", "ru-RU", "de-DE,de,en")]
    [InlineData(null, "", "en-US", "en")]
    [InlineData("", "not json", "en-US", "en")]
    [InlineData("""{"localeIdentifier":"en_US","preferredLanguageIdentifiers":["english"]}""", """{"localeIdentifier":"fr-CA","preferredLanguageIdentifiers":["fr-CA","en"]}""", "fr-CA", "fr-CA,fr,en")]
    [InlineData("""{"localeIdentifier":"de-DE","preferredLanguageIdentifiers":["de-DE","ru"]}""", """{"localeIdentifier":"ru-RU","preferredLanguageIdentifiers":["ru-RU","de-DE"]}""", "de-DE", "de-DE,de,ru,ru-RU,en")]
    [InlineData(null, """{"localeIdentifier":"","preferredLanguageIdentifiers":["zh-Hant-TW","en-US"]}""", "en-US", "zh-Hant-TW,zh-Hant,en-US,en")]
    [InlineData("[1, 2]", """{"localeIdentifier":"ja-JP","preferredLanguageIdentifiers":[]}""", "ja-JP", "en")]
    public void TheOverrideRanksAboveTheDeviceAndUnusableIdentifiersAreDropped(string? stored, string device, string locale, string preferred)
    {
        // The bridge goes in before Init, so that the provider opens this scripted one.
        NativeBridge.Current = new ScriptedNativeBridge(device);
        LocaleProvider.Init();
        if (stored != null)
        {
            // A null row writes no key at all, while the empty-string row stores a value that
            // holds no record; both must end in the device's answer or the default.
            Settings.SetString(LocaleProvider.StoredSettingsKey, stored);
        }

        var answer = LocaleProvider.GetLocale();

        Assert.Equal(locale, answer.Identifier);
        // Override languages come before device languages and duplicates go: de-DE, ru plus ru-RU,
        // de-DE gives de-DE,de,ru,ru-RU,en, with the parent de added behind de-DE.
        Assert.Equal(preferred.Split(','), LocaleTests.Identifiers(answer));
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void AnUnreadableOverrideOrDeviceAnswerIsNamedInAWarning()
    {
        // This device answer breaks off in mid-record, and the override below is a bare identifier
        // instead of JSON, so neither source is usable and both must warn.
        NativeBridge.Current = new ScriptedNativeBridge("{\"localeIdentifier\": ");
        LocaleProvider.Init();
        Settings.SetString(LocaleProvider.StoredSettingsKey, "ru-RU");

        Assert.Equal("en-US", LocaleProvider.GetLocale().Identifier);
        var warnings = m_World.Log.Entries;
        Assert.Contains(warnings, e => e.Type == LogType.Warning && e.Message.Contains("The device's locale is not a locale record", StringComparison.Ordinal));
        Assert.Contains(warnings, e => e.Type == LogType.Warning && e.Message.Contains("stored locale override \"KivoLocalization.LocaleProvider\"", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutTheBridgeOpenedTheDeviceCountsAsEmpty()
    {
        var bridge = new ScriptedNativeBridge("""{"localeIdentifier":"de-DE","preferredLanguageIdentifiers":["de-DE"]}""");
        NativeBridge.Current = bridge;

        Assert.Equal("en-US", LocaleProvider.GetLocale().Identifier);
        // Zero reads shows that the en-US above comes from the provider not asking the bridge at
        // all, since Init was never called.
        Assert.Equal(0, bridge.LocaleReads);
    }

    [Fact]
    public void TheOverrideIsStoredAsIndentedJsonAndCleared()
    {
        LocaleProvider.WriteToStoredSettings(new LocaleProvider.Json { localeIdentifier = "de-DE", preferredLanguageIdentifiers = ["de-DE", "en"] });

        string text = Settings.GetString(LocaleProvider.StoredSettingsKey);
        Assert.Contains("\n", text, StringComparison.Ordinal);
        var back = LocaleProvider.ReadFromStoredSettings();
        Assert.Equal("de-DE", back.localeIdentifier);
        Assert.Equal(new[] { "de-DE", "en" }, back.preferredLanguageIdentifiers);

        LocaleProvider.ClearStoredSettings();
        Assert.False(Settings.HasKey(LocaleProvider.StoredSettingsKey));
        // After clearing, a read still gives a record with an empty language list, so callers need
        // no null check here.
        Assert.Empty(LocaleProvider.ReadFromStoredSettings().preferredLanguageIdentifiers);
    }
}
