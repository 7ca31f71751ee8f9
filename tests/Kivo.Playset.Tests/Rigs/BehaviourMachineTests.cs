/*
 * Drives a rig's behaviour driver and switcher with messages and direct SetBehaviour calls, then
 * checks which behaviour is current and in what order the others were told. Build supplies the
 * whole set-up: a "Brain" object carrying driver and switcher, with five state children wired into
 * the switcher by field name. The journal-keeping states write into one shared list, so order
 * across states can be compared as a single sequence. A TestWorld has to be open before Build
 * runs, because scene objects and Engine.Time are used throughout. Tests that depend on elapsed
 * time move an activation stamp back instead of stepping the world.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Rigs.Behaviours;
using Xunit;

namespace Kivo.Playset.Tests.Rigs;

[Collection("World")]
public sealed class BehaviourMachineTests
{
    /// <summary>
    /// Handles to one built rig. States is keyed by the short names used in the theory rows and
    /// also holds a state that was left out of the switcher.
    /// </summary>
    private sealed class Machine
    {
        public RigBehaviourDriver Driver = null!;
        public RigBehaviourSwitcher Switcher = null!;
        public Dictionary<string, Component> States = new();
        public List<string> Journal = new();
    }

    /// <summary>
    /// The absent text is searched for each state name, so "" leaves nothing out, "eat" leaves out
    /// one state, and a text naming two states would leave out both. This works because no state
    /// name is contained in another.
    /// </summary>
    private static Machine Build(string absent = "")
    {
        var m = new Machine();
        var rig = RigKit.Rig();
        var obj = RigKit.Child("Brain", rig.Transform);
        // The brain stays inactive while components are added and fields are filled, so activation
        // at the end of Build finds the states already wired.
        obj.SetActive(false);
        m.Driver = obj.AddComponent<RigBehaviourDriver>();
        m.Switcher = obj.AddComponent<RigBehaviourSwitcher>();
        foreach (var name in new[] { "idle", "look", "eat", "face", "sleep" })
        {
            var state = RigKit.Child(name, obj.Transform);
            Component behaviour;
            if (name == "look")
            {
                behaviour = state.AddComponent<JournalLook>();
                ((JournalLook)behaviour).Journal = m.Journal;
            }
            else
            {
                behaviour = state.AddComponent<JournalBehaviour>();
                ((JournalBehaviour)behaviour).Journal = m.Journal;
            }
            // Recorded before the absent check, so a state missing from the switcher can still be
            // looked up by tests.
            m.States[name] = behaviour;
            if (absent.Contains(name, System.StringComparison.Ordinal))
            {
                continue;
            }
            // The last arm catches every other name, not just "sleep": a sixth state added to the
            // list above without its own arm would overwrite m_SleepState.
            string field = name switch
            {
                "idle" => "m_IdleState",
                "look" => "m_LookState",
                "eat" => "m_EatReactionState",
                "face" => "m_FaceReactionState",
                _ => "m_SleepState",
            };
            // Fields are reached by their name as text, so renaming one in the switcher breaks
            // this at run time, not at compile time.
            StoredMember.Set(m.Switcher, field, behaviour);
        }
        obj.SetActive(true);
        return m;
    }

    /// <summary>
    /// An unknown kind falls through to the body reaction, which is how "body" gets there; a
    /// misspelt kind in a row would do the same silently. "focus" also creates a scene object, so
    /// it needs an open world.
    /// </summary>
    private static RigBehaviourMessage Message(string kind) => kind switch
    {
        "focus" => new LookTargetFocusMessage(RigKit.Child("Toy", null).AddComponent<StandingTarget>()),
        "defocus" => new LookTargetDefocusMessage(),
        "timeout" => new TimeoutMessage(),
        "eat" => new TriggerEatReactionMessage(),
        "face" => new TriggerFaceReactionMessage(),
        "sleep" => new TriggerSleepMessage(true),
        "wake" => new TriggerSleepMessage(false),
        _ => new TriggerBodyReactionMessage(),
    };

    /// <summary>
    /// Columns are the starting state, the message, the state left out of the switcher, the
    /// expected state, the expected Success of a face message, and whether the activation stamp is
    /// renewed. For example, "eat" sent in look with no eat state falls back to idle and renews the
    /// stamp, while "face" sent in idle with no face state changes nothing and reports no success.
    /// </summary>
    [Theory]
    [InlineData("idle", "focus", "", "look", false, true)]
    [InlineData("sleep", "focus", "", "look", false, true)]
    [InlineData("look", "defocus", "", "idle", false, true)]
    [InlineData("look", "timeout", "", "idle", false, true)]
    [InlineData("idle", "timeout", "", "idle", false, false)]
    [InlineData("look", "eat", "", "eat", false, true)]
    [InlineData("face", "eat", "", "eat", false, true)]
    [InlineData("look", "eat", "eat", "idle", false, true)]
    [InlineData("idle", "face", "", "face", true, true)]
    [InlineData("sleep", "face", "", "face", true, true)]
    [InlineData("look", "face", "", "look", false, false)]
    [InlineData("eat", "face", "", "eat", false, false)]
    [InlineData("idle", "face", "face", "idle", false, false)]
    [InlineData("look", "sleep", "", "sleep", false, true)]
    [InlineData("sleep", "sleep", "", "sleep", false, false)]
    [InlineData("sleep", "wake", "", "idle", false, true)]
    [InlineData("look", "wake", "", "look", false, false)]
    [InlineData("idle", "sleep", "sleep", "idle", false, false)]
    [InlineData("idle", "body", "", "idle", false, false)]
    public void AMessageSwitchesTheRigByItsStateAndWhichStatesArePresent(
        string from, string kind, string absent, string to, bool success, bool stampRenewed)
    {
        using var world = TestWorld.Create();
        var m = Build(absent);
        m.Driver.SetBehaviour((IRigBehaviour)m.States[from], true);
        world.Step(2);
        // A negative stamp cannot be mistaken for the current game time, so finding -5 afterwards
        // proves that the dispatch did not renew it.
        m.Driver.TimeBehaviourActivated = -5f;
        var message = Message(kind);
        m.Driver.DispatchMessage(message);
        Assert.Same(m.States[to], m.Driver.Behaviour);
        Assert.Equal(success, message is TriggerFaceReactionMessage face && face.Success);
        // Exact equality is possible because the world is not stepped between the dispatch and
        // this comparison.
        Assert.Equal(stampRenewed ? Engine.Time.GameTime : -5f, m.Driver.TimeBehaviourActivated);
        if (kind == "focus")
        {
            Assert.Same(((LookTargetFocusMessage)message).Target, ((JournalLook)m.States["look"]).Target);
        }
    }

    /// <summary>
    /// Follows one journal through a repeat, a switch, a disable and enable, and a switch to
    /// nothing. The switch gives the first two entries, turning the driver off and on gives the
    /// next three, and the null behaviour gives the last deactivation.
    /// </summary>
    [Fact]
    public void SetBehaviourDeactivatesBeforeActivatingAndAnswersTheNewOneDuringItsActivation()
    {
        using var world = TestWorld.Create();
        var m = Build();
        var idle = (IRigBehaviour)m.States["idle"];
        var sleep = (IRigBehaviour)m.States["sleep"];
        m.Driver.SetBehaviour(idle, true);
        // Drops what the first switch wrote, so the empty check below measures only the repeated
        // call.
        m.Journal.Clear();
        m.Driver.SetBehaviour(idle, false);
        Assert.Empty(m.Journal);
        m.Driver.SetBehaviour(sleep, false);
        m.Driver.Enabled = false;
        m.Driver.Enabled = true;
        m.Driver.SetBehaviour(null, false);
        // An update with no current behaviour must neither throw nor add to the journal.
        m.Driver.UpdateDriver();
        Assert.Equal(new[] { "idle:deactivate", "sleep:activate", "sleep:deactivate", "sleep:deactivate", "sleep:activate", "sleep:deactivate" }, m.Journal);
        Assert.Null(m.Driver.Behaviour);
    }

    /// <summary>
    /// The set of receivers is fixed by the first dispatch: the sleeper is inactive then, so it
    /// hears nothing even after it wakes, while the active listener hears both messages.
    /// </summary>
    [Fact]
    public void ReceiversAreCollectedAtTheFirstDispatchAndAStateThatIsNoBehaviourIsReported()
    {
        using var world = TestWorld.Create();
        var m = Build();
        var sleeper = RigKit.Child("Sleeper", m.Driver.Transform);
        sleeper.SetActive(false);
        var late = sleeper.AddComponent<JournalReceiver>();
        var early = RigKit.Child("Listener", m.Driver.Transform).AddComponent<JournalReceiver>();
        m.Driver.DispatchMessage(new TimeoutMessage());
        sleeper.SetActive(true);
        m.Driver.DispatchMessage(new TriggerSleepMessage(true));
        Assert.Equal(new[] { "TimeoutMessage", "TriggerSleepMessage" }, early.Journal);
        Assert.Empty(late.Journal);

        // The field accepts a component that is no rig behaviour, so the mistake shows only when
        // the switcher wants that state. The wake message then logs a warning and the rig stays in
        // sleep.
        StoredMember.Set(m.Switcher, "m_IdleState", early);
        m.Driver.DispatchMessage(new TriggerSleepMessage(false));
        Assert.Same(m.States["sleep"], m.Driver.Behaviour);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("m_IdleState holds JournalReceiver, which is no rig behaviour", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// The idle state is left out so that the timeout message has nowhere to send the rig. The
    /// timeout behaviour therefore stays current and can send again on the second update.
    /// </summary>
    [Fact]
    public void ATimeoutSendsOnlyAfterItsDurationAndKeepsSendingWhileCurrent()
    {
        using var world = TestWorld.Create();
        var m = Build("idle");
        var timeout = m.States["look"].SceneObject.AddComponent<TimeoutBehaviour>();
        timeout.Duration = 2f;
        var listener = RigKit.Child("Listener", m.Driver.Transform).AddComponent<JournalReceiver>();
        m.Driver.SetBehaviour(timeout, true);
        // Exactly the duration has passed, which is not yet enough; 2.02 below lies clearly past
        // the limit of 2.
        timeout.TimeActivated = Engine.Time.FixedTime - 2f;
        m.Driver.UpdateDriver();
        Assert.Empty(listener.Journal);
        timeout.TimeActivated = Engine.Time.FixedTime - 2.02f;
        m.Driver.UpdateDriver();
        m.Driver.UpdateDriver();
        Assert.Equal(new[] { "TimeoutMessage", "TimeoutMessage" }, listener.Journal);
    }

    [Fact]
    public void ADelayedSwitchWithNoBehaviourClearsTheRigsAndAToggleStepsOncePerBecomingCurrent()
    {
        using var world = TestWorld.Create();
        var m = Build();
        var delay = m.States["eat"].SceneObject.AddComponent<SetBehaviourAfterDelay>();
        delay.BehaviourDriver = m.Driver;
        delay.Delay = 0.5f;
        m.Driver.SetBehaviour(delay, true);
        delay.UpdateBehaviour();
        Assert.Same(delay, m.Driver.Behaviour);
        // This delay is measured on GameTime, whereas the timeout behaviour is measured on
        // FixedTime, so the stamp must be moved back on the matching clock. 0.6 exceeds the delay
        // of 0.5, and with no next behaviour set the driver is left with none.
        delay.TimeActivated = Engine.Time.GameTime - 0.6f;
        delay.UpdateBehaviour();
        Assert.Null(m.Driver.Behaviour);

        var lamp = RigKit.Child("Lamp", null);
        RigKit.Child("Off", lamp.Transform);
        RigKit.Child("On", lamp.Transform);
        var toggle = lamp.AddComponent<KivoPlayset.Toggles.Toggle>();
        var stepper = m.States["face"].SceneObject.AddComponent<ToggleOnBehaviour>();
        stepper.Toggle = toggle;
        m.Driver.SetBehaviour(stepper, false);
        // The stepper is already current, so this call does not activate it again and the toggle
        // keeps the index reached by the first.
        m.Driver.SetBehaviour(stepper, false);
        Assert.Equal(1, toggle.ActiveIndex);
    }

    [Fact]
    public void ABodyReactionRunsBesideTheCurrentBehaviour()
    {
        using var world = TestWorld.Create();
        var m = Build();
        m.Driver.SetBehaviour((IRigBehaviour)m.States["idle"], true);
        var activator = m.Driver.SceneObject.AddComponent<BodyReactionActivator>();
        var journalObj = RigKit.Child("Jump", null).AddComponent<JournalBehaviour>();
        journalObj.Journal = m.Journal;
        // Sent before a body reaction is assigned, to show that the missing reaction is tolerated.
        activator.ReceiveMessage(new TriggerBodyReactionMessage());
        activator.BodyReaction = journalObj;
        m.Journal.Clear();
        activator.ReceiveMessage(new TriggerBodyReactionMessage());
        // A message of another type must not start the reaction, so the journal keeps one entry.
        activator.ReceiveMessage(new TimeoutMessage());
        Assert.Equal(new[] { "Jump:activate" }, m.Journal);
        Assert.Same(m.States["idle"], m.Driver.Behaviour);
    }
}
