/*
 * Checks that disposing a TestWorld puts the static state of the localization assembly back. It
 * snapshots the statics, changes them inside a second world, and compares again once that world is
 * disposed.
 */
using Engine.Platform;
using Engine.Testing;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Localization;

[Collection("World")]
public sealed class LocalizationStaticResetTests
{
    [Fact]
    public void AWorldResetForgetsTheLocaleItsListenersTheBridgeTheRulesAndTheRegistry()
    {
        var assembly = typeof(Locale).Assembly;
        // One world is made and disposed before the snapshot, so that whatever a bare world cycle
        // leaves behind belongs to the baseline and does not show up as a difference.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (TestWorld.Create())
        {
            NativeBridge.Current = new ScriptedNativeBridge("""{"localeIdentifier":"ru-RU","preferredLanguageIdentifiers":["ru-RU"]}""");
            LocaleProvider.Init();
            Assert.Equal("ru-RU", Locale.Current.Identifier);
            // A static lambda captures nothing, so only the event's own subscription can keep it.
            Locale.OnLocaleDidChange += static (_, _) => { };
            LocalizedString.GetPluralizationRule(new Language("pt"));
            LocalizedString.SetPluralCount(new Language("en"), 5);
            LocalizationUtil.AddLocalizedStringReference(new TableReference(("en", null)));
        }
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
    }
}
