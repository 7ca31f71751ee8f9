/*
 * Builds the localization demo's scene out of temporary objects, writes it to the bundle and then
 * destroys them. Build gathers the roots in one list, landscape first, then hangs the greeting,
 * the two cards, the train line and the language buttons under the canvas. Text that is to be
 * translated goes through Localize, which attaches a DemoLocalizedText with a table reference, a
 * key and an English fallback. No string is looked up here: the literals are what the texts hold
 * until that component acts.
 */
using System.Collections.Generic;
using Engine;
using KivoLocalization;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Localization;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The localization demo, in its own bundle: a snowy landscape under an overlay canvas with a greeting, the
/// parental gate's card, the error scene's four messages, a plural line for 1, 2, 5 and 21 trains, and three
/// language buttons (English, Deutsch, Русский) that set the current locale. Every text follows the locale as it
/// changes. Start it with <c>--scene Demos/Localization</c>.
/// </summary>
public static class LocalizationDemoScene
{
    public const string BundleName = "localization-demo";
    public const string Path = "Demos/Localization";

    /// <summary>
    /// Chosen to tell plural forms apart: Russian uses one form for 1 and 21, another for 2 and a
    /// third for 5, while English has 21 in the plural. The starting text of the train line in
    /// Build spells out the same four numbers, so change both together.
    /// </summary>
    public static readonly int[] TrainCounts = [1, 2, 5, 21];

    /// <summary>The buttons: locale identifier, label (in its own language), colour and sound.</summary>
    public static readonly IReadOnlyList<(string Identifier, string Label, Color32 Colour, string Sound)> Languages =
    [
        ("en", "English", Palette.Toy.Blue, "Sounds/Xylophone/C6"),
        ("de", "Deutsch", Palette.Toy.Orange, "Sounds/Xylophone/E6"),
        ("ru", "Русский", Palette.Toy.Red, "Sounds/Xylophone/G5"),
    ];

    /// <summary>The error card's rows: key suffix and the colour of its dot.</summary>
    private static readonly (string Key, Color32 Dot, string Default)[] s_errorRows =
    [
        ("OdrErrorNoWiFi", Palette.Toy.Blue, "Please turn on WiFi to continue downloading!"),
        ("OdrErrorNoInternet", Palette.Toy.Purple, "Oops. No internet connection!"),
        ("LowDiskSpace", Palette.Toy.Orange, "No space left. Try clearing some unused apps!"),
        ("Default", Palette.Toy.Green, "Something went wrong. Please try again!"),
    ];

    public static void Build(BundleSink bundle, SharedContent shared, LocalizationContent strings)
    {
        // The returned list is extended below, so scenery, event system and canvas are saved and
        // destroyed together. What hangs under the canvas goes with it and must not be added as a
        // root.
        var roots = Landscape(bundle, shared);
        roots.Add(CanvasKit.EventSystemObject());
        var canvas = CanvasKit.CanvasObject(new Vector2(1280f, 720f));
        roots.Add(canvas);
        var root = canvas.Transform;
        var ink = (Color)Palette.Face.Pupil;

        var greeting = CanvasKit.AddText("Greeting", root, "Hello!", 64, Palette.Darker(Palette.Toy.Blue));
        greeting.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(800f, 90f), new Vector2(0.5f, 0.5f));
        Localize(greeting, strings.Demo, StringTables.GreetingKey, "Hello!");

        GateCard(root, strings.ParentalGate, ink);
        ErrorCard(root, strings.ErrorScene, ink);

        var pill = CanvasKit.AddPanel("Trains", root, Color.White, 0.5f, new Vector2(0f, -150f), new Vector2(900f, 76f));
        var trains = CanvasKit.AddText("Line", pill.Transform, "1 train · 2 trains · 5 trains · 21 trains", 34, Palette.Darker(Palette.Toy.Green));
        CanvasKit.Stretch(trains.RectTransform);
        // The fallback is a pattern for one count, unlike the text's starting literal, which is
        // the whole line. Localize returns the component so that the counts can be set on it.
        var plural = Localize(trains, strings.Demo, StringTables.TrainsKey, "{0} trains");
        plural.Counts = TrainCounts;

        LanguageButtons(root, shared);

        bundle.AddScene(Path, roots);
        // Destroying has to come after AddScene, which needs the objects alive. Children go with
        // their roots.
        foreach (var obj in roots)
        {
            Objects.DestroyImmediate(obj);
        }
    }

    /// <summary>Sky, sun, a cloud, snowy hills with pines and the ground, behind the canvas.</summary>
    private static List<SceneObject> Landscape(BundleSink bundle, SharedContent shared) =>
        Outdoors.Build(bundle, shared, "Demos/Meshes/Localization", new OutdoorLook(
            Palette.Arctic.Sky, Palette.Arctic.Horizon, Palette.Arctic.SnowShade, Palette.Arctic.Pine, Palette.Toy.Brown,
            Palette.Arctic.Snow, Palette.Arctic.SnowShade, Palette.Arctic.SnowShade, SunX: 7.6f, CloudX: -4.4f, HillSeed: 1.3f));

    /// <summary>The parental gate's card: its question, what to do, the four digit places still empty, and the privacy note.</summary>
    private static void GateCard(Transform root, LocalizedStringReference strings, Color ink)
    {
        var card = CanvasKit.AddPanel("Gate", root, Palette.Toy.Cream, 0.12f, new Vector2(-310f, 80f), new Vector2(560f, 330f));
        string prefix = StringTables.GatePrefix;
        Line(card.Transform, "Title", strings, prefix + "Title.Text", "Are you a grown-up?", 40, Palette.Darker(Palette.Toy.Blue), 124f, 56f);
        Line(card.Transform, "Instructions", strings, prefix + "Instructions.Text", "Please enter your year of birth.", 26, ink, 62f, 70f);
        for (int i = 0; i < 4; i++)
        {
            // The centres fall at x = -111, -37, 37 and 111, symmetrical about the card's middle;
            // places 60 wide at a step of 74 leave gaps of 14.
            var place = CanvasKit.AddPanel("Year " + (i + 1), card.Transform, Color.White, 0.25f, new Vector2(-111f + 74f * i, -28f), new Vector2(60f, 72f));
            CanvasKit.AddPanel("Dot", place.Transform, Palette.Toy.Purple, 0.5f, Vector2.Zero, new Vector2(16f, 16f));
        }
        Line(card.Transform, "Privacy", strings, prefix + "Privacy.Text", "This information is not stored and is only used for age verification.", 20, Palette.Toy.Brown, -114f, 60f);
    }

    /// <summary>The error scene's four messages, each after a coloured dot.</summary>
    private static void ErrorCard(Transform root, LocalizedStringReference strings, Color ink)
    {
        var card = CanvasKit.AddPanel("Errors", root, Palette.Toy.Cream, 0.12f, new Vector2(310f, 80f), new Vector2(560f, 330f));
        for (int i = 0; i < s_errorRows.Length; i++)
        {
            var (key, dotColour, fallback) = s_errorRows[i];
            // Rows stand at 118, 40, -38 and -116. With texts 72 high the last one ends at -152,
            // inside the card's lower edge at -165; a fifth row, at -194, would fall outside it.
            float y = 118f - 78f * i;
            var dot = CanvasKit.AddPanel("Dot", card.Transform, dotColour, 0.5f, new Vector2(-240f, y), new Vector2(26f, 26f));
            // Gives each row's dot its own name, such as "Default Dot".
            dot.SceneObject.Name = key + " Dot";
            var text = CanvasKit.AddText(key, card.Transform, fallback, 22, ink);
            text.Alignment = TextAnchor.MiddleLeft;
            // Centred at 25 and 460 wide, the text starts at x = -205, which is 22 to the right of
            // the dot's edge at -227.
            text.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(25f, y), new Vector2(460f, 72f), new Vector2(0.5f, 0.5f));
            Localize(text, strings, StringTables.ErrorPrefix + key, fallback);
        }
    }

    /// <summary>A row of language buttons; the chosen one stands in a white halo.</summary>
    private static void LanguageButtons(Transform root, SharedContent shared)
    {
        for (int i = 0; i < Languages.Count; i++)
        {
            // The label is not localized, so each language keeps its own name whatever the locale;
            // the identifier is what the button component receives.
            var (identifier, label, colour, sound) = Languages[i];
            var holder = new SceneObject(label);
            // Must come before the cast below, which needs the holder's transform to be a
            // RectTransform.
            holder.AddComponent<RectTransform>();
            holder.Transform.SetParent(root, false);
            ((RectTransform)holder.Transform).SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-300f + 300f * i, -262f), new Vector2(250f, 90f), new Vector2(0.5f, 0.5f));

            // Added before the button, so that it is drawn behind it. It is 24 larger than the
            // holder both ways, which leaves a rim of 12 all round.
            var halo = CanvasKit.AddPanel("Halo", holder.Transform, Color.White, 0.4f, Vector2.Zero, new Vector2(274f, 114f));

            var button = CanvasKit.AddToyButton("Button", holder.Transform, colour, shared.Clip(sound), label, 36, 8f);
            CanvasKit.Stretch(button.RectTransform);
            var language = button.SceneObject.AddComponent<DemoLanguageButton>();
            language.Identifier = identifier;
            language.Halo = halo.SceneObject;
            // The call is given as a target and a method name; nameof makes a rename of Choose
            // show up when compiling.
            button.OnClick.AddPersistentCall(new PersistentCall(language, nameof(DemoLanguageButton.Choose)));
        }
    }

    /// <summary>
    /// Uses the fallback as the starting text too. The width of 500 leaves 30 on either side of the
    /// gate card's 560.
    /// </summary>
    private static void Line(Transform card, string name, LocalizedStringReference strings, string key, string fallback, int size, Color colour, float y, float height)
    {
        var text = CanvasKit.AddText(name, card, fallback, size, colour);
        Place(text.RectTransform, y, height, 500f);
        Localize(text, strings, key, fallback);
    }

    /// <summary>
    /// Anchors and pivot are all at the centre, so y is the distance of the text's middle from the
    /// parent's middle, positive upwards.
    /// </summary>
    private static void Place(RectTransform rect, float y, float height, float width) =>
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Leaves the text's present content alone. Each call adds another component, so call it once
    /// per text.
    /// </summary>
    private static DemoLocalizedText Localize(Text text, LocalizedStringReference strings, string key, string fallback)
    {
        var localized = text.SceneObject.AddComponent<DemoLocalizedText>();
        localized.Strings = strings;
        localized.Key = key;
        localized.DefaultValue = fallback;
        return localized;
    }
}
