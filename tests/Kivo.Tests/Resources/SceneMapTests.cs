/*
 * Checks the map from a GUID, asset path or engine scene path to a scene's record, and the
 * SceneReference that reads it. Scenes are mapped in the content folder and take effect on
 * Publish; a reference holds a GUID and asks the static map for its path and bundle. The last test
 * follows the whole way, from the reference to its bundle, then to the loaded scene and back to an
 * equal reference. The tests share static state and so run in the "World" collection.
 */
using System;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using KivoCore.Scenes;
using Xunit;

namespace Kivo.Tests.Resources;

[Collection("World")]
public sealed class SceneMapTests : IDisposable
{
    private const string IntroAsset = "Assets/Project/Scenes/Intro.scene";

    private readonly TestWorld m_World = TestWorld.Create();
    private readonly ContentFolder m_Content;

    public SceneMapTests()
    {
        m_Content = new ContentFolder(m_World);
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The first folder and the last extension are cut off. "Assets/Pelto/Scenes/Game.tar.scene"
    /// loses "Assets/" and ".scene" and becomes "Pelto/Scenes/Game.tar". A dot in a folder name is
    /// no extension, so "Pelto.v2" stays whole. A bare file name has no folder to cut and gives an
    /// empty string, while null or empty input gives null.
    /// </summary>
    [Theory]
    [InlineData("Assets/Project/Scenes/Intro.scene", "Project/Scenes/Intro")]
    [InlineData("Assets/Intro.scene", "Intro")]
    [InlineData("Intro.scene", "")]
    [InlineData("Assets/Pelto.v2/Scenes/Game", "Pelto.v2/Scenes/Game")]
    [InlineData("Assets/Pelto/Scenes/Game.tar.scene", "Pelto/Scenes/Game.tar")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void AnAssetPathBecomesTheEnginesScenePath(string? assetPath, string? scenePath)
    {
        Assert.Equal(scenePath, SceneMap.AssetPathToScenePath(assetPath));
    }

    [Fact]
    public void LookupsTakeAGuidOrAnAssetPathAndUnknownKeysFindNothing()
    {
        // An empty bundle name marks a scene that is in no bundle; GetAssetBundleName gives it
        // back as an empty string, not null.
        m_Content.MapScene(IntroAsset, string.Empty);
        m_Content.MapScene("Assets/Pelto/Scenes/Game.scene", "pelto-scenes");
        m_Content.Publish();
        string guid = AssetEntry.GuidFor(IntroAsset);

        var map = SceneMap.Instance;
        // Path and GUID are swapped on purpose: each lookup accepts either key.
        Assert.Equal(guid, map.ValueForGuid(IntroAsset).Guid);
        Assert.Equal(IntroAsset, map.ValueForAssetPath(guid).AssetPath);
        Assert.True(map.HasValueForGuid(guid));
        Assert.True(map.HasValueForAssetPath(IntroAsset));
        Assert.False(map.HasValueForGuid("nothing"));
        var none = map.ValueForGuid("nothing");
        Assert.Equal((null, null, null), (none.AssetPath, none.Guid, none.AssetBundleName));

        Assert.True(SceneMap.Contains(guid));
        Assert.Equal("Project/Scenes/Intro", SceneMap.GetScenePath(guid));
        Assert.Equal(string.Empty, SceneMap.GetAssetBundleName(guid));
        Assert.Null(SceneMap.GetAssetPath("nothing"));
        var game = SceneMap.GetSceneReference("Assets/Pelto/Scenes/Game.scene");
        Assert.Equal("pelto-scenes", game.AssetBundleName);
        Assert.Equal("Pelto/Scenes/Game", game.ScenePath);
        // An unknown key gives an empty reference instead of raising, so callers have to test
        // IsEmpty.
        Assert.True(SceneMap.GetSceneReference("Assets/Nowhere.scene").IsEmpty);
        // A loaded scene is known to the engine by its scene path, which finds it too.
        Assert.Equal(game, SceneMap.GetSceneReference("Pelto/Scenes/Game"));
        Assert.Equal(guid, map.ValueForGuid("Project/Scenes/Intro").Guid);
        Assert.Equal(SceneMapMode.Player, SceneMap.Mode);
        Assert.Throws<InvalidOperationException>(() => SceneMap.Mode = SceneMapMode.Editor);
    }

    /// <summary>
    /// Cutting the first folder turns both "Assets/Project/Intro.scene" and
    /// "Packages/Project/Intro.scene" into "Project/Intro". The map drops that one key instead of
    /// choosing a record, and the full asset paths still work. Only a repeated asset path or GUID
    /// makes the load fail.
    /// </summary>
    [Fact]
    public void AScenePathTwoRecordsShareFindsNeitherAndTheMapStillLoads()
    {
        m_Content.MapScene("Assets/Project/Intro.scene", string.Empty);
        m_Content.MapScene("Packages/Project/Intro.scene", "pelto-scenes");
        m_Content.MapScene("Assets/Project/Outro.scene", string.Empty);
        m_Content.Publish();

        var map = SceneMap.Instance;
        Assert.Equal("pelto-scenes", map.ValueForAssetPath("Packages/Project/Intro.scene").AssetBundleName);
        Assert.Equal(AssetEntry.GuidFor("Assets/Project/Intro.scene"), map.ValueForAssetPath("Assets/Project/Intro.scene").Guid);
        Assert.False(map.HasValueForAssetPath("Project/Intro"));
        // The clash affects only the shared key: another scene is still found by its scene path.
        Assert.Equal("Assets/Project/Outro.scene", map.ValueForAssetPath("Project/Outro").AssetPath);
    }

    [Fact]
    public void ReferencesAreEqualByGuidAndAnEmptyOneNeedsNoMap()
    {
        // Null and empty GUIDs count as the same empty reference.
        Assert.Equal(new SceneReference(null), new SceneReference(string.Empty));
        Assert.Equal(new SceneReference("ab").GetHashCode(), new SceneReference("ab").GetHashCode());
        Assert.True(new SceneReference("ab") == new SceneReference("ab"));
        // The comparison is case-sensitive, so a GUID in capitals is a different reference.
        Assert.True(new SceneReference("ab") != new SceneReference("AB"));
        // No map is published in this test, so these reads would raise if an empty reference asked
        // for one. Guid gives an empty string even for the default value, whose constructor never
        // ran.
        var empty = default(SceneReference);
        Assert.True(empty.IsEmpty);
        Assert.Equal(string.Empty, empty.Guid);
        Assert.Null(empty.AssetPath);
        Assert.Null(empty.ScenePath);
        Assert.Null(empty.AssetBundleName);
    }

    [Fact]
    public void AStoredReferenceKeepsItsGuid()
    {
        // The component type is registered before the template is written and read back, as the
        // serializer works with types by name.
        TypeRegistry.Register(typeof(SceneLink));
        var obj = new SceneObject("Door");
        obj.AddComponent<SceneLink>().Target = new SceneReference("38d4c38c0c17cd18695bb203ee1d3fe2");
        var template = ContentSerializer.ReadTemplate(ContentSerializer.WriteTemplate(obj), "door");
        Assert.Equal(new SceneReference("38d4c38c0c17cd18695bb203ee1d3fe2"), template.Root.GetComponent<SceneLink>()!.Target);
        Objects.DestroyImmediate(obj);
    }

    [Fact]
    public void AMissingMapRaisesAndAMapWithARepeatedKeyFailsToLoad()
    {
        // Without a map, both the static lookup and a reference that has a GUID raise the same
        // error; only an empty reference gets by without one.
        m_Content.WriteSceneMap = false;
        m_Content.Publish();
        Assert.Equal("Could not load scene map.", Assert.Throws<InvalidOperationException>(() => SceneMap.Contains("x")).Message);
        Assert.Equal("Could not load scene map.", Assert.Throws<InvalidOperationException>(() => new SceneReference("x").AssetPath).Message);

        m_Content.WriteSceneMap = true;
        m_Content.MapScene(IntroAsset, string.Empty);
        // The same path is mapped twice, and the differing bundle name does not make the rows
        // distinct. After the new Publish the map is read again, so the earlier failure does not
        // stick.
        m_Content.MapScene(IntroAsset, "pelto-scenes");
        m_Content.Publish();
        string problem = $"SceneMap: rows 0 and 1 both have the key \"{IntroAsset}\"; asset paths and GUIDs must be unique.";
        Assert.Equal("Could not load scene map. " + problem, Assert.Throws<InvalidOperationException>(() => SceneMap.Instance).Message);
        Assert.True(m_World.Log.Contains(LogType.Error, "[SceneMap] " + problem));
    }

    [Fact]
    public void ASceneIsResolvedThroughTheMapAndLoadedFromItsBundle()
    {
        var writer = new BundleWriter("pelto-scenes");
        var root = new SceneObject("Station");
        // The size 9 is the mark read back at the end to show that this scene is the one that was
        // loaded.
        root.AddComponent<Wheel>().Size = 9;
        // The bundle holds the scene under the path the engine loads it by.
        writer.AddScene("Pelto/Scenes/Game", new[] { root }, guid: AssetEntry.GuidFor("Assets/Pelto/Scenes/Game.scene"));
        // The writer already has the scene's content, so the source object goes before the load
        // and cannot be mistaken for the loaded one.
        Objects.DestroyImmediate(root);
        m_Content.WriteBundle(writer);
        m_Content.MapScene("Assets/Pelto/Scenes/Game.scene", "pelto-scenes");
        m_Content.Publish();

        var reference = new SceneReference(AssetEntry.GuidFor("Assets/Pelto/Scenes/Game.scene"));
        // The bundle has to be loaded, and stay held, before the scene is asked for, because the
        // engine finds the scene by its path inside a loaded bundle.
        using var bundle = AssetBundleLoader.LoadAsync(reference.AssetBundleName!);
        m_World.AwaitWork(bundle);
        Assert.True(string.IsNullOrEmpty(bundle.Error));
        // Additive loading leaves the scenes already in the world open beside the new one.
        var load = SceneManager.LoadSceneAsync(reference.ScenePath!, LoadSceneMode.Additive);
        m_World.AwaitWork(load);
        var station = Assert.Single(load.Scene!.GetRootObjects());
        Assert.Equal(9, station.GetComponent<Wheel>()!.Size);
        Assert.Equal("Pelto/Scenes/Game", load.Scene.Path);
        // The loaded scene knows only its scene path, and the map leads from that back to a
        // reference with the same GUID.
        Assert.Equal(reference, SceneMap.GetSceneReference(load.Scene.Path));
        Assert.Empty(m_World.Log.Problems());
    }
}
