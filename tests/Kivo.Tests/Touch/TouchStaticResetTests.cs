/*
 * Checks that disposing a test world puts the touch assembly's static state back as it was, even
 * after observers were added and the world has quit.
 */
using Engine;
using Engine.Testing;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

[Collection("World")]
public sealed class TouchStaticResetTests
{
    [Fact]
    public void AWorldResetForgetsTheDispatcherTheQuitStateAndTheBindingCounts()
    {
        var assembly = typeof(TouchDispatcher).Assembly;
        // One world is made and disposed before the first snapshot, so static state that a first
        // use sets up is not counted as a change.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (var world = TestWorld.Create())
        {
            var dispatcher = TouchDispatcher.Instance!;
            dispatcher.Add(new RecordingObserver("A", new()), 0, true);
            dispatcher.Add(new RecordingMultiObserver("B", new()), 0);
            world.Step(2);
            world.World.Quit();
            Assert.Equal(TouchDispatcherState.Quit, TouchDispatcher.State);
        }
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
        Assert.Equal(0, SingleTouchBinding.UniqueIdentifier);
        Assert.Equal(TouchDispatcherState.Unknown, TouchDispatcher.State);
    }
}
