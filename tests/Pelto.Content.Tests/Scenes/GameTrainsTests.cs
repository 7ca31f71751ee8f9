/*
 * Checks the trains of the built game scene by running it headless with a chosen character and
 * special car. The constructor points the resources at the build and loads the scene's bundle;
 * both tests then go through Start, which depends on that setup. One test reads the assembled
 * train car by car, the other walks the inventory and the bodies found in the scene. Vertex
 * colours and meshes tell how a body looks, and a change in its "Part" child tells that it moves.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;
using Pelto.Content.Tests.Build;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Pieces;
using Xunit;
using CharacterChoice = Pelto.Stagings.TrainStagingController.CharacterChoice;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game scene's trains: every conductor's five bodies, every special car's look and moving part.</summary>
[Collection("World")]
public sealed class GameTrainsTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public GameTrainsTests(BuiltContent built)
    {
        // A failed content build stops every test here with the build's own output, before a
        // missing scene or bundle can muddy the cause.
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Each conductor is paired with one special car, giving four rows and not the sixteen possible
    /// combinations.
    /// </summary>
    public static TheoryData<CharacterChoice, Type> ChosenTrains => new()
    {
        { CharacterChoice.Bodo, typeof(SpecialRocketRide) },
        { CharacterChoice.Tobbi, typeof(SpecialTreasure) },
        { CharacterChoice.Mimsa, typeof(SpecialNarwhal) },
        { CharacterChoice.Pippet, typeof(SpecialBathtub) },
    };

    [Theory]
    [MemberData(nameof(ChosenTrains))]
    public void TheChosenTrainWearsItsConductorsBodiesAndTheSpecialCarMovesWithIt(CharacterChoice who, Type special)
    {
        var game = Start(who, Sku.Of(special));
        var train = game.DrivingController!.Train!;
        var cars = Enumerable.Range(0, train.Count).Select(i => (Car)train.GetContent(i)).ToArray();
        // Reading the first four cars in order keeps bodies[i] and cars[i] the same car, which the
        // lookup of the special car below relies on.
        var bodies = cars.Take(4).Select(c => Assert.IsType<CarPiece>(c.Socket!.GetFirstContent())).ToArray();
        var skus = GameTrains.CarSkus(who);
        Assert.Equal(skus.Caboose, bodies[0].SKU);
        // Both sides are sorted, so the three cars behind the caboose may stand in any order, yet
        // a missing or doubled body still fails.
        Assert.Equal(new[] { skus.Cargo, skus.Passenger, Sku.Of(special) }.Order(), bodies.Skip(1).Select(b => b.SKU).Order());
        // The caboose is drawn in the conductor's colour.
        Assert.Contains(GameScene.ColourOf(who), ArtColours(bodies[0]));

        // The index cannot be -1, since the comparison above has already found the special car's
        // SKU among the bodies.
        int at = Array.FindIndex(bodies, b => b.SKU == Sku.Of(special));
        var crank = bodies[at].GetComponentInChildren<PathMoveableCrank>()!;
        Assert.Same(cars[at].PathMoveable, crank.MotionSource);
        var part = bodies[at].Transform.Find("Part")!;
        // Some parts may slide and others turn, so both values are kept and a change in either is
        // enough.
        var (position, angle) = (part.LocalPosition, part.LocalEulerAngles.Z);
        cars[at].PathMoveable.Velocity = 0.3f;
        // The car is rolled by hand with no world step in between, so the part has to follow
        // through the crank's motion source alone.
        for (int i = 0; i < 4; i++)
        {
            cars[at].PathMoveable.ApplyVelocity();
        }
        Assert.True(part.LocalPosition != position || part.LocalEulerAngles.Z != angle, $"{special.Name}'s part stayed put as its car rolled");
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void EverySpecialCarAndEveryConductorBodyIsInTheInventoryWithItsOwnLook()
    {
        var game = Start(CharacterChoice.Bodo, Sku.OfCar<SpecialSeeSaw>());
        var inventory = game.TrainStagingController!.CarPieceInventory!;
        // ToDictionary throws on a repeated SKU, so this also demands that each car body exists
        // just once, inactive ones included.
        var pieces = Objects.FindAll<CarPiece>(includeInactive: true).ToDictionary(p => p.SKU, StringComparer.Ordinal);
        var looks = new Dictionary<Mesh, string>();
        var stand = new SceneObject("Stand");
        foreach (var kind in ToyCatalogue.SpecialCars)
        {
            var sku = Sku.Of(kind);
            Assert.True(inventory.Catalog.ContainsKey(sku), $"no inventory entry for {sku}");
            // Handed out as the staging would take it and stood somewhere awake; the one on the train is out already.
            var handed = inventory.GetPiece(sku);
            // The see-saw chosen at the start already rides on the train, so its body comes from
            // the scene; it is neither moved to the stand nor stashed afterwards.
            var body = handed.IsAlive() ? handed : pieces[sku];
            if (handed.IsAlive())
            {
                body.Transform.SetParent(stand.Transform, false);
                body.SceneObject.SetActive(true);
            }
            var art = body.Transform.Find("Art")!.GetComponent<MeshFilter>()!.SharedMesh!;
            // The mesh is the key, so a second car drawn with the same mesh fails to add and the
            // message names the car that had it first.
            Assert.True(looks.TryAdd(art, sku), $"{sku} looks just like {(looks.TryGetValue(art, out var other) ? other : "")}");
            Assert.NotNull(body.GetComponent<LoadCarPieceEffects>());
            var crank = Assert.Single(body.GetComponentsInChildren<PathMoveableCrank>(true));
            var part = body.Transform.Find("Part")!;
            var before = (part.LocalPosition, part.LocalEulerAngles.Z);
            crank.UpdateCrank(0.4f);
            crank.UpdateCrank(0.4f);
            Assert.True((part.LocalPosition, part.LocalEulerAngles.Z) != before, $"{sku}'s part does not follow its crank");
            if (handed.IsAlive())
            {
                Assert.True(inventory.StashPiece(body), $"{sku} would not go back");
            }
        }
        foreach (var who in GameScene.Characters)
        {
            // The chosen set's cars have gone to the train's layer, so the cars are counted by name.
            Assert.Equal(TrainCarSet.MaxCars, Objects.FindAll<Car>(includeInactive: true).Count(c => c.Name.StartsWith(who + " Car ", StringComparison.Ordinal)));
            foreach (var sku in GameTrains.CarSkus(who).All)
            {
                Assert.True(inventory.Catalog.ContainsKey(sku), $"no inventory entry for {sku}");
                Assert.True(pieces.TryGetValue(sku, out var body), $"no body for {sku}");
                Assert.Contains(GameScene.ColourOf(who), ArtColours(body));
            }
        }
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// Loads the scene, then makes the choice before the first step, because the train is put
    /// together while the game steps towards ready. If the limit of 120 runs out, the whole log
    /// becomes the failure message.
    /// </summary>
    private GameCoordinator Start(CharacterChoice who, string special)
    {
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        StoryManager.Instance!.ChooseCharacterAndTrain(who, special);
        Assert.True(m_world.StepUntil(() => game.IsGameReady, 120), string.Join("\n", m_world.Log.Entries));
        m_world.Step(2);
        return game;
    }

    /// <summary>
    /// Gives the vertex colours of the body's "Art" child. A body without that child or its mesh
    /// throws here and does not pass as colourless.
    /// </summary>
    private static Color32[] ArtColours(CarPiece body) => body.Transform.Find("Art")!.GetComponent<MeshFilter>()!.SharedMesh!.Colors32;
}
