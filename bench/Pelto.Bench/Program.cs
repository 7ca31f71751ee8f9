/*
 * Runs the benchmarks from the command line and holds the one for world scrolling. Main looks at
 * the first argument: a known word runs that benchmark alone, anything else runs the standard
 * sequence. WorldScrollBench builds parallax layers and reeled tracks, hands them to one
 * ScrollDriver as a fixed array, and then measures first the time and after that the allocations
 * of scrolling them. Its Track helper assembles a complete track, where each step relies on the
 * objects left by the one before.
 */
using System;
using System.Collections.Generic;
using Engine;
using Benchmarks;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Game;

namespace Pelto.Bench;

/// <summary>
/// Benchmarks of the game (not part of the test run): `dotnet run -c Release --project bench/Pelto.Bench`.
/// Same harness as the engine's: time and managed bytes per step in steady state.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        if (args.Length > 0 && args[0] == "loose")
        {
            LooseToysOnTheTrackBench.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "start")
        {
            GameStartBench.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "playset")
        {
            // The second argument is the number of rounds, parsed strictly, so text that is not a
            // number throws. At least 2 are needed, as the first round is reported as cold and the
            // median comes from the others: with 9, rounds 1 to 8 are sorted and index 5 is shown.
            PlaysetLoadBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9);
            return 0;
        }
        if (args.Length > 0 && args[0] == "game")
        {
            GameFrameBench.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "effects")
        {
            EffectsTrackBench.Run();
            return 0;
        }
        // The playset benchmark is not part of this sequence and runs only when named. An unknown
        // first argument also ends up here.
        WorldScrollBench.Run();
        DrivingFrameBench.Run();
        ParticleFollowBench.Run();
        LooseToysOnTheTrackBench.Run();
        GameStartBench.Run();
        EffectsTrackBench.Run();
        GameFrameBench.Run();
        return 0;
    }
}

/// <summary>20 parallax carousels of 30 elements and 4 reeled tracks of 12 drawn pieces scrolled every frame, with the ties of four pieces rebuilt.</summary>
internal static class WorldScrollBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        // Created first, because the measured frame uses its static Instance, which is read below
        // as not null.
        new SceneObject("Followers").AddComponent<FollowTransformManager>();
        var layers = new List<IScroll>();
        for (int c = 0; c < 20; c++)
        {
            var obj = new SceneObject("Layer" + c);
            for (int i = 0; i < 30; i++)
            {
                var element = new SceneObject("Element" + i);
                element.Transform.SetParent(obj.Transform, false);
                element.Transform.LocalPosition = new Vector3(i * 4f, 0f, c);
            }
            // Horizontal speeds rise from 0.05 for the first layer to 1 for the last, so the
            // layers move by different amounts for the same scroll.
            obj.AddComponent<ParallaxHelper>().Speed = new Vector2(0.05f * (c + 1), 1f);
            var carousel = obj.AddComponent<Carousel>();
            ParallaxHelper.CalculateAndSetMinMax(carousel, -60f, 60f);
            layers.Add(carousel);
        }
        var ties = new List<TieRenderer>();
        for (int r = 0; r < 4; r++)
        {
            var (reel, tie) = Track(r);
            layers.Add(reel);
            ties.Add(tie);
        }
        var driver = new SceneObject("Rig").AddComponent<ScrollDriver>();
        // The driver gets a snapshot of the list, here 20 carousels and 4 reels, so a layer added
        // to it later would not be scrolled.
        driver.Initialize(layers.ToArray());
        var reels = Objects.FindAll<Reel>();
        var followers = FollowTransformManager.Instance!;

        Measure.Frames("world scroll: 20 carousels × 30 elements + 4 reeled tracks, dispatch, 4 tie meshes rebuilt", () =>
        {
            // Scrolling comes first, so the range events, ties and followers work on this frame's
            // positions.
            driver.Scroll(new Vector2(0.4f, 0f));
            for (int i = 0; i < reels.Length; i++)
            {
                reels[i].DispatchRangeEvents();
            }
            for (int i = 0; i < ties.Count; i++)
            {
                ties[i].UpdateView();
            }
            followers.UpdatePositions();
        });
        // Runs after the timed frames, so first-use allocations are already behind it. Its frame
        // is lighter than the timed one: it rebuilds one tie mesh instead of four and does not
        // update the followers, so the two figures do not describe the same work.
        long bytes = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                driver.Scroll(new Vector2(0.4f, 0f));
                for (int r = 0; r < reels.Length; r++)
                {
                    reels[r].DispatchRangeEvents();
                }
                // Takes the tracks in turn; over 60 frames each of the 4 is rebuilt 15 times.
                ties[i % ties.Count].UpdateView();
            }
        });
        Console.WriteLine($"  steady-state bytes over 60 frames: {bytes}");
    }

    private static (Reel Reel, TieRenderer Ties) Track(int index)
    {
        var obj = new SceneObject("Track" + index);
        var sequence = obj.AddComponent<PathSequence>();
        var initializer = obj.AddComponent<PathSequenceInitializer>();
        var list = new PathShapeDataListValues();
        for (int i = 0; i < 12; i++)
        {
            // A shallow hump of two segments. Each is √(5² + 1²) = 5.099 long, which gives the
            // running distances, and has one unit normal at right angles to it, (∓1, 5) / 5.099.
            // If the vertices change, normals and distances must be worked out again.
            list.PathShapeList.Add(new PathShapeData
            {
                Vertices = new[] { new Vector2(0f, 0f), new Vector2(5f, 1f), new Vector2(10f, 0f) },
                Normals = new[] { new Vector2(-0.196f, 0.981f), new Vector2(0.196f, 0.981f) },
                Distances = new[] { 0f, 5.099f, 10.198f },
            });
        }
        initializer.PathShapeDataListValues = list;
        // Needs the shape list assigned above; the loop below and Paths[0] at the end depend on
        // what it creates.
        initializer.Initialize();
        var material = new Material(Shader.Find("Kivo/Core/Vertex Color Opaque"));
        var renderer = obj.AddComponent<PathSequenceRenderer>();
        renderer.StandardTrackValues = new StandardTrackValues { TieMaterial = material, RailMaterial = material };
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            child.AddComponent<ReelElement>();
            // End points get no render settings, only the reel element that each child receives.
            if (!child.GetComponent<PathShapeEndPoint>().IsAlive())
            {
                child.AddComponent<TrackRenderSettings>();
            }
        }
        renderer.Initialize(null, null);
        var carousel = obj.AddComponent<Carousel>();
        CarouselUtil.CalculateAndSetMinMax(carousel);
        var reel = obj.AddComponent<Reel>();
        var handler = obj.AddComponent<ReelTrackRenderer>();
        handler.Range = new Vector2(60f, 0f);
        handler.Initialize(new[] { reel });
        // No line here adds the TieRenderer; it has to be on the first shape once the initialisers
        // above have run. Only this shape's ties are returned, so one piece per track is rebuilt
        // in the benchmark.
        return (reel, ((PathShape)sequence.Paths[0]).GetComponent<TieRenderer>()!);
    }
}
