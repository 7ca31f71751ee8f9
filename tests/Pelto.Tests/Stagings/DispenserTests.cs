/*
 * Exercises toy dispensers, the manager that chooses among them, the return of fallen toys, the
 * scrolling of held toys and the reel triggers. Each test opens its own world, then builds a
 * DispenserKit whose piece manager and Ground, Air and Hold sockets are shared by the dispensers
 * made from it. Initialize hands a dispenser or the manager those sockets, so settings such as
 * MaxStagings and SpawnDistance are put in place before it. Results are read from where a toy ends
 * up, on a shelf, in Air or in Hold, and from StagingAmount.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Core.Panning;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Sockets;
using Pelto.Tests.Pieces;
using Xunit;

namespace Pelto.Tests.Stagings;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because scene
/// objects are created without being handed a world, so two tests running side by side would share
/// state.
/// </summary>
[Collection("World")]
public sealed class DispenserTests
{
    [Theory]
    [InlineData(true, "cargo ordinary ordinary cargo ordinary ordinary cargo")]
    [InlineData(false, "ordinary ordinary ordinary ordinary ordinary ordinary ordinary")]
    public void TheKindsComeAsACargoToyAfterEveryTwoOrdinaryOnes(bool withCargo, string expected)
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var dispenser = kit.Dispenser("Shelves", 50f, cargo: withCargo);
        var kinds = new List<string>();
        // Seven draws span two full cycles of three and the start of a third, so cargo is expected
        // at draws 0, 3 and 6. A shorter run would not show that the count starts over after each
        // cargo toy.
        for (int i = 0; i < 7; i++)
        {
            kinds.Add(dispenser.GetPiece() is ICargo ? "cargo" : "ordinary");
        }
        Assert.Equal(expected, string.Join(' ', kinds));
    }

    /// <summary>Staged toys by where they went: shelves, then toys waiting in the air socket to drop.</summary>
    [Theory]
    [InlineData(50f, false, 0, 0)]
    [InlineData(-99.9f, false, 0, 0)]
    [InlineData(50f, true, 1, 4)]
    [InlineData(100f, false, 1, 4)]
    [InlineData(-150f, false, 1, 4)]
    public void ADispenserWithinItsSpawnDistanceHandsOutNothingUnlessForced(float x, bool force, int shelved, int dropped)
    {
        // The rows pin the limit from both sides: -99.9 hands out nothing while 100 already does,
        // and -150 shows that distance counts in either direction. Forcing at 50 gives the same
        // result as being far enough away.
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var dispenser = kit.Dispenser("Shelves", x);
        Assert.True(dispenser.Initialize(kit.Air, kit.Hold));
        dispenser.Dispense(force);
        Assert.Equal(shelved, DispenserKit.ShelvedCount(dispenser));
        Assert.Equal(dropped, kit.Air.Count);
        // StagingAmount equals the shelved count alone, so the four toys still waiting in Air are
        // not part of it.
        Assert.Equal(shelved, dispenser.StagingAmount);
        var places = dispenser.GroundSocketStagingPositions.Select(p => (Vector2)p.Position).ToList();
        // Each waiting toy must sit exactly on one of the staging places. In the rows where
        // nothing is dropped the collection is empty and this passes without checking anything.
        Assert.All(kit.Air.GetContents(), piece => Assert.Contains(piece.Moveable!.Position, places));
    }

    [Fact]
    public void WithEveryShelfTakenTheDrawnToyGoesBackToThePieceManager()
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit(supply: 5);
        var dispenser = kit.Dispenser("Shelves", 0f, shelves: 2);
        dispenser.Initialize(kit.Air, kit.Hold);
        Assert.True(dispenser.StagePieceSocket());
        Assert.True(dispenser.StagePieceSocket());
        // Which kind is drawn is not fixed here, so the supplies of the three kinds are added up.
        // A toy drawn and then not returned would lower the sum whatever its kind.
        int before = kit.Manager.GetInventorySupply(DispenserKit.Ball) + kit.Manager.GetInventorySupply(DispenserKit.Box)
            + kit.Manager.GetInventorySupply(DispenserKit.Teddy);
        Assert.False(dispenser.StagePieceSocket());
        int after = kit.Manager.GetInventorySupply(DispenserKit.Ball) + kit.Manager.GetInventorySupply(DispenserKit.Box)
            + kit.Manager.GetInventorySupply(DispenserKit.Teddy);
        Assert.Equal(before, after);
        // A full set of shelves is an ordinary outcome reported by the false result, with nothing
        // written to the log.
        Assert.Empty(world.Log.Entries);
        Assert.Equal(2, dispenser.StagingAmount);
        Assert.Null(dispenser.GetSocket(0));
    }

    [Fact]
    public void ToysOnTheGroundCountForTheNearestDispenserUntilTheyAreLifted()
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var left = kit.Dispenser("Left", -30f);
        var right = kit.Dispenser("Right", 40f);
        // With no stagings allowed, Initialize leaves both counts at zero, so the later numbers
        // come from this one toy alone.
        left.MaxStagings = right.MaxStagings = 0;
        kit.DispenserManager.Initialize(kit.Ground, kit.Air, kit.Hold);
        var toy = kit.Manager.GetPiece(DispenserKit.Ball)!;
        // At x = 20 the toy is 50 away from Left and 20 away from Right, so the ground toy is
        // counted for Right.
        toy.Moveable!.Position = new Vector2(20f, 0f);
        kit.Ground.Attach(toy);
        Assert.Equal((0, 1), (left.StagingAmount, right.StagingAmount));
        kit.Ground.Detach(toy);
        Assert.Equal((0, 0), (left.StagingAmount, right.StagingAmount));
        left.Sockets[0].Attach(toy);
        Assert.Equal(1, left.StagingAmount);
        // The toy goes to Air without a Detach first; attaching it elsewhere is enough to take it
        // off the shelf and out of Left's count.
        kit.Air.Attach(toy);
        Assert.Equal(0, left.StagingAmount);
    }

    [Fact]
    public void AToyBelowTheRespawnHeightWaitsAboveTheDispenserNearestTheMiddleAndDropsOnceItIsOutOfView()
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var far = kit.Dispenser("Far", 60f, places: 1);
        var near = kit.Dispenser("Near", -10f, places: 1);
        far.SpawnDistance = near.SpawnDistance = 1000f;
        kit.DispenserManager.Initialize(kit.Ground, kit.Air, kit.Hold);
        // Toys that Initialize put in Air are stashed so that only the test's own toy remains.
        // ToList copies the contents first, which lets the socket change while the loop runs.
        kit.Air.GetContents().ToList().ForEach(p => kit.Manager.StashPiece((IPiece)p));
        var restagger = kit.Scene.AddComponent<PieceRestagger>();
        var toy = kit.Manager.GetPiece(DispenserKit.Teddy)!;
        // The respawn height lies between -11.9, where the toy is left alone, and -12.1, where it
        // is taken. The toy lies beside Far at 60 yet must go to Near at -10, because closeness to
        // the middle decides and not closeness to the toy.
        toy.Moveable!.Position = new Vector2(58f, -11.9f);
        kit.Ground.Attach(toy);
        Assert.False(restagger.TryRestage(toy));
        toy.Moveable.Position = new Vector2(58f, -12.1f);
        Assert.True(restagger.TryRestage(toy));
        Assert.True(kit.Hold.Contains(toy));
        var place = (Vector2)near.GroundSocketStagingPositions[0].Position;
        Assert.True(Vector2.Distance(place + new Vector2(0f, 14.3f), toy.Moveable.Position) < 1e-4f);
        world.Step(3);
        Assert.True(kit.Hold.Contains(toy));
        // With the dispenser at 19.9 the toy stays held through two steps; at -20 a single step
        // moves it to Air and clears its pending entry.
        near.Transform.Position = new Vector3(19.9f, 0f, 0f);
        world.Step(2);
        Assert.True(kit.Hold.Contains(toy));
        near.Transform.Position = new Vector3(-20f, 0f, 0f);
        world.Step(1);
        Assert.True(kit.Air.Contains(toy));
        Assert.Empty(near.WhenOutOfViewStagings);
    }

    /// <summary>
    /// Pairs the part to leave out with the exact error expected; the first string steers how the
    /// test builds its dispenser.
    /// </summary>
    public static TheoryData<string, string> BrokenDispensers => new()
    {
        { "shelves", "StagingDispenser \"Broken\": m_Sockets holds no staging socket, so it hands out no toys." },
        { "places", "StagingDispenser \"Broken\": m_GroundSocketStagingPositions holds no staging place, so it hands out no toys." },
        { "kinds", "StagingDispenser \"Broken\": m_SKU names no kind of toy, so it hands out no toys." },
    };

    [Theory]
    [MemberData(nameof(BrokenDispensers))]
    public void ADispenserMissingShelvesPlacesOrKindsIsReportedByNameAndLeftOut(string missing, string error)
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var broken = kit.Dispenser("Broken", 200f, shelves: missing == "shelves" ? 0 : 2, places: missing == "places" ? 0 : 2);
        if (missing == "kinds")
        {
            broken.SKU = new[] { "" };
        }
        // Good stands farther out than Broken, 300 against 200, so it can only be the closest if
        // the unusable dispenser is left out of the choice.
        var good = kit.Dispenser("Good", 300f);
        kit.DispenserManager.Initialize(kit.Ground, kit.Air, kit.Hold);
        Assert.Equal(error, Assert.Single(world.Log.Entries, e => e.Type == LogType.Error).Message);
        Assert.False(broken.IsUsable);
        Assert.Equal(0, broken.StagingAmount);
        Assert.Same(good, kit.DispenserManager.GetClosestStagingDispenser());
        kit.DispenserManager.Dispense();
        Assert.Equal(0, broken.StagingAmount);
    }

    [Fact]
    public void HeldToysScrollWithTheCarouselAndAreWrappedIntoItsRange()
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var carousel = new SceneObject("Track Carousel").AddComponent<Carousel>();
        carousel.SetMin(-50f);
        carousel.SetMax(50f);
        var driver = kit.Hold.SceneObject.AddComponent<StagingHoldDriver>();
        // The carousel is assigned before the toy is attached, since attaching to Hold is what
        // enters the toy's transform in DynamicTransforms.
        driver.Wrapper = carousel;
        var toy = kit.Manager.GetPiece(DispenserKit.Box)!;
        toy.Moveable!.Position = new Vector2(70f, 3f);
        kit.Hold.Attach(toy);
        Assert.Contains(toy.Moveable.Transform, carousel.DynamicTransforms);
        driver.UpdateDriver();
        // The range from -50 to 50 is 100 wide, so 70 wraps to 70 - 100 = -30 while the height
        // stays at 3.
        Assert.Equal(new Vector2(-30f, 3f), toy.Moveable.Position);
        kit.Air.Attach(toy);
        Assert.DoesNotContain(toy.Moveable.Transform, carousel.DynamicTransforms);
    }

    [Fact]
    public void AReelBatchWithTriggersDispensesOnce()
    {
        using var world = TestWorld.Create();
        var kit = new DispenserKit();
        var dispenser = kit.Dispenser("Shelves", 500f, shelves: 20);
        dispenser.MaxStagings = 2;
        dispenser.StagingDistribution = 100;
        dispenser.Initialize(kit.Air, kit.Hold);
        var handler = kit.Scene.AddComponent<ReelStagingDispenserHandler>();
        handler.StagingDispenserManager = kit.DispenserManager;
        var elements = new HashSet<ReelElement>();
        for (int i = 0; i < 3; i++)
        {
            var element = ToyKit.Child("Element " + i, null).AddComponent<ReelElement>();
            // Element 0 carries no trigger and elements 1 and 2 do, so one batch brings two
            // triggers in a single call.
            if (i > 0)
            {
                element.SceneObject.AddComponent<ReelStagingDispenserTrigger>();
            }
            elements.Add(element);
        }
        // Raising the cap after Initialize leaves the 20 shelves as the limit for the dispense
        // that follows. Leaving range must not change the count.
        dispenser.MaxStagings = 100;
        handler.OnReelElementsEnterRange(null!, elements);
        Assert.Equal(20, dispenser.StagingAmount);
        handler.OnReelElementsExitRange(null!, elements);
        Assert.Equal(20, dispenser.StagingAmount);
    }
}
