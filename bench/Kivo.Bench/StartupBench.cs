using System;
using System.IO;
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoApp;
using KivoApp.Project;
using KivoCore.AssetBundles;
using KivoNavigation;
using Pelto.Content.Build;
using Pelto.Content.Project;
using Pelto.Content.Scenes;

namespace Kivo.Bench;

/// <summary>
/// The app's start on the built content, in a headless world as the game runs it: from the bootstrap scene to the
/// title's first frame (the intro played through, untouched), and from a press of the title's start button to the
/// game content's scene, idle after its loading. Each run gets a fresh world; the frames each takes are printed.
/// </summary>
internal static class StartupBench
{
    /// <summary>Where a 1280 × 720 screen shows the start button, from the bottom left.</summary>
    private static readonly Vector2 s_StartButton = new(640f + (StartupScenes.StartButtonAt.X * 72f), 360f + (StartupScenes.StartButtonAt.Y * 72f));

    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "pelto-bench-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuild.Run(root);
            string resources = Path.Combine(root, "Resources");
            string bundles = Path.Combine(root, "StreamingAssets");
            TestWorld? world = null;
            int frames = 0;
            void Fresh()
            {
                world?.Dispose();
                world = TestWorld.Create(runLoadHooks: true);
                Resources.RootPath = resources;
                AssetBundleReference.CreateAdaptor = name =>
                    new StreamingAssetsAdaptor(name, new StreamingAssetsAdaptorOptions { StreamingAssetsPath = bundles }, false);
            }

            Measure.Runs("bootstrap to the title's first frame (built content, the intro played through)",
                () => frames = ToTitle(world!), Fresh);
            Console.WriteLine($"  {frames} frames");

            Measure.Runs("start button to the content's scene, idle (built content, shipped bundles)",
                () => frames = ToContent(world!),
                () =>
                {
                    Fresh();
                    ToTitle(world!);
                    Until(world!, () => SceneNavigator.Instance!.IsReady, "the title settles");
                });
            Console.WriteLine($"  {frames} frames");
            world?.Dispose();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int ToTitle(TestWorld world)
    {
        if (world.LoadScene(StartupScenes.Bootstrap) == null)
        {
            throw new InvalidOperationException("The bootstrap scene did not load: " + string.Join("; ", world.Log.Problems()));
        }
        int frames = Until(world, () =>
        {
            var navigator = SceneNavigator.Instance;
            return navigator.IsAlive() && navigator.CurrentSceneController is TitleSceneController;
        }, "the title comes");
        world.Step();
        return frames + 1;
    }

    private static int ToContent(TestWorld world)
    {
        Input.InjectMousePosition(s_StartButton.X, s_StartButton.Y);
        Input.InjectMouseButton(0, true);
        world.Step();
        Input.InjectMouseButton(0, false);
        var main = GameContent.MainScene;
        return 1 + Until(world, () =>
        {
            var navigator = ProjectNavigator.Instance;
            return navigator.IsAlive() && navigator.State == ProjectNavigatorState.Content && navigator.IsReady
                && SceneNavigator.Instance!.CurrentScene == main && SceneNavigator.Instance.IsReady;
        }, "the content opens");
    }

    /// <summary>Steps until <paramref name="condition"/> holds; a run that never gets there is a broken start, not a slow one.</summary>
    private static int Until(TestWorld world, Func<bool> condition, string what)
    {
        int frames = 0;
        while (!condition())
        {
            if (++frames > 3000)
            {
                throw new InvalidOperationException($"Not within 3000 frames: {what}. " + string.Join("; ", world.Log.Problems()));
            }
            world.Step();
        }
        return frames;
    }
}
