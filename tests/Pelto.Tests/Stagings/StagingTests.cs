/*
 * Checks how mapped entries, each naming a kind of toy and a socket, turn into toys attached to
 * sockets. PieceAttacher does the placing, StagingController reaches it through a Staging, and
 * PeltoPlayset collects loose entries beneath it. The helpers build the parts: Boxes makes the
 * supply, Entry a mapping and Seat a socket with a snapper. Tests that attach toys call Boxes
 * first, because the attacher draws on that piece manager without being handed a reference to it.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;
using KivoUtils.Depth;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Stagings;
using Pelto.Tests.Pieces;
using Xunit;
using PieceAttacher = Pelto.Stagings.PieceAttacher;
using Staging = Pelto.Stagings.Staging;
using StagingController = Pelto.Stagings.StagingController;

namespace Pelto.Tests.Stagings;

[Collection("World")]
public sealed class StagingTests
{
    private static readonly string Box = Sku.Of<Box>();
    private static readonly string Teddy = Sku.Of<Teddy>();

    /// <summary>A piece manager with boxes that stand on a foot anchor and carry a socket on top, and one teddy.</summary>
    private static PieceManager Boxes()
    {
        var root = new SceneObject("Pieces");
        // The root stays inactive while the hierarchy is put together and is switched on once at
        // the end, so the manager and inventory come alive with their entries and toys already
        // below them.
        root.SetActive(false);
        var manager = root.AddComponent<PieceManager>();
        var inventory = ToyKit.Child("Inventory", root.Transform).AddComponent<PieceInventory>();
        var entry = ToyKit.Child("Boxes", inventory.Transform).AddComponent<PieceInventoryEntry>();
        entry.SetInitialSupply(5);
        var box = ToyKit.Toy("Box", Box, entry.Transform);
        box.SceneObject.AddComponent<Alignable>();
        // The foot at -0.5 and the top socket at 0.5 make a box one unit tall between its contact
        // points. The stacking test gets its heights from these two numbers.
        ToyKit.Child("Foot", box.Transform, 0f, -0.5f).AddComponent<FootAnchor>();
        ToyKit.Socket("Top", box.Transform).Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // No supply is set for this entry, which leaves a single teddy; the test of missing supply
        // depends on a second request failing.
        var teddies = ToyKit.Child("Teddies", inventory.Transform).AddComponent<PieceInventoryEntry>();
        var teddy = ToyKit.Toy("Teddy", Teddy, teddies.Transform);
        root.SetActive(true);
        return manager;
    }

    private static PieceSocketMapping Entry(string name, string sku, Transform parent, Socket? socket, float x = 0f)
    {
        // The x offset is relative to the parent and the height is fixed at 4. The socket may be
        // null, which leaves the entry without a target until something assigns one.
        var mapping = ToyKit.Child(name, parent, x, 4f).AddComponent<PieceSocketMapping>();
        mapping.SKU = sku;
        mapping.SetSocket(socket);
        return mapping;
    }

    private static Socket Seat(float x, float y)
    {
        var seat = ToyKit.Socket("Seat");
        seat.Transform.Position = new Vector3(x, y, 0f);
        var snapper = ToyKit.Child("Snapper", seat.Transform).AddComponent<SocketSnapper>();
        // The snapper finds its anchor by type name, so nameof keeps the text in step if
        // FootAnchor is renamed.
        snapper.AnchorTypeName = nameof(FootAnchor);
        return seat;
    }

    [Fact]
    public void TwoToysForOneSnappingSeatStackTheSecondOnTopOfTheFirst()
    {
        using var world = TestWorld.Create();
        Boxes();
        var seat = Seat(3f, 1f);
        var attacher = ToyKit.Child("Attacher", null).AddComponent<PieceAttacher>();
        Entry("Lower", Box, attacher.Transform, seat);
        // Both entries aim at the same seat. The second toy is expected to land in the first one's
        // own socket and not beside it.
        Entry("Upper", Box, attacher.Transform, seat);
        attacher.AttachMappedPieces();
        var lower = (IPiece)seat.GetFirstContent()!;
        var upper = (IPiece)lower.Socket!.GetFirstContent()!;
        // Count sees only what hangs directly on the seat, whereas NestedChildCount below also
        // includes the box on top.
        Assert.Equal(1, seat.Count);
        // The seat is at height 1 and the foot 0.5 below the box's middle, giving 1.5. The top
        // socket is then at 2, so the upper box has its middle at 2.5.
        Assert.Equal(new Vector2(3f, 1.5f), lower.Moveable!.Position);
        Assert.Equal(new Vector2(3f, 2.5f), upper.Moveable!.Position);
        Assert.Equal(2, seat.NestedChildCount);
    }

    [Fact]
    public void AnEntryForAToyThatIsNotInSupplyIsReportedAndSkipped()
    {
        using var world = TestWorld.Create();
        Boxes();
        var ground = ToyKit.Socket("Ground");
        var attacher = ToyKit.Child("Attacher", null).AddComponent<PieceAttacher>();
        var journal = new List<string>();
        attacher.OnWillAttach += (m, p) => journal.Add("will " + m.Name);
        attacher.OnDidAttach += (m, p) => journal.Add("did " + m.Name);
        // Entries are handled in order, so Teddy A takes the only teddy and Teddy B finds none
        // left.
        Entry("Teddy A", Teddy, attacher.Transform, ground);
        var missing = Entry("Teddy B", Teddy, attacher.Transform, ground);
        var unknown = Entry("Unknown", "Pelto.Pieces.NoSuchToy", attacher.Transform, ground);
        // An entry without a socket is passed over quietly: it raises neither event and adds no
        // warning, although boxes are in supply.
        Entry("Box", Box, attacher.Transform, null, 7f);
        attacher.AttachMappedPieces();
        Assert.Equal(new[] { "will Teddy A", "did Teddy A" }, journal);
        Assert.Equal(1, ground.Count);
        var warnings = world.Log.Entries.Where(e => e.Type == LogType.Warning).ToList();
        Assert.Equal(new[] { $"Could not attach mapped piece {Teddy}", "Could not attach mapped piece Pelto.Pieces.NoSuchToy" }, warnings.ConvertAll(e => e.Message));
        // The warning carries the mapping as its context, which tells two entries of the same kind
        // apart when the message alone cannot.
        Assert.Same(missing, warnings[0].Context);
        Assert.Same(unknown, warnings[1].Context);
    }

    [Fact]
    public void RemovingAnSkuDropsOnlyItsFirstEntry()
    {
        using var world = TestWorld.Create();
        var root = ToyKit.Child("Stagings", null);
        var controller = root.AddComponent<StagingController>();
        var staging = ToyKit.Child("Staging", root.Transform).AddComponent<Staging>();
        var attacher = ToyKit.Child("Attacher", staging.Transform).AddComponent<PieceAttacher>();
        Entry("Box 1", Box, attacher.Transform, null);
        Entry("Teddy", Teddy, attacher.Transform, null);
        Entry("Box 2", Box, attacher.Transform, null);
        // The call travels from the controller through its staging to the attacher. No supply is
        // needed, since entries are only removed and nothing is attached.
        controller.RemoveSKU(Box);
        Assert.Equal(new[] { "Teddy", "Box 2" }, attacher.Mappings.ConvertAll(m => m.Name));
    }

    [Fact]
    public void PresentingTwicePlacesTheStagingOnce()
    {
        using var world = TestWorld.Create();
        var manager = Boxes();
        var ground = ToyKit.Socket("Ground");
        var root = ToyKit.Child("Stagings", null);
        var controller = root.AddComponent<StagingController>();
        var staging = ToyKit.Child("Staging", root.Transform).AddComponent<Staging>();
        var attacher = ToyKit.Child("Attacher", staging.Transform).AddComponent<PieceAttacher>();
        Entry("Teddy", Teddy, attacher.Transform, ground).SceneObject.AddComponent<StagedPieceFaceReactor>();
        int placed = 0;
        // Counting attachments on the ground catches a second placement even if the socket's final
        // contents would look the same.
        ground.OnDidAttach += (_, _) => placed++;
        controller.InitStagings();
        controller.PresentStaging();
        controller.PresentStaging();
        // The extra steps give work spread over later frames time to run, so a late repeat would
        // be counted too.
        world.Step(3);
        Assert.Equal(1, placed);
        Assert.True(controller.DidPresent);
        Assert.Same(staging, controller.SelectedStaging);
    }

    [Fact]
    public void ThePlaysetGathersEveryEntryUnderItsAttacherAndGivesTheSocketlessOnesTheGround()
    {
        using var world = TestWorld.Create();
        var playset = ToyKit.Child("Playset", null).AddComponent<PeltoPlayset>();
        var ground = ToyKit.Socket("Ground", playset.Transform);
        var shelf = ToyKit.Socket("Shelf");
        // The attacher is offset to x = 5 on purpose: an entry that kept its local position when
        // moved under it would visibly shift.
        var attacher = ToyKit.Child("Attacher", playset.Transform, 5f).AddComponent<PieceAttacher>();
        playset.GroundSocket = ground;
        playset.PieceAttacher = attacher;
        var roadside = ToyKit.Child("Roadside", null, 30f);
        var loose = Entry("Loose", Box, roadside.Transform, null, 2f);
        var shelved = Entry("Shelved", Teddy, roadside.Transform, shelf, 4f);
        var track = Pelto.Tests.Paths.TrackFixture.Track(Vector3.Zero, Pelto.Tests.Paths.TrackFixture.Straight(20f));
        track.SceneObject.AddComponent<Pelto.Core.Panning.Carousel>();
        playset.Initialize(track, null, new[] { loose, shelved }, null);
        // Only an entry without a socket receives the ground; the one already aimed at the shelf
        // keeps its target.
        Assert.Same(ground, loose.Socket);
        Assert.Same(shelf, shelved.Socket);
        Assert.Equal(new[] { "Loose", "Shelved" }, attacher.Mappings.ConvertAll(m => m.Name));
        // The entry began at 30 + 2 = 32 in the world and must still be there under its new
        // parent. Keeping the local offset would have put it at 5 + 2 = 7.
        Assert.Equal(new Vector2(32f, 4f), loose.Position);
        Assert.Empty(world.Log.Entries);
    }
}
