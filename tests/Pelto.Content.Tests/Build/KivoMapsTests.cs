/*
 * Reads the bundle, resource, scene and submodule maps from the first build and loads assets and a
 * scene by what they say. The base constructor makes the world and points Resources at the built
 * folder; the constructor here then replaces a static factory, so that bundles are opened from the
 * built StreamingAssets. Loads that take several frames go through WaitForFiles, which steps the
 * world until they end. Expected hashes and GUIDs are computed anew from the files and paths, so
 * they need no upkeep when content changes.
 */
using System;
using System.IO;
using System.IO.Hashing;
using Engine;
using KivoCore.AssetBundles;
using KivoCore.Resources;
using KivoCore.Scenes;
using KivoCore.Submodules;
using Pelto.Content.Build;
using Xunit;

namespace Pelto.Content.Tests.Build;

/// <summary>The frameworks' maps in the built content, read back as the running app reads them.</summary>
[Collection("World")]
public sealed class KivoMapsTests : BuiltContentTests
{
    public KivoMapsTests(BuiltContent built)
        : base(built)
    {
        // The shipped bundles are read from the built folder rather than the test's own streaming-assets folder.
        AssetBundleReference.CreateAdaptor = name => new StreamingAssetsAdaptor(name, new StreamingAssetsAdaptorOptions { StreamingAssetsPath = built.StreamingAssets }, false);
    }

    [Fact]
    public void TheBundleMapRecordsEveryShippedBundleWithItsHashAndCrc()
    {
        var map = AssetBundleMap.Instance;
        Assert.NotEmpty(map.AssetBundles);
        foreach (var bundle in map.AssetBundles)
        {
            // The map holds bundle names without the extension: "showcase" stands for
            // showcase.bundle.
            byte[] bytes = File.ReadAllBytes(Path.Combine(Built.StreamingAssets, bundle.Name + BundleSink.Extension));
            Assert.Equal(Hash128.Compute(bytes), bundle.Hash);
            Assert.Equal(Crc32.HashToUInt32(bytes), bundle.Crc);
            Assert.Equal(AssetBundleAdaptorType.StreamingAssets, bundle.AdaptorType);
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void AStoreAssetLoadsByGuidAtOnceAndABundleAssetOverFrames()
    {
        var sound = ResourceReferenceLoader.Load<AudioClip>(new ResourceReference(AssetEntry.GuidFor("Sounds/Chime")));
        // No frame has been stepped since the call, so the load must have finished inside it.
        Assert.True(sound.IsDone);
        Assert.True(sound.GetAsset<AudioClip>().IsAlive(), sound.Error);
        Assert.Equal("Sounds/Chime", ResourceMap.GetResourcePath(AssetEntry.GuidFor("Sounds/Chime")));

        var sky = ResourceReferenceLoader.LoadAsync<Mesh>(new ResourceReference(AssetEntry.GuidFor("Showcase/Meshes/Sky")));
        WaitForFiles(sky);
        Assert.True(sky.GetAsset<Mesh>().IsAlive(), sky.Error);
        Assert.Equal("showcase", ResourceMap.GetAssetBundleName(AssetEntry.GuidFor("Showcase/Meshes/Sky")));
        // The bundle opened for the mesh is closed again by the time the load is done, while the
        // mesh itself stays alive.
        Assert.Empty(AssetBundle.GetAllLoaded());
    }

    [Fact]
    public void ABundledSceneIsResolvedThroughTheSceneMapAndLoadedFromItsBundle()
    {
        // The map is asked with an asset path, with root folder and extension, here and with a
        // plain scene path for the demo below; it answers both.
        var showcase = SceneMap.GetSceneReference("Assets/Showcase/Scene.scene");
        Assert.Equal(AssetEntry.GuidFor("Showcase/Scene"), showcase.Guid);
        Assert.Equal("showcase", showcase.AssetBundleName);
        Assert.Equal("Showcase/Scene", showcase.ScenePath);
        var demo = SceneMap.GetSceneReference("Scenes/Demo");
        // A scene kept in the resource store has an empty bundle name, not null.
        Assert.Equal(string.Empty, demo.AssetBundleName);

        // The bundle is loaded before the scene is asked for by its path, and stays open until the
        // test ends.
        using var bundle = AssetBundleLoader.LoadAsync(showcase.AssetBundleName!);
        WaitForFiles(bundle);
        Assert.True(string.IsNullOrEmpty(bundle.Error), bundle.Error);
        var load = SceneManager.LoadSceneAsync(showcase.ScenePath!, LoadSceneMode.Additive);
        WaitForFiles(load);
        Assert.NotEmpty(load.Scene!.GetRootObjects());
        // The way back: the path of the loaded scene leads to the same reference it was loaded
        // from.
        Assert.Equal(showcase, SceneMap.GetSceneReference(load.Scene.Path));
    }

    [Fact]
    public void EveryModuleMarkerHasARowNamedAfterItsNamespace()
    {
        Assert.Equal("KivoCore", SubmoduleMap.GetSubmoduleName<KivoCore.SubmoduleInfo>());
        Assert.Equal("KivoUtils/", SubmoduleMap.GetSubmodulePath<KivoUtils.SubmoduleInfo>());
        // A path deep inside a module resolves to the marker of the module that holds it.
        Assert.Equal(typeof(KivoApp.SubmoduleInfo), SubmoduleMap.GetSubmoduleType("KivoApp/Scenes/Intro"));
        Assert.All(SubmoduleMap.SubmoduleTypes, t => Assert.NotNull(t));
    }

    [Fact]
    public void AScenePathWithAnExtensionCannotBeNamedInTheMap()
    {
        // The two calls differ only in the entry's path. "Zones/Forest" gains "Assets/" in front
        // and ".scene" behind; "Zones/Forest.scene" already ends in the extension and is refused,
        // with a message naming the path and its bundle.
        var e = Assert.Throws<InvalidOperationException>(() => KivoMaps.SceneAssetPath(new AssetEntry("Zones/Forest.scene", "Zones/Forest.scene", "Engine.SceneAsset", string.Empty), "the bundle forest"));
        Assert.Contains("\"Zones/Forest.scene\" in the bundle forest", e.Message, StringComparison.Ordinal);
        Assert.Equal("Assets/Zones/Forest.scene", KivoMaps.SceneAssetPath(new AssetEntry("Zones/Forest", "Zones/Forest.scene", "Engine.SceneAsset", string.Empty), "the bundle forest"));
    }

    /// <summary>Bundle files load on the thread pool: step with short pauses until done.</summary>
    private void WaitForFiles(IAwaitable operation)
    {
        // The limit is real time, not a number of frames, because work on the pool does not keep
        // step with the world's frames. After 30 seconds the loop gives up and the assertion below
        // fails instead of the test hanging.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (operation.KeepWaiting && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            m_world.Step();
            System.Threading.Thread.Sleep(1);
        }
        Assert.False(operation.KeepWaiting);
    }
}
