using System;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built train demo, loaded from its bundle and played headless with the mouse: the station stop and the lamps.</summary>
[Collection("World")]
public sealed class TrainDemoSceneTests : TrainSceneTests
{
    public TrainDemoSceneTests(BuiltContent built)
        : base(built, TrainDemoScene.Path)
    {
    }

    /// <summary>Holds the engine and moves the mouse by <paramref name="step"/> pixels a frame for some frames, then lets go.</summary>
    private void Push(float step, int frames) => Push(Objects.FindFirst<DemoTrainWorld>()!.Cars[^1], step, frames);

    [Fact]
    public void AGentlyPushedTrainCoastsToAStopWithItsMiddleAtTheStationsCentre()
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        var station = Objects.FindFirst<StationStopAssistant>()!;
        m_world.Step(40);

        Push(4f, 10);
        m_world.Step(600);

        var train = demo.Train!;
        var middle = StationStopAssistant.GetTrainPoint(train);
        Assert.Same(station.PathShape, middle.Path);
        Assert.InRange(middle.Distance, station.TargetDistance - 0.25f, station.TargetDistance + 0.25f);
        Assert.InRange(train.PathVelocity, -0.002f, 0.002f);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void AHardPushLightsTheLampsOneByOneAndTheyGoOutAfterTheTrainHasGone()
    {
        var lamps = Objects.FindFirst<DemoLampRow>()!;
        m_world.Step(40);
        Assert.False(lamps.IsLit(0));

        Push(14f, 28);
        int firstLit = -1;
        int allLit = -1;
        for (int frame = 0; frame < 400 && allLit < 0; frame++)
        {
            m_world.Step();
            if (firstLit < 0 && lamps.IsLit(0))
            {
                firstLit = frame;
                Assert.False(lamps.IsLit(TrainDemoScene.LampCount - 1)); // lit cell by cell, not all at once
            }
            if (Enumerable.Range(0, TrainDemoScene.LampCount).All(lamps.IsLit))
            {
                allLit = frame;
            }
        }
        Assert.True(firstLit >= 0 && allLit > firstLit, $"first lamp at {firstLit}, all at {allLit}");
        Assert.True(m_world.StepUntil(() => !lamps.IsLit(0), 900), "the lamps stayed lit after the train left");
        Assert.Empty(m_world.Log.Problems());
    }
}
