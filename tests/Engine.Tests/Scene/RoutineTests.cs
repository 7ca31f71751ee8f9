/*
 * Checks when routines and delayed calls on a Host go on, stop or fail, counted in whole frames of
 * a test world. Each test starts iterators from the lower part of the class, which write lines to
 * the static Journal, then steps the world and compares what Take returns. Take also empties the
 * log, so several tests call it just to drop the lines of their setup. The constructor and Dispose
 * run around each test, giving it a new world, a new host and an empty journal.
 */
using System;
using System.Collections;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>
/// The current world and the Journal are static, so these tests must not overlap with others that
/// use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("World")]
public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly Host m_host;

    public RoutineTests()
    {
        Journal.Take();
        m_host = new SceneObject("H").AddComponent<Host>();
    }

    public void Dispose()
    {
        // The world goes first, so that lines written while it shuts down are dropped by the Take
        // after it.
        m_world.Dispose();
        Journal.Take();
    }

    [Fact]
    public void TheFirstStepRunsInsideStartRoutine()
    {
        // Count logs before it yields, so r0 is there when StartRoutine returns. Three frames then
        // give r1, r2 and r-end, the last from the step in which the loop ends.
        var routine = m_host.StartRoutine(Count("r", 3));
        Assert.Equal(new[] { "r0" }, Journal.Take());
        Assert.False(routine.IsDone);
        m_world.Step(3);
        Assert.Equal(new[] { "r1", "r2", "r-end" }, Journal.Take());
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Each value sits behind a function, so waits and enumerators are made inside the running
    /// test, not while the data is listed. For 0.1 s at 60 Hz the count is 0.1 × 60 = 6.
    /// </summary>
    public static TheoryData<string, Func<object?>, int> Yields() => new()
    {
        // yield value, frames until the routine goes on (counted from the frame after the first step)
        { "null", () => null, 1 },
        { "seconds 0.1 at 60 Hz", () => new WaitForSeconds(0.1f), 6 },
        { "seconds 0 means next frame", () => new WaitForSeconds(0f), 1 },
        { "negative seconds", () => new WaitForSeconds(-1f), 1 },
        { "done awaitable goes on at once", () => new WaitUntil(() => true), 0 },
        { "finished routine goes on at once", () => Routine.Finished, 0 },
        { "nested enumerator runs to completion", () => Nested(2), 2 },
        { "unknown value waits a frame", () => 42, 1 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void YieldKinds(string name, Func<object?> value, int frames)
    {
        _ = name;
        var routine = m_host.StartRoutine(YieldThen(value()));
        int stepped = 0;
        // Looks at the log without emptying it, and gives up after 100 frames so that a routine
        // which stays stuck fails the test instead of hanging it.
        while (!Journal.Lines.Contains("after") && stepped < 100)
        {
            m_world.Step();
            stepped++;
        }
        if (frames == 0)
        {
            Assert.Contains("after", Journal.Take());
            Assert.Equal(0, stepped);
        }
        else
        {
            Assert.Equal(frames, stepped);
        }
        Assert.True(routine.IsDone || stepped < 100);
    }

    [Fact]
    public void WaitsForAnotherRoutineAndForAnAwaitablePolledEachFrame()
    {
        var inner = m_host.StartRoutine(Count("inner", 3));
        bool open = false;
        m_host.StartRoutine(YieldThen(inner));
        m_host.StartRoutine(YieldThen(new WaitUntil(() => open), "polled"));
        Journal.Take();
        m_world.Step(3);
        // The waiter comes after the routine it waits for, so it goes on in the same routine phase.
        Assert.Equal(new[] { "inner1", "inner2", "inner-end", "after" }, Journal.Take());
        m_world.Step();
        Assert.Empty(Journal.Take());
        // The lambda reads this captured variable, so the poll in the next frame sees the change.
        // The step before it shows that the wait holds while the answer is false.
        open = true;
        m_world.Step();
        Assert.Equal(new[] { "polled" }, Journal.Take());
    }

    [Fact]
    public void StopByHandleByNameAndAllRunFinallyBlocks()
    {
        // StartRoutine runs each iterator to its first yield, so all three already stand inside
        // their try blocks. Disposing an iterator that was never advanced would not run its
        // finally block.
        var a = m_host.StartRoutine(WithFinally("a"));
        m_host.StartRoutine(nameof(Host.Named));
        m_host.StartRoutine(WithFinally("c"));
        Journal.Take();

        m_host.StopRoutine(a);
        Assert.Equal(new[] { "a-finally" }, Journal.Take());
        Assert.True(a.IsDone);

        m_host.StopRoutine(nameof(Host.Named));
        Assert.Equal(new[] { "named-finally" }, Journal.Take());

        m_host.StopAllRoutines();
        Assert.Equal(new[] { "c-finally" }, Journal.Take());
        m_world.Step(2);
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void ARoutineStoppedInsideItsFirstStepReturnsFinished()
    {
        // The stop comes from within the first step, before there is a handle to return. That step
        // still runs up to its yield, then the finally block follows and the rest is skipped.
        var routine = m_host.StartRoutine(StopsItself());
        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "before", "self-finally" }, Journal.Take());
    }

    [Fact]
    public void StoppingDuringAStepLetsTheStepFinish()
    {
        Routine? self = null;
        // The handle exists only once StartRoutine returns, so the iterator is given a function to
        // fetch it and calls that in its second step.
        self = m_host.StartRoutine(StopsWhileRunning(() => self!));
        Journal.Take();
        m_world.Step();
        Assert.Equal(new[] { "step-start", "step-end", "running-finally" }, Journal.Take());
        Assert.True(self.IsDone);
    }

    [Fact]
    public void DeactivationAndDestructionStopRoutinesButDisablingDoesNot()
    {
        m_host.StartRoutine(Count("r", 100));
        Journal.Take();
        m_host.Enabled = false;
        m_world.Step();
        Assert.Equal(new[] { "r1" }, Journal.Take());

        m_host.SceneObject.SetActive(false);
        m_world.Step();
        Assert.Empty(Journal.Take());

        // Both flags go back on first, since a routine started on an inactive object comes back
        // finished without running.
        m_host.SceneObject.SetActive(true);
        m_host.Enabled = true;
        m_host.StartRoutine(WithFinally("d"));
        Journal.Take();
        Objects.Destroy(m_host.SceneObject);
        m_world.Step();
        Assert.Equal(new[] { "d-finally" }, Journal.Take());
    }

    [Fact]
    public void StartingOnAnInactiveObjectWarnsAndAnswersFinished()
    {
        m_host.SceneObject.SetActive(false);
        var routine = m_host.StartRoutine(Count("r", 3));
        Assert.True(routine.IsDone);
        Assert.Empty(Journal.Take());
        Assert.True(m_world.Log.Contains(LogType.Warning, "inactive"));
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutineAndIsLoggedWithItsHost()
    {
        // The throw comes in the first stepped frame, after a clean first step. The survivor needs
        // all three frames to finish, which shows that the failure does not hold up other
        // routines.
        m_host.StartRoutine(Throws());
        var survivor = m_host.StartRoutine(Count("ok", 3));
        m_world.Step(3);
        Assert.True(survivor.IsDone);
        var problem = Assert.Single(m_world.Log.Problems());
        Assert.Same(m_host, problem.Context);
        Assert.Contains("step two", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void InvokeRunsOnGameTimeSurvivesDisablingAndCanBeCancelled()
    {
        // 0.05 s is three frames at 60 Hz. Looking after two frames (0.033 s) and after four
        // (0.067 s) keeps rounding at the due frame out of the result. Calls of the same name are
        // not merged, hence two pings.
        m_host.Invoke(nameof(Host.Ping), 0.05f);
        m_host.Invoke(nameof(Host.Ping), 0.05f);
        m_host.Enabled = false;
        Assert.True(m_host.IsInvoking(nameof(Host.Ping)));
        m_world.Step(2);
        Assert.Empty(Journal.Lines);
        m_world.Step(2);
        Assert.Equal(new[] { "ping", "ping" }, Journal.Take());
        Assert.False(m_host.IsInvoking());

        m_host.InvokeRepeating(nameof(Host.Ping), 0f, 1f / 30f);
        m_world.Step(4);
        // Due at once, then every second frame at 60 Hz: frames 1, 2 and 4.
        Assert.Equal(3, Journal.Take().Count);
        m_host.CancelInvoke(nameof(Host.Ping));
        m_world.Step(4);
        Assert.Empty(Journal.Take());

        m_host.Invoke("NoSuchMethod", 0f);
        Assert.True(m_world.Log.Contains(LogType.Error, "NoSuchMethod"));
    }

    [Fact]
    public void CallsScheduledEveryFrameAllocateNothingOnceWarmAndStillRunInDueOrder()
    {
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        void Frames()
        {
            for (int i = 0; i < 60; i++)
            {
                // Three calls are queued and cancelled before a fourth, due at once, is added, so
                // each frame gives one tick and a run gives 60. A cancelled call that still ran
                // would raise the count.
                counter.Invoke(nameof(Counter.Tick), 0.05f);
                counter.Invoke(nameof(Counter.Tick), 0f);
                counter.Invoke(nameof(Counter.Tick), 1f);
                counter.CancelInvoke();
                counter.Invoke(nameof(Counter.Tick), 0f);
                m_world.Step();
            }
        }
        Frames();
        Assert.Equal(60, counter.Ticks);
        Assert.Equal(0, Allocations.SteadyStateBytes(Frames));

        // Queued against due order. After three frames (0.05 s) only the 0.02 s call is due; after
        // seven (0.117 s) the 0.1 s call is too.
        m_host.Invoke(nameof(Host.Ping), 0.1f);
        m_host.Invoke(nameof(Host.Ping), 0.02f);
        m_world.Step(3);
        Assert.Equal(new[] { "ping" }, Journal.Take());
        m_world.Step(4);
        Assert.Equal(new[] { "ping" }, Journal.Take());
    }

    private static IEnumerator Count(string name, int n)
    {
        for (int i = 0; i < n; i++)
        {
            Journal.Add(name + i);
            yield return null;
        }
        Journal.Add(name + "-end");
    }

    private static IEnumerator Nested(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator YieldThen(object? value, string after = "after")
    {
        yield return value;
        Journal.Add(after);
    }

    private static IEnumerator WithFinally(string name)
    {
        try
        {
            while (true)
            {
                yield return null;
            }
        }
        finally
        {
            Journal.Add(name + "-finally");
        }
    }

    private IEnumerator StopsItself()
    {
        try
        {
            Journal.Add("before");
            m_host.StopAllRoutines();
            yield return null;
            Journal.Add("never");
        }
        finally
        {
            Journal.Add("self-finally");
        }
    }

    private IEnumerator StopsWhileRunning(Func<Routine> self)
    {
        try
        {
            yield return null;
            Journal.Add("step-start");
            m_host.StopRoutine(self());
            Journal.Add("step-end");
            yield return null;
            Journal.Add("never");
        }
        finally
        {
            Journal.Add("running-finally");
        }
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("step two");
    }

    public sealed class Counter : Behaviour
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }

    public sealed class Host : Behaviour
    {
        public void Ping() => Journal.Add("ping");

        public IEnumerator Named()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                Journal.Add("named-finally");
            }
        }
    }
}
