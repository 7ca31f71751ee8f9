/*
 * Checks the listeners that react when a TimeStateManager changes between day and night: volume,
 * transparency, tint, position and sleep. A typical test creates the manager, builds one listener
 * with short response times, calls SetTime and steps the world until the fade reports its end.
 * Helpers build their objects inactive, fill in the settings and then activate them, so the
 * listeners start with complete settings. The small classes at the top stand in for a loop, a
 * disruptive listener and a rig, and record or cause what the tests need.
 */
using Engine;
using Engine.Testing;
using Kivo.Playset.Tests.Effects;
using KivoPlayset.Audio;
using KivoPlayset.Time;
using Xunit;

namespace Kivo.Playset.Tests.DayAndNight;

/// <summary>A loop's loudness that counts every write.</summary>
internal sealed class CountingVolume : Behaviour, IAudioVolume
{
    private float m_Volume;

    public int Writes { get; private set; }

    /// <summary>
    /// Writes goes up even when the value stays the same, so the count shows how often a fade
    /// writes and not how often the loudness changes.
    /// </summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = value;
            Writes++;
        }
    }
}

/// <summary>A listener that switches another listener off, and a third on, while it is told of a change.</summary>
internal sealed class MeddlingListener : Behaviour, ITimeStateListener
{
    public Behaviour? SwitchOff;
    public Behaviour? SwitchOn;

    /// <summary>
    /// Runs inside the manager's walk over its listeners, so both switches change who is listening
    /// while that walk is under way. A target left unset is skipped.
    /// </summary>
    public void TimeStateChanged(TimeState timeState)
    {
        if (SwitchOff.IsAlive())
        {
            SwitchOff.Enabled = false;
        }
        if (SwitchOn.IsAlive())
        {
            SwitchOn.Enabled = true;
        }
    }
}

/// <summary>A rig's message inbox that keeps what it was sent.</summary>
internal sealed class RecordingDispatcher : Behaviour, KivoPlayset.Rigs.Behaviours.IRigBehaviourMessageDispatcher
{
    public readonly System.Collections.Generic.List<KivoPlayset.Rigs.Behaviours.RigBehaviourMessage> Messages = new();

    public void DispatchMessage(KivoPlayset.Rigs.Behaviours.RigBehaviourMessage message) => Messages.Add(message);
}

[Collection("World")]
public sealed class DayAndNightTests
{
    /// <summary>
    /// The tests call this before they build their listeners, so a listener that registers when it
    /// becomes active finds a manager.
    /// </summary>
    private static TimeStateManager Manager() => new SceneObject("Time").AddComponent<TimeStateManager>();

    /// <summary>
    /// The starting volume goes through the counting setter, so the count is already above zero
    /// when a test begins. Targets keep the order they are passed in, which decides between
    /// duplicates.
    /// </summary>
    private static TimeStateAudioController Audio(float volume, float response, params (TimeState State, float Volume)[] targets)
    {
        var obj = new SceneObject("Crickets");
        obj.SetActive(false);
        var loop = obj.AddComponent<CountingVolume>();
        loop.Volume = volume;
        var controller = obj.AddComponent<TimeStateAudioController>();
        controller.FadeResponse = response;
        StoredMember.Set(controller, "m_AudioProximityPoint", loop);
        foreach (var (state, level) in targets)
        {
            controller.VolumeTargets.Add(new TimeStateVolumeTarget { TimeState = state, VolumeTarget = level });
        }
        obj.SetActive(true);
        return controller;
    }

    [Fact]
    public void AVolumeFadeFromOneToZeroTakesEightyEightStepsAndEndsAtExactlyZero()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var controller = Audio(1f, 0.1f, (TimeState.Night, 0f));
        var loop = (CountingVolume)controller.Audio!;
        int before = loop.Writes;
        manager.SetTime(TimeState.Night);
        // The 200 is a cap on the steps, so a fade that does not end fails the assertion and
        // cannot hang the run.
        Assert.True(world.StepUntil(() => !controller.IsFading, 200));
        // One write for each of the 88 steps and one more to finish. Closing a tenth of the gap at
        // a time would still leave about 0.00009 after 88 steps, so landing on exactly 0 needs the
        // end value to be written outright.
        Assert.Equal(88 + 1, loop.Writes - before);
        Assert.Equal(0f, loop.Volume);
    }

    [Theory]
    [InlineData(TimeState.Night, 0.5f)]
    [InlineData(TimeState.Day, 0f)]
    public void TheLastMatchingVolumeTargetWinsAndNoMatchKeepsThePreviousTarget(TimeState state, float target)
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        // Night appears twice, and the later entry, 0.5, wins over 0.2. Day has no entry, so the
        // target stays at the 0 it had before.
        var controller = Audio(0f, 0.1f, (TimeState.Night, 0.2f), (TimeState.Night, 0.5f));
        manager.SetTime(state);
        Assert.Equal(target, controller.TargetVolume);
    }

    [Fact]
    public void AListenerSwitchedOffOrOnWhileTheTimeIsSetDoesNotBreakTheWalk()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var late = Audio(0f, 0.1f, (TimeState.Night, 0.5f));
        late.Enabled = false;
        var early = Audio(0f, 0.1f, (TimeState.Night, 0.3f));
        var meddler = new SceneObject("Meddler").AddComponent<MeddlingListener>();
        meddler.SwitchOff = early;
        meddler.SwitchOn = late;
        // The controller put itself on the manager's list when it was activated. Taking it off and
        // adding it back after the meddler makes sure that it is switched off before its turn
        // comes.
        manager.Remove(early);
        manager.Add(meddler);
        manager.Add(early);
        manager.SetTime(TimeState.Night);
        // A listener switched off during the walk is still told, and one switched on during it has
        // to wait: late keeps 0 now and gets 0.5 from the next SetTime, although the state is the
        // same.
        Assert.Equal(0.3f, early.TargetVolume);
        Assert.Equal(0f, late.TargetVolume);
        manager.SetTime(TimeState.Night);
        Assert.Equal(0.5f, late.TargetVolume);
    }

    /// <summary>
    /// Starts fully transparent and becomes opaque at Night. The shared material is returned too,
    /// so a test can check that the fade left it alone.
    /// </summary>
    private static (TimeStateFader Fader, MeshRenderer Renderer, Material Shared) Fader()
    {
        var shared = new Material(Shader.Find("Kivo/Core/Vertex Color Transparent")) { Color = new Color(1f, 1f, 1f, 0f) };
        var renderer = EffectKit.Renderer("Stars", shared);
        renderer.SceneObject.SetActive(false);
        var fader = renderer.SceneObject.AddComponent<TimeStateFader>();
        fader.OpaqueTime = TimeState.Night;
        fader.Renderer = renderer;
        fader.Response = 0.1f;
        fader.Damping = 0.7f;
        renderer.SceneObject.SetActive(true);
        return (fader, renderer, shared);
    }

    [Fact]
    public void TheFaderFadesTheRenderersOwnMaterialAndIgnoresARepeatOfTheSameTime()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var (fader, renderer, shared) = Fader();
        manager.SetTime(TimeState.Night);
        Assert.True(world.StepUntil(() => !fader.IsFading, 400));
        Assert.Equal(1f, renderer.SharedMaterial!.Color.A);
        // The fader must put a material of its own on the renderer; writing to the shared one
        // would fade whatever else uses it.
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(0f, shared.Color.A);

        // The fader already stands at its Night value, so a repeat starts nothing, while Day below
        // starts the way back.
        manager.SetTime(TimeState.Night);
        Assert.False(fader.IsFading);
        manager.SetTime(TimeState.Day);
        Assert.True(fader.IsFading);
        Assert.True(world.StepUntil(() => !fader.IsFading, 400));
        Assert.Equal(0f, renderer.SharedMaterial!.Color.A);
    }

    [Fact]
    public void AFadeCutShortByDeactivationFadesOnTowardTheCurrentTimeWhenActiveAgain()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var (fader, renderer, _) = Fader();
        manager.SetTime(TimeState.Night);
        world.Step(3);
        renderer.SceneObject.SetActive(false);
        world.Step(3);
        renderer.SceneObject.SetActive(true);
        // Checked before another step and without a new SetTime: becoming active is enough to pick
        // the unfinished fade up again.
        Assert.True(fader.IsFading);
        Assert.True(world.StepUntil(() => !fader.IsFading, 400));
        Assert.Equal(1f, renderer.SharedMaterial!.Color.A);

        manager.SetTime(TimeState.Day);
        // The off and on again must also leave the fader registered with the manager, or this
        // change would not reach it.
        Assert.True(fader.IsFading);
    }

    [Fact]
    public void QuickTapsDuringATintRedirectTheOneRunningFadeToTheLastState()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var renderer = EffectKit.Renderer("Sky", new Material(Shader.Find("Kivo/Core/Vertex Color Opaque")));
        renderer.SceneObject.SetActive(false);
        var colorer = renderer.SceneObject.AddComponent<EffectKit.CountingColorer>();
        colorer.Configure(renderer, "_Color", Color.White);
        var tint = renderer.SceneObject.AddComponent<TimeStateColorer>();
        tint.MaterialColorer = colorer;
        tint.TintTime = TimeState.Night;
        tint.TintColor = new Color(0.2f, 0.2f, 0.5f, 1f);
        tint.Response = 0.1f;
        tint.Damping = 0.6f;
        renderer.SceneObject.SetActive(true);

        manager.SetTime(TimeState.Night);
        world.Step(4);
        // Makes sure the two changes below arrive in the middle of a fade; at 0 or 1 the test
        // would say nothing about redirecting one.
        Assert.InRange(tint.Progress, 0.01f, 0.99f);
        manager.SetTime(TimeState.Day);
        // No step passes between the two changes, so the running fade has to follow the last one
        // and finish at full tint.
        manager.SetTime(TimeState.Night);
        Assert.True(world.StepUntil(() => !tint.IsFading, 400));
        Assert.Equal(1f, tint.Progress);
        Assert.True(colorer.Color == tint.TintColor);
    }

    [Fact]
    public void TheMoverGlidesToThePlaceOfTheNewTimeAndStaysPutWhereNoPlaceWasEverChosen()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var moon = new SceneObject("Moon");
        moon.SetActive(false);
        var body = moon.AddComponent<KivoPlayset.Core.Moveable>();
        var mover = moon.AddComponent<TimeStateMover>();
        mover.Moveable = body;
        mover.Response = 0.1f;
        mover.Damping = 0.6f;
        var up = new SceneObject("Up").Transform;
        up.Position = new Vector3(3f, 1f, 0f);
        mover.Targets.Add(new TimeStateMoveTarget { TimeState = TimeState.Night, TargetTransform = up });
        moon.SetActive(true);

        // There is a place for Night alone, so Day finds no target: the mover neither starts a
        // fade nor moves the body.
        manager.SetTime(TimeState.Day);
        Assert.False(mover.IsFading);
        Assert.True(body.Position == Vector2.Zero);
        manager.SetTime(TimeState.Night);
        Assert.True(world.StepUntil(() => !mover.IsFading, 400));
        Assert.True(body.Position == new Vector2(3f, 1f));
    }

    [Fact]
    public void TheSleeperSendsItsRigToSleepAtNightAndWakesItOnEveryDayEvenARepeatedOne()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        var inbox = rig.AddComponent<RecordingDispatcher>();
        var sleeper = rig.AddComponent<TimeStateSleeper>();
        sleeper.MessageDispatcher = inbox;
        // Has no dispatcher on purpose. It receives the same changes as the wired rig and must get
        // through them without logging an error.
        var unwired = new SceneObject("Unwired").AddComponent<TimeStateSleeper>();
        rig.SetActive(true);

        manager.SetTime(TimeState.Day);
        manager.SetTime(TimeState.Night);
        manager.SetTime(TimeState.Day);
        // The cast also checks the type, since a different message would throw. Three messages for
        // three calls means that activation sends none, and that the first Day sends a wake-up
        // although no Night came before it.
        var sleeps = inbox.Messages.ConvertAll(m => ((KivoPlayset.Rigs.Behaviours.TriggerSleepMessage)m).IsSleep);
        Assert.Equal(new[] { false, true, false }, sleeps);
        Assert.Null(unwired.MessageDispatcher);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Error || e.Type == LogType.Exception);
    }
}
