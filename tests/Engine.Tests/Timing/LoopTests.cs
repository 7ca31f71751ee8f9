/*
 * Registers hooks that change the early-update list from inside a pass, steps a test world twice,
 * and compares the recorded call order.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Timing;

[Collection("World")]
public sealed class LoopTests
{
    [Fact]
    public void HooksChangedDuringAPassRunFromTheNextOneAndRemovedOnesAtOnceStop()
    {
        using var world = TestWorld.Create();
        var calls = new List<string>();
        Action? second = null;
        Action late = () => calls.Add("late");
        Action first = () =>
        {
            calls.Add("first");
            Loop.RemoveEarlyUpdate(second!);
            Loop.AddEarlyUpdate(late);
        };
        second = () => calls.Add("second");
        Action twice = () => calls.Add("twice");
        Loop.AddEarlyUpdate(first);
        Loop.AddEarlyUpdate(second);
        Loop.AddEarlyUpdate(twice);
        Loop.AddEarlyUpdate(twice);

        world.Step();
        Loop.RemoveEarlyUpdate(first);
        Loop.RemoveEarlyUpdate(twice);
        world.Step();

        // Pass one gives first, twice, twice, with second removed before its turn; removing twice
        // drops one registration, so pass two gives twice, late.
        Assert.Equal(new[] { "first", "twice", "twice", "twice", "late" }, calls);
    }
}
