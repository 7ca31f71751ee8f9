using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Effects;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// A polar bear peeking over a snowbank at the bottom of the valley, and two riders in the passenger cars who,
/// as the train rolls past it, now and then turn to look where the engine is or pull a face.
/// </summary>
public static class FaceZoneKit
{
    public const float From = 33f;
    public const float To = 40.5f;
    public const float BearX = 37f;

    /// <summary>The passenger cars the riders sit in.</summary>
    public static readonly int[] RiderCars = { 1, 3 };

    /// <summary>Places the face zone with its peeking animal: the polar bear over a snowbank unless other art is given.</summary>
    public static void Place(EffectsStage stage, string peeker = "Polar Bear", System.Func<MeshData>? art = null)
    {
        var cells = stage.Cells("Face Zone", From, To, 3);
        var face = cells.SceneObject.AddComponent<TrackTriggerFaceExpression>();
        face.Triggers = cells;
        face.ReactionProbability = 0.8f;
        face.LookProbability = 0.6f;
        face.MaxDelay = 0.6f;

        var foot = stage.TrackAt(BearX);
        var bear = stage.Child(peeker, cells.Transform, Vector3.Zero);
        bear.Transform.Position = new Vector3(foot.X, foot.Y + 0.1f, 1.2f);
        SceneKit.MeshObject("Art", stage.Mesh(peeker.Replace(" ", string.Empty, System.StringComparison.Ordinal), art ?? Bear), stage.Material, Vector3.Zero, bear.Transform);

        // A scene whose trains are dressed later seats its own riders.
        if (stage.Cars.Length == 0)
        {
            return;
        }
        var riders = WatchingPassenger.Make(stage.Bundle, stage.Shared, Rider);
        foreach (int index in RiderCars)
        {
            var car = stage.Cars[index];
            var seat = car.Grabbable.IsAlive() ? car.Grabbable.Transform : car.Transform;
            riders.Place("Rider " + index, seat, new Vector3(0f, TrainArt.BodyBottom + 0.15f, -0.2f), stage.Camera);
        }
    }

    /// <summary>Ilo, an orange rider of Aino's build (a look of her own, so her art is stored under her own name).</summary>
    public static CharacterLook Rider { get; } = WatchingPassenger.Aino with { Name = "Ilo", Colour = Palette.Toy.Orange };

    /// <summary>The bear's head and paws over a snowbank, the bank's foot at the origin.</summary>
    private static MeshData Bear()
    {
        var white = Palette.Rgb(0xFFFFFF);
        var shade = Palette.Arctic.SnowShade;
        var art = new Sketch();
        ForestCritters.BearHead(art, white, Palette.Face.Cheek, shade);
        art.Ellipse(new Vector2(0f, 0.25f), new Vector2(1.2f, 0.45f), Palette.Arctic.Snow).Outline(0.04f);
        art.Ellipse(new Vector2(-0.45f, 0.62f), new Vector2(0.2f, 0.13f), white).Outline(0.04f);
        art.Ellipse(new Vector2(0.45f, 0.62f), new Vector2(0.2f, 0.13f), white).Outline(0.04f);
        art.Ellipse(new Vector2(0.5f, 0.2f), new Vector2(0.4f, 0.12f), shade);
        return art.Build();
    }
}
