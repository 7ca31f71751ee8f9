using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Content.Tests.Scenes;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;
using Xunit.Abstractions;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// The built game scene, started with its playset and zones, under the playset's monkey at 60 updates a second:
/// pushes, pulls and flings of the train's cars, grabs and drops of toys and conductors, taps on shelves, pans of the
/// ground. After every frame the playset's rules hold, the train's cars are on the track and nothing but the four
/// pieces the start puts away is gone. The full length ("PELTO_SOAK_FRAMES" of 100000 or more) also checks that the
/// heap after full collections stays flat from frame 10,000 to the end.
/// </summary>
[Collection("World")]
public sealed class GameSoakTests : IDisposable
{
    private const int DefaultFrames = 30_000;
    private const int DefaultSeed = 36;
    private const int FullLength = 100_000;
    private const int HeapFirstFrame = 10_000;
    private const long HeapSlackBytes = 1024 * 1024;
    /// <summary>The start puts away the conductors of the three characters not chosen and the chosen one's passenger form.</summary>
    private const int PutAwayAtStart = 4;
    /// <summary>Far over any speed a drag or fling gives a car, so only a car thrown about by the track fails it.</summary>
    private const float MaxStep = 2f;

    private readonly ITestOutputHelper m_Output;
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly List<Car> m_Cars = new();
    private GameCoordinator m_Game = null!;

    public GameSoakTests(BuiltContent built, ITestOutputHelper output)
    {
        m_Output = output;
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void TheGameHoldsTogetherUnderAMonkey()
    {
        int frames = SoakSettings.Frames(DefaultFrames);
        int seed = SoakSettings.Seed(DefaultSeed);
        m_Output.WriteLine($"game soak: {frames} frames, seed {seed}");
        Start();
        var invariants = new PlaysetInvariants(m_World.Log);
        invariants.Begin();
        Assert.Null(invariants.Check());
        var monkey = new PlaysetMonkey(seed, area => area.GetComponentInParent<Car>().IsAlive());
        long heapAtFirst = 0, heapAtEnd = 0;
        int grabs = 0;
        bool held = false;
        for (int frame = 0; frame < frames; frame++)
        {
            if (!monkey.Busy)
            {
                monkey.Next(frame);
            }
            monkey.Frame();
            string? broken;
            try
            {
                m_World.World.Step();
                broken = invariants.Check() ?? CheckTrain();
                bool holding = m_Game.DrivingController!.Train!.IsGrabbed;
                grabs += holding && !held ? 1 : 0;
                held = holding;
            }
            catch (Exception e)
            {
                broken = e.ToString();
            }
            if (broken != null)
            {
                Assert.Fail($"seed {seed}, frame {frame}: {broken}{Environment.NewLine}last gestures:{Environment.NewLine}{monkey.Recent}");
            }
            if (frames >= FullLength && frame + 1 == HeapFirstFrame)
            {
                heapAtFirst = Heap();
            }
        }
        if (frames >= FullLength)
        {
            heapAtEnd = Heap();
            m_Output.WriteLine($"heap after full collections: {heapAtFirst} bytes at frame {HeapFirstFrame}, {heapAtEnd} at frame {frames}");
            Assert.True(heapAtEnd - heapAtFirst <= HeapSlackBytes,
                $"seed {seed}: the heap grew from {heapAtFirst} to {heapAtEnd} bytes between frames {HeapFirstFrame} and {frames}");
        }
        m_Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game soak passed: {frames} frames, seed {seed}, {grabs} grabs of a car"));
        Assert.True(grabs > 0, $"the monkey never grabbed a car in {frames} frames");
    }

    /// <summary>Loads the game as the selection does and plays it to "GAME READY" and the train button's showing.</summary>
    private void Start()
    {
        (m_Game, var seen) = GameStart.Play(m_World, Pelto.Stagings.TrainStagingController.CharacterChoice.Tobbi);
        var gone = new List<string>();
        foreach (var piece in seen)
        {
            if (piece is not EngineObject obj || !obj.IsAlive())
            {
                gone.Add(piece.SKU);
            }
        }
        Assert.True(gone.Count == PutAwayAtStart, $"the start put away {gone.Count} pieces, not {PutAwayAtStart}: {string.Join(", ", gone)}");
        foreach (var car in m_Game.DrivingController!.Train!.Contents)
        {
            m_Cars.Add((Car)car);
        }
    }

    /// <summary>Every car of the train still rides the track, at a finite point on it.</summary>
    private string? CheckTrain()
    {
        var track = m_Game.TrackPathSequence!;
        var train = m_Game.DrivingController!.Train!;
        if (train.Count != m_Cars.Count)
        {
            return $"the train has {train.Count} cars, not {m_Cars.Count}";
        }
        foreach (var car in m_Cars)
        {
            if (!car.IsAlive())
            {
                return $"{car.Name} was destroyed";
            }
            var moveable = car.PathMoveable;
            var path = moveable.Path;
            if (path == null || !OnTrack(path, track))
            {
                return $"{car.Name} left the track (its path is {(path == null ? "none" : path.SceneObject.Name)})";
            }
            if (MathF.Abs(moveable.Velocity) > MaxStep)
            {
                return $"{car.Name} stepped {moveable.Velocity} along the track in one frame, at x {car.Transform.Position.X}";
            }
            var point = moveable.PathPoint;
            if (!float.IsFinite(point.Distance) || !float.IsFinite(point.Position.X) || !float.IsFinite(point.Position.Y)
                || !float.IsFinite(moveable.Velocity) || !float.IsFinite(train.PathVelocity))
            {
                return $"{car.Name} stands at {point.Position} ({point.Distance} along), velocity {moveable.Velocity}";
            }
        }
        return null;
    }

    private static bool OnTrack(IPath path, PathSequence track)
    {
        if (ReferenceEquals(path, track))
        {
            return true;
        }
        var at = path.SceneObject.Transform;
        return at.IsAlive() && at.Parent.IsAlive() && ReferenceEquals(at.Parent.SceneObject, track.SceneObject);
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
