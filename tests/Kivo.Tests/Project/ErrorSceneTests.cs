/*
 * Checks the text shown when a project navigation fails, from the kind of error to the finished
 * string on screen. The first two tests navigate to the error scene in a full project world, once
 * with string tables and once without, and read the text from its controller. The last calls the
 * bold-colouring rule directly. Language comes from shared static state, so each test sets up its
 * world before touching it.
 */
using System;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Kivo.Tests.Localization;
using KivoApp.Project;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.Project;

[Collection("World")]
public sealed class ErrorSceneTests
{
    private const string Key = NavigateToErrorSceneController.KeyPrefix;

    /// <summary>
    /// The last three kinds have no entry of their own in the German table, so all of them fall
    /// back to its Default text. The WLAN row also shows the colour being added inside the bold
    /// tags of the table's plain text.
    /// </summary>
    public static TheoryData<ProjectNavigatorError, string> GermanMessages => new()
    {
        { ProjectNavigatorError.OdrErrorNoWiFi, "Bitte schalte das <b><color=#FF8000FF>WLAN</color></b> ein!" },
        { ProjectNavigatorError.OdrErrorNoInternet, "Hoppla. Kein Internet!" },
        { ProjectNavigatorError.LowDiskSpace, "Kein Platz mehr frei." },
        { ProjectNavigatorError.OdrErrorUnknown, "Etwas ist schiefgelaufen." },
        { ProjectNavigatorError.OdrLoadingCancelled, "Etwas ist schiefgelaufen." },
        { ProjectNavigatorError.None, "Etwas ist schiefgelaufen." },
    };

    [Theory]
    [MemberData(nameof(GermanMessages))]
    public void TheErrorSceneSpeaksTheStoredLanguageForEachKindOfFailure(ProjectNavigatorError error, string shown)
    {
        using var w = new ProjectWorld();
        NativeBridge.Current = new ScriptedNativeBridge("""{"localeIdentifier":"en-US","preferredLanguageIdentifiers":["en-US"]}""");
        LocaleProvider.Init();
        // Written after Init has run with a device that reports en-US, so a German text proves
        // that the stored choice is read later and wins over the device language.
        Settings.SetString(LocaleProvider.StoredSettingsKey, """{"localeIdentifier":"de-DE","preferredLanguageIdentifiers":["de-DE"]}""");
        var strings = new TableReference(
            ("en", TableReference.Table((Key + "Default", ["Something went wrong."]))),
            ("de", TableReference.Table(
                (Key + "OdrErrorNoWiFi", ["Bitte schalte das <b>WLAN</b> ein!"]),
                (Key + "OdrErrorNoInternet", ["Hoppla. Kein Internet!"]),
                (Key + "LowDiskSpace", ["Kein Platz mehr frei."]),
                (Key + "Default", ["Etwas ist schiefgelaufen."]))));
        // The scene's string reference is given as the scene is shown, before its controller starts.
        w.Scenes.OnWillNavigateToScene += c =>
        {
            // The event is raised for other scenes' controllers too, so only the error scene's
            // controller is given the tables.
            if (c is NavigateToErrorSceneController errorScene)
            {
                errorScene.LocalizedStringReference = strings;
            }
        };

        w.Navigator.NavigateToError(error, string.Empty, "test");
        Assert.True(w.SettleIn(ProjectNavigatorState.Error));

        Assert.Equal(shown, w.ErrorController!.ErrorText!.Value);
    }

    [Theory]
    [InlineData(ProjectNavigatorError.OdrErrorNoWiFi, "Please turn on WiFi to continue downloading!")]
    [InlineData(ProjectNavigatorError.OdrErrorNoInternet, "Oops. No internet connection!")]
    [InlineData(ProjectNavigatorError.LowDiskSpace, "No space left. Try clearing some unused apps!")]
    [InlineData(ProjectNavigatorError.OdrLoadingCancelled, "Something went wrong. Please try again!")]
    public void WithoutTablesTheErrorSceneShowsTheBuiltInMessage(ProjectNavigatorError error, string shown)
    {
        using var w = new ProjectWorld();
        w.Navigator.NavigateToError(error, string.Empty, "test");
        Assert.True(w.SettleIn(ProjectNavigatorState.Error));
        Assert.Equal(shown, w.ErrorController!.ErrorText!.Value);
        // A listener added twice would give 2 here and run the close action twice for one click.
        Assert.Equal(1, w.ErrorController.CloseButton!.OnClick.ListenerCount);
    }

    /// <summary>
    /// The "de" row mixes upper and lower case: tags match regardless of case, and each keeps its
    /// own spelling. For "ja", "zh" and "ru" the bold tags vanish but the colour stays, so
    /// "&lt;b&gt;Да&lt;/b&gt;" ends as the coloured word alone. Empty text and text without bold
    /// come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("en", "Tap <b>here</b> or <b>there</b>!", "Tap <b><color=#3366CCFF>here</color></b> or <b><color=#3366CCFF>there</color></b>!")]
    [InlineData("de", "<B>Bold</B> <b>mixed</B>", "<B><color=#3366CCFF>Bold</color></B> <b><color=#3366CCFF>mixed</color></B>")]
    [InlineData("ja", "Tap <b>here</b> or <b>there</b>!", "Tap <color=#3366CCFF>here</color> or <color=#3366CCFF>there</color>!")]
    [InlineData("zh", "<b>好</b>", "<color=#3366CCFF>好</color>")]
    [InlineData("ru", "<b>Да</b>", "<color=#3366CCFF>Да</color>")]
    [InlineData("en", "", "")]
    [InlineData("en", "no bold at all", "no bold at all")]
    public void BoldRunsAreColouredAndJapaneseChineseOrRussianFirstLoseTheBoldTags(string language, string text, string expected)
    {
        using var world = TestWorld.Create();
        // English stands second in every list, yet the "ja", "zh" and "ru" rows still lose their
        // tags, so the first language decides.
        Locale.Current = new Locale(language, [new Language(language), new Language("en")]);
        // These bytes are written as hex pairs in the order red, green, blue, alpha, which gives
        // #3366CCFF in the expected strings.
        var colour = new Color32(0x33, 0x66, 0xCC, 0xFF);
        Assert.Equal(expected, NavigateToErrorSceneController.ReplaceBoldInString(text, colour, true));
        // Null stays null and does not turn into an empty string.
        Assert.Null(NavigateToErrorSceneController.ReplaceBoldInString(null, colour, true));
        if (language == "ja")
        {
            // Asked not to, the rule leaves the tags in every language.
            Assert.Equal("Tap <b><color=#3366CCFF>here</color></b> or <b><color=#3366CCFF>there</color></b>!", NavigateToErrorSceneController.ReplaceBoldInString(text, colour, false));
        }
    }
}
