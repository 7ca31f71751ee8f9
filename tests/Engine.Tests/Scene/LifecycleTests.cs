/*
 * Pins down the order and timing of lifecycle callbacks as objects are created, activated,
 * reparented, cloned and destroyed. Probe behaviours write lines such as "A.Awake" to the shared
 * Journal; each test acts, steps the world when a frame is needed, and compares what Journal.Take
 * returns. Take also empties the journal, so each comparison covers only what happened since the
 * previous one. Some tests look instead at the scheduler, the log or which objects are still
 * alive.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class LifecycleTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    /// <summary>
    /// The journal outlives a single test, so leftovers are dropped before the first assertion. The
    /// world already exists here, since field initializers run before the constructor body.
    /// </summary>
    public LifecycleTests() => Journal.Take();

    public void Dispose()
    {
        m_world.Dispose();
        // Taken after the world is disposed, so that callbacks run by the teardown are dropped
        // too.
        Journal.Take();
    }

    [Fact]
    public void GoldenOrderAcrossAFrameAndDestroy()
    {
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<RoutineProbe>();
        Assert.True(probe.FoundDuringAwake);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Journal.Take());

        m_world.Step();
        // In the first frame the routine's first part runs before Update; from the second frame on
        // it resumes between Update and LateUpdate.
        Assert.Equal(new[] { "A.Start", "A.Routine0", "A.Update", "A.LateUpdate" }, Journal.Take());

        m_world.Step();
        Assert.Equal(new[] { "A.Update", "A.Routine1", "A.LateUpdate" }, Journal.Take());

        Objects.Destroy(obj);
        // Destroy only marks the object. It stays alive through the next step, runs that frame in
        // full and gets OnDisable and OnDestroy at its end.
        Assert.True(obj.IsAlive());
        Assert.Empty(Journal.Take());
        m_world.Step();
        Assert.Equal(new[] { "A.Update", "A.Routine2", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, Journal.Take());
        Assert.False(obj.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Null(probe.OrNull());

        // Destroying an object that is already dead must do nothing, not repeat the callbacks.
        Objects.Destroy(obj);
        m_world.Step();
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void SetActiveAndEnabledFireSynchronously()
    {
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<Probe>();
        m_world.Step();
        Journal.Take();

        obj.SetActive(false);
        Assert.Equal(new[] { "A.OnDisable" }, Journal.Take());
        m_world.Step();
        Assert.Empty(Journal.Take());

        probe.Enabled = false;
        obj.SetActive(true);
        // Activating the object is not enough while the component itself is disabled; OnEnable
        // needs both.
        Assert.Empty(Journal.Take());
        probe.Enabled = true;
        Assert.Equal(new[] { "A.OnEnable" }, Journal.Take());
        probe.Enabled = false;
        Assert.Equal(new[] { "A.OnDisable" }, Journal.Take());
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void AddComponentOnInactiveObjectWaitsForActivation()
    {
        var obj = new SceneObject("A");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        m_world.Step();
        Assert.Empty(Journal.Take());

        obj.SetActive(true);
        // Activation runs Awake and OnEnable at once, while Start waits for the next frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Journal.Take());
        m_world.Step();
        Assert.Equal(new[] { "A.Start", "A.Update", "A.LateUpdate" }, Journal.Take());
    }

    [Fact]
    public void ReparentingIntoAndOutOfAnInactiveParent()
    {
        var pool = new SceneObject("Pool");
        pool.SetActive(false);
        var piece = new SceneObject("Piece");
        piece.AddComponent<Probe>();
        m_world.Step();
        Journal.Take();

        piece.Transform.SetParent(pool.Transform);
        Assert.Equal(new[] { "Piece.OnDisable" }, Journal.Take());
        // Reparenting leaves the object's own flag alone; only the combined state through its
        // parents changes.
        Assert.True(piece.ActiveSelf);
        Assert.False(piece.ActiveInHierarchy);

        piece.Transform.SetParent(null);
        Assert.Equal(new[] { "Piece.OnEnable" }, Journal.Take());
        m_world.Step();
        // Start is missing here because it already ran in the first step and is not repeated on
        // re-enabling.
        Assert.Equal(new[] { "Piece.Update", "Piece.LateUpdate" }, Journal.Take());
    }

    [Fact]
    public void ChildrenActivateInPreOrderWithTheirParent()
    {
        var root = new SceneObject("R");
        root.SetActive(false);
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform);
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform);
        var c = new SceneObject("C");
        c.Transform.SetParent(root.Transform);
        foreach (var o in new[] { root, a, b, c })
        {
            o.AddComponent<Probe>();
        }
        Assert.Empty(Journal.Take());

        root.SetActive(true);
        // Depth first, parent before children: B comes before C because it is A's child, although
        // C is nearer the root. Each object finishes Awake and OnEnable before the next begins.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, Journal.Take());
        root.SetActive(false);
        Assert.Equal(new[] { "R.OnDisable", "A.OnDisable", "B.OnDisable", "C.OnDisable" }, Journal.Take());
    }

    [Fact]
    public void InstantiatingAnInactiveTemplateDefersAwake()
    {
        var template = new SceneObject("T");
        template.SetActive(false);
        template.AddComponent<Probe>();
        Assert.Empty(Journal.Take());

        var copy = Objects.Instantiate(template);
        Assert.Equal("T(Clone)", copy.Name);
        Assert.False(copy.ActiveSelf);
        // The copy inherits the inactive state, so not even Awake has run until it is switched on.
        Assert.Empty(Journal.Take());

        copy.SetActive(true);
        Assert.Equal(new[] { "T(Clone).Awake", "T(Clone).OnEnable" }, Journal.Take());
    }

    [Fact]
    public void EnabledDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var spawner = new SceneObject("S").AddComponent<SpawnOnFirstUpdate>();
        m_world.Step();
        // The child appears in the middle of the Update phase, and neither Start nor LateUpdate
        // reaches it in that frame.
        Assert.Equal(new[] { "Child.Awake", "Child.OnEnable" }, Journal.Take());
        m_world.Step();
        Assert.Equal(new[] { "Child.Start", "Child.Update", "Child.LateUpdate" }, Journal.Take());
        Assert.True(spawner.Spawned);
    }

    [Fact]
    public void PersistentObjectsSurviveASingleSceneLoad()
    {
        var keeper = new SceneObject("Keeper");
        keeper.AddComponent<Probe>();
        SceneObject.KeepAcrossScenes(keeper);
        var temporary = new SceneObject("Temp");
        temporary.AddComponent<Probe>();
        // The source has to be registered before LoadScene can find the scene by its name.
        SceneManager.AddSource(new MemorySceneSource("Empty"));
        Journal.Take();

        Assert.NotNull(m_world.LoadScene("Empty"));
        Assert.True(keeper.IsAlive());
        Assert.False(temporary.IsAlive());
        Assert.Contains("Temp.OnDestroy", Journal.Take());
        // The keeper's Probe is the one found, so it survived the load along with its object.
        Assert.Same(keeper, Objects.FindFirst<Probe>()!.SceneObject);
    }

    [Fact]
    public void BehavioursWithoutUpdateAreNotScheduled()
    {
        new SceneObject("Q").AddComponent<Quiet>();
        new SceneObject("P").AddComponent<Probe>();
        m_world.Step();
        // Two behaviours exist but one is counted, so a behaviour without Update costs the
        // scheduler nothing per frame.
        Assert.Equal(1, Scheduler.UpdateCount);
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        new SceneObject("Bad").AddComponent<ThrowsInUpdate>();
        new SceneObject("Good").AddComponent<Probe>();
        m_world.Step();
        Assert.Contains("Good.Update", Journal.Take());
        var problem = Assert.Single(m_world.Log.Problems());
        Assert.Equal(LogType.Exception, problem.Type);
        Assert.Contains("boom", problem.Message, System.StringComparison.Ordinal);
        // The log entry carries the component that threw, which lets a reader trace the error to
        // its object.
        Assert.IsType<ThrowsInUpdate>(problem.Context);
    }

    [Fact]
    public void ShuffledPhaseOrderStillRunsEveryone()
    {
        Scheduler.ShuffleEachFrame = true;
        var names = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            new SceneObject("P" + i).AddComponent<Probe>();
        }
        m_world.Step(3);
        var lines = Journal.Take();
        // 20 objects over 3 frames make 60 lines. The dot in ".Update" keeps the LateUpdate lines
        // out of the count.
        Assert.Equal(60, lines.FindAll(l => l.EndsWith(".Update", System.StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void RequiredCompanionsAreAddedFirst()
    {
        var obj = new SceneObject("A");
        var needy = obj.AddComponent<NeedsProbe>();
        Assert.NotNull(obj.GetComponent<Probe>());
        // NeedsProbe logs nothing itself, so both lines come from the Probe that the attribute
        // caused to be added.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Journal.Take());
        Assert.Same(needy, obj.GetComponent<NeedsProbe>());
    }

    [Fact]
    public void DestroyingAComponentDuringUpdateLeavesTheOthers()
    {
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<Probe>();
        obj.AddComponent<DestroysSiblingProbe>();
        m_world.Step();
        Journal.Take();
        m_world.Step();
        Assert.False(probe.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<Probe>());
    }

    private sealed class SpawnOnFirstUpdate : Behaviour
    {
        public bool Spawned;

        protected override void Update()
        {
            // Without this guard a new child would appear every frame, and its Awake and OnEnable
            // would mix into the second frame's journal.
            if (Spawned)
            {
                return;
            }
            Spawned = true;
            new SceneObject("Child").AddComponent<Probe>();
        }
    }

    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new System.InvalidOperationException("boom");
    }

    [Requires(typeof(Probe))]
    private sealed class NeedsProbe : Behaviour
    {
    }

    private sealed class DestroysSiblingProbe : Behaviour
    {
        protected override void Update() => Objects.Destroy(GetComponent<Probe>());
    }
}
