using System;
using Engine;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Effects.Audio;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;
using Xunit.Abstractions;

namespace Pelto.Content.Tests.Demos;

/// <summary>The effects demo's driving and camera stretches, loaded from the built bundle and played headless with the mouse.</summary>
[Collection("World")]
public sealed class EffectsRegionsTests : TrainSceneTests
{
    private readonly ITestOutputHelper m_out;

    public EffectsRegionsTests(BuiltContent built, ITestOutputHelper output)
        : base(built, EffectsDemoScene.Path)
    {
        m_out = output;
    }

    [Theory]
    [InlineData(8f, 20)]
    [InlineData(10f, 20)]
    [InlineData(10f, 28)]
    public void Probe(float step, int frames)
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        m_world.Step(40);
        Push(demo.Cars[^1], step, frames);
        m_out.WriteLine($"push {step} {frames}");
        var camera = Camera.Main!;
        for (int f = 0; f < 700; f += 20)
        {
            var train = demo.Train!;
            var middle = StationStopAssistant.GetTrainPoint(train);
            var loop = Objects.FindFirst<EnvironmentalAudioLoop>()!;
            var src = loop.AudioSources[0];
            m_out.WriteLine($"{f}: d {train.GetPathPosition(0.5f).Distance:0.0} x {train.GetPosition(0.5f).X:0.0} v {train.PathVelocity:0.000} size {camera.OrthographicSize:0.00} piece {((PathShape)middle.Path!).Name} wind {src.Volume:0.00} {src.IsPlaying}");
            m_world.Step(20);
        }
    }
}
