/*
 * Checks CoroutineHelper, which runs routines under string keys and allows one run per key at a
 * time. A test starts routines on an Owner component, advances the TestWorld frame by frame, and
 * compares the entries the routines wrote to m_steps with the state of the key. The timing matters
 * throughout: a routine's first step runs inside StartCoroutine, while its key is freed by a
 * wrapper that notices the end only when the world steps.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel, which keeps tests sharing the "World"
/// collection from overlapping.
/// </summary>
[Collection("World")]
public sealed class CoroutineHelperTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// owner's scene object is created in it.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly Owner m_owner;
    private readonly CoroutineHelper m_helper;
    private readonly List<string> m_steps = new();

    public CoroutineHelperTests()
    {
        m_owner = new SceneObject("Owner").AddComponent<Owner>();
        m_helper = new CoroutineHelper(m_owner);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ABusyKeyStartsNothingAndHandsBackAWaitForTheRunningRoutine()
    {
        // Three yields, so the routine ends on the third step. The wrapper may see that in the
        // same frame or the next, hence the range of 3 to 4 below.
        var first = m_helper.StartCoroutine("A", Frames("first", 3));
        var second = m_helper.StartCoroutine("A", Frames("second", 1));
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.True(m_helper.IsRunningCoroutine("A"));

        int frames = StepUntilFree("A");
        Assert.DoesNotContain(m_steps, s => s.StartsWith("second", StringComparison.Ordinal));
        Assert.Equal(new[] { "first0", "first1", "first2", "first-end" }, m_steps);
        Assert.InRange(frames, 3, 4);

        // Both handles end on the first check after the key is free.
        m_world.Step();
        Assert.True(first!.IsDone);
        Assert.True(second!.IsDone);
    }

    /// <summary>
    /// Even a routine that is finished when StartCoroutine returns keeps its key busy until the
    /// next step, so a caller can't start the key again in the same frame.
    /// </summary>
    [Fact]
    public void ARoutineWithoutAYieldRunsInsideTheStartAndFreesTheKeyAtTheWrappersNextStep()
    {
        var handle = m_helper.StartCoroutine("A", Frames("once", 0));
        Assert.Equal(new[] { "once-end" }, m_steps);
        Assert.True(m_helper.IsRunningCoroutine("A"));
        Assert.False(handle!.IsDone);
        m_world.Step();
        Assert.False(m_helper.IsRunningCoroutine("A"));
    }

    [Fact]
    public void AnEmptyArrayFreesTheKeyAtTheWrappersNextStep()
    {
        m_helper.StartCoroutine("A", Array.Empty<IEnumerator>());
        Assert.True(m_helper.IsRunningCoroutine("A"));
        m_world.Step();
        Assert.False(m_helper.IsRunningCoroutine("A"));
    }

    [Fact]
    public void TheArrayFormFreesItsKeyAfterTheLongestRoutine()
    {
        m_helper.StartCoroutine("A", new[] { Frames("one", 1), Frames("ten", 10), Frames("five", 5) });
        // The first steps run in array order, before StartCoroutine returns.
        Assert.Equal(new[] { "one0", "ten0", "five0" }, m_steps);
        // Minus one means that the end of the longest routine has not been seen yet.
        int endOfTen = -1;
        int frame = 0;
        while (m_helper.IsRunningCoroutine("A") && frame < 30)
        {
            m_world.Step();
            frame++;
            if (endOfTen < 0 && m_steps.Contains("ten-end"))
            {
                endOfTen = frame;
            }
            // In the frames between the end of "five" and the end of "ten" the key must still be
            // busy.
            if (m_steps.Contains("five-end") && endOfTen < 0)
            {
                Assert.True(m_helper.IsRunningCoroutine("A"));
            }
        }
        // "ten0" is written at the start and one entry per step follows, so "ten-end" arrives with
        // step 10.
        Assert.Equal(10, endOfTen);

        // Each wrapper notices the end of what it waits for on its next check, a frame at most per level.
        Assert.InRange(frame, endOfTen, endOfTen + 3);
        Assert.Contains("one-end", m_steps);
    }

    [Fact]
    public void StopAllExceptKeepsOneKeyAndReleasesTheWaitersOfTheOthers()
    {
        m_helper.StartCoroutine("A", Frames("a", 50));
        var b = m_helper.StartCoroutine("B", Frames("b", 50));
        m_helper.StartCoroutine("C", Frames("c", 50));
        bool continued = false;
        // Started on the owner directly, outside the helper's keys, so that stopping B leaves this
        // waiter alive to be released.
        m_owner.StartRoutine(AfterWaiting(b!, () => continued = true));
        m_world.Step(2);
        m_steps.Clear();

        m_helper.StopAllCoroutinesExcept("A");
        Assert.True(m_helper.IsRunningCoroutine("A"));
        Assert.False(m_helper.IsRunningCoroutine("B"));
        Assert.False(m_helper.IsRunningCoroutine("C"));
        // Stopping frees the key at once, but the handle is done only after the world has stepped.
        Assert.False(b!.IsDone);

        m_world.Step(3);
        Assert.True(b.IsDone);
        Assert.True(continued);
        Assert.All(m_steps, s => Assert.StartsWith("a", s, StringComparison.Ordinal));
        // a0 came with the start, a1 and a2 with the two steps before the log was cleared, and a3
        // to a5 with these three.
        Assert.Contains("a5", m_steps);
    }

    [Fact]
    public void AFirstStepThatStopsItsOwnKeyIsNotRecordedAndLeavesTheKeyFree()
    {
        // The routine stops the key while StartCoroutine is still running its first step, so the
        // start must not record the key as busy afterwards.
        var handle = m_helper.StartCoroutine("A", StopsOwnKey("A"));
        Assert.Null(handle);
        Assert.False(m_helper.IsRunningCoroutine("A"));

        // The key starts afresh, and the first start's wrapper, still pending, must not free the new run.
        m_helper.StartCoroutine("A", Frames("again", 5));
        m_world.Step(3);
        Assert.True(m_helper.IsRunningCoroutine("A"));
        StepUntilFree("A");
        Assert.Contains("again-end", m_steps);
    }

    [Fact]
    public void StoppingAKeyStopsItsRoutinesAndWrappersAndFreesIt()
    {
        m_helper.StartCoroutine("A", new[] { Frames("x", 20), Frames("y", 20) });
        m_world.Step(2);
        m_helper.StopCoroutine("A");
        Assert.False(m_helper.IsRunningCoroutine("A"));
        // With the log emptied, any new entry would betray a routine that is still running.
        m_steps.Clear();
        m_world.Step(5);
        Assert.Empty(m_steps);
        Assert.Null(m_helper.WaitForCoroutine("A"));

        m_helper.StartCoroutine("A", Frames("z", 2));
        Assert.True(m_helper.IsRunningCoroutine("A"));
    }

    [Fact]
    public void StopAllFreesEveryKey()
    {
        m_helper.StartCoroutine("A", Frames("a", 20));
        m_helper.StartCoroutine("B", Frames("b", 20));
        m_helper.StopAllCoroutines();
        Assert.False(m_helper.IsRunningCoroutine("A"));
        Assert.False(m_helper.IsRunningCoroutine("B"));
    }

    /// <summary>
    /// The refusal must leave no trace but the warning: had the key been marked busy, it would stay
    /// so with no routine to free it.
    /// </summary>
    [Fact]
    public void AnInactiveOwnerLeavesTheKeyFreeAndSaysWhy()
    {
        m_owner.SceneObject.SetActive(false);
        Assert.Null(m_helper.StartCoroutine("NavigateToContent", Frames("never", 3)));
        Assert.False(m_helper.IsRunningCoroutine("NavigateToContent"));
        Assert.Empty(m_steps);
        Assert.Contains(m_world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("NavigateToContent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the number of steps taken. The limit of 100 turns a key that is never freed into a
    /// failed assertion instead of an endless loop.
    /// </summary>
    private int StepUntilFree(string key)
    {
        int frames = 0;
        while (m_helper.IsRunningCoroutine(key) && frames < 100)
        {
            m_world.Step();
            frames++;
        }
        Assert.False(m_helper.IsRunningCoroutine(key));
        return frames;
    }

    /// <summary>
    /// Yields once per frame asked for: a count of 2 under the name "z" writes z0, z1 and, on the
    /// step after the last yield, z-end. A count of 0 writes only the end entry.
    /// </summary>
    private IEnumerator Frames(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_steps.Add(name + i);
            yield return null;
        }
        m_steps.Add(name + "-end");
    }

    private IEnumerator StopsOwnKey(string key)
    {
        m_helper.StopCoroutine(key);
        m_steps.Add("stopped");
        yield return null;
        m_steps.Add("stopper-goes-on");
    }

    private static IEnumerator AfterWaiting(Routine wait, Action then)
    {
        yield return wait;
        then();
    }

    private sealed class Owner : Behaviour
    {
    }
}
