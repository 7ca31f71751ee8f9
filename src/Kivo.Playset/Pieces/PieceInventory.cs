/*
 * Maps each SKU to the entry that hands out and takes back its pieces. Enabling wraps the loose
 * pieces first and builds the catalog after, because the catalog only knows entries that exist
 * when it is built. A request then goes from here to the entry, which counts the supply, and on to
 * that entry's pool. The catalog is kept once built, while supply is read live from the entry.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Pieces;

/// <summary>
/// The catalog from SKU to inventory entry, built once from the entries on the inventory's object and below it
/// (the first entry of an SKU keeps it). Each enable first gives every single piece under <c>m_Singles</c> an entry
/// of its own with supply 1.
/// </summary>
public class PieceInventory : Behaviour
{
    [Setting]
    private Transform? m_Singles;

    private Dictionary<string, PieceInventoryEntry>? m_Catalog;

    public Transform? Singles
    {
        get => m_Singles.IsAlive() ? m_Singles : null;
        set => m_Singles = value;
    }

    public IReadOnlyDictionary<string, PieceInventoryEntry> Catalog => m_Catalog ?? BuildCatalog();

    public int GetSupply(string? sku)
    {
        if (sku == null)
        {
            // A null SKU has no supply, but asking still builds the catalog, and with it the
            // pools.
            _ = Catalog;
            return 0;
        }
        return Catalog.TryGetValue(sku, out var entry) && entry.IsAlive() ? entry.Supply : 0;
    }

    public IPiece? GetPiece(string? sku)
    {
        if (GetSupply(sku) < 1)
        {
            return null;
        }
        // A supply of at least 1 means the SKU is non-null and catalogued, so the indexer cannot
        // miss.
        return Catalog[sku!].GetPiece(sku);
    }

    public bool StashPiece(IPiece? piece)
    {
        _ = Catalog;
        if (piece == null)
        {
            return false;
        }
        if (!Catalog.TryGetValue(piece.SKU, out var entry) || !entry.IsAlive())
        {
            Log.Warning($"No PieceInventoryEntry found for SKU {piece.SKU}", piece);
            return false;
        }
        return entry.StashPiece(piece);
    }

    protected override void OnEnable()
    {
        MakeSingleEntries();
        _ = Catalog;
    }

    private void MakeSingleEntries()
    {
        var singles = Singles;
        if (!singles.IsAlive())
        {
            return;
        }
        foreach (var piece in singles.SceneObject.GetComponentsInChildren<IPiece>())
        {
            var socketable = piece.Socketable;
            var body = piece.Moveable;
            if (!socketable.IsAlive() || !body.IsAlive())
            {
                continue;
            }
            // The new entry keeps its default supply of 1, so its pool hands out the piece itself
            // before any copy.
            var entryObject = new SceneObject(socketable.SceneObject.Name);
            entryObject.AddComponent<PieceInventoryEntry>();
            entryObject.Transform.SetParent(body.Transform.Parent, true);
            body.Transform.SetParent(entryObject.Transform, false);
        }
    }

    private Dictionary<string, PieceInventoryEntry> BuildCatalog()
    {
        var catalog = new Dictionary<string, PieceInventoryEntry>(StringComparer.Ordinal);
        // Stored before filling, so a read of Catalog during the build gets this dictionary
        // instead of starting a second build.
        m_Catalog = catalog;
        foreach (var entry in SceneObject.GetComponentsInChildren<PieceInventoryEntry>())
        {
            // Reading Pools makes the entry build them, which moves its templates into hidden
            // pools. If two entries offer the same SKU, the second is only warned about, yet its
            // other SKUs are still added.
            foreach (var sku in entry.Pools.Keys)
            {
                if (!catalog.TryAdd(sku, entry))
                {
                    Log.Warning($"Inventory already contains PieceSKU {sku}", entry);
                }
            }
        }
        return catalog;
    }
}
