using Engine;
using KivoCore.Resources;
using Pelto.Content.Build;
using Pelto.Content.Scenes.Effects;

namespace Pelto.Content.Scenes;

/// <summary>
/// The effects demo, in its own bundle: Bodo's train on the arctic loop of the toys demo, with the track's effects
/// along it: a xylophone of twelve bars on the home stretch that ring as the cars roll over, signposts that swing
/// and puff, flowers on springs, a pop-up penguin, a windmill, a face that watches the train, snowy trees and a
/// waterfall. A finger pushes the train. Start it with <c>--scene Demos/Effects</c>.
/// </summary>
public static class EffectsDemoScene
{
    public const string BundleName = "effects";
    public const string Path = "Demos/Effects";
    public const string Folder = "Demos/Effects";

    /// <summary>The first car's track distance at the start: the train waits on the flat home stretch before the seam.</summary>
    public const float StartDistance = 87f;

    /// <summary>The layout x the view starts over, the train's middle.</summary>
    public const float StartScroll = 92.5f;

    public static void Build(BundleSink bundle, SharedContent shared, ResourceReference snowman)
    {
        var train = TrainDemoScene.Stage(bundle, shared, snowman, "Effects", StartScroll);
        var carousel = train.World.Track.GetComponent<Pelto.Core.Panning.Carousel>()!;
        var particles = ParticleKindsContent.Build(bundle, carousel, Folder + "/Particles/");
        train.Roots.Add(particles);
        // The waterfall's streams start when the train comes by, not on their own where the registry stands.
        foreach (var system in particles.GetComponentsInChildren<ParticleSystem>(true))
        {
            var main = system.Main;
            main.PlayOnAwake = false;
        }
        var stage = new EffectsStage(bundle, shared, train, particles);

        var cars = TrainDemoScene.Cars(train.Camera, train.Material, train.Add);
        foreach (var car in cars)
        {
            train.Roots.Add(car.SceneObject);
        }
        train.Roots.Add(TrainDemoScene.Couplings(bundle, train.Driving, Folder));
        stage.Cars = cars;

        // Each kit places its own effects; one line each.
        XylophoneKit.Place(stage);
        RegionsKit.Build(stage);
        SpringsKit.Place(stage);
        PenguinKit.Place(stage);
        FaceZoneKit.Place(stage);
        SnowKit.Place(stage);
        PlaygroundKit.Build(stage);

        TrainDemoScene.TrainWorld(train, cars, StartDistance);
        TrainDemoScene.Publish(bundle, Path, train.Roots);
    }
}
