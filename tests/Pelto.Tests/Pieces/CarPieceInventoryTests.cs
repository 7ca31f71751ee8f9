/*
 * Checks how CarPieceInventory hands out car bodies by SKU and takes them back. The Inventory
 * helper builds a small tree of bodies under an inactive root and activates it last, after which
 * the catalog holds one entry per SKU. A test takes a body with GetPiece, may attach it to a
 * socket elsewhere, and returns it with StashPiece. The last test looks at the pieces themselves,
 * without an inventory.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Pelto.Pieces;
using Xunit;

namespace Pelto.Tests.Pieces;

/// <summary>
/// There is no shared world field here: each test opens its own before calling Inventory, which
/// creates scene objects and logs into that world.
/// </summary>
[Collection("World")]
public sealed class CarPieceInventoryTests
{
    private static readonly string Cargo = Sku.OfCar<BodoCargo>();
    private static readonly string Caboose = Sku.OfCar<BodoCaboose>();
    private static readonly string Taco = Sku.OfCar<SpecialTaco>();

    /// <summary>
    /// An inventory whose singles hold Bodo's cargo body twice and his caboose once (the shelf offset by (3, 1)),
    /// and a hand-made entry that wrongly holds a loose toy under a car-body SKU.
    /// </summary>
    private static CarPieceInventory Inventory()
    {
        var root = ToyKit.Child("Car Bodies", null);
        // The root stays inactive until Singles is assigned, so that start-up work tied to
        // activation finds the finished tree.
        root.SetActive(false);
        var singles = ToyKit.Child("Singles", root.Transform, 3f, 1f);
        ToyKit.Body("Cargo A", Cargo, singles.Transform, 1f);
        ToyKit.Body("Caboose", Caboose, singles.Transform, 2f);
        ToyKit.Body("Cargo B", Cargo, singles.Transform, 4f);
        // This entry has the SKU of a car body but holds a toy, so a request finds the entry and
        // then no body in it.
        var wrong = ToyKit.Child("Taco Entry", root.Transform);
        wrong.AddComponent<PieceInventoryEntry>();
        ToyKit.Toy("Taco", Taco, wrong.Transform);
        var inventory = root.AddComponent<CarPieceInventory>();
        inventory.Singles = singles.Transform;
        root.SetActive(true);
        return inventory;
    }

    [Fact]
    public void ABodyHandedOutIsGoneUntilItIsStashedAndTheFirstOfTwoBodiesOfAnSkuWins()
    {
        using var world = TestWorld.Create();
        var inventory = Inventory();
        var away = ToyKit.Socket("Chassis");
        var body = inventory.GetPiece(Cargo);
        Assert.Equal("Cargo A", body!.Name);
        away.Attach(body);
        // Cargo B has the same SKU but was turned away as a duplicate, so it does not step in
        // while Cargo A is out.
        Assert.Null(inventory.GetPiece(Cargo));
        Assert.True(inventory.StashPiece(body));
        // Stashing also takes the body out of the socket that held it; the caller does not detach
        // it first.
        Assert.False(away.Contains(body));
        Assert.Same(body, inventory.GetPiece(Cargo));
        Assert.Equal("Caboose", inventory.GetPiece(Caboose)!.Name);
        // The message names only the SKU, so the log entry's context is what tells which of the
        // two bodies was left out.
        var duplicate = Assert.Single(world.Log.Entries, e => e.Message == $"Inventory already contains CarPieceSKU {Cargo}");
        Assert.Equal("Cargo B", ((Component)duplicate.Context!).Name);
    }

    [Fact]
    public void EachSingleBodyGetsAnEntryNamedAfterItAndKeepsItsPlace()
    {
        using var world = TestWorld.Create();
        var inventory = Inventory();
        var entry = inventory.Catalog[Caboose];
        Assert.Equal("Caboose", entry.Name);
        Assert.Same(inventory.Singles, entry.Transform.Parent);
        Assert.Equal(1, entry.Supply);
        var body = inventory.GetPiece(Caboose)!;
        // The shelf's offset (3, 1) plus the body's own x of 2 gives (5, 1), so wrapping the body
        // in an entry has not moved it.
        Assert.Equal(new Vector3(5f, 1f, 0f), body.Transform.Position);
    }

    /// <summary>
    /// Null, an empty SKU and an unknown one give null without a log entry; only an entry with the
    /// wrong content is reported.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Pelto.Pieces.NoSuchCar", "")]
    [InlineData("taco", "holds no CarPiece")]
    public void RequestsThatYieldNoBodyTakeNothing(string? sku, string error)
    {
        using var world = TestWorld.Create();
        var inventory = Inventory();
        // Attribute arguments must be constants, so the word "taco" stands in for the SKU worked
        // out at run time.
        string? asked = sku == "taco" ? Taco : sku;
        // Building the inventory already logs the duplicate cargo body, so only entries after this
        // count belong to the request.
        int before = world.Log.Entries.Count;
        Assert.Null(inventory.GetPiece(asked));
        var said = world.Log.Entries.Skip(before).ToList();
        if (error.Length == 0)
        {
            Assert.Empty(said);
            return;
        }
        Assert.Contains(error, Assert.Single(said).Message, System.StringComparison.Ordinal);
        // The failed request must not use up the entry's supply.
        Assert.Equal(1, inventory.Catalog[Taco].Supply);
    }

    [Fact]
    public void StashingABodyOfAnUnknownSkuIsRefusedByNameAndLeavesItWhereItIs()
    {
        using var world = TestWorld.Create();
        var inventory = Inventory();
        var shelf = ToyKit.Socket("Shelf");
        var stray = ToyKit.Body("Stray", Sku.OfCar<SpecialNarwhal>());
        shelf.Attach(stray);
        // Null is refused with false, just like a body whose SKU has no entry.
        Assert.False(inventory.StashPiece(null));
        Assert.False(inventory.StashPiece(stray));
        Assert.Contains($"No PieceInventoryEntry found for SKU {Sku.OfCar<SpecialNarwhal>()}", world.Log.Entries.Select(e => e.Message));
        // A refused body stays attached and active, so the caller still has it where it was.
        Assert.True(shelf.Contains(stray));
        Assert.True(stray.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ACargoAndACarBodyAnswerTheirFixedCapabilities()
    {
        using var world = TestWorld.Create();
        var cargo = ToyKit.Cargo("Teddy", Sku.Of<Teddy>());
        cargo.SceneObject.AddComponent<KivoPlayset.Core.Grabbable>();
        Assert.Null(cargo.Socket);
        Assert.False(cargo.IsEdible);
        Assert.False(cargo.IsTrashable);
        Assert.Empty(cargo.EdibleColors);
        Assert.Null(cargo.Floorable);
        Assert.NotNull(cargo.Grabbable);
        // Unlike the properties above that answer null, PathMoveable throws when the component is
        // missing, and the message says which one.
        Assert.Contains("no PathMoveable", Assert.Throws<System.InvalidOperationException>(() => cargo.PathMoveable).Message, System.StringComparison.Ordinal);
        var body = ToyKit.Body("Tub", Cargo);
        body.SceneObject.AddComponent<KivoPlayset.Core.Grabbable>();
        // The body has a Grabbable component just as the cargo does, yet it answers null: a car
        // body does not offer itself for grabbing.
        Assert.Null(body.Grabbable);
        Assert.Null(body.Socket);
        Assert.NotNull(body.Socketable);
        Assert.Equal(2f, body.Mass);
    }
}
