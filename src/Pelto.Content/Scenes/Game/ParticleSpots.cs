using System;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Scenes.Effects;
using Pelto.Effects;
using Spot = Pelto.Content.Art.ParticleSpotArt.Spot;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// The loop's particle spots for the kinds the effect kits do not throw: an ice-cream cart with three flavours and a
/// snowman in the snow, leaf piles, a mud puddle and a sunflower in the forest, puffs and sparkles off the rainbow,
/// a splash at the waterfall's foot, a puddle and a donut stand in the city. Each spot bursts as
/// the train's front comes by.
/// </summary>
public static class ParticleSpots
{
    public sealed record SpotAt(Type Kind, float X, Spot Art);

    /// <summary>Half the stretch of each spot's cell, in layout x.</summary>
    public const float HalfCell = 0.45f;

    public static readonly SpotAt[] Spots =
    {
        new(typeof(ScoopButterscotch), -18f, Spot.IceCreamCart),
        new(typeof(ScoopChocolate), -17f, Spot.None),
        new(typeof(ScoopStrawberry), -16f, Spot.None),
        new(typeof(Snowman), -14f, Spot.Snowman),
        new(typeof(LeafPile1), 28f, Spot.LeafPile),
        new(typeof(MudPuddle), 30.5f, Spot.MudPuddle),
        new(typeof(Sunflower), 39.5f, Spot.Sunflower),
        new(typeof(LeafPile2), 40.6f, Spot.AutumnPile),
        new(typeof(RainbowCloudPuff), 64f, Spot.None),
        new(typeof(WaterfallSplash), 66.5f, Spot.None),
        new(typeof(RainbowParticles), 69.5f, Spot.None),
        new(typeof(WaterPuddle), 78f, Spot.WaterPuddle),
        new(typeof(Donut), 84f, Spot.DonutStand),
    };

    public static void Place(EffectsStage loop)
    {
        foreach (var spot in Spots)
        {
            float x = GameLoop.BuiltX(spot.X);
            var cells = loop.Cells(spot.Kind.Name + " Spot", x - HalfCell, x + HalfCell, 1);
            var piece = cells.PathShape!;
            var foot = loop.TrackAt(x);
            var holder = loop.Child(spot.Kind.Name, cells.Transform, Vector3.Zero);
            holder.Transform.Position = new Vector3(foot.X, foot.Y, piece.Transform.Position.Z + 0.5f);
            if (spot.Art != Spot.None)
            {
                SceneKit.MeshObject("Art", loop.Mesh("Spot" + spot.Art, () => ParticleSpotArt.Draw(spot.Art)), loop.Material, Vector3.Zero, holder.Transform);
            }
            var spawner = loop.Child("Burst", holder.Transform, new Vector3(0f, 0.4f, -0.6f)).AddComponent<ConstantParticleSpawner>();
            spawner.ParticleSKU = ParticleKinds.Sku(spot.Kind);
            spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer3>();
            var router = cells.SceneObject.AddComponent<LeadingCarParticleRouter>();
            router.StopOnRelease = false;
            router.ParticleSpawner = spawner;
            router.Triggers = cells;
        }
    }
}
