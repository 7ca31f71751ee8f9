/*
 * Sets up what dispenser tests need: a piece manager with a stocked inventory, three loose sockets
 * and a root for dispensers. The constructor builds the inventory as a hierarchy, with each
 * template piece below its own entry, and activates it when complete. Dispenser then adds
 * dispensers whose kinds match those entries, and ShelvedCount reads back how full their shelves
 * are.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Tests.Pieces;

namespace Pelto.Tests.Stagings;

/// <summary>A piece manager with a cargo kind and two ordinary kinds, and the playset's ground, air and hold sockets.</summary>
internal sealed class DispenserKit
{
    /// <summary>
    /// The same keys name the inventory templates and the dispensers' lists; a key missing from the
    /// inventory would have no template behind it.
    /// </summary>
    public static readonly string Teddy = Sku.Of<Teddy>();
    public static readonly string Ball = Sku.Of<Basketball>();
    public static readonly string Box = Sku.Of<Box>();

    public DispenserKit(int supply = 20)
    {
        var root = new SceneObject("Pieces");
        // Held inactive until every entry has its supply and template, so the manager does not
        // start on an incomplete inventory.
        root.SetActive(false);
        Manager = root.AddComponent<PieceManager>();
        var inventory = ToyKit.Child("Inventory", root.Transform).AddComponent<PieceInventory>();
        var cargoEntry = ToyKit.Child("Cargo Entry", inventory.Transform).AddComponent<PieceInventoryEntry>();
        cargoEntry.SetInitialSupply(supply);
        var teddy = ToyKit.Child("Teddy", cargoEntry.Transform);
        teddy.AddComponent<Moveable>();
        teddy.AddComponent<Layer>();
        teddy.AddComponent<Socketable>();
        // Teddy is assembled by hand because it needs the Cargo component; the ordinary kinds come
        // from ToyKit.
        teddy.AddComponent<Cargo>().Configure(Teddy, 1f);
        foreach (var sku in new[] { Ball, Box })
        {
            var entry = ToyKit.Child("Entry " + sku, inventory.Transform).AddComponent<PieceInventoryEntry>();
            // The supply applies per kind, so the default gives 20 of each and not 20 in total.
            entry.SetInitialSupply(supply);
            ToyKit.Toy(sku == Ball ? "Ball" : "Box", sku, entry.Transform);
        }
        root.SetActive(true);
        Ground = ToyKit.Socket("Ground");
        Air = ToyKit.Socket("Air");
        Hold = ToyKit.Socket("Hold");
        Scene = new SceneObject("Roadside");
        DispenserManager = Scene.AddComponent<StagingDispenserManager>();
    }

    public PieceManager Manager { get; }

    public Socket Ground { get; }

    public Socket Air { get; }

    public Socket Hold { get; }

    public SceneObject Scene { get; }

    public StagingDispenserManager DispenserManager { get; }

    /// <summary>A dispenser at x under the roadside root with that many shelves and staging places (each a little apart).</summary>
    public StagingDispenser Dispenser(string name, float x, int shelves = 3, int places = 2, bool cargo = true)
    {
        var obj = ToyKit.Child(name, Scene.Transform, x);
        var dispenser = obj.AddComponent<StagingDispenser>();
        var sockets = new List<Socket>();
        for (int i = 0; i < shelves; i++)
        {
            var shelf = ToyKit.Socket($"{name} Shelf {i}", obj.Transform);
            // Shelves stand one unit apart at height 2, above the staging places, which are 0.5
            // apart at height 1.
            shelf.Transform.LocalPosition = new Vector3(i, 2f, 0f);
            sockets.Add(shelf);
        }
        var staging = new List<Transform>();
        for (int i = 0; i < places; i++)
        {
            staging.Add(ToyKit.Child($"{name} Place {i}", obj.Transform, 0.5f * i, 1f).Transform);
        }
        // Zero shelves or places yield empty arrays, not null.
        dispenser.Sockets = sockets.ToArray();
        dispenser.GroundSocketStagingPositions = staging.ToArray();
        dispenser.SKU = new[] { Ball, Box };
        // Without cargo the list is empty, leaving just the ordinary kinds to dispense.
        dispenser.SKUCargo = cargo ? new[] { Teddy } : System.Array.Empty<string>();
        return dispenser;
    }

    /// <summary>
    /// Sums the pieces and not the occupied shelves, so a shelf holding two adds two. Pieces in the
    /// ground, air or hold sockets are not counted.
    /// </summary>
    public static int ShelvedCount(StagingDispenser dispenser)
    {
        int n = 0;
        foreach (var shelf in dispenser.Sockets)
        {
            n += shelf.Count;
        }
        return n;
    }
}
