using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>
/// Destruction and activity changes made from inside lifecycle callbacks: every callback runs at most once, in
/// order, and nothing runs after OnDestroy. The rig is an object "A" with a child "C", each with an
/// <see cref="Actor"/>; one of them acts once, from the callback named in the row.
/// </summary>
[Collection("World")]
public sealed class LifecycleReentryTests : System.IDisposable
{
    private const string Activation = "A.Awake A.OnEnable C.Awake C.OnEnable";
    private const string FirstFrame = "A.Start C.Start A.Update C.Update";
    private const string Teardown = "A.OnDisable C.OnDisable A.OnDestroy C.OnDestroy";

    private readonly TestWorld m_world = TestWorld.Create();

    public LifecycleReentryTests() => Journal.Take();

    public void Dispose()
    {
        m_world.Dispose();
        Journal.Take();
    }

    public static TheoryData<string, string, bool, string> Destructions() => new()
    {
        // A destroys itself.
        { "A", "Awake", true, "A.Awake A.OnDestroy" },
        { "A", "OnEnable", true, "A.Awake A.OnEnable A.OnDisable A.OnDestroy" },
        { "A", "Start", true, $"{Activation} A.Start {Teardown}" },
        { "A", "Update", true, $"{Activation} A.Start C.Start A.Update {Teardown}" },
        { "A", "OnDisable", true, $"{Activation} {FirstFrame} A.Update C.Update A.OnDisable C.OnDisable A.OnDestroy C.OnDestroy" },
        { "A", "Awake", false, $"{Activation} {FirstFrame} {Teardown}" },
        { "A", "OnEnable", false, $"{Activation} {FirstFrame} {Teardown}" },
        { "A", "Start", false, $"{Activation} {FirstFrame} {Teardown}" },
        { "A", "Update", false, $"{Activation} {FirstFrame} {Teardown}" },
        { "A", "OnDisable", false, $"{Activation} {FirstFrame} A.Update C.Update A.OnDisable C.OnDisable A.OnDestroy C.OnDestroy" },

        // The child C destroys its parent while one of its own callbacks runs.
        { "C", "Awake", true, "A.Awake A.OnEnable C.Awake A.OnDisable A.OnDestroy C.OnDestroy" },
        { "C", "OnEnable", true, $"{Activation} {Teardown}" },
        { "C", "Start", true, $"{Activation} A.Start C.Start {Teardown}" },
        { "C", "Update", true, $"{Activation} {FirstFrame} {Teardown}" },
        { "C", "OnDisable", true, $"{Activation} {FirstFrame} A.Update C.Update A.OnDisable C.OnDisable A.OnDestroy C.OnDestroy" },
        { "C", "OnDestroy", true, $"{Activation} {FirstFrame} {Teardown}" },
    };

    /// <summary>The script: activate A, two frames, deactivate A, one frame; a destruction asked for by OnDestroy is harmless.</summary>
    [Theory]
    [MemberData(nameof(Destructions))]
    public void DestroyFromInsideACallback(string actor, string trigger, bool immediate, string expected)
    {
        var (a, c) = Rig();
        var acting = actor == "A" ? a : c;
        acting.Trigger = trigger;
        acting.Act = _ =>
        {
            if (immediate)
            {
                Objects.DestroyImmediate(a.SceneObject);
            }
            else
            {
                Objects.Destroy(a.SceneObject);
            }
        };
        if (trigger == "OnDestroy")
        {
            // The trigger only fires when something else starts the destruction.
            a.Trigger = "Update";
            a.Act = _ => Objects.Destroy(a.SceneObject);
        }

        a.SceneObject.SetActive(true);
        m_world.Step(2);
        a.SceneObject.SetActive(false);
        m_world.Step();
        a.SceneObject.SetActive(true);
        m_world.Step();

        Assert.Equal(expected.Split(' '), Journal.Take());
        Assert.False(a.SceneObject.IsAlive());
        Assert.False(c.SceneObject.IsAlive());
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    public static TheoryData<string, string, bool, string> Reactivations() => new()
    {
        // A turns itself back on from its own OnDisable: its child never saw a change; A, enabled again, updates last.
        { "A", "A", true, "A.OnDisable A.OnEnable C.Update A.Update" },
        // The child turns its parent back on: both come back, once each.
        { "C", "A", true, "A.OnDisable C.OnDisable A.OnEnable C.OnEnable A.Update C.Update" },
        // A switches its child off while both go inactive: C's OnDisable still runs once, and C stays off after.
        { "A", "C", false, "A.OnDisable C.OnDisable A.OnEnable A.Update" },
    };

    /// <summary>The script: two frames, deactivate A, reactivate A (if still off), one frame.</summary>
    [Theory]
    [MemberData(nameof(Reactivations))]
    public void SetActiveFromInsideOnDisable(string actor, string target, bool value, string expected)
    {
        var (a, c) = Rig();
        a.SceneObject.SetActive(true);
        m_world.Step(2);
        Journal.Take();
        var acting = actor == "A" ? a : c;
        acting.Trigger = "OnDisable";
        acting.Act = _ => (target == "A" ? a : c).SceneObject.SetActive(value);

        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        m_world.Step();

        Assert.Equal(expected.Split(' '), Journal.Take());
        Assert.Equal(value || target != "C", c.IsActiveAndEnabled);
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyingAComponentFromItsOwnOnDisableRunsOnDestroyOnce()
    {
        var (a, _) = Rig();
        a.SceneObject.SetActive(true);
        Journal.Take();
        a.Trigger = "OnDisable";
        a.Act = self => Objects.DestroyImmediate(self);

        Objects.DestroyImmediate(a);
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, Journal.Take());
        Assert.True(a.SceneObject.IsAlive());
        Assert.Null(a.SceneObject.GetComponent<Actor>());
    }

    [Fact]
    public void AnObjectBeingDestroyedCannotLeaveItsTree()
    {
        var (a, c) = Rig();
        var shelf = new SceneObject("Shelf");
        a.SceneObject.SetActive(true);
        c.Trigger = "OnDisable";
        c.Act = self => self.Transform.SetParent(shelf.Transform);

        Objects.DestroyImmediate(a.SceneObject);

        Assert.False(c.SceneObject.IsAlive());
        Assert.Equal(0, shelf.Transform.ChildCount);
        Assert.Contains("being destroyed", Assert.Single(m_world.Log.Problems()).Message, System.StringComparison.Ordinal);
    }

    [Fact]
    public void ABehaviourDisabledBeforeItsStartStartsOnceWhenEnabledAgain()
    {
        var (a, c) = Rig();
        a.SceneObject.SetActive(true);
        c.Enabled = false;
        c.Enabled = true;
        c.Enabled = false;
        m_world.Step();
        c.Enabled = true;
        m_world.Step();
        Assert.Equal(
            $"{Activation} C.OnDisable C.OnEnable C.OnDisable A.Start A.Update C.OnEnable C.Start A.Update C.Update".Split(' '),
            Journal.Take());
    }

    private static (Actor A, Actor C) Rig()
    {
        var a = new SceneObject("A");
        a.SetActive(false);
        var c = new SceneObject("C");
        c.Transform.SetParent(a.Transform);
        return (a.AddComponent<Actor>(), c.AddComponent<Actor>());
    }

    /// <summary>Logs its callbacks; runs <see cref="Act"/> once, from the callback named <see cref="Trigger"/>.</summary>
    public sealed class Actor : Behaviour
    {
        [NotStored]
        public string Trigger = string.Empty;

        [NotStored]
        public System.Action<Actor>? Act;

        protected override void Awake() => Hit("Awake");

        protected override void OnEnable() => Hit("OnEnable");

        protected override void Start() => Hit("Start");

        protected override void Update() => Hit("Update");

        protected override void OnDisable() => Hit("OnDisable");

        protected override void OnDestroy() => Hit("OnDestroy");

        private void Hit(string callback)
        {
            Journal.Add($"{Name}.{callback}");
            if (callback == Trigger && Act is { } act)
            {
                Act = null;
                act(this);
            }
        }
    }
}
