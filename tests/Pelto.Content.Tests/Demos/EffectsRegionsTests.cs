/*
 * Follows one run of the train through the effects demo. The last car is pushed, and over 520
 * frames the loudest wind heard during forward motion is kept; afterwards the train's place and
 * speed, the camera size and the wind are read at rest. The wind needs both readings, loud in
 * motion and quiet at rest, to show that its volume tracks the speed.
 */
using System.Linq;
using Engine;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Effects.Audio;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The effects demo's driving and camera stretches, loaded from the built bundle and played headless with the mouse.</summary>
[Collection("World")]
public sealed class EffectsRegionsTests : TrainSceneTests
{
    public EffectsRegionsTests(BuiltContent built)
        : base(built, EffectsDemoScene.Path)
    {
    }

    [Fact]
    public void PushedOverTheHillTheTrainSettlesInTheValleyWhereTheViewOpensOutAndTheWindFollowsItsSpeed()
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        var valley = Objects.FindAll<CinematicTrackRegion>().Select(r => r.PathShape).ToList();
        var wind = Objects.FindFirst<EnvironmentalAudioLoop>()!.AudioSources[0];
        var zones = Objects.FindFirst<ContentManager>()!;
        m_world.Step(40);
        // The starting size is pinned before the push, so the wider view read at the end must come
        // from the run itself.
        Assert.Equal(TrainDemoScene.ZoomSizes.X, Camera.Main!.OrthographicSize, 1);

        Push(demo.Cars[^1], 10f, 20);
        float loudest = 0f;
        for (int frame = 0; frame < 520; frame++)
        {
            m_world.Step();
            // Frames where the train stands or rolls back are left out, so a loud wind at rest
            // cannot pass for a loud wind at speed.
            if (wind.IsPlaying && demo.Train!.PathVelocity > 0.05f)
            {
                loudest = System.MathF.Max(loudest, wind.Volume);
            }
        }

        var train = demo.Train!;
        var middle = StationStopAssistant.GetTrainPoint(train);
        Assert.Contains(middle.Path as Pelto.Core.Path.PathShape, valley);
        Assert.InRange(train.PathVelocity, -0.01f, 0.01f);
        // At rest the view stands at the valley's smallest size, 7, not the track's 5.
        Assert.InRange(Camera.Main!.OrthographicSize, 6.8f, 7.05f);
        Assert.True(loudest > 0.6f, $"the wind was at most {loudest} while the train came in fast");
        Assert.True(wind.IsPlaying && wind.Volume < 0.2f, $"the wind at rest plays at {wind.Volume}");
        Assert.True(zones[ZoneType.Forest].CanAdvanceToNextContentPack, "the forest gate was passed");
        Assert.Empty(m_world.Log.Problems());
    }
}
