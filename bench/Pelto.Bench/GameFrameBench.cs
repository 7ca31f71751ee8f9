using System;
using System.IO;
using Benchmarks;
using Engine;
using Engine.Backend;
using Engine.Sdl;
using Engine.Testing;
using Pelto.Content.Build;
using Pelto.Content.Scenes;
using Pelto.Game;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Bench;

/// <summary>
/// The game's whole frame on the built content, headless: "Pelto/Scenes/Game" started with its playset and zones,
/// then the train driven steadily round the loop through the three zones (train, track, zone scenery, track effects,
/// particles; update and late update); then the same frame rendered on the software device at 1280×720.
/// </summary>
internal static class GameFrameBench
{
    /// <summary>A steady cruise, about a third of the driving speed limit: a lap of the 120-long loop in about 20 s.</summary>
    private const float Cruise = 0.1f;

    /// <summary>
    /// An SDL device, offscreen software unless a display is there (under xvfb-run SDL picks OpenGL), made once for
    /// the held and the moving rendered frame.
    /// </summary>
    private static SdlBackend OpenSdl()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Environment.SetEnvironmentVariable("SDL_VIDEO_DRIVER", Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") ?? "offscreen");
            Environment.SetEnvironmentVariable("SDL_RENDER_DRIVER", Environment.GetEnvironmentVariable("SDL_RENDER_DRIVER") ?? "software");
        }
        int w = Screen.Width, h = Screen.Height;
        return SdlBackend.Create(new SdlBackendOptions { WindowWidth = w, WindowHeight = h, ScreenWidth = w, ScreenHeight = h, Audio = false });
    }

    /// <summary>One frame's census: what it asks of a rasteriser, and with PELTO_BENCH_CALLS=1 every draw call by its pixel boxes.</summary>
    private static void Census(TestWorld world)
    {
        var census = world.UseGraphics(new FrameCensus(Screen.Width, Screen.Height));
        world.World.Step();
        census.Reset();
        world.World.Step();
        Console.WriteLine("  the held frame asks for " + census.Summary());
        if (Environment.GetEnvironmentVariable("PELTO_BENCH_CALLS") == "1")
        {
            census.Calls.Sort((x, y) => y.Box.CompareTo(x.Box));
            foreach (var call in census.Calls)
            {
                Console.WriteLine($"    box {call.Box / (Screen.Width * Screen.Height):F3} screens, graded area {call.Graded / (Screen.Width * Screen.Height):F3}, {call.Blend}, {call.Triangles} triangles, {call.Vertices} vertices{(call.Textured ? ", textured" : string.Empty)}, first colour {call.Colour}");
            }
        }
    }

    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "pelto-bench-game-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuild.Run(root);
            using var world = TestWorld.Create();
            Resources.RootPath = Path.Combine(root, "Resources");
            string bundles = Path.Combine(root, "StreamingAssets");
            var entry = SceneBundleMap.Parse(File.ReadAllText(Path.Combine(bundles, SceneBundleMap.FileName)), SceneBundleMap.FileName).Find(GameScene.Path)
                ?? throw new InvalidOperationException($"No bundle holds {GameScene.Path}.");
            _ = AssetBundle.LoadFromFile(Path.Combine(bundles, entry.Bundle), entry.Crc)
                ?? throw new InvalidOperationException($"{entry.Bundle} did not open.");
            StoryManager.Instance!.CharacterChoice = CharacterChoice.Bodo;
            if (world.LoadScene(GameScene.Path) == null)
            {
                throw new InvalidOperationException("The game did not load: " + string.Join("; ", world.Log.Problems()));
            }
            var game = Objects.FindFirst<GameCoordinator>()!;
            if (!world.StepUntil(() => game.IsGameReady, 600))
            {
                throw new InvalidOperationException("The game never got ready: " + string.Join("; ", world.Log.Problems()));
            }
            // The project navigator stands at the project, as after the app's start, so the intro plays out to the train button.
            KivoApp.Project.ProjectNavigator.Instance.State = KivoApp.Project.ProjectNavigatorState.Project;
            if (!world.StepUntil(() => game.UIButtons[0].ActiveSelf, 600))
            {
                throw new InvalidOperationException("The intro never showed the train button: " + string.Join("; ", world.Log.Problems()));
            }
            world.Step(120);
            var train = game.DrivingController!.Train!;
            // The first grab, as a child's, ends the intro and turns panning and the track effects on: from then the
            // world scrolls with the train. Held for a frame only, so the driving after it is the train's own.
            train.GrabbedContent = train.GetContent(0);
            world.Step();
            train.GrabbedContent = null;
            world.Step(60);
            if (!game.DrivingController!.TrackEffectsEnabled)
            {
                throw new InvalidOperationException("The grab of a car did not turn the track effects on.");
            }
            var lead = train.GetContent(0).PathMoveable;
            double travelled = 0.0;
            int frame = 0, wildAt = -1;
            float wildX = 0f;
            void Drive()
            {
                train.PathVelocity = Cruise;
                world.World.Step();
                travelled += lead.Velocity;
                frame++;
                if (wildAt < 0 && MathF.Abs(lead.Velocity) > 1f)
                {
                    wildAt = frame;
                    wildX = ((Car)train.GetContent(4)).Transform.Position.X;
                }
            }
            // Once round the loop first, so every zone's scenery, effect and particle system has had its first use.
            for (int i = 0; i < 1500; i++)
            {
                Drive();
            }
            if (int.TryParse(Environment.GetEnvironmentVariable("PELTO_BENCH_ALLOC_FRAMES"), out int traced))
            {
                // For tracing what the steady driving frame allocates, instead of timing it.
                world.UseNoGraphics();
                AllocationTrace.Run("steady driving, headless", Drive, traced);
                return;
            }
            using var sdl = OpenSdl();
            var device = sdl.SdlGraphics;
            string rendered = $"on SDL '{device.DeviceName}' ({Screen.Width}×{Screen.Height})";
            // The same picture every run: time held still after the lap, so the figures compare across changes.
            float scale = Engine.Time.TimeScale;
            Engine.Time.TimeScale = 0f;
            Census(world);
            world.UseGraphics<IGraphicsDevice>(new NullGraphicsDevice(Screen.Width, Screen.Height));
            Measure.Frames("the game frame held still, drawn to a device that draws nothing", world.World.Step);
            world.UseGraphics<IGraphicsDevice>(device);
            Measure.Frames("the game frame held still (after one lap), rendered and presented " + rendered, () =>
            {
                world.World.Step();
                device.Present();
            });
            if (Environment.GetEnvironmentVariable("PELTO_BENCH_CALLS") == "1")
            {
                Measure.Frames("  presenting alone " + rendered, device.Present);
            }
            if (int.TryParse(Environment.GetEnvironmentVariable("PELTO_BENCH_HOLD_SECONDS"), out int hold))
            {
                // For a profiler attached now: the held frame rendered over and over.
                Console.WriteLine($"  holding the rendered frame for {hold} s");
                var clock = System.Diagnostics.Stopwatch.StartNew();
                int held = 0;
                while (clock.Elapsed.TotalSeconds < hold)
                {
                    world.World.Step();
                    device.Present();
                    held++;
                }
                Console.WriteLine($"  held {held} frames");
            }
            Engine.Time.TimeScale = scale;
            world.UseNoGraphics();
            Measure.Frames("game frame, steady driving round the loop (train, track, zones, effects, particles), headless", Drive);
            world.UseGraphics<IGraphicsDevice>(new NullGraphicsDevice(Screen.Width, Screen.Height));
            Measure.Frames("game frame, steady driving round the loop (train, track, zones, effects, particles), headless and drawn to a device that draws nothing (the engine's own cost: culling, sorting, shading, batching)", Drive);
            Console.WriteLine($"  the train drove {travelled / (GameScene.LoopTo - GameScene.LoopFrom):F1} laps of the loop{(wildAt < 0 ? string.Empty : $"; a car first stepped over 1 unit a frame at driving frame {wildAt}, the engine at x {wildX:F1}")}");
            world.UseGraphics<IGraphicsDevice>(device);
            Measure.Frames("the same frame driving, rendered and presented " + rendered, () =>
            {
                Drive();
                device.Present();
            });
            if (Environment.GetEnvironmentVariable("PELTO_BENCH_RASTERISER") == "1")
            {
                world.UseSoftwareGraphics();
                Measure.Frames("the same frame on the tests' CPU rasteriser (1280×720)", Drive);
            }
            world.UseGraphics<IGraphicsDevice>(new NullGraphicsDevice(Screen.Width, Screen.Height));
            var problems = world.Log.Problems();
            if (problems.Count > 0)
            {
                Console.WriteLine("  the log had problems: " + string.Join("; ", problems));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
