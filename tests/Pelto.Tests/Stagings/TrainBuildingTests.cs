/*
 * Builds trains from a conductor's set of cars and checks which body ends up on which car. Yard
 * assembles the scene: a track, four car sets, an inventory of bodies and the controller that ties
 * them together. Its Build runs the controller for a chosen character and a place for the special
 * body, and Mounted turns the finished train into one line of text that the tests compare. Bodies
 * that find no car must be available from the inventory again.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoUtils.Depth;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Stagings;
using Pelto.Tests.Paths;
using Pelto.Tests.Pieces;
using Xunit;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Tests.Stagings;

[Collection("World")]
public sealed class TrainBuildingTests
{
    private static readonly string Taco = Sku.OfCar<SpecialTaco>();

    /// <summary>Four conductors' sets of <paramref name="cars"/> cars each, a car-body inventory and the controller.</summary>
    private sealed class Yard
    {
        public Yard(int cars)
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            Camera = camera;
            Track = TrackFixture.Track(Vector3.Zero, TrackFixture.Straight(80f));
            var bodies = ToyKit.Child("Car Bodies", null);
            // The bodies stay inactive until the inventory component exists and Singles points at
            // their parent, so that it starts up with its source already set.
            bodies.SetActive(false);
            var singles = ToyKit.Child("Singles", bodies.Transform);
            Sets = new List<TrainCarSet>();
            // The sets are stored in the order of ConductorSets and later passed to SetTrains by
            // position. Changing that order would give characters the wrong trains.
            foreach (var (name, cargo, passenger, caboose) in ToyKit.ConductorSets)
            {
                var set = ToyKit.Child(name + " Train", null).AddComponent<TrainCarSet>();
                set.CargoSKU = cargo;
                set.PassengerSKU = passenger;
                set.CabooseSKU = caboose;
                for (int i = 0; i < cars; i++)
                {
                    var car = DemoCarBuilder.Build($"{name} Car {i}", 2f, 1f, null);
                    car.Transform.SetParent(set.Transform, false);
                    // This socket is where a body is mounted. Mounted reads it through Car.Socket
                    // and fails on a car that has none.
                    ToyKit.Socket("Wheelbed", car.Transform);
                }
                Sets.Add(set);
                // Each set gets one body per role under its own SKU, so a body can be drawn only
                // once before its supply is gone. The leftover test relies on this.
                foreach (var (role, sku) in new[] { ("Cargo", cargo), ("Passenger", passenger), ("Caboose", caboose) })
                {
                    Body(name + " " + role, sku, singles.Transform);
                }
            }
            Body("Special", Taco, singles.Transform);
            Inventory = bodies.AddComponent<CarPieceInventory>();
            Inventory.Singles = singles.Transform;
            bodies.SetActive(true);
            Controller = new SceneObject("Train Staging").AddComponent<TrainStagingController>();
            Controller.SetTrains(Sets[0], Sets[1], Sets[2], Sets[3]);
            Controller.CarPieceInventory = Inventory;
            Controller.TrainLayer = new SceneObject("Train Layer").AddComponent<Layer>();
        }

        public Camera Camera { get; }

        public PathSequence Track { get; }

        public List<TrainCarSet> Sets { get; }

        public CarPieceInventory Inventory { get; }

        public TrainStagingController Controller { get; }

        /// <summary>
        /// Leaving the special body out selects Taco. The train is placed at the world position of
        /// the point 20 along the track, which the distance check in the first test expects.
        /// </summary>
        public Pelto.Game.Train Build(CharacterChoice who, int order, string special = "") =>
            Controller.InitStagings(null, Camera, Track.TransformPoint(Track.GetPoint(20f)), who, special.Length == 0 ? Taco : special, order);

        /// <summary>The name of the body on each car of the train, "-" for none.</summary>
        public static string Mounted(Pelto.Game.Train train) => string.Join(", ", train.Contents.Select(c =>
        {
            // A bare car is written as a dash and not skipped, so the position in the text matches
            // the car's index in the train.
            var socket = ((Car)c).Socket!;
            return socket.IsEmpty ? "-" : ((CarPiece)socket.GetFirstContent()!).Name;
        }));

        private static void Body(string name, string sku, Transform parent) => ToyKit.SpacedBody(name, sku, parent);
    }

    /// <summary>
    /// The order is the index of the special body's car, with the caboose fixed at index 0. Cargo
    /// and passenger fill the remaining places in that sequence: order 2 gives caboose, cargo,
    /// special, passenger. Four bodies on five cars leave the last one bare.
    /// </summary>
    [Theory]
    [InlineData(1, "Bodo Caboose, Special, Bodo Cargo, Bodo Passenger, -")]
    [InlineData(2, "Bodo Caboose, Bodo Cargo, Special, Bodo Passenger, -")]
    [InlineData(3, "Bodo Caboose, Bodo Cargo, Bodo Passenger, Special, -")]
    public void TheOrderPlacesTheSpecialBodyOnItsCarAndTheCabooseOnTheFirst(int k, string expected)
    {
        using var world = TestWorld.Create();
        var yard = new Yard(5);
        var train = yard.Build(CharacterChoice.Bodo, k);
        Assert.Equal(expected, Yard.Mounted(train));
        var first = (Car)train.Contents[0];
        var caboose = (CarPiece)first.Socket!.GetFirstContent()!;
        // A mounted body supplies the tether anchors for its car, so spacing follows the body's
        // size. The same objects are expected, not equal copies.
        Assert.Same(caboose.LeftTetherSpacingAnchor, first.LeftTetherSpacingAnchor);
        Assert.Same(caboose.RightTetherSpacingAnchor, first.RightTetherSpacingAnchor);
        // The last car carries no body, so its anchor has to come from elsewhere; it is recognised
        // by name.
        var last = (Car)train.Contents[4];
        Assert.Equal("Left Spacing Anchor", last.LeftTetherSpacingAnchor!.Name);
        Assert.All(train.Contents, c => Assert.Same(yard.Track, c.PathMoveable.Path));
        // At this point the cars all stand at the same distance, 20, compared to three decimals;
        // InitStagings has not spread them along the track.
        Assert.All(train.Contents, c => Assert.Equal(20f, c.PathMoveable.PathPoint.Distance, 3));
    }

    /// <summary>
    /// The values 7 and -1 are cast to CharacterChoice without naming a member, which covers a
    /// choice out of range on either side.
    /// </summary>
    [Theory]
    [InlineData(CharacterChoice.Tobbi, "Tobbi Train")]
    [InlineData(CharacterChoice.Pippet, "Pippet Train")]
    [InlineData((CharacterChoice)7, "Bodo Train")]
    [InlineData((CharacterChoice)(-1), "Bodo Train")]
    public void OnlyTheChosenSetIsSwitchedOnAndAnUnknownChoiceBuildsBodos(CharacterChoice who, string set)
    {
        using var world = TestWorld.Create();
        var yard = new Yard(5);
        var train = yard.Build(who, 2);
        // Comparing the whole list of active sets also proves that the other three are switched
        // off.
        Assert.Equal(new[] { set }, yard.Sets.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Name));
        Assert.All(train.Contents, c => Assert.StartsWith(set.Split(' ')[0] + " Car", ((Car)c).Name, System.StringComparison.Ordinal));
        // The cars have left their set's transform for the train layer, so their parent no longer
        // tells which set they came from; the name check above does.
        Assert.All(train.Contents, c => Assert.Equal("Train Layer", ((Car)c).Transform.Parent!.Name));
    }

    /// <summary>Sets of other than five cars: every body drawn is mounted or back in the inventory.</summary>
    [Theory]
    [InlineData(4, 3, "Bodo Caboose, Bodo Cargo, Bodo Passenger, -")]
    [InlineData(6, 1, "Bodo Caboose, Special, Bodo Cargo, Bodo Passenger, -, -")]
    [InlineData(2, 2, "Bodo Caboose, -")]
    public void ShortAndLongSetsMountWithinTheirCarsAndReturnTheBodiesLeftOver(int cars, int k, string expected)
    {
        // With four cars and order 3 the special body would fall on the last car, yet that car
        // stays bare and the body goes back. Two cars leave room for the caboose alone.
        using var world = TestWorld.Create();
        var yard = new Yard(cars);
        var train = yard.Build(CharacterChoice.Bodo, k);
        Assert.Equal(expected, Yard.Mounted(train));
        Assert.Equal(cars, train.Count);
        foreach (var sku in new[] { Taco, Sku.OfCar<BodoCargo>(), Sku.OfCar<BodoPassenger>() })
        {
            // The expected text decides which bodies should be out. The caboose is not in the list
            // because it is mounted in each row.
            bool mounted = expected.Contains(yard.Inventory.Catalog[sku].Name, System.StringComparison.Ordinal);
            // There is one copy per SKU, so drawing it succeeds only if it was returned, and a
            // mounted body yields nothing alive.
            Assert.Equal(!mounted, yard.Inventory.GetPiece(sku).IsAlive());
        }
        // Checked after the draws above, so asking for a body that is already in use must not log
        // a problem either.
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Warning or LogType.Exception);
    }

    [Fact]
    public void ABodyTheInventoryCannotGiveIsReportedAndItsCarStaysBare()
    {
        using var world = TestWorld.Create();
        var yard = new Yard(5);
        var train = yard.Build(CharacterChoice.Bodo, 1, "Pelto.Pieces.NoSuchCar");
        // The failed body leaves a gap at index 1. Cargo and passenger keep the places they would
        // have had and do not move up.
        Assert.Equal("Bodo Caboose, -, Bodo Cargo, Bodo Passenger, -", Yard.Mounted(train));
        var error = Assert.Single(world.Log.Entries, e => e.Type == LogType.Error);
        Assert.Equal("Error trying to instantiate car piece. SKU: Pelto.Pieces.NoSuchCar", error.Message);
    }
}
