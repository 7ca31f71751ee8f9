/*
 * Steps particle systems frame by frame through a test world and checks when they start, age out,
 * pause, stop and run their stop action. Tests mostly build a system with ParticleRig.Quiet,
 * switch on the few settings they need, call Play, advance m_world with Step and read state
 * between steps. Expected frame numbers rest on steps of 1/60 s. Settings such as Main.Duration
 * have to be made before Play, because a playing system refuses them. Callback tests share the
 * static list in StopRecorder, so they clear it before they begin.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel. That matters here because Time,
/// ParticleSimulation and StopRecorder.Calls are static and would mix the results of tests running
/// side by side.
/// </summary>
[Collection("World")]
public sealed class ParticleLifecycleTests : System.IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test and each theory row, so frame numbers count
    /// from a fresh world and Dispose takes it down afterwards.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create(seed: 3);

    public void Dispose() => m_world.Dispose();

    private sealed class StopRecorder : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test's world and gathers the calls of several recorders. An
        /// entry reads frame:name:particles:playing, taken at the moment of the callback.
        /// </summary>
        public static readonly List<string> Calls = new();

        /// <summary>
        /// Has to be assigned before the callback runs, because the entry is built from it.
        /// </summary>
        public ParticleSystem System = null!;

        protected override void OnParticleSystemStopped() => Calls.Add($"{Time.FrameCount}:{Name}:{System.ParticleCount}:{System.IsPlaying}");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnParticleSystemStopped() => throw new System.InvalidOperationException("boom");
    }

    [Fact]
    public void ParticlesLiveTheirLifetimeInGameFrames()
    {
        // Emitted in frame 1 with 0.51 s to live: aged by 30 steps (0.5 s) it lives, by 31 it is gone.
        var ps = ParticleRig.Quiet(lifetime: 0.51f);
        ps.Emission.SetBursts(new[] { new Burst(0f, 3) });
        ps.Main.Looping = false;
        // The end of the 0.1 s duration, together with looping off, keeps the burst at time 0 from
        // coming round again and disturbing the count.
        ps.Main.Duration = 0.1f;
        ps.Play();
        m_world.Step(1);
        var born = ParticleRig.Read(ps);
        // A particle isn't aged in the step that emits it: after frame 1 the full 0.51 s remain.
        Assert.All(born, p => Assert.Equal(0.51f, p.RemainingLifetime));
        Assert.All(born, p => Assert.Equal(0.51f, p.StartLifetime));
        m_world.Step(30);
        Assert.Equal(3, ps.ParticleCount);
        // 0.51 - 30/60 = 0.01. Four decimals are compared because thirty subtractions gather
        // rounding error.
        Assert.Equal(0.01f, ParticleRig.Read(ps)[0].RemainingLifetime, 4);
        m_world.Step(1);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void CallbackStopActionRunsOnceInTheFrameTheLastParticleGoes()
    {
        StopRecorder.Calls.Clear();
        var ps = ParticleRig.Quiet(lifetime: 0.26f);
        ps.Main.StopAction = ParticleStopAction.Callback;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.1f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 2) });
        var recorder = ps.SceneObject.AddComponent<StopRecorder>();
        recorder.System = ps;
        var disabled = ps.SceneObject.AddComponent<StopRecorder>();
        disabled.Enabled = false;
        ps.Play();

        // Born in frame 1, aged 15 steps by frame 16 (0.25 s), gone in frame 17.
        m_world.Step(16);
        // Emission ended at 0.1 s, about ten frames earlier, so the empty list shows that the stop
        // action waits for the last particle and not for the end of the duration.
        Assert.Empty(StopRecorder.Calls);
        Assert.True(ps.IsAlive(withChildren: true));
        m_world.Step(1);
        // The callback sees the finished state: the particles are already removed and IsPlaying is
        // already false.
        Assert.Equal(new[] { "17:Fx:0:False" }, StopRecorder.Calls);
        Assert.False(ps.IsAlive(withChildren: true));
        Assert.True(ps.IsStopped);
        m_world.Step(30);
        Assert.Single(StopRecorder.Calls);
    }

    [Fact]
    public void StopWaitsForTheParticlesAndClearingStopsAtTheNextStep()
    {
        StopRecorder.Calls.Clear();
        var ps = ParticleRig.Quiet(lifetime: 0.1f);
        ps.Main.StopAction = ParticleStopAction.Callback;
        // 60 per second at 60 steps per second is about one particle a step, so some are alive
        // when Stop is called.
        ps.Emission.RateOverTime = 60f;
        ps.SceneObject.AddComponent<StopRecorder>().System = ps;
        ps.Play();
        m_world.Step(10);
        Assert.True(ps.ParticleCount > 0);

        // A plain Stop ends emission at once but leaves live particles to age out; until the last
        // has gone the system still counts as playing and alive.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive(withChildren: true));
        // The youngest particle has 0.1 s, or about 6 steps, to live, so 20 steps leave ample
        // room.
        Assert.True(m_world.StepUntil(() => StopRecorder.Calls.Count > 0, 20));
        Assert.Equal(0, ps.ParticleCount);

        StopRecorder.Calls.Clear();
        ps.Play();
        m_world.Step(10);
        // Clearing empties the system and ends IsPlaying inside the call, yet the callback is held
        // back until the next step. Code that reacts to the callback therefore runs one step later
        // than the clear.
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.Empty(StopRecorder.Calls);
        m_world.Step(1);
        Assert.Single(StopRecorder.Calls);
    }

    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void OtherStopActionsActOnTheObject(ParticleStopAction action)
    {
        var ps = ParticleRig.Quiet(lifetime: 0.05f);
        ps.Main.StopAction = action;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.05f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 1) });
        ps.Play();
        // Duration and lifetime are 3 steps apiece, so the system has stopped and its action has
        // been applied well within ten.
        m_world.Step(10);
        // The system's own IsAlive answers for its particles; the object's existence is the engine's IsAlive.
        Assert.False(ps.IsAlive(withChildren: true));
        Assert.False(ps.IsPlaying);
        Assert.Equal(action != ParticleStopAction.Destroy, ps.IsAlive());
        if (action != ParticleStopAction.Destroy)
        {
            // None leaves the object active and Disable deactivates the whole object. The
            // destroyed row is kept out, as its object is gone.
            Assert.Equal(action == ParticleStopAction.None, ps.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        StopRecorder.Calls.Clear();
        var ps = ParticleRig.Quiet(lifetime: 0.05f);
        ps.Main.StopAction = ParticleStopAction.Callback;
        ps.Main.Looping = false;
        // With a zero rate and no bursts nothing is emitted, so the duration alone brings the
        // stop: 0.05 s, or 3 steps.
        ps.Main.Duration = 0.05f;
        // Added ahead of the recorder, so that with callbacks run in component order the exception
        // comes before the recorder's turn.
        ps.SceneObject.AddComponent<Thrower>();
        ps.SceneObject.AddComponent<StopRecorder>().System = ps;
        ps.Play();
        m_world.Step(10);
        Assert.Single(StopRecorder.Calls);
        Assert.True(m_world.Log.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void PlayOnAwakeStartsAtTheFirstStepAfterActivation()
    {
        // Built by hand because ParticleRig.Quiet turns PlayOnAwake off. The object is inactive
        // before the component is added, which holds back the automatic start while the settings
        // are made.
        var obj = new SceneObject("Auto");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 4) });
        // Settings made right after adding are not "while playing".
        ps.Main.Duration = 2f;
        m_world.Step(3);
        Assert.False(ps.IsPlaying);
        obj.SetActive(true);
        // Activation only schedules the start: IsPlaying turns true in the next step, but the
        // waiting system already answers as alive.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive(withChildren: true));
        m_world.Step(1);
        Assert.True(ps.IsPlaying);
        Assert.Equal(4, ps.ParticleCount);
        // An empty problem list shows that setting Duration after AddComponent wasn't refused.
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void PauseFreezesAndPlayResumes()
    {
        var ps = ParticleRig.Quiet(lifetime: 5f, speed: 1f);
        ps.Emission.RateOverTime = 10f;
        ps.Play();
        m_world.Step(30);
        // Read fills a new array, so this is a snapshot that later steps can't alter. At speed 1
        // any movement during the pause would show in the comparison.
        var before = ParticleRig.Read(ps);
        float time = ps.Time;
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        m_world.Step(30);
        Assert.Equal(before, ParticleRig.Read(ps));
        Assert.Equal(time, ps.Time);
        ps.Play();
        Assert.True(ps.IsPlaying);
        m_world.Step(1);
        // Time goes on from the paused value by one step; the 30 steps spent paused aren't made
        // up.
        Assert.Equal(time + Time.DeltaTime, ps.Time, 5);
    }

    [Fact]
    public void SettingDurationWhilePlayingLogsAndKeepsTheOldValue()
    {
        var ps = ParticleRig.Quiet();
        ps.Main.Duration = 3f;
        ps.Play();
        m_world.Step(1);
        // The setter doesn't throw: it logs an error and keeps 3.
        ps.Main.Duration = 1f;
        Assert.Equal(3f, ps.Main.Duration);
        Assert.True(m_world.Log.Contains(LogType.Error, "Main.Duration can't change while the system plays"));
        // Clearing ends IsPlaying within the call, so the next line may change the duration
        // without a step between.
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        ps.Main.Duration = 1f;
        Assert.Equal(1f, ps.Main.Duration);
    }

    [Theory]
    [InlineData("Duration")]
    [InlineData("StartLifetime")]
    [InlineData("StartSize")]
    [InlineData("Rate")]
    [InlineData("MaxParticles")]
    [InlineData("Angle")]
    [InlineData("Burst")]
    [InlineData("SizeCurve")]
    public void BadValuesAreRefusedWithAnErrorNamingThem(string what)
    {
        // A lifetime of 2 differs from the rig's own 10, so the StartLifetime case proves that the
        // previous value is kept.
        var ps = ParticleRig.Quiet(lifetime: 2f);
        string expected;
        switch (what)
        {
            case "Duration":
                ps.Main.Duration = -1f;
                expected = "Main.Duration can't be -1";
                Assert.Equal(5f, ps.Main.Duration);
                break;
            case "StartLifetime":
                // One bad bound refuses the whole range; the good upper bound 2 isn't taken over
                // by itself.
                ps.Main.StartLifetime = new MinMax(-1f, 2f);
                expected = "Main.StartLifetime can't be -1..2";
                Assert.Equal(new MinMax(2f), ps.Main.StartLifetime);
                break;
            case "StartSize":
                ps.Main.StartSize = float.NaN;
                expected = "Main.StartSize can't be NaN";
                Assert.Equal(1f, ps.Main.StartSize.Constant);
                break;
            case "Rate":
                ps.Emission.RateOverTimeMultiplier = float.PositiveInfinity;
                expected = "Emission.RateOverTimeMultiplier can't be Infinity";
                Assert.Equal(1f, ps.Emission.RateOverTimeMultiplier);
                break;
            case "MaxParticles":
                ps.Main.MaxParticles = -5;
                expected = "Main.MaxParticles can't be -5";
                Assert.Equal(1000, ps.Main.MaxParticles);
                break;
            case "Angle":
                ps.Shape.Angle = 120f;
                expected = "Shape.Angle can't be 120";
                Assert.Equal(25f, ps.Shape.Angle);
                break;
            case "Burst":
                // Burst 0 is valid, but a bad burst 1 refuses the whole array, hence a count of 0.
                // The index in the message counts from zero.
                ps.Emission.SetBursts(new[] { new Burst(0f, 1), new Burst(0f, 5, 2) });
                expected = "Emission burst 1 can't be used: its minimum count 5 is above the maximum 2";
                Assert.Equal(0, ps.Emission.BurstCount);
                break;
            // Takes the "SizeCurve" row and gives expected a value on every path. The curve starts
            // at a valid 1 and falls to -1, so it is the second key that gets it refused.
            default:
                ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, -1f);
                expected = "SizeOverLifetime.Size can't be a curve with the key (1, -1)";
                Assert.Equal(1f, ps.SizeOverLifetime.Size.Evaluate(1f));
                break;
        }
        Assert.True(m_world.Log.Contains(LogType.Error, "Fx particle system: " + expected), string.Join("\n", m_world.Log.Entries));
    }

    [Fact]
    public void ChildrenPlayStopAndKeepTheParentAlive()
    {
        var root = ParticleRig.Quiet("Root", lifetime: 0.2f);
        var child = ParticleRig.Quiet("Child", lifetime: 0.2f, parent: root.Transform);
        var grandchild = ParticleRig.Quiet("Grandchild", lifetime: 1f, parent: child.Transform);
        foreach (var ps in new[] { root, child, grandchild })
        {
            ps.Emission.RateOverTime = 30f;
        }
        root.Play();
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        m_world.Step(30);
        root.Stop();
        Assert.False(grandchild.IsEmitting);
        // 20 steps are 0.33 s: longer than the 0.2 s of root and child, shorter than the
        // grandchild's 1 s. Only the grandchild keeps the root alive.
        m_world.Step(20);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive(withChildren: true));
        // An inactive descendant no longer counts towards the root's IsAlive, although its
        // particles are still stored.
        grandchild.SceneObject.SetActive(false);
        Assert.False(root.IsAlive(withChildren: true));

        root.Play(withChildren: false);
        Assert.True(root.IsEmitting);
        Assert.False(child.IsEmitting);
        // Pause and Clear still reach the inactive grandchild, unlike the alive check above.
        root.Pause();
        Assert.True(root.IsPaused && grandchild.IsPaused);
        root.Clear();
        Assert.Equal(0, grandchild.ParticleCount);
    }

    [Fact]
    public void DeactivatedSystemsFreezeAndDestroyedOnesLetGo()
    {
        var ps = ParticleRig.Quiet(lifetime: 5f, speed: 1f);
        ps.Emission.RateOverTime = 30f;
        ps.Play();
        m_world.Step(10);
        var frozen = ParticleRig.Read(ps);
        ps.SceneObject.SetActive(false);
        m_world.Step(10);
        Assert.Equal(frozen, ParticleRig.Read(ps));
        ps.SceneObject.SetActive(true);
        m_world.Step(2);
        // Two steps at 30 per second emit one particle. Had the ten inactive steps been made up,
        // five more would have appeared.
        Assert.Equal(frozen.Length + 1, ps.ParticleCount);
        Objects.Destroy(ps.SceneObject);
        // Destroy takes effect during the step; after it the simulation has let go of the system,
        // and the old reference reports no particles.
        m_world.Step(1);
        Assert.Equal(0, ParticleSimulation.ActiveCount);
        Assert.Equal(0, ps.ParticleCount);
    }
}
