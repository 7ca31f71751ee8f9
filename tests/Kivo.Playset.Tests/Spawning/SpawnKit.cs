/*
 * Builds the inventories, SKU lists and list spawners that the spawning tests start from, as scene
 * objects whose parent and child links carry the data. A manager should exist before a spawner is
 * asked for a piece.
 */
using Engine;
using KivoPlayset.Pieces;

namespace Kivo.Playset.Tests.Spawning;

/// <summary>A piece manager whose inventory holds one entry per (supply, kind), and SKU lists and maps over kinds.</summary>
internal static class SpawnKit
{
    public static PieceManager Manager(params (int Supply, string Kind)[] entries)
    {
        var root = new SceneObject("Pieces");
        // Inactive until the entries and their pieces are in place, so the manager wakes to a
        // complete inventory.
        root.SetActive(false);
        var manager = root.AddComponent<PieceManager>();
        var inventory = LooseKit.Child("Inventory", root.Transform, Vector3.Zero).AddComponent<PieceInventory>();
        foreach (var (supply, kind) in entries)
        {
            var entry = LooseKit.Child(kind, inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
            entry.SetInitialSupply(supply);
            // Names the piece after the last part of its type name: "Some.Space.Drum, Lib" is cut
            // at the comma and then at the last dot, giving "Drum".
            LooseKit.Piece(kind.Split(',')[0].Split('.')[^1], kind, new Vector2(0f, -20f), parent: entry.Transform);
        }
        root.SetActive(true);
        return manager;
    }

    public static PieceSKUList List(string name, params string[] skus)
    {
        var obj = new SceneObject(name);
        // One child for each SKU in the order given. Repeated SKUs stay as separate children.
        foreach (var sku in skus)
        {
            LooseKit.Child(sku, obj.Transform, Vector3.Zero).AddComponent<SerializedPieceSKU>().SKU = sku;
        }
        return obj.AddComponent<PieceSKUList>();
    }

    public static ListPieceSpawner ListSpawner(string name, params string[] skus)
    {
        var spawner = new SceneObject(name + " Spawner").AddComponent<ListPieceSpawner>();
        spawner.SKUList = List(name, skus);
        return spawner;
    }

    /// <summary>
    /// Gives "none" for null and also for a piece that is not a Component.
    /// </summary>
    public static string Name(IPiece? piece) => piece is Component c ? c.SceneObject.Name : "none";
}
