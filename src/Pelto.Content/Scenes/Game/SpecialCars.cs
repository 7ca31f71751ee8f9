using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Effects;
using Pelto.Pieces;

namespace Pelto.Content.Scenes;

/// <summary>
/// The twenty special car bodies: each its own silhouette on a bed, and one part that moves with the distance the
/// train rolls, through a crank the body's effect loader starts when the body is seated on a car: the part either
/// swings between two angles about its pivot or bobs between two places.
/// </summary>
internal static class SpecialCars
{
    public enum Motion
    {
        Swing,
        Bob,
    }

    /// <summary>
    /// One special car: its kind, body and moving part, where the part's pivot stands on the body, and how it moves:
    /// a swing between <c>From</c> and <c>To</c> degrees, or a bob from the pivot by (<c>From</c>, <c>To</c>).
    /// <c>Period</c> is the crank's phase per unit rolled, so quick parts wobble and slow ones sway.
    /// </summary>
    public sealed record Look(Type Kind, string Name, Func<float, MeshData> Body, Func<MeshData> Part, Vector2 Pivot, Motion Motion, float From, float To, float Period)
    {
        public string Sku => Pelto.Pieces.Sku.Of(Kind);
    }

    private const float Bed = TrainDressingArt.BedTop;

    public static readonly Look[] Looks =
    {
        new(typeof(SpecialBasketballCourt), "Basketball Court", SpecialCarArt.BasketballCourt, SpecialCarArt.Basketball, new(-0.3f, Bed + 0.4f), Motion.Bob, 0.35f, 0.85f, 2.4f),
        new(typeof(SpecialBathtub), "Bathtub", SpecialCarArt.Bathtub, SpecialCarArt.Duck, new(0.1f, Bed + 0.98f), Motion.Bob, 0.25f, 0.08f, 1.8f),
        new(typeof(SpecialBouncyCastle), "Bouncy Castle", SpecialCarArt.BouncyCastle, () => SpecialCarArt.Flag(Palette.Toy.Blue), new(0f, Bed + 0.95f), Motion.Swing, -16f, 16f, 2.2f),
        new(typeof(SpecialBroomStick), "Broom Stick", SpecialCarArt.BroomStand, SpecialCarArt.Broom, new(0.05f, Bed + 0.5f), Motion.Bob, 0f, 0.35f, 1.2f),
        new(typeof(SpecialCaterpillar), "Caterpillar", SpecialCarArt.Caterpillar, SpecialCarArt.CaterpillarHead, new(0.7f, Bed + 0.5f), Motion.Bob, 0.04f, 0.22f, 2.6f),
        new(typeof(SpecialFishTank), "Fish Tank", SpecialCarArt.FishTank, () => TrainDressingArt.Fish(Palette.Toy.Orange), new(-0.4f, Bed + 0.5f), Motion.Bob, 0.75f, 0.12f, 0.9f),
        new(typeof(SpecialGumballDispenser), "Gumball Dispenser", SpecialCarArt.GumballDispenser, TrainDressingArt.CrankHandle, new(0.3f, Bed + 0.34f), Motion.Swing, 0f, 359f, 1.1f),
        new(typeof(SpecialHay), "Hay", SpecialCarArt.Hay, SpecialCarArt.Sunflower, new(0.15f, Bed + 1.1f), Motion.Swing, -18f, 18f, 1.9f),
        new(typeof(SpecialHorseCarousel), "Horse Carousel", SpecialCarArt.Carousel, SpecialCarArt.Horse, new(0f, Bed + 0.6f), Motion.Bob, 0f, 0.4f, 1.6f),
        new(typeof(SpecialIceCreamTruck), "Ice Cream Truck", SpecialCarArt.IceCreamTruck, SpecialCarArt.Cone, new(0.35f, Bed + 0.96f), Motion.Swing, -12f, 12f, 2.4f),
        new(typeof(SpecialNarwhal), "Narwhal", SpecialCarArt.Narwhal, SpecialCarArt.Fluke, new(-0.74f, Bed + 0.52f), Motion.Swing, -24f, 24f, 2.8f),
        new(typeof(SpecialRainbow), "Rainbow", SpecialCarArt.Rainbow, SpecialCarArt.Sun, new(0f, Bed + 0.52f), Motion.Swing, 0f, 359f, 0.6f),
        new(typeof(SpecialRocketRide), "Rocket Ride", SpecialCarArt.LaunchPad, SpecialCarArt.Rocket, new(0.2f, Bed + 0.1f), Motion.Bob, 0f, 0.3f, 2.2f),
        new(typeof(SpecialSeeSaw), "See-Saw", SpecialCarArt.Fulcrum, SpecialCarArt.Plank, new(0f, Bed + 0.6f), Motion.Swing, -14f, 14f, 1.4f),
        new(typeof(SpecialSleeper), "Sleeper", SpecialCarArt.Sleeper, SpecialCarArt.Snore, new(0.1f, Bed + 1.0f), Motion.Bob, 0.3f, 0.4f, 0.7f),
        new(typeof(SpecialStage), "Stage", SpecialCarArt.Stage, SpecialCarArt.DancingStar, new(0f, Bed + 0.75f), Motion.Swing, -25f, 25f, 3f),
        new(typeof(SpecialSubmarine), "Submarine", SpecialCarArt.Submarine, SpecialCarArt.Periscope, new(0.28f, Bed + 0.95f), Motion.Bob, 0f, 0.3f, 1.3f),
        new(typeof(SpecialTaco), "Taco", SpecialCarArt.Plate, SpecialCarArt.Taco, new(0f, Bed + 0.14f), Motion.Swing, -9f, 9f, 2f),
        new(typeof(SpecialTeacup), "Teacup", SpecialCarArt.Saucer, SpecialCarArt.Teacup, new(0f, Bed + 0.22f), Motion.Swing, -12f, 12f, 1.5f),
        new(typeof(SpecialTreasure), "Treasure", SpecialCarArt.Chest, SpecialCarArt.ChestLid, new(-0.75f, Bed + 0.76f), Motion.Swing, 0f, 38f, 1.2f),
    };

    /// <summary>Every special car's body under <paramref name="singles"/>, each with its seat, its moving part and its effect loader.</summary>
    public static List<SceneObject> Add(ToysScene.Kit kit, Transform singles)
    {
        var bodies = new List<SceneObject>(Looks.Length);
        foreach (var look in Looks)
        {
            var name = look.Name;
            var body = ToysScene.Body(kit, singles, name, look.Sku, kit.Mesh("Special " + name, () => look.Body(ToysScene.CarLength)), seat: true);
            AddPart(kit, body, look);
            body.AddComponent<LoadCarPieceEffects>();
            bodies.Add(body);
        }
        return bodies;
    }

    private static void AddPart(ToysScene.Kit kit, SceneObject body, Look look)
    {
        var motion = new SceneObject("Motion");
        motion.Transform.SetParent(body.Transform, false);
        var crank = motion.AddComponent<PathMoveableCrank>();
        crank.Period = look.Period;
        crank.MinVelocity = -0.4f;
        crank.MaxVelocity = 0.4f;
        var part = SceneKit.MeshObject("Part", kit.Mesh("Special " + look.Name + " Part", look.Part), kit.Material, new Vector3(look.Pivot.X, look.Pivot.Y, -0.02f), body.Transform);
        if (look.Motion == Motion.Swing)
        {
            part.AddComponent<Rotatable>();
            var swing = part.AddComponent<CrankRotationReactor>();
            swing.CrankSource = crank;
            swing.MinAngle = look.From;
            swing.MaxAngle = look.To;
            return;
        }
        part.AddComponent<Moveable>();
        var bob = part.AddComponent<CrankPositionReactor>();
        bob.CrankSource = crank;
        bob.MinPosition = look.Pivot;
        bob.MaxPosition = look.Pivot + new Vector2(look.From, look.To);
    }
}
