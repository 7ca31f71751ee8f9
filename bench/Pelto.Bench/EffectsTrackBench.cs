using System;
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;

namespace Pelto.Bench;

/// <summary>
/// The effects track: on a looping track of five pieces, a xylophone of twelve bars with its note player, a row of
/// six springs, an animation trigger and an intro-then-loop trigger, a face zone, a particle stream and a burst
/// follower, each on its own cell trigger, all registered with the effects dispatcher the way a scene registers
/// them; a five-car train rolls to and fro over the bars, striking, pressing and springing them every frame.
/// </summary>
internal static class EffectsTrackBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var (rig, camera, track, carousel, train) = DrivingFrameBench.TrainOnTrack();
        var driving = DrivingFrameBench.Rig(rig, camera, train, carousel);
        var piece = (PathShape)track.Paths[0];
        Xylophone(piece);
        Springs(piece);
        var windmill = Cells("Windmill", piece);
        windmill.SceneObject.AddComponent<AnimationTrigger>().Triggers = windmill;
        var loop = new SceneObject("Penguin").AddComponent<AnimationTriggerLoop>();
        loop.Transform.SetParent(piece.Transform, false);
        loop.Triggers = Cells("Penguin Cells", piece);
        var face = Cells("Face Zone", piece).SceneObject.AddComponent<TrackTriggerFaceExpression>();
        face.Triggers = face.GetComponent<TriggersAlongTrack>();
        var stream = Cells("Waterfall", piece).SceneObject.AddComponent<LeadingCarParticleRouter>();
        stream.StopOnRelease = true;
        stream.ParticleSpawner = stream.SceneObject.AddComponent<ConstantParticleSpawner>();
        stream.Triggers = stream.GetComponent<TriggersAlongTrack>();
        var burst = Cells("Signs", piece).SceneObject.AddComponent<FollowLeadingCarParticleRouter>();
        burst.ParticleSpawner = burst.SceneObject.AddComponent<ConstantParticleSpawner>();
        burst.Triggers = burst.GetComponent<TriggersAlongTrack>();
        var effects = driving.EffectsDriver!;
        effects.Initialize(track.SceneObject, null);

        int frame = 0;
        void Roll()
        {
            // To and fro over the first piece, a fifth of a unit a frame, 80 frames each way.
            float v = (frame / 80) % 2 == 0 ? 0.2f : -0.2f;
            frame++;
            train.PathVelocity = v;
            for (int i = 0; i < train.Count; i++)
            {
                var body = train.Contents[i].PathMoveable;
                body.Velocity = v;
                body.ApplyVelocity();
            }
            effects.ApplyEffects(driving.EffectArgs);
        }
        for (int i = 0; i < 320; i++)
        {
            Roll();
        }

        Measure.Frames("effects track: twelve xylophone bars, six springs, two animation triggers, a face zone, a stream and a burst, the train rolling over the bars", Roll);
        long bytes = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 160; i++)
            {
                Roll();
            }
        });
        Console.WriteLine($"  steady-state bytes over 160 frames: {bytes}");
    }

    /// <summary>A cell trigger of twelve cells over the piece from 2 to 18, on an object of its own under the piece.</summary>
    private static TriggersAlongTrack Cells(string name, PathShape piece)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(piece.Transform, false);
        var triggers = obj.AddComponent<TriggersAlongTrack>();
        triggers.SetPathShape(piece, default);
        triggers.NormalizedTriggerRegion = new Vector2(0.1f, 0.9f);
        triggers.TriggerCount = 12;
        return triggers;
    }

    private static void Xylophone(PathShape piece)
    {
        var cells = Cells("Xylophone", piece);
        var depressor = cells.SceneObject.AddComponent<XyloToneBarDepressor>();
        depressor.Triggers = cells;
        depressor.XylophoneAudioManager = new SceneObject("Xylophone Audio").AddComponent<XylophoneAudioManager>();
        for (int i = 0; i < 12; i++)
        {
            var bar = Arm("Bar " + i, cells.Transform);
            var clip = AudioClip.Create("Note " + i, 4800, 1, 48000);
            clip.SetData(new float[4800], 0);
            bar.AddComponent<Moveable>();
            bar.AddComponent<XyloToneBar>().AudioClip = clip;
        }
    }

    private static void Springs(PathShape piece)
    {
        var cells = Cells("Flowers", piece);
        var trigger = cells.SceneObject.AddComponent<RotationSpringTrigger>();
        trigger.Triggers = cells;
        for (int i = 0; i < 6; i++)
        {
            Arm("Flower " + i, cells.Transform);
        }
    }

    private static SceneObject Arm(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<Rotatable>().LocalEndPoint = new Vector2(0f, 0.5f);
        var spring = obj.AddComponent<RotationSpring>();
        spring.Stiffness = 0.2f;
        spring.Damping = 0.1f;
        return obj;
    }
}
