/*
 * Runs the content builders in a fixed order and gathers their files in one in-memory output,
 * which Run then writes to a folder. Make fills the resource store first and the bundles after it,
 * because later builders take the results of earlier ones (shared, strings, snowman) as arguments.
 * The store and the bundles share one resolver, so an asset keeps one GUID throughout and a file
 * in a bundle can name an asset that the store holds. Each bundle is filled, then finished, and
 * the scene entries it answers go into the scene-bundle map. Problems the engine logs on the way
 * are collected and checked only at the end.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Engine;
using Pelto.Content.Localization;
using Pelto.Content.Project;
using Pelto.Content.Scenes;

namespace Pelto.Content.Build;

/// <summary>
/// The whole content build: the resource store ("Resources/": sounds, materials, textures, the demo scene and its
/// meshes, the string tables and their references, the project's own resources, and the index) and the bundles
/// ("StreamingAssets/": the showcase and the demo scenes, and the map of which bundle holds which scene).
/// Everything goes through the engine's own writers inside a headless world of its own; the same sources always
/// give the same bytes. Nothing is written unless the whole build succeeds.
/// </summary>
public static class ContentBuild
{
    /// <summary>Builds everything in memory.</summary>
    /// <exception cref="ContentBuildException">The engine reported faults while the content was written.</exception>
    public static ContentOutput Make()
    {
        // Checked before anything is created, so a world that is already running is left as it
        // was.
        if (World.Current != null)
        {
            throw new InvalidOperationException("The content build runs in a world of its own; dispose the running world first.");
        }
        // The seed and the frame rate are constants, so neither varies from one build to the next.
        // The using declaration disposes the world when Make ends, also when a builder throws.
        using var world = World.Create(new WorldOptions { Seed = 1, CaptureFramerate = 60, Product = PeltoProduct.Info });
        var log = new BuildLog();
        // Set before the first builder runs, so that its warnings are collected too; plain Log
        // messages are dropped.
        Log.Handler = log;
        var output = new ContentOutput();
        // Paths must be unique across the store and the bundles together: adding the same path to
        // two different bundles throws at the second one.
        var resolver = new BuildResolver();

        var store = new ResourceStoreSink(resolver, output);
        // Comes first because most later builders take its result, and an asset needs its GUID
        // before another file can refer to it.
        var shared = SharedContent.Build(store);
        DemoScene.Build(store, shared);
        DrawingDemoScene.BuildResources(store, shared);
        var strings = LocalizationContent.Build(store);
        HostedBundleSettings.Build(store);
        // This list is kept by hand, apart from the sinks created below: adding a bundle there
        // does not add its name here. The two results are needed by StartupScenes.
        var (fade, game) = ProjectContent.Build(store,
        [
            ShowcaseScene.BundleName, TouchDemoScene.BundleName, ParticleDemoScene.BundleName, NavigationDemoScene.BundleName,
            AnimationDemoScene.BundleName, LocalizationDemoScene.BundleName, LayoutDemoScene.BundleName,
            GateDemoScene.BundleName, DrawingDemoScene.BundleName, PlaysetDemoScene.BundleName,
            DownloadsDemoScene.BundleName,
        ], shared, strings);
        Tools.DeveloperContent.Build(store);
        StartupScenes.Build(store, shared, fade.SceneObject, game);
        BusinessServicesContent.Build(store, output, shared, strings);
        // Built into the store once and handed to several bundles below, which can then refer to
        // it by GUID; storing it again under the same path would throw.
        var snowman = TrackDemoScene.BuildResources(store, shared);
        // Must follow the last builder that is given the store.
        store.Finish();

        var scenes = new List<SceneBundleEntry>();
        var showcase = new BundleSink(ShowcaseScene.BundleName, resolver);
        ShowcaseScene.Build(showcase, shared);
        UiDemoScene.Build(showcase, shared);
        // Two builders fill this bundle, so Finish waits for both: it takes the bundle's bytes and
        // their CRC at that moment, and anything added later would be missing from the output.
        scenes.AddRange(showcase.Finish(output));
        var touch = new BundleSink(TouchDemoScene.BundleName, resolver);
        TouchDemoScene.Build(touch, shared);
        scenes.AddRange(touch.Finish(output));
        var particles = new BundleSink(ParticleDemoScene.BundleName, resolver);
        ParticleDemoScene.Build(particles, shared);
        scenes.AddRange(particles.Finish(output));
        var animation = new BundleSink(AnimationDemoScene.BundleName, resolver);
        AnimationDemoScene.Build(animation, shared);
        scenes.AddRange(animation.Finish(output));
        var localization = new BundleSink(LocalizationDemoScene.BundleName, resolver);
        LocalizationDemoScene.Build(localization, shared, strings);
        scenes.AddRange(localization.Finish(output));
        var layout = new BundleSink(LayoutDemoScene.BundleName, resolver);
        LayoutDemoScene.Build(layout, shared);
        scenes.AddRange(layout.Finish(output));
        var downloads = new BundleSink(DownloadsDemoScene.BundleName, resolver);
        DownloadsDemoScene.Build(downloads, shared);
        scenes.AddRange(downloads.Finish(output));
        var navigation = new BundleSink(NavigationDemoScene.BundleName, resolver);
        NavigationDemoScene.Build(navigation, shared);
        scenes.AddRange(navigation.Finish(output));
        var drawing = new BundleSink(DrawingDemoScene.BundleName, resolver);
        DrawingDemoScene.Build(drawing, shared);
        scenes.AddRange(drawing.Finish(output));
        var playset = new BundleSink(PlaysetDemoScene.BundleName, resolver);
        PlaysetDemoScene.Build(playset, shared);
        scenes.AddRange(playset.Finish(output));
        var gate = new BundleSink(GateDemoScene.BundleName, resolver);
        GateDemoScene.Build(gate, shared, strings);
        scenes.AddRange(gate.Finish(output));
        var gameResources = new BundleSink(GameContent.ResourceBundleName, resolver);
        var gameScenes = new BundleSink(GameContent.SceneBundleName, resolver);
        // One call fills both bundles, so neither is finished before it returns.
        GameContent.Build(gameResources, gameScenes, shared);
        scenes.AddRange(gameResources.Finish(output));
        scenes.AddRange(gameScenes.Finish(output));
        var devTools = new BundleSink(DevToolsDemoScene.BundleName, resolver);
        DevToolsDemoScene.Build(devTools, shared);
        scenes.AddRange(devTools.Finish(output));
        var trackDemo = new BundleSink(TrackDemoScene.BundleName, resolver);
        TrackDemoScene.Build(trackDemo, shared, snowman);
        scenes.AddRange(trackDemo.Finish(output));
        var trainDemo = new BundleSink(TrainDemoScene.BundleName, resolver);
        TrainDemoScene.Build(trainDemo, shared, snowman);
        scenes.AddRange(trainDemo.Finish(output));
        var trainDressing = new BundleSink(TrainDressingScene.BundleName, resolver);
        TrainDressingScene.Build(trainDressing, shared, snowman);
        scenes.AddRange(trainDressing.Finish(output));
        var toys = new BundleSink(ToysScene.BundleName, resolver);
        ToysScene.Build(toys, shared, snowman);
        scenes.AddRange(toys.Finish(output));
        var toyBox = new BundleSink(Scenes.Game.ToyBoxScene.BundleName, resolver);
        Scenes.Game.ToyBoxScene.Build(toyBox, shared);
        scenes.AddRange(toyBox.Finish(output));
        var effects = new BundleSink(EffectsDemoScene.BundleName, resolver);
        EffectsDemoScene.Build(effects, shared, snowman);
        scenes.AddRange(effects.Finish(output));
        var specialCars = new BundleSink(SpecialCarsDemoScene.BundleName, resolver);
        SpecialCarsDemoScene.Build(specialCars, shared);
        scenes.AddRange(specialCars.Finish(output));
        // Needs the entries of all bundles, so it follows the last Finish. A scene stored at "a/b"
        // is listed with the file "a/b.scene", its bundle's file name and that bundle's CRC-32.
        var map = new SceneBundleMap(scenes);
        output.Add(BundleSink.Folder + "/" + SceneBundleMap.FileName, Encoding.UTF8.GetBytes(map.ToJson()));
        KivoMaps.AddTo(output);

        // A single warning is enough to fail the build. Checking here rather than after each
        // builder reports all logged problems together, while a sink that throws, as for a
        // duplicate path, ends the build at once.
        if (log.Problems.Count > 0)
        {
            throw new ContentBuildException(log.Problems);
        }
        return output;
    }

    /// <summary>Builds and writes under <paramref name="outputFolder"/>; answers the files made and how many changed.</summary>
    public static (int Files, int Changed) Run(string outputFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(outputFolder);
        // Throws before WriteTo is reached if the build fails, so the folder keeps its earlier
        // contents.
        var output = Make();
        int changed = output.WriteTo(outputFolder);
        return (output.Files.Count, changed);
    }
}
