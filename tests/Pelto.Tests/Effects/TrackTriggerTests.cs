/*
 * Checks what springs, animations, rider reactions and particle routers do when a train enters the
 * cells of a track trigger. Each behaviour test builds a Cells harness, hands its trigger to the
 * consumer under test, and calls Roll, which moves the train and runs the dispatcher's effects
 * once a frame. Animation and rider reactions also need World.Step, because rolling alone does not
 * carry them forward. FakeSpawner and Rider write down the calls they receive, so the tests
 * compare whole call lists and catch extra calls as well as missing ones.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoMesh;
using KivoPlayset.Core;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Utils.Renderer;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Tests.Train;
using Xunit;

namespace Pelto.Tests.Effects;

/// <summary>The consumers of a cell trigger: springs, animations, rider reactions and particle streams and bursts.</summary>
[Collection("World")]
public sealed class TrackTriggerTests
{
    // Scene files name these fields in this order: the cell trigger first.
    [Theory]
    [InlineData(typeof(RotationSpringTrigger), "m_Triggers")]
    [InlineData(typeof(FollowLeadingCarParticleRouter), "m_Triggers m_ParticleSpawner")]
    [InlineData(typeof(AnimationTriggerLoop), "m_Triggers m_MeshAnimator_Intro m_MeshAnimator_Loop m_CompoundVisibilityObserver")]
    [InlineData(typeof(AnimationTrigger), "m_Triggers m_MeshAnimator")]
    [InlineData(typeof(TrackTriggerFaceExpression), "m_Triggers m_ReactionProbability m_LookProbability m_MaxDelay")]
    [InlineData(typeof(XyloToneBarDepressor), "m_Triggers m_DepressionStrength m_SpringStrength m_SpringDamping m_ReleaseDurationInFrames m_XylophoneAudioManager")]
    public void CellEntryListenersStoreTheirTriggerFirst(Type type, string fields)
    {
        var names = new List<string>();
        foreach (var field in SerializedMembers.Of(type))
        {
            names.Add(field.Name);
        }
        // Comparing one joined string catches a missing, extra or renamed field as well as a
        // changed order.
        Assert.Equal(fields, string.Join(" ", names));
    }

    /// <summary>A 40 and a 60 long piece; four cells from 10 to 30 on the first; a three-car train rolled by the dispatcher.</summary>
    private sealed class Cells : IDisposable
    {
        /// <summary>
        /// The distance is the centre of the first car, which is the rear one. Cars are 2 long and
        /// 2.4 apart, so with the defaults the front is at 3 + 4.8 + 1 = 8.8, which is 1.2 short of
        /// the first cell.
        /// </summary>
        public Cells(float firstDistance = 3f, int cars = 3)
        {
            Fixture = new TrainFixture(new[] { 40f, 60f }, cars, firstDistance: firstDistance);
            Triggers = new SceneObject("Cells").AddComponent<TriggersAlongTrack>();
            Triggers.SetPathShape(Fixture.Piece(0), default);
            // On the 40 long piece this gives 10 to 30, and four cells of 5 each, starting at 10,
            // 15, 20 and 25.
            Triggers.NormalizedTriggerRegion = new Vector2(0.25f, 0.75f);
            Triggers.TriggerCount = 4;
            Dispatcher = new SceneObject("Effects").AddComponent<TrackEffectsDriver>();
            // Only the trigger itself is registered here. A consumer is connected by setting its
            // Triggers, and the spring test also adds its consumer to the dispatcher.
            Dispatcher.Add(Triggers);
            Args = new TrackEffectArgs { TrainDriver = Fixture.Driver() };
        }

        public TrainFixture Fixture { get; }

        public TriggersAlongTrack Triggers { get; }

        public TrackEffectsDriver Dispatcher { get; }

        public TrackEffectArgs Args { get; }

        public void Roll(float v, int frames = 1)
        {
            for (int f = 0; f < frames; f++)
            {
                Fixture.Roll(v, Dispatcher, Args);
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// A router's ParticleSpawner also accepts components that spawn nothing, so it is the
    /// ISpawnParticles interface that makes this one usable.
    /// </summary>
    private sealed class FakeSpawner : Behaviour, ISpawnParticles
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The spawner's own position is read at the moment of the call, so the text also shows
        /// whether the router moved it before spawning.
        /// </summary>
        public void SpawnNewParticles(Vector3 initialVelocityBump) =>
            Calls.Add(FormattableString.Invariant($"spawn {initialVelocityBump.X:0.00} at {Transform.Position.X:0.0}"));

        public void Stop() => Calls.Add("stop");
    }

    private sealed class Rider : Behaviour, IRigBehaviourMessageDispatcher
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// Any message that is not a look counts as a face, whatever its type.
        /// </summary>
        public void DispatchMessage(RigBehaviourMessage message) =>
            Heard.Add(message is LookTargetFocusMessage ? "look" : "face");
    }

    [Fact]
    public void SpringsStandAlongTheNormalAreKickedPerCellAndKeepSwingingLongAfterTheTrainHasGone()
    {
        using var c = new Cells();
        var row = new SceneObject("Flowers");
        var trigger = row.AddComponent<RotationSpringTrigger>();
        var springs = new List<RotationSpring>();
        // Three springs for four cells: the fourth cell kicks nothing.
        for (int i = 0; i < 3; i++)
        {
            var obj = new SceneObject("Flower " + i);
            obj.Transform.SetParent(row.Transform, false);
            // The arm starts along local +x, at 0 degrees, so the 90 degrees asserted after Init
            // can only come from the layout.
            obj.AddComponent<Rotatable>().LocalEndPoint = new Vector2(0.5f, 0f);
            var spring = obj.AddComponent<RotationSpring>();
            spring.Stiffness = 0.05f;
            spring.Damping = 0.01f;
            springs.Add(spring);
        }
        trigger.Triggers = c.Triggers;
        c.Dispatcher.Add(trigger);
        trigger.Init();
        Assert.All(springs, s => Assert.Equal(90f, s.Rotatable!.Degrees, 2));
        Assert.All(springs, s => Assert.Equal(90f, s.RestAngle, 2));

        // 140 frames of 0.25 move the train by 35: the front goes from 8.8 to 43.8 and the rear
        // from 2 to 37, past the region's end at 30.
        c.Roll(0.25f, 140);       // the front passes all four cells; the rear leaves the first piece
        c.Roll(0f, 20);
        Assert.All(springs, s => Assert.NotEqual(90f, s.Rotatable!.Degrees));
        float before = springs[0].Rotatable!.Degrees;
        // The train stands still in this frame, so a change of angle can only come from the
        // spring's own swing.
        c.Roll(0f);

        Assert.Contains(trigger, c.Dispatcher.PostApplyListeners);
        Assert.NotEqual(before, springs[0].Rotatable!.Degrees);
    }

    [Fact]
    public void TheIntroPlaysOnceThenTheLoopAndASecondOffScreenPutsItBackToWaiting()
    {
        // The front starts at 5 + 4.8 + 1 = 10.8, already inside cell 0, so the very first roll
        // reports the entry.
        using var c = new Cells(firstDistance: 5f);
        var penguin = new SceneObject("Penguin");
        var intro = Animator("Pop Up", 6, penguin.Transform);
        var loop = Animator("Wave", 4, penguin.Transform);
        loop.IsLoop = true;
        var observer = penguin.AddComponent<CompoundVisibilityObserver>();
        var trigger = penguin.AddComponent<AnimationTriggerLoop>();
        trigger.MeshAnimator_Intro = intro;
        trigger.MeshAnimator_Loop = loop;
        trigger.Observer = observer;
        trigger.Triggers = c.Triggers;
        trigger.Init();
        // An inactive object reads "-", an active but still one only its name. "intro -" therefore
        // means waiting: the intro is shown but not running, and the loop is hidden.
        string Shown(MeshAnimator a, string name) => a.SceneObject.ActiveSelf ? name + (a.IsPlaying ? " playing" : "") : "-";
        string State() => Shown(intro, "intro") + " " + Shown(loop, "loop");
        Assert.Equal("intro -", State());

        c.Roll(0.25f);            // the front enters cell 0
        c.Fixture.World.Step();
        // The front moves from 11.05 to 16.05 and crosses into cell 1 at 15. This second entry
        // must neither restart the intro nor skip ahead to the loop.
        c.Roll(0.25f, 20);        // and cell 1, while the intro plays
        Assert.Equal("intro playing -", State());
        c.Fixture.World.Step(13); // the intro's 6 frames at 30 a second end after 0.2 s
        Assert.Equal("- loop playing", State());

        // Off screen for a moment only: the check a second later finds it visible again.
        observer.VisibleRenderers.Clear();
        trigger.OnRendererVisibilityChange(observer);
        // The renderer comes back without another visibility call, so the delayed check has to
        // look at the observer again. The 70 steps, at 60 a second, carry the test past that
        // check.
        observer.VisibleRenderers.Add(new SceneObject("Seen").AddComponent<MeshRenderer>());
        c.Fixture.World.Step(70);
        Assert.Equal("- loop playing", State());

        observer.VisibleRenderers.Clear();
        trigger.OnRendererVisibilityChange(observer);
        // 59 steps stop just short of the one-second check and the next two go past it, which pins
        // the delay from both sides.
        c.Fixture.World.Step(59);
        Assert.Equal("- loop playing", State());
        c.Fixture.World.Step(2);
        Assert.Equal("intro -", State());
        // The intro must also be rewound, so that the next entry plays it from its first frame.
        Assert.Equal(0, intro.CurrentIndex);
    }

    private static MeshAnimator Animator(string name, int frames, Transform parent)
    {
        var animation = new MeshAnimation { Name = name, FramesPerSecond = 30 };
        var records = new MeshAnimationFrame[frames];
        for (int f = 0; f < frames; f++)
        {
            records[f] = new MeshAnimationFrame { Meshes = new Engine.Mesh?[] { new Engine.Mesh(name + f) }, AudioClips = Array.Empty<AudioClip?>() };
        }
        animation.Frames = records;
        animation.Layers = new[] { new MeshAnimationLayer() };
        animation.ResetVersion();
        var obj = new SceneObject(name);
        // The object stays inactive until the source has its animation and the animator is
        // attached, so the animator does not come up on a half-built object.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<MeshAnimationSource>().Animation = animation;
        var animator = obj.AddComponent<MeshAnimator>();
        obj.SetActive(true);
        return animator;
    }

    /// <summary>
    /// Chances of exactly 0 and 1 leave nothing to luck, so each case has one possible result.
    /// </summary>
    [Theory]
    // reaction chance, look chance, longest delay → what each of the two riders hears one frame after the entry
    [InlineData(0f, 1f, 0f, "", "")]
    [InlineData(1f, 1f, 0f, "look", "look")]
    [InlineData(1f, 0f, 0f, "face", "face")]
    public void RidersReactByChanceWithALookOrAFaceAfterTheDelay(float reaction, float look, float delay, string first, string second)
    {
        // With two cars the front starts at 6.7 + 2.4 + 1 = 10.1, inside cell 0, and the first
        // roll reports the entry.
        using var c = new Cells(firstDistance: 6.7f, cars: 2);
        var riders = new List<Rider>();
        foreach (var car in c.Fixture.Cars)
        {
            var rider = new SceneObject("Rider");
            rider.Transform.SetParent(car.Grabbable!.Transform, false);
            riders.Add(rider.AddComponent<Rider>());
        }
        var face = new SceneObject("Face Zone").AddComponent<TrackTriggerFaceExpression>();
        face.ReactionProbability = reaction;
        face.LookProbability = look;
        face.MaxDelay = delay;
        face.Triggers = c.Triggers;

        c.Fixture.World.Step();
        c.Roll(0.25f);
        // Even with a delay of 0 nobody reacts during the roll itself; the messages go out in the
        // world step that follows.
        Assert.All(riders, r => Assert.Empty(r.Heard));
        c.Fixture.World.Step();

        Assert.Equal(first, string.Join(", ", riders[0].Heard));
        Assert.Equal(second, string.Join(", ", riders[1].Heard));
        Assert.False(face.IsActive);
        if (reaction > 0f)
        {
            // The zone stands where the front was at the entry: 10.1 plus the 0.25 rolled in that
            // frame.
            Assert.Equal(10.35f, face.Position.X, 3);
        }
    }

    [Fact]
    public void AStreamWithNoReleaseStartsAndStopsEveryFrameTheTrainIsInside()
    {
        // The front stands at 12 + 4.8 + 1 = 17.8 in cell 1 and never moves, so four frames give
        // one entry and three frames inside, hence three pairs of calls.
        using var c = new Cells(firstDistance: 12f);
        var spawner = new SceneObject("Snow").AddComponent<FakeSpawner>();
        var router = new SceneObject("Router").AddComponent<LeadingCarParticleRouter>();
        router.StopOnRelease = true;
        router.ReleaseDurationInFrames = 0;
        router.ParticleSpawner = spawner;
        router.Triggers = c.Triggers;

        c.Roll(0f, 4);

        // The first frame is the front's entry, which reports nothing inside.
        Assert.Equal(new[] { "spawn 0.00 at 0.0", "stop", "spawn 0.00 at 0.0", "stop", "spawn 0.00 at 0.0", "stop" }, spawner.Calls);
        Assert.False(router.IsPlaying);
    }

    [Fact]
    public void AStreamRunsWhileInsideAndStopsOnceAfterTheRelease()
    {
        using var c = new Cells(firstDistance: 12f);
        var spawner = new SceneObject("Snow").AddComponent<FakeSpawner>();
        var router = new SceneObject("Router").AddComponent<LeadingCarParticleRouter>();
        router.StopOnRelease = true;
        router.ReleaseDurationInFrames = 5;
        router.ParticleSpawner = spawner;
        router.Triggers = c.Triggers;

        c.Roll(0f, 4);
        Assert.True(router.IsPlaying);
        // The rear starts at 11 and passes the region's end at 30 within 20 frames. That leaves
        // room in the 40 for the five release frames, and cells entered on the way must not spawn
        // again.
        c.Roll(1f, 40);

        Assert.Equal(new[] { "spawn 0.00 at 0.0", "stop" }, spawner.Calls);
    }

    [Theory]
    // speed → what the follower's spawner does at each of the first two entries (placed at the entry point)
    [InlineData(0.5f, "spawn 0.50 at 10.3", "spawn 0.50 at 15.3")]
    [InlineData(-0.5f, "spawn -0.50 at 29.7", "spawn -0.50 at 24.7")]
    public void BurstsFollowTheFrontToEachEntryAndAreThrownAlongItsTravel(float speed, string first, string second)
    {
        // Forwards the front starts at 9.8, enters cell 0 at 10.3 and cell 1 ten frames later at
        // 15.3. Backwards the front is the first car's left end, at 30.2, which enters cell 3 at
        // 29.7 and cell 2 at 24.7. Twelve frames hold just these two entries.
        using var c = new Cells(firstDistance: speed > 0f ? 4f : 31.2f);
        var spawner = new SceneObject("Puff").AddComponent<FakeSpawner>();
        var router = new SceneObject("Router").AddComponent<FollowLeadingCarParticleRouter>();
        router.ParticleSpawner = spawner;
        router.Triggers = c.Triggers;

        c.Roll(speed, 12);

        Assert.Equal(new[] { first, second }, spawner.Calls);
    }

    [Fact]
    public void ARouterWhoseSpawnerThrowsNoParticlesDoesNothing()
    {
        using var c = new Cells(firstDistance: 5f);
        var router = new SceneObject("Router").AddComponent<LeadingCarParticleRouter>();
        // A Moveable is a valid component but no ISpawnParticles. The front goes from 10.8 to 15.8
        // through two entries, and the router must pass over them without logging a problem.
        router.ParticleSpawner = new SceneObject("Not A Spawner").AddComponent<Moveable>();
        router.Triggers = c.Triggers;

        c.Roll(0.25f, 20);

        Assert.Empty(c.Fixture.World.Log.Problems());
    }
}
