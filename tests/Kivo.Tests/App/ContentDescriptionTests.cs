/*
 * Checks the settings and project data that a content brings along. Settings objects are pushed
 * into the engine's global state and undone by pushing the defaults captured at the start, so the
 * capture has to come before the first push. Layer lookups work on a name table passed in, and
 * ProjectInfo finds contents by type. The last test stores a content as a resource and loads it
 * back with its settings attached.
 */
using System;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoApp.Content;
using KivoApp.Project;
using Xunit;

namespace Kivo.Tests.App;

[Collection("World")]
public sealed class ContentDescriptionTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void PushingTheStartUpDefaultsAfterAContentRestoresTheEngineSettings()
    {
        DynamicsManager.CreateDefaultDynamicsManager();
        Physics2DSettings.CreateDefaultPhysics2DSettings();
        TimeManager.CreateDefaultTimeManager();
        // Read before anything is pushed, so the restored 2D gravity is compared with what the
        // engine really started with.
        var startGravity = Physics2D.Gravity;

        var physics2D = new Physics2DSettings { Gravity = new Vector2(0f, -30f) };
        // Set as (8, 9) and read back as (9, 8), so the order of a pair must not matter in the
        // engine either.
        physics2D.IgnoreLayerCollision(8, 9, true);
        var physics3D = new DynamicsManager { Gravity = new Vector3(1f, 2f, 3f) };
        var time = new TimeManager { TimeScale = 0.5f, FixedTimestep = 0.01f };
        physics2D.Push();
        physics3D.Push();
        time.Push();
        Assert.Equal((new Vector2(0f, -30f), new Vector3(1f, 2f, 3f), 0.5f, 0.01f), (Physics2D.Gravity, Physics.Gravity, Time.TimeScale, Time.FixedDeltaTime));
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        // A new matrix is all zeros: pushed as it is, no two layers collide.
        Assert.True(Physics.GetIgnoreLayerCollision(0, 0));

        // A second capture changes nothing: the defaults are those of the start.
        Physics2DSettings.CreateDefaultPhysics2DSettings();
        Physics2DSettings.DefaultPhysics2DSettings!.Push();
        DynamicsManager.DefaultDynamicsManager!.Push();
        TimeManager.DefaultTimeManager!.Push();
        Assert.Equal((startGravity, new Vector3(0f, -9.81f, 0f), 1f, 0.02f), (Physics2D.Gravity, Physics.Gravity, Time.TimeScale, Time.FixedDeltaTime));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.False(Physics.GetIgnoreLayerCollision(0, 0));
        Assert.Equal("DefaultPhysics2DSettings", Physics2DSettings.DefaultPhysics2DSettings.Name);
    }

    /// <summary>
    /// A new matrix ignores all pairs. Clearing (5, 3) changes one bit in the entry of layer 3, so
    /// (3, 5) collides while its neighbour (3, 4) is still ignored. Layers run from 0 to 31, hence
    /// the exception for 32.
    /// </summary>
    [Fact]
    public void ALayerPairIsOneBitOfTheLowerLayersEntryWhicheverWayItIsNamed()
    {
        var settings = new DynamicsManager();
        settings.IgnoreLayerCollision(5, 3, false);
        Assert.False(settings.GetIgnoreLayerCollision(3, 5));
        Assert.True(settings.GetIgnoreLayerCollision(3, 4));
        settings.IgnoreLayerCollision(3, 5, true);
        Assert.True(settings.GetIgnoreLayerCollision(5, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.IgnoreLayerCollision(32, 0, true));
    }

    [Fact]
    public void ASettingTheEngineRefusesIsLoggedByNameAndTheRestIsPushed()
    {
        // Zero velocity iterations is the value the engine refuses; the gravity beside it is valid
        // and must still arrive.
        var settings = new Physics2DSettings { Name = "Broken", VelocityIterations = 0, Gravity = new Vector2(0f, -1f) };
        settings.Push();
        Assert.Equal(new Vector2(0f, -1f), Physics2D.Gravity);
        // Exactly one problem is expected, and it names the settings object, the field and the
        // refused value.
        var error = Assert.Single(m_World.Log.Problems());
        Assert.StartsWith("Physics2DSettings \"Broken\": m_VelocityIterations = 0 was not applied", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the table length, the layer, the expected name and whether a problem is
    /// logged. An unnamed layer such as 3 is no problem. Layer 32 is logged even when a longer
    /// table has a name for it, and that name is still returned.
    /// </summary>
    public static TheoryData<int, int, string, bool> LayerNames => new()
    {
        { 32, 3, "", false },
        { 32, 5, "UI", false },
        { 32, 32, "", true },
        { 33, 32, "Extra", true },
        { 32, -1, "", true },
    };

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void LayerToNameLogsIndexesOutsideTheEnginesLayersAndAnswersWhatTheTableHas(int tableLength, int layer, string name, bool logged)
    {
        var map = TagManager.DefaultLayers();
        Array.Resize(ref map, tableLength);
        if (tableLength > 32)
        {
            // Only the 33-entry table has a slot at index 32.
            map[32] = "Extra";
        }
        Assert.Equal(name, LayerMask.LayerToName(map, layer));
        Assert.Equal(logged ? new[] { $"Layer index is out of bounds: {layer}" } : [], m_World.Log.Problems().ConvertAll(p => p.Message).ToArray());
    }

    /// <summary>
    /// The table passed in decides, not the engine's own names: layer 8 is found as Track, and
    /// Rails gives -1. UI, Track and Water add up to 32 + 256 + 16 = 304, and the unknown name adds
    /// no bit.
    /// </summary>
    [Fact]
    public void AMaskMapsTheContentsNamesToTheEnginesLayersAndIgnoresUnknownNames()
    {
        var map = TagManager.DefaultLayers();
        map[8] = "Track";
        Engine.LayerNames.SetName(8, "Rails");
        Assert.Equal((1 << 5) | (1 << 8) | (1 << 4), LayerMask.GetMask(map, "UI", "Track", "Water", "Nothing"));
        Assert.Equal(8, LayerMask.NameToLayer(map, "Track"));
        Assert.Equal(-1, LayerMask.NameToLayer(map, "Rails"));
    }

    [Fact]
    public void AProjectIsStandaloneBelowTwoContentsAndFindsContentsByTheirExactType()
    {
        Assert.Null(ProjectInfo.Instance);
        var one = new ProjectInfo { ContentInfo = [new GameContent()] };
        var two = new ProjectInfo { ContentInfo = [new GameContent(), new BonusContent()] };
        // A missing list behaves like an empty one: the project counts as standalone and a search
        // answers -1.
        var none = new ProjectInfo { ContentInfo = null! };
        Assert.Equal((true, false), (one.IsStandaloneProject, one.IsCompositeProject));
        Assert.Equal((false, true), (two.IsStandaloneProject, two.IsCompositeProject));
        Assert.Equal((true, false, -1), (none.IsStandaloneProject, none.IsCompositeProject, none.IndexOf(typeof(GameContent))));
        Assert.Equal(1, two.IndexOf(typeof(BonusContent)));
        Assert.Same(two.ContentInfo[0], two.GetContentInfo<GameContent>());
        // Both contents derive from ContentInfo, yet asking for the base type finds neither,
        // because the type must match exactly.
        Assert.Null(two.GetContentInfo(typeof(ContentInfo)));
    }

    [Fact]
    public void TheStoredProjectIsLoadedAndItsContentsOwnTheirSettings()
    {
        var content = new ContentFolder(m_World);
        TypeRegistry.Register(typeof(GameContent));
        var tags = new TagManager();
        tags.Layers[8] = "Track";
        content.AddResourceData("Game/Tags", tags);
        // Published before the next line loads the tags, because the content has to refer to the
        // loaded object. The second Publish then makes the content itself loadable.
        content.Publish();
        var game = new GameContent { ResourceAssetBundleName = "game-assets", TagManager = Engine.Resources.Load<TagManager>("Game/Tags") };
        content.AddResourceData("Game/ContentInfo", game);
        content.Publish();
        var stored = Engine.Resources.Load<GameContent>("Game/ContentInfo")!;
        Assert.Equal("game-assets", stored.ResourceAssetBundleName);
        Assert.Equal("Track", stored.TagManager!.Layers[8]);
        // The loaded settings point back to the content that holds them; nothing in this test sets
        // that link itself.
        Assert.Same(stored, stored.TagManager.Content);
    }

    /// <summary>
    /// Adds nothing to ContentInfo: this class and the next differ only in type, which is all the
    /// lookup by type needs.
    /// </summary>
    public sealed class GameContent : ContentInfo
    {
    }

    public sealed class BonusContent : ContentInfo
    {
    }
}
