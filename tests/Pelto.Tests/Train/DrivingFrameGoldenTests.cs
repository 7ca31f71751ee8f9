using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Train;

/// <summary>
/// One driving frame as it happens, call by call: the blended settings as the effects see them, the effects and
/// post-apply listeners, the camera's pan and zoom scrolling the world, each car's step, the couplings published,
/// and the grab handed to the next car. And a warm frame of a five-car train with fifty effects allocates nothing.
/// </summary>
[Collection("World")]
public sealed class DrivingFrameGoldenTests
{
    private readonly EventJournal m_journal = new();

    private sealed class Layer : IScroll
    {
        private readonly EventJournal? m_journal;

        public Layer(EventJournal? journal) => m_journal = journal;

        public bool Recording { get; set; }

        public ParallaxHelper? ParallaxHelper => null;

        public void Scroll(Vector2 scroll)
        {
            if (Recording)
            {
                m_journal?.Record("world", "scroll", F(scroll.X), F(scroll.Y));
            }
        }

        public void ScrollTo(Vector2 scrollTo)
        {
        }
    }

    private sealed class Effect : ITrackEffect, ITrackEffectPostApplyListener
    {
        private readonly EventJournal? m_journal;
        private readonly PathShape m_piece;

        public Effect(EventJournal? journal, PathShape piece)
        {
            m_journal = journal;
            m_piece = piece;
            Tracks = new[] { piece };
        }

        public bool Recording { get; set; }

        public IEnumerable<PathShape> Tracks { get; }

        public void Init()
        {
        }

        public void ApplyEffect(TrackEffectArgs args)
        {
            var s = args.TrainSettings!;
            if (Recording)
            {
                m_journal?.Record("effect", "apply", m_piece.Name, F(s.SpeedLimit), F(s.Friction), F(s.DragResponse), F(args.PanSettings!.ViewportAnchor.X));
            }
            s.SpeedLimit *= 0.5f;
            args.Driver!.AddPostApplyListener(this);
        }

        public void OnPostApply(TrackEffectArgs args)
        {
            if (Recording)
            {
                m_journal?.Record("listener", "post", F(args.TrainSettings!.SpeedLimit));
            }
        }
    }

    private static string F(float v) => v.ToString("F3", CultureInfo.InvariantCulture);

    private static DrivingController Rig(TrainFixture f, IScroll layer)
    {
        var camera = f.CameraRig(new[] { layer });
        var obj = new SceneObject("Driving");
        var train = obj.AddComponent<TrainDriver>();
        var effects = obj.AddComponent<TrackEffectsDriver>();
        var driving = obj.AddComponent<DrivingController>();
        driving.CameraDriver = camera;
        driving.TrainDriver = train;
        driving.TrainSettings0 = TrainFixture.Settings(0.3f, 0.02f, 0.001f, 0.3f, 0.3f, 0.2f);
        driving.TrainSettings1 = TrainFixture.Settings(0.5f, 0.01f, 0.001f, 0.5f, 0.3f, 0.2f);
        driving.EffectsDriver = effects;
        driving.TrackEffectsEnabled = true;
        driving.Initialize(f.Train, new[] { layer });
        return driving;
    }

    [Fact]
    public void OneDrivingFrameRunsSettingsEffectsListenersCameraTrainAndGrabInThatOrder()
    {
        using var f = new TrainFixture(new[] { 10f, 10f, 40f }, 3, carLength: 2f, firstDistance: 1f, spacing: 2.4f);
        var layer = new Layer(m_journal);
        var driving = Rig(f, layer);
        bool recording = false;
        void Record(string who, string what, params object[] args)
        {
            if (recording)
            {
                m_journal.Record(who, what, args);
            }
        }

        var effect = new Effect(m_journal, f.Piece(0));
        driving.EffectsDriver!.Add(effect);
        for (int i = 0; i < f.Cars.Count; i++)
        {
            var car = f.Cars[i];
            string name = "car" + i;
            car.PathMoveable.OnDidApplyVelocity += m => Record(name, "step", F(m.Velocity), F(m.PathPoint.Distance));
            car.Grabbable!.OnGrab += (_, _) => Record(name, "grab");
            car.Grabbable!.OnRelease += (_, _) => Record(name, "release");
        }
        driving.TrainDriver.OnUpdateTetherViewModel += m => Record("tethers", "publish", m.TetherPoints.Count / 2, F(m.TetherLengths[0]));

        f.Finger(Began, 1f, 0.6f);
        f.Finger(Moved, 7f, 0.6f);

        // Drive until the frame in which the hold moves on to the next car; record that frame. The settings are the
        // blend at last frame's speed, the pan anchor swung toward its fast side; the one effect halves the limit the
        // listener then sees; the pan and then the zoom scroll the world; the cars step; the new car is grabbed first.
        for (int frame = 0; frame < 120 && ReferenceEquals(f.Train.GrabbedContent, f.Cars[0]); frame++)
        {
            m_journal.Clear();
            recording = layer.Recording = effect.Recording = true;
            driving.UpdateDriving();
        }

        Assert.Same(f.Cars[1], f.Train.GrabbedContent);
        Assert.Equal(new[]
        {
            "effect:apply:PathShape-0,0.457,0.012,0.457,-0.236",
            "listener:post:0.229",
            "world:scroll:0.545,0.100",
            "world:scroll:0.017,0.008",
            "car0:step:0.219,3.421",
            "car1:step:0.230,5.748",
            "car2:step:0.221,8.122",
            "tethers:publish:2,0.400",
            "car1:grab:",
            "car0:release:",
        }, m_journal.Lines);
    }

    [Fact]
    public void AWarmDrivingFrameOfFiveCarsAndFiftyEffectsAllocatesNothing()
    {
        using var f = new TrainFixture(new[] { 20f, 20f, 20f, 20f, 20f }, 5, firstDistance: 8f);
        var driving = Rig(f, new Layer(null));
        for (int i = 0; i < 50; i++)
        {
            driving.EffectsDriver!.Add(new Effect(null, f.Piece(i % 5)));
        }
        f.Finger(Began, 8f, 0.6f);
        f.Finger(Moved, 12f, 0.6f);
        for (int i = 0; i < 120; i++)
        {
            driving.UpdateDriving();
        }
        long bytes = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                driving.UpdateDriving();
            }
        });
        Assert.Equal(0, bytes);
        Assert.Empty(f.World.Log.Problems());
    }
}
