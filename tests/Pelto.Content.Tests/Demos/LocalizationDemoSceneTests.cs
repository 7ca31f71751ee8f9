/*
 * Tests the string tables at three levels: the texts that the built references return, the exact
 * keys in the tables, and the texts on screen in the demo scene. Expected values for the first
 * level come from the StringTables source itself, while the demo test uses literal sentences, so a
 * mistake in the source shows up there. The current locale is shared static state, which the
 * constructor sets before each test and the language buttons change.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using KivoLocalization;
using Pelto.Content.Localization;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built string tables, read through the built references and the resource loader, and the localization demo
/// loaded from its bundle: its texts follow the language buttons.
/// </summary>
[Collection("World")]
public sealed class LocalizationDemoSceneTests : BuiltContentTests
{
    public LocalizationDemoSceneTests(BuiltContent built)
        : base(built)
    {
        // The button test ends in Russian. xUnit builds a new instance for each test, so setting
        // the locale here gives every test an English start.
        Locale.Current = new Locale("en");
    }

    public static TheoryData<string> Tables() => new() { "ErrorScene", "ParentalGate", "LocalizationDemo" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryKeyHasItsTextInEveryLanguage(string name)
    {
        // An unlisted name falls through to the LocalizationDemo table, so a new entry in Tables
        // needs its own arm here or it is compared with the wrong texts.
        var table = name switch
        {
            "ErrorScene" => StringTables.ErrorScene(),
            "ParentalGate" => StringTables.ParentalGate(),
            _ => StringTables.LocalizationDemo(),
        };
        var strings = Resources.Load<LocalizedStringReference>(LocalizationContent.ReferencePath(name));
        Assert.NotNull(strings);

        foreach (var (key, _, values) in table.Entries)
        {
            foreach (var language in table.Languages)
            {
                // Only the first form of each entry is compared. A key that is not found yields
                // "missing", which differs from the expected text and so fails.
                Assert.Equal(values[language][0], strings.GetString(key, "missing", new Language(language)));
            }
        }
        Assert.Empty(m_world.Log.Entries);
    }

    [Fact]
    public void TheKeysAreTheOnesTheErrorSceneAndTheGateAskFor()
    {
        // The sequences are compared in order, so moving an entry fails as surely as renaming it.
        // The last expected key is "NavigateToErrorSceneController.Error.Text.Default".
        Assert.Equal(
            new[] { "OdrErrorNoWiFi", "OdrErrorNoInternet", "LowDiskSpace", "Default" }.Select(k => "NavigateToErrorSceneController.Error.Text." + k),
            StringTables.ErrorScene().Entries.Select(e => e.Key));
        Assert.Equal(
            new[] { "Title", "Instructions", "Privacy" }.Select(k => "AgeVerificationParentalLock." + k + ".Text"),
            StringTables.ParentalGate().Entries.Select(e => e.Key));
    }

    [Fact]
    public void TheLanguageButtonsSwitchEveryText()
    {
        Built.LoadBundleOf(LocalizationDemoScene.Path);
        Assert.NotNull(m_world.LoadScene(LocalizationDemoScene.Path));
        m_world.Step(2);
        // ToDictionary throws on a repeated key, so the count of 9 below is a count of distinct
        // keys.
        var texts = Objects.FindAll<DemoLocalizedText>().ToDictionary(t => t.Key, t => t.GetComponent<Text>()!);
        Assert.Equal(9, texts.Count);
        var trains = texts[StringTables.TrainsKey];
        var title = texts[StringTables.GatePrefix + "Title.Text"];
        var offline = texts[StringTables.ErrorPrefix + "OdrErrorNoInternet"];

        Assert.Equal("1 train · 2 trains · 5 trains · 21 trains", trains.Value);
        Assert.Equal("Are you a grown-up?", title.Value);
        AssertChosen("en");

        Press("de");
        Assert.Equal("de", Locale.Current.Identifier);
        Assert.Equal("1 Zug · 2 Züge · 5 Züge · 21 Züge", trains.Value);
        Assert.Equal("Sind Sie erwachsen?", title.Value);
        Assert.Equal("Hoppla. Keine Internetverbindung!", offline.Value);
        AssertChosen("de");

        Press("ru");
        // Russian shows why the counts are 1, 2, 5 and 21: 2 and 5 take different plural forms,
        // and 21 goes back to the form used for 1.
        Assert.Equal("1 поезд · 2 поезда · 5 поездов · 21 поезд", trains.Value);
        Assert.Equal("Вы взрослый?", title.Value);
        AssertChosen("ru");

        Assert.Empty(m_world.Log.Problems());
        Assert.DoesNotContain(m_world.Log.Entries, e => e.Type == LogType.Warning);
    }

    private static DemoLanguageButton Button(string identifier) =>
        Objects.FindAll<DemoLanguageButton>().Single(b => b.Identifier == identifier);

    private static void AssertChosen(string identifier)
    {
        // Inactive buttons are included, and each halo must match, so a halo left on from the
        // previous language fails too.
        foreach (var button in Objects.FindAll<DemoLanguageButton>(includeInactive: true))
        {
            Assert.Equal(button.Identifier == identifier, button.Halo!.ActiveSelf);
        }
    }

    /// <summary>A mouse click in the middle of the button: it sounds, squashes and chooses its language.</summary>
    private void Press(string identifier)
    {
        var button = Button(identifier);
        var centre = RectTransformUtility.ScreenRect((RectTransform)button.Transform, null).Center;
        Input.InjectMousePosition(centre.X, centre.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Input.InjectMouseButton(0, false);
        m_world.Step();
        // Sound and squash are read one step after the release, while both are still running; more
        // steps before these checks could let them finish.
        Assert.True(button.GetComponent<AudioSource>()!.IsPlaying, $"the {identifier} button is not heard");
        Assert.True(button.GetComponent<DemoSquash>()!.IsSpringing, $"the {identifier} button does not squash");
    }
}
