/*
 * Builds the downloads scene: the outdoor backdrop, an event system, and a canvas with a title and
 * one card for each entry in Contents. Card creates a row's widgets and wires its buttons to a
 * DemoDownloadRow, and Build hands the finished rows to a single DemoDownloads on the canvas. Only
 * the starting look is set here; the row components hold the bundle names and widgets needed to
 * change it while running. The roots are destroyed once the scene has been saved.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The downloads demo, in its own bundle: a forest clearing under an overlay canvas with three content cards, each
/// made of two of the shipped demo bundles, showing its download state and progress with a "Get" and a "Stop"
/// button. Five seconds after the scene starts the contents are checked, and the shipped ones read "Complete".
/// Start it with <c>--scene Demos/Downloads</c>.
/// </summary>
public static class DownloadsDemoScene
{
    public const string BundleName = "downloads-demo";
    public const string Path = "Demos/Downloads";

    /// <summary>The cards: name, resource bundle, scene bundle and colour.</summary>
    public static readonly IReadOnlyList<(string Name, string Resource, string Scene, Color32 Colour)> Contents =
    [
        ("Showcase", ShowcaseScene.BundleName, TouchDemoScene.BundleName, Palette.Toy.Blue),
        ("Sparkles", ParticleDemoScene.BundleName, AnimationDemoScene.BundleName, Palette.Toy.Purple),
        ("Words", LayoutDemoScene.BundleName, LocalizationDemoScene.BundleName, Palette.Toy.Orange),
    ];

    /// <summary>
    /// Length of a full bar, in canvas units. Both the track's size and the row's BarWidth come
    /// from it, so the two cannot drift apart.
    /// </summary>
    public const float BarWidth = 300f;

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var roots = Clearing(bundle, shared);
        roots.Add(CanvasKit.EventSystemObject());
        var canvas = CanvasKit.CanvasObject(new Vector2(1280f, 720f));
        roots.Add(canvas);
        var root = canvas.Transform;
        var ink = (Color)Palette.Face.Pupil;

        var title = CanvasKit.AddText("Title", root, "Downloads", 64, Palette.Darker(Palette.Toy.Green));
        title.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 290f), new Vector2(800f, 90f), new Vector2(0.5f, 0.5f));

        var rows = new DemoDownloadRow[Contents.Count];
        // Rows keep the order of Contents, which also sets the cards' places from top to bottom.
        for (int i = 0; i < Contents.Count; i++)
        {
            rows[i] = Card(root, shared, i, ink);
        }
        var downloads = canvas.AddComponent<DemoDownloads>();
        downloads.Rows = rows;

        bundle.AddScene(Path, roots);
        // The cards hang under the canvas, so destroying the roots clears them too. This has to
        // wait until AddScene is done.
        foreach (var obj in roots)
        {
            Objects.DestroyImmediate(obj);
        }
    }

    private static DemoDownloadRow Card(Transform root, SharedContent shared, int index, Color ink)
    {
        var (name, resource, scene, colour) = Contents[index];
        // Cards sit at heights 140, -10 and -160. Each is 126 high, so the step of 150 leaves a
        // gap of 24; a fourth would be centred at -310 and reach below the 720-high layout, whose
        // lower edge is at -360.
        var card = CanvasKit.AddPanel(name, root, Palette.Toy.Cream, 0.2f, new Vector2(0f, 140f - 150f * index), new Vector2(1060f, 126f));
        var t = card.Transform;
        var badge = CanvasKit.AddPanel("Badge", t, colour, 0.5f, new Vector2(-470f, 0f), new Vector2(70f, 70f));
        CanvasKit.AddPanel("Shine", badge.Transform, Palette.Lighter(colour), 0.5f, new Vector2(-10f, 12f), new Vector2(22f, 22f));

        var label = CanvasKit.AddText("Name", t, name, 40, Palette.Darker(colour));
        label.Alignment = TextAnchor.MiddleLeft;
        Place(label.RectTransform, new Vector2(-300f, 22f), new Vector2(240f, 56f));

        var state = CanvasKit.AddText("State", t, "Not on the device", 26, ink);
        state.Alignment = TextAnchor.MiddleLeft;
        Place(state.RectTransform, new Vector2(-300f, -26f), new Vector2(240f, 40f));

        // The extra 12 leaves a margin of 6 at each end of a full bar, and 38 against the fill's
        // 26 leaves the same above and below.
        var track = CanvasKit.AddPanel("Track", t, Color.White, 0.5f, new Vector2(60f, 0f), new Vector2(BarWidth + 12f, 38f));
        var fill = CanvasKit.AddPanel("Fill", track.Transform, colour, 0.5f, Vector2.Zero, new Vector2(0f, 26f));
        // Replaces the centred layout from AddPanel: anchor and pivot are now at the left middle,
        // 6 in from the track's edge. The bar starts at width 0, and changing only its width makes
        // it grow to the right.
        fill.RectTransform.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(0f, 26f), new Vector2(0f, 0.5f));

        var get = CanvasKit.AddToyButton("Get", t, Palette.Toy.Green, shared.Clip("Sounds/Xylophone/C6"), "Get", 34, 6f);
        // The buttons span 253 to 383 and 396 to 520, clear of the track, which ends at 216, and
        // inside the card's edge at 530.
        Place(get.RectTransform, new Vector2(318f, 0f), new Vector2(130f, 84f));
        var stop = CanvasKit.AddToyButton("Stop", t, Palette.Toy.Red, shared.Clip("Sounds/Xylophone/G5"), "Stop", 34, 6f);
        Place(stop.RectTransform, new Vector2(458f, 0f), new Vector2(124f, 84f));

        var row = card.SceneObject.AddComponent<DemoDownloadRow>();
        row.ResourceBundle = resource;
        row.SceneBundle = scene;
        row.State = state;
        row.Bar = fill.RectTransform;
        row.BarWidth = BarWidth;
        // The row must exist before this, as it is the target of both calls. The methods are
        // passed by name, and nameof makes a rename show up when compiling.
        get.OnClick.AddPersistentCall(new PersistentCall(row, nameof(DemoDownloadRow.Request)));
        stop.OnClick.AddPersistentCall(new PersistentCall(row, nameof(DemoDownloadRow.Cancel)));
        return row;
    }

    /// <summary>
    /// Anchors and pivot are all at the centre, so position is the offset from the middle of the
    /// parent to the middle of the widget.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 position, Vector2 size) =>
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));

    /// <summary>Sky, sun, a cloud, green hills with pines and the meadow, behind the canvas.</summary>
    private static List<SceneObject> Clearing(BundleSink bundle, SharedContent shared) =>
        Outdoors.Build(bundle, shared, "Demos/Meshes/Downloads", new OutdoorLook(
            Palette.Forest.Sky, Palette.Forest.Horizon, Palette.Forest.LeavesLight, Palette.Forest.Leaves, Palette.Forest.Trunk,
            Palette.Forest.Grass, Palette.Forest.GrassShade, Palette.Arctic.SnowShade, SunX: -7.8f, CloudX: 5.6f, HillSeed: 2.1f));
}
