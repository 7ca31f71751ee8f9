/*
 * Checks how PieceManager hands pieces out of its inventory and takes them back. Each test creates
 * a world, registers the test kinds and builds a manager from pairs of supply and SKUs. GetPiece
 * lowers an entry's supply and returns null when nothing is left, while StashPiece returns whether
 * the piece was accepted and raises the supply again. The tests follow that count through the
 * entry's Supply and OnSupplyUpdate, and read the world's log for rejected data.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Xunit;

namespace Kivo.Playset.Tests.Pieces;

[Collection("World")]
public sealed class InventoryTests
{
    internal static PieceManager Inventory(params (int Supply, string[] Kinds)[] entries) => LooseKit.Inventory(entries);

    private static PieceInventoryEntry Entry(PieceManager manager, string sku) => manager.Inventory!.Catalog[sku];

    /// <summary>
    /// The expected updates are the supply left after each hand-out: 3 gives 2, 1, 0. An entry that
    /// starts at 0 raises no update.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0")]
    [InlineData(3, 3, "2,1,0")]
    [InlineData(0, 0, "")]
    public void TheSupplyAloneLimitsWhatIsHandedOut(int supply, int handed, string updates)
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var manager = Inventory((supply, new[] { PieceKinds.BallSKU }));
        var seen = new List<int>();
        Entry(manager, PieceKinds.BallSKU).OnSupplyUpdate += seen.Add;
        var away = LooseKit.Socket("Away");
        var pieces = new List<IPiece>();
        // One request more than the supply, so the last must return null and leave the active
        // count at the supply.
        for (int i = 0; i < supply + 1; i++)
        {
            var piece = manager.GetPiece(PieceKinds.BallSKU);
            if (piece != null)
            {
                // Moving each piece to another socket takes it away from the inventory before the
                // next request.
                away.Attach(piece);
                pieces.Add(piece);
            }
        }
        Assert.Equal(handed, pieces.Distinct().Count());
        Assert.All(pieces, p => Assert.Equal("Ball", ((Piece)p).SceneObject.Name));
        Assert.Equal(updates, string.Join(",", seen));
        Assert.Equal(handed, manager.ActivePieces.Count);
    }

    [Fact]
    public void AStashedPieceComesBackOnceAndASecondStashOfItIsRefused()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var manager = Inventory((1, new[] { PieceKinds.BallSKU }));
        var away = LooseKit.Socket("Away");
        var ball = manager.GetPiece(PieceKinds.BallSKU)!;
        away.Attach(ball);
        var stashed = new List<IPiece>();
        manager.OnStashed += stashed.Add;

        Assert.True(manager.StashPiece(ball));
        Assert.False(away.Contains(ball));
        Assert.False(((Piece)ball).SceneObject.ActiveInHierarchy);
        // The ball is already stashed, so a second stash must neither raise the supply to 2 nor
        // raise OnStashed again.
        Assert.False(manager.StashPiece(ball));
        Assert.Equal(1, manager.GetInventorySupply(PieceKinds.BallSKU));
        Assert.Single(stashed);
        // With a supply of one, the same instance comes back out instead of a new one.
        Assert.Same(ball, manager.GetPiece(PieceKinds.BallSKU));
    }

    [Fact]
    public void AnEmptyEntryGrowsWhenAPieceOfItsKindIsHandedBackAndASupplyBelowZeroStoresZero()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var manager = Inventory((1, new[] { PieceKinds.BallSKU }), (0, new[] { PieceKinds.AppleSKU }));
        var entry = Entry(manager, PieceKinds.AppleSKU);
        var seen = new List<int>();
        entry.OnSupplyUpdate += seen.Add;
        Assert.Null(manager.GetPiece(PieceKinds.AppleSKU));
        // The value is stored as 0, which the supply already was, so no update is raised.
        entry.Supply = -5;
        Assert.Empty(seen);
        // This apple was never handed out by the manager; its SKU alone lets the entry take it,
        // and the supply goes from 0 to 1.
        var stray = LooseKit.Piece("Stray Apple", PieceKinds.AppleSKU, Vector2.Zero);
        Assert.True(manager.StashPiece(stray));
        Assert.Equal(1, entry.Supply);
        // Now the stored value really changes, from 1 to 0, so this write is reported as 0 and not
        // as -5.
        entry.Supply = -5;
        Assert.Equal(0, entry.Supply);
        Assert.Equal(new[] { 1, 0 }, seen);
    }

    [Fact]
    public void AStashedStackKeepsItsRiders()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var manager = Inventory((1, new[] { PieceKinds.BallSKU }), (1, new[] { PieceKinds.DrumSKU }));
        var drum = manager.GetPiece(PieceKinds.DrumSKU)!;
        var ball = manager.GetPiece(PieceKinds.BallSKU)!;
        LooseKit.Socket("Away").Attach(drum);
        // The ball rides in the drum's own socket, so stashing the drum takes it along.
        drum.Socket!.Attach(ball);
        Assert.True(manager.StashPiece(drum));
        Assert.True(drum.Socket.Contains(ball));
        // The ball still sits on the drum and is not counted back into its own entry, whose supply
        // stays 0.
        Assert.Equal(0, manager.GetInventorySupply(PieceKinds.BallSKU));
    }

    [Fact]
    public void BadInventoryDataIsNamedAndNothingIsLost()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        // The second entry repeats the ball's SKU and names a kind that is not registered. Both
        // are logged, yet the unregistered kind can still be handed out below.
        var manager = Inventory((1, new[] { PieceKinds.BallSKU }), (2, new[] { PieceKinds.BallSKU, "Toys.Nothing" }));
        var messages = world.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains($"Inventory already contains PieceSKU {PieceKinds.BallSKU}", messages);
        Assert.Contains(messages, m => m.Contains("\"Toys.Nothing\"", System.StringComparison.Ordinal) && m.Contains("m_SKU", System.StringComparison.Ordinal));
        Assert.NotNull(manager.GetPiece("Toys.Nothing"));
        Assert.Null(manager.GetPiece("Toys.Missing"));
        var stray = LooseKit.Piece("Stray", "Toys.Missing", Vector2.Zero);
        // No entry lists this SKU, so the stash is refused and the piece must stay active in the
        // scene.
        Assert.False(manager.StashPiece(stray));
        Assert.Contains("No PieceInventoryEntry found for SKU Toys.Missing", world.Log.Entries.Select(e => e.Message));
        Assert.True(stray.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Here the ball is not attached anywhere between hand-out and stash. The supply goes from n to
    /// n - 1 and back to n, and must not reach n + 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void APieceHandedOutAndNeverMovedCountsBackInOnce(int supply)
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var manager = Inventory((supply, new[] { PieceKinds.BallSKU }));
        var ball = manager.GetPiece(PieceKinds.BallSKU)!;

        Assert.True(manager.StashPiece(ball));
        Assert.Equal(supply, manager.GetInventorySupply(PieceKinds.BallSKU));
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("already in its pool", System.StringComparison.Ordinal));
        Assert.False(manager.StashPiece(ball));
        Assert.Equal(supply, manager.GetInventorySupply(PieceKinds.BallSKU));
        // With a supply of 3 there are other balls to choose from, yet the one stashed last is
        // handed out first.
        Assert.Same(ball, manager.GetPiece(PieceKinds.BallSKU));
    }
}
