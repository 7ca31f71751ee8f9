/*
 * Guards against state leaking between tests by comparing the static fields of the game's assembly
 * before and after a world that changes some of them.
 */
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Debug;
using Xunit;

namespace Pelto.Tests;

[Collection("World")]
public sealed class StaticResetTests
{
    [Fact]
    public void AWorldResetReturnsEveryStaticFieldOfTheGameToItsInitialValue()
    {
        var assembly = typeof(Carousel).Assembly;
        // One world is created and disposed first, so the baseline is the state a reset leaves
        // behind.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (var world = TestWorld.Create())
        {
            new SceneObject("Followers").AddComponent<FollowTransformManager>();
            Assert.True(FollowTransformManager.Instance.IsAlive());
            Assert.True(Pelto.Game.StoryManager.Instance.IsAlive());
            DebugHelper.Size = 7f;
            world.Step(3);
        }
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
    }
}
