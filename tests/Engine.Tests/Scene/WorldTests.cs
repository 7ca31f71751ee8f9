/*
 * Checks the world as a whole: its screen settings, the thread rule, the clocks, searching and
 * cloning the object tree, and what a shutdown leaves behind. Tests create a TestWorld, build
 * objects in it, step it by frames of 1/60 s where time matters, and read the static Time, Screen
 * and Objects classes. Since those statics belong to the one current world, each world has to be
 * disposed before the next is created. The small behaviours at the end only count calls or hold
 * references to be cloned.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class WorldTests
{
    [Fact]
    public void AWorldCanSimulateAPhonesDensityAndNotch()
    {
        // The block form of using ends the first world before the second is created; two at once
        // would throw.
        using (TestWorld.Create(screenWidth: 2400, screenHeight: 1080, dpi: 440f, safeArea: new ScreenArea(96, 0, 2208, 1080)))
        {
            Assert.Equal(440f, Screen.Dpi);
            Assert.Equal(new ScreenArea(96, 0, 2208, 1080), Screen.SafeArea);
        }
        using (TestWorld.Create(screenWidth: 800, screenHeight: 600))
        {
            Assert.Equal(Screen.DefaultDpi, Screen.Dpi);
            Assert.Equal(new ScreenArea(0, 0, 800, 600), Screen.SafeArea);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 100f, "dpi")]
    [InlineData(float.NaN, 0f, 0f, 100f, 100f, "dpi")]
    [InlineData(96f, 1200f, 0f, 100f, 100f, "safe area")]
    [InlineData(96f, 0f, 0f, 0f, 100f, "safe area")]
    public void ABadDensityOrSafeAreaIsRefusedByName(float dpi, float x, float y, float w, float h, string named)
    {
        // Dispose is reached only if the bad values are accepted, so that even a failing test
        // leaves no world running for the next one.
        var e = Assert.ThrowsAny<ArgumentException>(() => TestWorld.Create(dpi: dpi, safeArea: new ScreenArea(x, y, w, h)).Dispose());
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // A refused creation must not leave a half-made world as the current one, which would
        // block later tests.
        Assert.Null(World.Current);
    }

    [Fact]
    public void SceneModelCallsFromAnotherThreadThrow()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("A");
        int errors = 0;
        // The worker only counts, and the asserts wait for Join, because an exception that escapes
        // a plain thread would end the test process. Each action has its own try, so one refusal
        // does not hide the next: five actions, five errors.
        var worker = new System.Threading.Thread(() =>
        {
            var caught = new List<Type>();
            foreach (var action in new Action[]
            {
                () => _ = new SceneObject("B"),
                () => obj.SetActive(false),
                () => obj.AddComponent<Probe>(),
                () => Objects.Destroy(obj),
                () => obj.Transform.SetParent(null),
            })
            {
                try
                {
                    action();
                }
                catch (InvalidOperationException)
                {
                    caught.Add(typeof(InvalidOperationException));
                }
            }
            // Logging is the exception to the thread rule: this call sits outside the try and must
            // go through.
            Log.Info("from a worker");
            errors = caught.Count;
        });
        worker.Start();
        worker.Join();
        Assert.Equal(5, errors);
        // SetActive(false) has to be refused before it changes anything, not after.
        Assert.True(obj.ActiveSelf);
        Assert.True(world.Log.Contains(LogType.Log, "from a worker"));
    }

    [Fact]
    public void OnlyOneWorldRunsAtATime()
    {
        using var world = TestWorld.Create();
        Assert.Throws<InvalidOperationException>(() => World.Create());
    }

    [Fact]
    public void FixedStepsFollowGameTimeInWholeSteps()
    {
        using var world = TestWorld.Create();
        var counter = new SceneObject("F").AddComponent<FixedCounter>();
        world.Step(60);
        // One second of frames at 60 Hz holds 50 steps of 0.02 s.
        Assert.InRange(counter.Steps, 49, 50);
        // Fixed time trails game time by less than one step of 0.02 s. The 1e-5 allows for
        // rounding in the two sums, which is also why 49 steps are accepted above.
        Assert.True(Time.FixedTime <= Time.GameTime + 1e-5f);
        Assert.True(Time.GameTime - Time.FixedTime < Time.FixedDeltaTime);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1f, Time.GameTime, 3);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeButNotUnscaledTime()
    {
        using var world = TestWorld.Create();
        // 60 frames last 1 s unscaled, and half of that, 0.5 s, in game time.
        Time.TimeScale = 0.5f;
        world.Step(60);
        Assert.Equal(0.5f, Time.GameTime, 3);
        Assert.Equal(1f, Time.UnscaledTime, 3);
    }

    [Fact]
    public void FindFirstAndFindAllFollowSceneOrderThenPreOrder()
    {
        using var world = TestWorld.Create();
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform);
        var b = new SceneObject("B");
        b.Transform.SetParent(root.Transform);
        var aa = new SceneObject("AA");
        aa.Transform.SetParent(a.Transform);
        var inactive = new SceneObject("Off");
        inactive.SetActive(false);
        // The probes are added in a mixed order, so neither that order nor the order of creation
        // (Root, A, B, AA) can give the expected Root, A, AA, B; only a walk of the tree does.
        foreach (var o in new[] { b, aa, root, a, inactive })
        {
            o.AddComponent<Probe>();
        }
        var names = Array.ConvertAll(Objects.FindAll<Probe>(), p => p.Name);
        Assert.Equal(new[] { "Root", "A", "AA", "B" }, names);
        Assert.Equal(5, Objects.FindAll<Probe>(includeInactive: true).Length);
        Assert.Equal("Root", Objects.FindFirst<Probe>()!.Name);
        // Destroying the root takes A, AA and B with it. Off is still there but inactive, so the
        // default search finds nothing.
        Objects.DestroyImmediate(root);
        Assert.Null(Objects.FindFirst<Probe>());
    }

    [Fact]
    public void InstantiateRemapsReferencesInsideTheTreeAndKeepsOthers()
    {
        using var world = TestWorld.Create();
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        // The links cover the cases the clone must tell apart: targets inside the tree, which
        // change to their copies, and one outside, which stays shared. The same must hold within a
        // list and within a plain nested object.
        var linker = root.AddComponent<Linker>();
        linker.Inside = child.Transform;
        linker.Outside = outside;
        linker.Self = linker;
        linker.List = new List<SceneObject> { child, outside };
        linker.Record = new LinkRecord { Target = child, Count = 3 };
        linker.Curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        linker.Gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) }, new[] { new GradientAlphaKey(1f, 0f) });

        var copy = Objects.Instantiate(root);
        var copied = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0);
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copied, copied.Self);
        Assert.Same(copiedChild.SceneObject, copied.List[0]);
        Assert.Same(outside, copied.List[1]);
        Assert.NotSame(linker.Record, copied.Record);
        Assert.Same(copiedChild.SceneObject, copied.Record.Target);
        Assert.Equal(3, copied.Record.Count);
        Assert.NotSame(linker.Curve, copied.Curve);
        // The line runs from (0, 0) to (1, 2), so its middle is 1; the curve is a new object with
        // the same keys.
        Assert.Equal(1f, copied.Curve.Evaluate(0.5f), 4);
        Assert.True(copied.Gradient.Evaluate(0f) == Color.Red);
        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Equal("Child", copiedChild.SceneObject.Name);
    }

    [Fact]
    public void ResetReturnsEveryStaticFieldToItsInitialValue()
    {
        // Start from the state a reset leaves, whatever earlier tests did.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(typeof(World).Assembly);
        using (var world = TestWorld.Create())
        {
            // Touches many kinds of static state on purpose: a running routine, a kept object, a
            // loop callback, the time scale and a destruction with no step after it. Nothing is
            // undone here, so disposing the world has to do it all.
            var obj = new SceneObject("A");
            obj.AddComponent<RoutineProbe>();
            SceneObject.KeepAcrossScenes(obj);
            Loop.AddEarlyUpdate(() => { });
            Time.TimeScale = 3f;
            world.Step(5);
            Objects.Destroy(new SceneObject("B"));
        }
        var changed = StaticState.Changed(before, StaticState.Snapshot(typeof(World).Assembly));
        Assert.Empty(changed);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// A plain class rather than a Behaviour, so the clone has to copy it by value and still remap
    /// the Target inside.
    /// </summary>
    public sealed class LinkRecord
    {
        public SceneObject? Target;
        public int Count;
    }

    public sealed class Linker : Behaviour
    {
        public Transform? Inside;
        public SceneObject? Outside;
        public Linker? Self;
        public List<SceneObject> List = new();
        public LinkRecord Record = new();
        public AnimationCurve Curve = new();
        public ColorGradient Gradient = new();
    }
}
