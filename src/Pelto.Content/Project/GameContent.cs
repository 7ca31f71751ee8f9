using System.Collections.Generic;
using Engine;
using KivoApp.Content;
using KivoCore.Scenes;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;

namespace Pelto.Content.Project;

/// <summary>
/// The game's content: its description "Pelto/ContentInfo" in the resource store, and its two shipped bundles, the
/// resource bundle (the pictures of its scenes) and the scene bundle (its scenes, under the module folder
/// "Pelto/"). Until the game itself arrives its one scene is a sunny meadow with a toy engine and the project's
/// home button.
/// </summary>
public static class GameContent
{
    public const string ResourceBundleName = "pelto-assets";
    public const string SceneBundleName = "pelto-scenes";
    public const string MainScenePath = CharacterSelectionScene.Path;

    /// <summary>Where the character selection leaves for.</summary>
    public const string GameScenePath = GameScene.Path;

    /// <summary>The sunny meadow the content opened on before the game came.</summary>
    public const string MeadowScenePath = "Pelto/Scenes/Meadow";

    private static readonly Vector2 s_Wide = new(26f, 12f);

    public static SceneReference MainScene => new(BuildResolver.GuidFor(MainScenePath));

    /// <summary>The description, with the engine settings the game runs with and the project's layer names.</summary>
    public static Pelto.ContentInfo Describe(ResourceStoreSink store)
    {
        var content = new Pelto.ContentInfo
        {
            ResourceAssetBundleName = ResourceBundleName,
            SceneAssetBundleName = SceneBundleName,
            AuthoredMainScene = MainScene,
            DynamicsManager = store.AddData("Pelto/Settings/DynamicsManager", new DynamicsManager()),
            Physics2DSettings = store.AddData("Pelto/Settings/Physics2DSettings", new Physics2DSettings()),
            TimeManager = store.AddData("Pelto/Settings/TimeManager", new TimeManager()),
            TagManager = store.AddData("Pelto/Settings/TagManager", new TagManager()),
        };
        return store.AddData(Pelto.ContentInfo.ResourceName, content);
    }

    /// <summary>The two bundles: the meshes go in the resource bundle, the scene that shows them in the scene bundle.</summary>
    public static void Build(BundleSink resources, BundleSink scenes, SharedContent shared)
    {
        Mesh Add(string name, MeshData data) => resources.AddMesh("Pelto/Meshes/" + name, data);
        var m = shared.Shapes;
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject("Meadow");
        root.Transform.SetParent(holder.Transform, false);
        root.AddComponent<Pelto.PlaceholderSceneController>();
        var camera = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        camera.Transform.SetParent(root.Transform, false);
        camera.GetComponent<Camera>()!.CullingMask = ~((1 << NavigationDemoScene.TransitionLayer) | (1 << HomeButtonKit.Layer));

        Place(root.Transform, "Sky", Add("Sky", Scenery.Sky(s_Wide, Palette.Forest.Sky, Palette.Forest.Horizon)), m, 0f, 0f, 60f);
        Place(root.Transform, "Sun", Add("Sun", Scenery.Sun(0.85f)), m, -3.9f, 3.5f, 55f);
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        Place(root.Transform, "Cloud", cloud, m, 4.8f, 3.6f, 50f);
        Place(root.Transform, "Hills", Add("Hills", Scenery.Hills(s_Wide.X, 6f, Palette.Forest.LeavesLight, 2.6f)), m, 0f, -0.8f, 40f);
        Place(root.Transform, "Grass", Add("Grass", Scenery.Ground(new Vector2(s_Wide.X, 5f), Palette.Forest.Grass, Palette.Forest.GrassShade)), m, 0f, -2.2f, 30f);
        Place(root.Transform, "Rails", Add("Rails", Rails(s_Wide.X)), m, 0f, -2.7f, 28f);
        var tree = Add("Tree", JourneyArt.LeafyTree(3.2f));
        Place(root.Transform, "Tree", tree, m, -7f, -2.3f, 26f);
        Place(root.Transform, "Far Tree", tree, m, 3.6f, -2.2f, 27f, 0.55f);
        Place(root.Transform, "Engine", Add("Engine", ProjectArt.Locomotive(3.4f, Palette.Toy.Blue)), m, -0.6f, -2.62f, 20f);

        HomeButtonKit.Add(root.Transform, Add, m);

        scenes.AddScene(MeadowScenePath, new List<SceneObject> { root });
        Objects.DestroyImmediate(holder);
        ZoneScenes.Build(scenes, shared);
        GameScene.Build(scenes, shared);
        CharacterSelectionScene.Build(scenes, shared, new SceneReference(BuildResolver.GuidFor(GameScenePath)));
    }

    /// <summary>A strip of rails on brown ties, <paramref name="width"/> long, top of the rails at the origin.</summary>
    private static MeshData Rails(float width)
    {
        var art = new Sketch();
        for (float x = -width / 2f; x <= width / 2f; x += 0.55f)
        {
            art.RoundedRect(new Vector2(x, -0.12f), new Vector2(0.32f, 0.16f), 0.04f, Palette.Toy.Brown);
        }
        art.Rect(new Vector2(0f, -0.03f), new Vector2(width, 0.07f), Palette.Rgb(0x8D8FA8));
        return art.Build();
    }

    private static void Place(Transform parent, string name, Mesh mesh, Material material, float x, float y, float z, float scale = 1f)
    {
        var obj = SceneKit.MeshObject(name, mesh, material, new Vector3(x, y, z), parent);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
