using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Sockets;
using Pelto.Stagings;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Content.Scenes;

/// <summary>
/// The game's trains: each conductor's set of five cars on their chassis (the last one the engine), that
/// conductor's five car bodies in their colour (the cargo tub and passenger car each twice, and the caboose), the
/// twenty special car bodies any conductor's car pool may draw from, the inventory that hands them out, and the
/// train staging that dresses the chosen train.
/// </summary>
internal static class GameTrains
{
    /// <summary>One conductor's five body kinds.</summary>
    public sealed record Skus(string Cargo, string CargoClone, string Passenger, string PassengerClone, string Caboose)
    {
        public string[] All => new[] { Cargo, CargoClone, Passenger, PassengerClone, Caboose };
    }

    public static Skus CarSkus(CharacterChoice who) => who switch
    {
        CharacterChoice.Bodo => new(Sku.OfCar<BodoCargo>(), Sku.OfCar<BodoCargoClone>(), Sku.OfCar<BodoPassenger>(), Sku.OfCar<BodoPassengerClone>(), Sku.OfCar<BodoCaboose>()),
        CharacterChoice.Tobbi => new(Sku.OfCar<TobbiCargo>(), Sku.OfCar<TobbiCargoClone>(), Sku.OfCar<TobbiPassenger>(), Sku.OfCar<TobbiPassengerClone>(), Sku.OfCar<TobbiCaboose>()),
        CharacterChoice.Mimsa => new(Sku.OfCar<MimsaCargo>(), Sku.OfCar<MimsaCargoClone>(), Sku.OfCar<MimsaPassenger>(), Sku.OfCar<MimsaPassengerClone>(), Sku.OfCar<MimsaCaboose>()),
        _ => new(Sku.OfCar<PippetCargo>(), Sku.OfCar<PippetCargoClone>(), Sku.OfCar<PippetPassenger>(), Sku.OfCar<PippetPassengerClone>(), Sku.OfCar<PippetCaboose>()),
    };

    /// <summary>
    /// The chassis tuning every car of the game shares: how a body leans on curves, follows the finger, bobs on its
    /// spring and swings as the car turns.
    /// </summary>
    public static TraincarChassisSettings ChassisTuning() => new()
    {
        CentripetalResponse = 0.6f,
        DragScale = 0.6f,
        SpringStrength = 0.08f,
        SpringDamping = 0.12f,
        SpringLimit = 0.12f,
        SpringInfluenceDistance = 4f,
        // Swinging at its full default on the loop's steep arch, a body would tip far off its rails.
        RotationResponse = 0.18f,
    };

    public static TrainStagingController Build(ToysScene.Kit kit, Transform root, Transform train, Layer trainLayer, TraincarChassisSettings chassis)
    {
        var bodies = Child("Car Bodies", root);
        bodies.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
        var singles = Child("Singles", bodies.Transform);
        var characters = GameScene.Characters;
        var sets = new TrainCarSet[characters.Length];
        for (int c = 0; c < characters.Length; c++)
        {
            var who = characters[c];
            var colour = GameScene.ColourOf(who);
            var skus = CarSkus(who);
            sets[c] = Set(kit, train, who, colour, skus, chassis);
            ConductorBodies(kit, singles.Transform, who, colour, skus);
        }
        SpecialCars.Add(kit, singles.Transform);
        var inventory = bodies.AddComponent<CarPieceInventory>();
        inventory.Singles = singles.Transform;

        var staging = Child("Train Staging", root).AddComponent<TrainStagingController>();
        staging.SetTrains(sets[0], sets[1], sets[2], sets[3]);
        staging.CarPieceInventory = inventory;
        staging.TrainLayer = trainLayer;
        return staging;
    }

    /// <summary>
    /// Five cars with wheels in the conductor's darker shade and a wheel bed each on a sprung chassis, so the body and
    /// its riders lean, bob and swing; the last carries the engine and the conductor.
    /// </summary>
    private static TrainCarSet Set(ToysScene.Kit kit, Transform train, CharacterChoice who, Color32 colour, Skus skus, TraincarChassisSettings tuning)
    {
        var set = Child(who + " Train", train).AddComponent<TrainCarSet>();
        set.CabooseSKU = skus.Caboose;
        set.CargoSKU = skus.Cargo;
        set.PassengerSKU = skus.Passenger;
        var wheel = kit.Mesh(who + "Wheel", () => TrainArt.Wheel(Palette.Darker(colour)));
        for (int i = 0; i < TrainCarSet.MaxCars; i++)
        {
            bool engine = i == TrainCarSet.MaxCars - 1;
            var car = DemoCarBuilder.Build(who + " Car " + i, ToysScene.CarLength, ToysScene.CarHeight, kit.Camera, detached: true);
            car.Transform.SetParent(set.Transform, false);
            TrainDemoScene.AddWheels(car, wheel, kit.Material);
            var chassisObject = Child("Chassis", car.Transform);
            chassisObject.AddComponent<Moveable>();
            chassisObject.AddComponent<Rotatable>();
            chassisObject.AddComponent<Pelto.Game.SnappingForce>();
            var chassis = chassisObject.AddComponent<CarChassis>();
            chassis.MotionSource = car.PathMoveable;
            chassis.Settings = tuning;
            var bed = ToysScene.SocketObject("Wheelbed", chassisObject.Transform, new Vector3(0f, engine ? 0.55f : 0f, 0.02f));
            bed.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
            bed.SceneObject.AddComponent<GrabbedPieceGrabsCar>().Configure(kit.Camera, true, car.Grabbable);
            if (engine)
            {
                SceneKit.MeshObject("Engine", kit.Mesh(who + "Engine", () => TrainArt.Car(TrainArt.CarKind.Engine, ToysScene.CarLength, ToysScene.CarHeight, colour)), kit.Material, new Vector3(0f, 0f, 0.05f), chassisObject.Transform);
            }
        }
        return set;
    }

    /// <summary>The conductor's caboose, cargo tubs and passenger cars; a copy shares its original's look.</summary>
    private static void ConductorBodies(ToysScene.Kit kit, Transform singles, CharacterChoice who, Color32 colour, Skus skus)
    {
        var caboose = kit.Mesh(who + "Caboose", () => TrainArt.Car(TrainArt.CarKind.Caboose, ToysScene.CarLength, ToysScene.CarHeight, colour));
        var cargo = kit.Mesh(who + "Cargo", () => TrainDressingArt.CargoTub(ToysScene.CarLength, colour));
        var passenger = kit.Mesh(who + "Passenger", () => TrainArt.Car(TrainArt.CarKind.Passenger, ToysScene.CarLength, ToysScene.CarHeight, colour));
        ToysScene.Body(kit, singles, who + " Caboose", skus.Caboose, caboose, seat: false);
        ToysScene.Body(kit, singles, who + " Cargo", skus.Cargo, cargo, seat: true);
        ToysScene.Body(kit, singles, who + " Cargo Copy", skus.CargoClone, cargo, seat: true);
        ToysScene.Body(kit, singles, who + " Passenger Car", skus.Passenger, passenger, seat: true, rider: true);
        ToysScene.Body(kit, singles, who + " Passenger Car Copy", skus.PassengerClone, passenger, seat: true, rider: true);
    }

    private static SceneObject Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }
}
