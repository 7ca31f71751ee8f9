using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Pieces;

namespace Pelto.Pieces;

/// <summary>
/// The car bodies, handed out and taken back by SKU through the playset's inventory entries and pools. Each
/// enable first gives every active body under <c>m_Singles</c> an entry of its own (supply 1), then builds the
/// catalog once from the entries under the inventory, the first entry of an SKU keeping it; entries made after
/// that never reach the catalog.
/// </summary>
public class CarPieceInventory : Behaviour
{
    [Setting]
    private Transform? m_Singles;

    private Dictionary<string, PieceInventoryEntry>? m_Catalog;

    public Transform? Singles
    {
        get => m_Singles.OrNull();
        set => m_Singles = value;
    }

    public IReadOnlyDictionary<string, PieceInventoryEntry> Catalog
    {
        get
        {
            InitCatalog();
            return m_Catalog!;
        }
    }

    /// <summary>
    /// The body of that SKU, or none: for a missing SKU, one without an entry, a used-up supply, or an entry that
    /// holds something other than a car body (reported, and then nothing is taken from the entry).
    /// </summary>
    public CarPiece? GetPiece(string? sku)
    {
        if (string.IsNullOrEmpty(sku) || !Catalog.TryGetValue(sku, out var entry) || !entry.IsAlive())
        {
            return null;
        }
        if (entry.Pools.TryGetValue(sku, out var pool) && pool.IsAlive() && !HoldsCarPiece(pool))
        {
            Log.Error($"CarPieceInventory on \"{Name}\": the entry \"{entry.Name}\" for SKU {sku} holds no CarPiece, so it hands out nothing; its supply stays {entry.Supply}.", entry);
            return null;
        }
        return entry.GetPiece(sku) as CarPiece;
    }

    /// <summary>Puts a body back into its entry; false for none, and for an SKU the catalog does not know (reported, the body stays where it is).</summary>
    public bool StashPiece(CarPiece? piece)
    {
        if (!piece.IsAlive())
        {
            return false;
        }
        if (!Catalog.TryGetValue(piece.SKU, out var entry) || !entry.IsAlive())
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No PieceInventoryEntry found for SKU {0}", piece.SKU), piece);
            return false;
        }
        return entry.StashPiece(piece);
    }

    protected override void OnEnable()
    {
        InitSingles();
        InitCatalog();
    }

    private void InitSingles()
    {
        var singles = Singles;
        if (!singles.IsAlive())
        {
            return;
        }
        foreach (var piece in singles.SceneObject.GetComponentsInChildren<CarPiece>())
        {
            InitSingle(piece);
        }
    }

    private void InitSingle(CarPiece piece)
    {
        var socketable = piece.Socketable;
        if (!socketable.IsAlive())
        {
            Log.Warning($"CarPieceInventory on \"{Name}\": the car body \"{piece.Name}\" has no Socketable on its object, so it gets no inventory entry.", piece);
            return;
        }
        var entryObject = new SceneObject(socketable.SceneObject.Name);
        entryObject.AddComponent<PieceInventoryEntry>().SetInitialSupply(1);
        // Under the body's parent with no offset of its own, so the body keeps its place when it moves under it.
        entryObject.Transform.SetParent(piece.Transform.Parent, false);
        piece.Transform.SetParent(entryObject.Transform, false);
    }

    private void InitCatalog()
    {
        if (m_Catalog != null)
        {
            return;
        }
        var catalog = new Dictionary<string, PieceInventoryEntry>(StringComparer.Ordinal);
        m_Catalog = catalog;
        foreach (var entry in SceneObject.GetComponentsInChildren<PieceInventoryEntry>())
        {
            foreach (var sku in entry.Pools.Keys)
            {
                AddCatalogEntry(catalog, sku, entry);
            }
        }
    }

    private static void AddCatalogEntry(Dictionary<string, PieceInventoryEntry> catalog, string sku, PieceInventoryEntry entry)
    {
        if (!catalog.TryAdd(sku, entry))
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Inventory already contains CarPieceSKU {0}", sku), entry);
        }
    }

    private static bool HoldsCarPiece(PiecePool pool)
    {
        var source = pool.SourcePieceObject;
        return source.IsAlive() && source.GetComponent<IPiece>() is CarPiece;
    }
}
