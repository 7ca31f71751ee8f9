/*
 * Measures the per-frame cost of many toys on two sockets while a train drives through the same
 * world. Run takes the train and track from DrivingFrameBench, sets up a floor and a ground socket
 * with their drivers, and fills them with toys built by Toy. Both drivers share one set of
 * no-flooring ranges and one carousel. Each measured frame updates the driving and then the socket
 * drivers directly, without stepping the world, so other per-frame work of the engine stays out of
 * the figures.
 */
using System;
using System.Collections.Generic;
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.PathMotion;
using Pelto.Demo;
using Pelto.Flooring;
using Pelto.Game;
using Pelto.Pieces;

namespace Pelto.Bench;

/// <summary>
/// 200 loose toys while a five-car train drives: 100 on the ground socket falling and scrolling with the world,
/// 100 cargo on the floor socket sliding along the track, each checked against the stretches that refuse cargo.
/// </summary>
internal static class LooseToysOnTheTrackBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var (cameraObject, camera, track, carousel, train) = DrivingFrameBench.TrainOnTrack();
        var driving = DrivingFrameBench.Rig(cameraObject, camera, train, carousel);
        driving.TrainDriver.Train!.PathVelocity = 0.3f;

        var manager = new SceneObject("Sockets").AddComponent<SocketManager>();
        var floor = Holder("Floor");
        var floorDriver = floor.SceneObject.AddComponent<Pelto.Sockets.FlooredPieceDriver>();
        var floorer = new SceneObject("Floorer").AddComponent<Floorer>();
        floorer.Socket = floor;
        floorer.Init(carousel);
        var ranges = new SceneObject("No Flooring").AddComponent<DroppedPiecesNoFlooringRanges>();
        ranges.Configure(track, new SceneObject("Cut A").Transform, new SceneObject("Cut B").Transform);
        // The two cuts are put in place before Initialize, ten units apart along x.
        ranges.Cuts[0].Position = new Vector3(60f, 0f, 0f);
        ranges.Cuts[1].Position = new Vector3(70f, 0f, 0f);
        ranges.Initialize(carousel);
        floorDriver.FlooringRanges = ranges;

        var ground = Holder("Ground");
        var dropper = ground.SceneObject.AddComponent<Dropper>();
        // The member is addressed by its name as text, which the compiler does not check, so a
        // rename in Dropper has to be repeated here.
        StoredMember.Set(dropper, "m_Gravity", 0.001f);
        var groundDriver = ground.SceneObject.AddComponent<Pelto.Sockets.DroppedPieceDriver>();
        groundDriver.Configure(dropper, floorer, null, 0.1f, 2f, 1f, camera);
        groundDriver.Wrapper = carousel;
        groundDriver.FlooringRanges = ranges;
        ground.SceneObject.AddComponent<DroppedPieceAcceptor>();

        for (int i = 0; i < 100; i++)
        {
            // Spreads the toys from x -40 to 39.2 and over seven heights from 2 to 8, so they do
            // not all fall in step. Toy 7, for instance, starts at (-34.4, 2).
            ground.Attach(Toy("Toy " + i, new Vector2(-40f + (0.8f * i), 2f + (i % 7)), null));
            var cargo = Toy("Cargo " + i, Vector2.Zero, track);
            floorer.ApplyFloorer((Cargo)cargo, true);
            var body = ((Cargo)cargo).PathMoveable;
            // Position and speed are assigned after the flooring, so these values have the last
            // word. Speeds cycle through 0, 0.02, 0.04, 0.06 and 0.08, which leaves every fifth
            // cargo without a speed of its own.
            body.PathPoint = track.GetPoint(i);
            body.Velocity = 0.02f * (i % 5);
        }

        void Frame()
        {
            driving.UpdateDriving();
            manager.UpdateDrivers();
        }

        Measure.Frames("200 loose toys (100 falling on the ground, 100 cargo on the track) with a five-car train driving", Frame);
        long bytes = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                Frame();
            }
        });
        // The counts are read after the measured frames, so they tell where the toys ended up, not
        // how many were placed.
        Console.WriteLine($"  steady-state bytes over 60 frames: {bytes}; on the floor {floor.Count}, on the ground {ground.Count}");
    }

    private static Socket Holder(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    /// <summary>A plain toy, or a cargo on the track when a track is given.</summary>
    private static ISocketable Toy(string name, Vector2 at, Core.Path.PathSequence? track)
    {
        var obj = new SceneObject(name);
        // Kept inactive until the components are added and configured, so the object goes live
        // only when complete.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(at.X, at.Y, 0f);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        ISocketable toy;
        // A live track selects the cargo branch, and the casts to Cargo in Run depend on that.
        if (track.IsAlive())
        {
            obj.AddComponent<PathMoveable>().Path = track;
            var cargo = obj.AddComponent<Cargo>();
            cargo.Configure(Sku.Of<Basketball>(), 1f);
            toy = cargo;
        }
        else
        {
            var piece = obj.AddComponent<Piece>();
            piece.Configure(Sku.Of<Teddy>(), 1f);
            toy = piece;
        }
        obj.SetActive(true);
        return toy;
    }
}
