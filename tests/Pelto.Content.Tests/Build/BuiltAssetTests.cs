/*
 * Loads the finished content build through the engine and checks stored assets, bundles and
 * scenes. The tests share one build result, and those that load content make a world, point the
 * resource root at the build and open a scene's bundle before using that scene. Loaded assets go
 * through one type switch that picks the check for each kind, while other tests compare bundle
 * names, scene text and live behaviour. Most end by requiring that the world's log holds no
 * problems, since a broken reference may show only there.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Engine.Testing;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Build;

/// <summary>Every asset and scene of the built output, loaded by the engine as the game loads them, and checked.</summary>
[Collection("World")]
public sealed class BuiltAssetTests
{
    private readonly BuiltContent m_built;

    /// <summary>
    /// xUnit creates the class anew for each test case, so a failed build fails them all here with
    /// the build's own output, not later with a puzzling missing file.
    /// </summary>
    public BuiltAssetTests(BuiltContent built)
    {
        m_built = built;
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
    }

    [Fact]
    public void EveryStoredAssetLoadsAndChecksOut()
    {
        using var world = TestWorld.Create();
        // The root must be set before the first load, because stored paths are resolved against
        // it.
        Resources.RootPath = m_built.Resources;
        var index = ResourceIndex.Parse(File.ReadAllText(Path.Combine(m_built.Resources, ResourceIndex.FileName)), "index.json");
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var entry in index.Entries)
        {
            var asset = Resources.Load(entry.Path);
            Assert.True(asset.IsAlive(), $"{entry.File} did not load: {string.Join("; ", world.Log.Problems())}");
            // Scenes and other assets refer to an asset by guid, so the loaded object must carry
            // the one the index lists.
            Assert.Equal(entry.Guid, asset.Guid);
            Check(asset, entry.File, entry.Path);
            kinds.Add(entry.Kind);
        }
        // The sets must match exactly. A kind that disappears from the build fails as well as a
        // new one, which has to be added here and, if its type is new, to the switch in Check.
        Assert.Equal(new SortedSet<string>(StringComparer.Ordinal) { ".asset", ".guiskin", ".json", ".mat", ".mesh", ".png", ".scene", ".template", ".wav" }, kinds);
        Assert.Empty(world.Log.Problems());
    }

    /// <summary>
    /// The number is a lower bound on the meshes in the scene's bundle, not an exact count, so art
    /// may be added without touching it. It catches a bundle that lost most of its meshes, which
    /// the loop alone would pass.
    /// </summary>
    [Theory]
    [InlineData("Showcase/Scene", 20)]
    [InlineData("Demos/Touch", 8)]
    [InlineData("Demos/Particles", 6)]
    [InlineData("Demos/Animation", 20)]
    [InlineData("Demos/Drawing", 8)]
    [InlineData("Demos/Layout", 12)]
    [InlineData("Demos/Navigation/A", 20)]
    [InlineData("Demos/Playset", 14)]
    [InlineData("Demos/Gate", 8)]
    [InlineData("Demos/Track", 20)]
    [InlineData("Demos/Train", 20)]
    [InlineData("Demos/TrainDressing", 20)]
    [InlineData("Demos/Toys", 20)]
    [InlineData("Demos/ToyBox", 60)]
    [InlineData("Demos/Effects", 20)]
    [InlineData("Demos/SpecialCars", 40)]
    public void EveryBundledAssetLoadsAndChecksOut(string scenePath, int leastMeshes)
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        var bundle = m_built.LoadBundleOf(scenePath);
        int meshes = 0;
        foreach (var path in bundle.AllAssetNames())
        {
            var asset = bundle.LoadAsset(path);
            Assert.True(asset.IsAlive(), $"{path} did not load from {bundle.Name}: {string.Join("; ", world.Log.Problems())}");
            // The label carries the bundle's name for messages, while the bare path is passed
            // separately because Check chooses some rules by how it starts.
            Check(asset, bundle.Name + ":" + path, path);
            meshes += asset is Mesh ? 1 : 0;
        }
        Assert.True(meshes >= leastMeshes, $"only {meshes} meshes in {bundle.Name}");
        // Two of the bundles hold several scenes, so asking for one scene must list its companions
        // too. The lists are compared in order.
        string[] scenes = scenePath switch
        {
            "Showcase/Scene" => ["Showcase/Scene", "Showcase/UiDemo"],
            "Demos/Navigation/A" => ["Demos/Navigation/A", "Demos/Navigation/B", "Demos/Navigation/C"],
            _ => [scenePath],
        };
        Assert.Equal(scenes, bundle.AllScenePaths());
        Assert.Empty(world.Log.Problems());
    }

    [Fact]
    public void EveryBundleTheMapNamesIsShippedAndHoldsItsScene()
    {
        var map = m_built.SceneBundles();
        // Sets are used because several scenes can name the same bundle, which must count once
        // when compared with the files on disk.
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var entry in map.Entries)
        {
            paths.Add(entry.Path);
            named.Add(entry.Bundle);
        }
        string[] expected =
        {
            "Demos/Animation",
            "Demos/DevTools",
            "Demos/Downloads",
            "Demos/Drawing",
            "Demos/Gate",
            "Demos/Layout",
            "Demos/Localization",
            "Demos/Navigation/A",
            "Demos/Navigation/B",
            "Demos/Navigation/C",
            "Demos/Particles",
            "Demos/Playset",
            "Demos/Touch",
            "Demos/Track",
            "Demos/Train",
            "Demos/Toys",
            "Demos/ToyBox",
            "Demos/Effects",
            "Demos/TrainDressing",
            "Demos/SpecialCars",
            "Pelto/Scenes/Artic",
            "Pelto/Scenes/City",
            "Pelto/Scenes/Forest",
            "Pelto/Scenes/Game",
            "Pelto/Scenes/Meadow",
            "Pelto/Scenes/Playset",
            "Pelto/Scenes/CharacterSelection",
            "Showcase/Scene",
            "Showcase/UiDemo",
        };
        // A scene added to or dropped from the build must be added to or dropped from the list
        // above, since the comparison fails in both directions.
        Assert.Equal(new SortedSet<string>(expected, StringComparer.Ordinal), paths);
        var shipped = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(m_built.StreamingAssets, "*.bundle"))
        {
            shipped.Add(Path.GetFileName(file));
        }
        // The game's resource bundle holds its assets and no scene.
        Assert.True(shipped.Remove(Pelto.Content.Project.GameContent.ResourceBundleName + ".bundle"));
        // Equality covers two faults: a bundle the map names but the build lacks, and a shipped
        // bundle that no scene leads to.
        Assert.Equal(shipped, named);
    }

    [Fact]
    public void EveryStoredAndBundledSceneReadsBackUnchanged()
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        // Each text is kept with its origin, so a mismatch can name the file or the bundle entry
        // it came from.
        var scenes = new List<(string Origin, string Text)>();
        foreach (var file in Directory.GetFiles(m_built.Resources, "*.scene", SearchOption.AllDirectories))
        {
            scenes.Add((file, File.ReadAllText(file)));
        }
        var opened = new HashSet<string>(StringComparer.Ordinal);
        // A content's scenes may show assets of its resource bundle, which holds no scene.
        Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(m_built.StreamingAssets, Pelto.Content.Project.GameContent.ResourceBundleName + ".bundle")));
        foreach (var entry in m_built.SceneBundles().Entries)
        {
            string bundle = Path.Combine(m_built.StreamingAssets, entry.Bundle);
            // The bundle stays loaded, so the scene's asset references resolve as they do in the game.
            if (opened.Add(entry.Bundle))
            {
                Assert.NotNull(AssetBundle.LoadFromFile(bundle, entry.Crc));
            }
            // The bundle is opened as a zip archive to get the scene's text exactly as stored,
            // without the engine's reading in between.
            using var zip = System.IO.Compression.ZipFile.OpenRead(bundle);
            using var reader = new StreamReader(zip.GetEntry(entry.File)!.Open());
            scenes.Add((entry.Bundle + ":" + entry.File, reader.ReadToEnd()));
        }
        // Guards against an empty search: with no scenes found, the loop below would pass without
        // checking anything.
        Assert.True(scenes.Count >= 5, $"only {scenes.Count} scenes were found");
        foreach (var (origin, stored) in scenes)
        {
            string written = StoredScenes.ReadBack(stored, origin);
            // The comparison is of the whole text, so a field that is lost, reordered or formatted
            // differently on the way through the engine fails. The message shows only the first
            // difference.
            Assert.True(stored == written, origin + ": " + StoredScenes.FirstDifference(stored, written));
        }
        Assert.Empty(world.Log.Problems());
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Theory]
    [InlineData("Scenes/Demo")]
    [InlineData("Showcase/Scene")]
    [InlineData("Demos/Touch")]
    [InlineData("Demos/Particles")]
    [InlineData("Showcase/UiDemo")]
    [InlineData("Demos/Animation")]
    [InlineData("Demos/Navigation/A")]
    [InlineData("Demos/Navigation/B")]
    [InlineData("Demos/Navigation/C")]
    [InlineData("Demos/Playset")]
    [InlineData("Scenes/Intro")]
    [InlineData("Scenes/Title")]
    [InlineData("Demos/Track")]
    [InlineData("Demos/Train")]
    [InlineData("Demos/TrainDressing")]
    [InlineData("Demos/Toys")]
    [InlineData("Demos/ToyBox")]
    [InlineData("Demos/Effects")]
    [InlineData("Demos/SpecialCars")]
    public void EverySceneLoadsAndRunsWithoutError(string path)
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        // The list mixes scenes from bundles with scenes from the resource store. Only the former
        // appear in the map, and their bundle must be open before the scene is loaded.
        if (m_built.SceneBundles().Find(path) != null)
        {
            m_built.LoadBundleOf(path);
        }
        var scene = world.LoadScene(path);
        Assert.True(scene != null, $"{path} did not load: {string.Join("; ", world.Log.Problems())}");
        // Several roots, or one scene controller's root with the scene under it.
        Assert.True(scene.RootCount > 3 || scene.GetRootObjects()[0].Transform.ChildCount > 3);
        Assert.True(Camera.Main.IsAlive(), $"{path} has no main camera.");
        // Loading alone would miss faults that arise while components run, so the scene is stepped
        // 30 times before the log is read.
        world.Step(30);
        Assert.Empty(world.Log.Problems());
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void AFirstSceneInAShippedBundleIsFoundThroughTheSceneBundleMap()
    {
        // The streaming-assets folder of a program is beside it; the tests' own stands in for the game's.
        string shipped = Application.StreamingAssetsPath;
        // This stands before the try block on purpose: if the folder already exists, the test
        // fails without reaching the finally block, which would delete a folder it did not create.
        Assert.False(Directory.Exists(shipped), $"{shipped} is left over from another run.");
        try
        {
            Directory.CreateDirectory(shipped);
            foreach (var file in Directory.GetFiles(m_built.StreamingAssets))
            {
                File.Copy(file, Path.Combine(shipped, Path.GetFileName(file)));
            }
            // The world is declared inside the try block, so it is disposed before the finally
            // block deletes the files it loaded from.
            using var world = TestWorld.Create();
            Resources.RootPath = m_built.Resources;
            // No bundle is opened by hand here, unlike in the other tests. The load has to look
            // the scene up in the copied map and open the bundle itself.
            var load = world.World.LoadFirstScene("Showcase/Scene");
            world.Await(load);

            Assert.True(load.Scene != null, string.Join("; ", world.Log.Problems()));
            // Exactly one bundle may be open: the one holding the scene, and no others from the
            // folder.
            Assert.Single(AssetBundle.GetAllLoaded());
            Assert.Empty(world.Log.Problems());
        }
        finally
        {
            Directory.Delete(shipped, recursive: true);
        }
    }

    [Fact]
    public void TheDemoTintsItsCopyTurnsItsWheelAndAnswersKeysAndClicks()
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        Assert.NotNull(world.LoadScene("Scenes/Demo"));

        var pink = Objects.FindFirst<DemoTint>();
        Assert.True(pink.IsAlive());
        var block = new MaterialPropertyBlock();
        // The tint is read from the renderer's property block, where it applies to this object
        // alone; a colour set on a shared material would affect its other users.
        pink.GetComponent<Renderer>()!.GetPropertyBlock(block);
        Assert.Equal(pink.Tint, block.GetColor("_Color"));

        var wheel = Objects.FindFirst<DemoSpin>()!.Transform;
        float before = wheel.EulerAngles.Z;
        world.Step(10);
        Assert.NotEqual(before, wheel.EulerAngles.Z);

        Assert.True(Ear.Heard(world, () => Input.InjectKey(KeyCode.Space, true)), "Space played nothing.");
        // The key is released before the click, so that the second sound can be credited to the
        // mouse button.
        Input.InjectKey(KeyCode.Space, false);
        Assert.True(Ear.Heard(world, () => Input.InjectMouseButton(0, true)), "A click played nothing.");
    }

    [Fact]
    public void ShowcaseBarsPlayOnTheirKeysAndWhenTouchedAndTheFriendBounces()
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        m_built.LoadBundleOf("Showcase/Scene");
        Assert.NotNull(world.LoadScene("Showcase/Scene"));
        var bars = Objects.FindAll<DemoXylophoneBar>();
        Assert.Equal(8, bars.Length);
        // The search result is put in key order, so that index i can be matched with a key below
        // and bars[5] is reliably the sixth bar.
        Array.Sort(bars, static (a, b) => a.Key.CompareTo(b.Key));
        for (int i = 0; i < bars.Length; i++)
        {
            // The keys must run without a gap from Alpha1 for bar 0 to Alpha8 for bar 7.
            Assert.Equal(KeyCode.Alpha1 + i, bars[i].Key);
            Assert.True(bars[i].Note.IsAlive(), $"bar {i + 1} has no note");
        }
        Assert.True(Ear.Heard(world, () => Input.InjectKey(KeyCode.Alpha3, true)), "key 3 played nothing.");
        Input.InjectKey(KeyCode.Alpha3, false);

        var bar = bars[5];
        var rest = bar.Transform.LocalScale;
        // Touches are given in screen coordinates, so the middle of the bar is projected through
        // the main camera. A bar outside the view or covered by another would not be hit.
        var centre = Camera.Main!.WorldToScreenPoint(bar.GetComponent<Renderer>()!.Bounds.Center);
        Assert.True(Ear.Heard(world, () => Input.InjectTouch(7, RawTouchPhase.Began, centre.X, centre.Y)), "a touch on bar 6 played nothing.");
        Assert.NotEqual(rest, bar.Transform.LocalScale);
        world.Step(30);
        // The touch changes the scale only for a while: after 30 steps it must equal the resting
        // value exactly, or repeated touches would leave the bar deformed.
        Assert.Equal(rest, bar.Transform.LocalScale);

        var bouncer = Objects.FindFirst<KivoMesh.MeshAnimator>()!;
        Assert.Equal(3, bouncer.Layers.Length);
        Assert.Equal(3, bouncer.Transform.ChildCount);
        Assert.True(bouncer.IsPlaying);
        // The index is remembered instead of assumed, because the animation has already advanced
        // during the steps above.
        int shown = bouncer.CurrentIndex;
        world.Step(6);
        Assert.NotEqual(shown, bouncer.CurrentIndex);
        Assert.Empty(world.Log.Problems());
    }

    /// <summary>
    /// Picks the check by the asset's type, and for texts by path as well. The first matching case
    /// wins, so a narrower case must stand before a broader one. A type or text path without a case
    /// ends in the default and fails, which forces a decision for each new kind of asset.
    /// </summary>
    private static void Check(Asset asset, string where, string path)
    {
        switch (asset)
        {
            case Mesh mesh:
                AssetChecks.CheckMesh(mesh, where);
                break;
            case AudioClip clip:
                // The folder decides the rule: a clip under Music/ must join its end to its start,
                // and any other clip must begin and end at silence.
                AssetChecks.CheckClip(clip, where, loop: path.StartsWith("Music/", StringComparison.Ordinal));
                break;
            case Material material:
                Assert.True(material.Shader.IsSupported, $"{where}: the shader {material.Shader.Name} is not one of the engine's.");
                // A ramp's texture is made at run time by the ramp component on the renderer.
                if (material.HasProperty("_MainTex") && !material.Shader.Name.StartsWith("Kivo/Ramp Gradient", StringComparison.Ordinal))
                {
                    Assert.True(material.MainTexture.IsAlive(), $"{where}: its texture did not load.");
                }
                break;
            case Texture2D texture:
                Assert.True(texture.Width > 0 && texture.Height > 0, $"{where}: {texture.Width}×{texture.Height}.");
                break;
            // Loading is the whole check here, because the scenes' contents are read back and run
            // by other tests.
            case SceneAsset:
                break;
            case KivoPlayset.Rigs.FaceExpression face:
                // Closed eyes have no pupil, but every face shows eyes and a mouth, and every voice-over has its clip.
                Assert.True(face.GetMesh(KivoPlayset.Rigs.FacePartKey.Eye).IsAlive() && face.GetMesh(KivoPlayset.Rigs.FacePartKey.Mouth).IsAlive(), $"{where}: no eyes or no mouth.");
                foreach (var voice in face.Voiceovers)
                {
                    Assert.True(voice.AudioClip.IsAlive() && voice.Volume > 0f, $"{where}: a voice-over without its clip or silent.");
                }
                break;
            case KivoMesh.MeshAnimation animation:
                Assert.True(animation.FrameCount > 0 && animation.FramesPerSecond > 0 && animation.LayerCount > 0, $"{where}: an empty animation.");
                Assert.False(string.IsNullOrEmpty(animation.Version), $"{where}: no version.");
                for (int f = 0; f < animation.FrameCount; f++)
                {
                    // Each frame needs as many mesh slots as there are layers, since a layer finds
                    // its mesh by position.
                    Assert.Equal(animation.LayerCount, animation.GetFrame(f)!.Meshes.Length);
                }
                break;
            case KivoAudio.AudioAnimation audio:
                Assert.NotEmpty(audio.Elements!);
                foreach (var cue in audio.Elements!)
                {
                    // Frames count from zero, so with 96 frames the last valid index is 95.
                    Assert.True(cue.AudioClip.IsAlive() && cue.FrameIndex >= 0 && cue.FrameIndex < audio.FrameCount, $"{where}: a cue without its clip or outside the frames.");
                }
                break;
            // The type must match exactly. An object of a derived class skips this case and goes
            // on to the later ones.
            case KivoCore.Resources.ResourceReference reference when reference.GetType() == typeof(KivoCore.Resources.ResourceReference):
                Assert.False(string.IsNullOrEmpty(KivoCore.Resources.ResourceMap.GetResourcePath(reference.Guid)), $"{where}: it names {reference.Guid}, which is not in the resource store.");
                break;
            case Pelto.Core.Path.PathShapeData shape:
                // FindProblem returns null for a good shape and otherwise a description, which
                // becomes the message.
                Assert.True(shape.FindProblem() == null, $"{where}: {shape.FindProblem()}");
                break;
            case Pelto.Game.PathShapeDataListValues list:
                Assert.NotEmpty(list.PathShapeList);
                break;
            case Pelto.Game.RailTrackValues look:
                Assert.True(look.TieMaterial.IsAlive() && look.RailMaterial.IsAlive(), $"{where}: a look without materials.");
                break;
            case Pelto.Game.RainbowTrackValues rainbow:
                Assert.True(rainbow.RainbowMaterial.IsAlive() && rainbow.LayerThickness > 0f, $"{where}: a rainbow without a material or width.");
                break;
            case KivoEngine.MeshAnimationAsset streamed:
                Assert.True(streamed.Duration > 0f && streamed.Meshes.Length > 0, $"{where}: an empty streamed animation.");
                Assert.All(streamed.Meshes, frame => Assert.True(KivoEngine.MeshAsset.ToMesh(frame).IsAlive(), $"{where}: a frame without its mesh."));
                break;
            case KivoEngine.MeshAsset frame:
                Assert.True(frame.Mesh.IsAlive() && frame.ContentSize.X > 0f && frame.ContentSize.Y > 0f, $"{where}: a frame without mesh or size.");
                break;
            case KivoEngine.MeshAudioAsset sounds:
                Assert.All(sounds.GetFrames(), f => Assert.All(sounds.GetAudioClips(f)!, c => Assert.True(c.IsAlive(), $"{where}: frame {f} lost its clip.")));
                break;
            case Pelto.Game.TrainDriverSettings driving:
                Assert.True(driving.SpeedLimit > 0f && driving.Friction > 0f && driving.TetherStrength > 0f, $"{where}: a train that cannot move, stop or hold together.");
                break;
            case Pelto.Game.TraincarChassisSettings chassis:
                // The spring must hold and its divisors be set, or the chassis drifts off or is tugged by not-a-number.
                Assert.True(chassis.SpringStrength > 0f && chassis.SpringDamping > 0f && chassis.DragScale > 0f && chassis.SpringInfluenceDistance > 0f, $"{where}: a chassis spring that cannot hold.");
                break;
            // These settings have no value checked here, so it is enough that they loaded.
            case Pelto.Game.TrainTetherSettings:
            case Pelto.Core.Camera.FocusingTetherSettings:
            case Pelto.Core.Camera.PanningTetherSettings:
                break;
            case Pelto.Core.Camera.ZoomingTetherSettings zoom:
                // Equal limits are allowed and mean a fixed size, while a minimum of zero or less
                // is refused.
                Assert.True(zoom.MinSize > 0f && zoom.MaxSize >= zoom.MinSize, $"{where}: sizes {zoom.Sizes}.");
                break;
            case KivoCore.Resources.ResourceMap map:
                Assert.NotEmpty(map.Values);
                break;
            case KivoCore.Scenes.SceneMap map:
                Assert.NotEmpty(map.Values);
                break;
            case KivoCore.Submodules.SubmoduleMap map:
                Assert.NotEmpty(map.Elements);
                break;
            case KivoPlatform.PlatformVariant variant:
                Assert.NotEqual(KivoPlatform.Platform.Unknown, variant.Platform);
                break;
            case KivoApp.Project.ProjectInfo project:
                Assert.True(project.NavigateToContentTransition.IsAlive(), $"{where}: it names no transition.");
                Assert.Single(project.ContentInfo);
                break;
            case KivoApp.Content.ContentInfo content:
                Assert.False(string.IsNullOrEmpty(content.ResourceAssetBundleName) || string.IsNullOrEmpty(content.SceneAssetBundleName), $"{where}: a bundle name is missing.");
                // The main scene is stored as a guid, so it must be listed in the scene map to
                // lead anywhere.
                Assert.True(KivoCore.Scenes.SceneMap.Contains(content.MainScene.Guid), $"{where}: its main scene is not in the scene map.");
                break;
            case KivoApp.Content.ContentSettings:
                break;
            case KivoCore.AssetBundles.HostedAssetBundlePrefs_Generated hosted:
                // Every bundle ships with the game: no service is asked and no host is named.
                Assert.Equal((string.Empty, string.Empty), (hosted.DefaultHost, hosted.HostProviderUrl));
                break;
            case ObjectTemplate template:
                Assert.True(template.Root.IsAlive(), $"{where}: no object.");
                // The fade wakes only when a navigation runs it, so its template is stored inactive.
                Assert.True(path != Pelto.Content.Project.ProjectContent.FadeTemplatePath || !template.Root.ActiveSelf, $"{where}: the fade template is stored active.");
                Assert.True(path != Pelto.Content.Project.SpinnerTemplate.Path || !template.Root.ActiveSelf, $"{where}: the spinner template is stored active.");
                break;
            case TextAsset text when path == KivoCore.AssetBundles.AssetBundleMap.ResourceName:
                var bundles = KivoCore.AssetBundles.AssetBundleMap.Parse(text.Text).AssetBundles;
                Assert.NotEmpty(bundles);
                // Each bundle carries the SHA-256 a download is checked against before it is opened.
                Assert.All(bundles, b => Assert.Equal(64, b.Sha256.Length));
                break;
            case KivoLocalization.LocalizedStringReference strings:
                Assert.NotEmpty(strings.Identifiers);
                foreach (var guid in strings.Guids)
                {
                    Assert.False(string.IsNullOrEmpty(KivoCore.Resources.ResourceMap.GetResourcePath(guid)), $"{where}: the table {guid} is not in the resource store.");
                }
                break;
            // Language tables are recognised by their folder. Each must parse as JSON and hold at
            // least one string, so an empty table does not pass.
            case TextAsset text when path.StartsWith("Localization/Tables/", StringComparison.Ordinal):
                Assert.NotEmpty(Json.FromJson<KivoLocalization.LocalizedStringDictionary.Json>(text.Text).localizedStrings);
                break;
            case Engine.Gui.GuiSkin skin:
                foreach (string name in new[] { "ConsoleError", "ConsoleAssert", "ConsoleWarning", "ConsoleLog", "ConsoleException" })
                {
                    Assert.True(skin.FindStyle(name) != null, $"{where}: no style {name}.");
                }
                break;
            case TextAsset text when path == KivoDebug.DevUI.BuildManifestResourceName:
                var manifest = KivoUtils.JsonConvert.DeserializeObject<System.Collections.Generic.Dictionary<string, string>>(text.Text)!;
                // The names are compared in the order they are stored, so an added, missing or
                // moved key fails.
                Assert.Equal(new[] { "scmBranch", "scmCommitId", "buildStartTime" }, manifest.Keys);
                break;
            default:
                Assert.Fail($"{where}: a {asset.GetType().Name} is not a kind this test checks.");
                break;
        }
    }
}
