using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Pieces;

/// <summary>
/// One supply count shared by the pools of the templates below it: how many more of its kinds may be handed out.
/// The templates are moved into hidden pools on first use; a pool copies its template when it runs dry, so the
/// supply alone limits what is out.
/// </summary>
public class PieceInventoryEntry : Behaviour
{
    public const int MaxSupply = 50;

    /// <summary>When the supply changes value, with the new supply.</summary>
    public Action<int>? OnSupplyUpdate;

    [Setting]
    private int m_Supply = 1;

    private Dictionary<string, PiecePool>? m_Pools;

    // Pieces handed out that may still wait in their pool's container: a taker that never moved one may hand it back.
    private readonly HashSet<IPiece> m_HandedOut = new(ReferenceEqualityComparer.Instance);

    public int Supply
    {
        get => m_Supply;
        set
        {
            int stored = Math.Max(0, value);
            if (stored == m_Supply)
            {
                return;
            }
            m_Supply = stored;
            OnSupplyUpdate?.Invoke(stored);
        }
    }

    public IReadOnlyDictionary<string, PiecePool> Pools => m_Pools ?? BuildPools();

    public IPiece? GetPiece(string? sku)
    {
        if (Supply < 1 || sku == null)
        {
            return null;
        }
        if (!Pools.TryGetValue(sku, out var pool) || !pool.IsAlive())
        {
            Log.Warning($"No PiecePool found for SKU {sku}", this);
            return null;
        }
        var piece = pool.Depool();
        if (piece != null)
        {
            m_HandedOut.Add(piece);
            Supply = Supply - 1;
        }
        return piece;
    }

    /// <summary>Detaches the piece (its riders stay on it), hides it in its pool and counts it back in.</summary>
    public bool StashPiece(IPiece? piece)
    {
        if (piece == null)
        {
            return false;
        }
        if (!Pools.TryGetValue(piece.SKU, out var pool) || !pool.IsAlive())
        {
            Log.Warning($"No PiecePool found for SKU {piece.SKU}", this);
            return false;
        }
        // A piece handed out but never moved still sits in the container; it is counted back in once. Counting one
        // that was never handed out would let the supply grow past what exists.
        bool handedOut = m_HandedOut.Remove(piece);
        if (pool.Holds(piece) && !handedOut)
        {
            Log.Warning($"{piece} is already in its pool; it is not counted back in.", this);
            return false;
        }
        var socketable = piece.Socketable;
        var socket = socketable.IsAlive() ? socketable.Socket : null;
        if (socket.IsAlive())
        {
            socket.Detach(piece);
        }
        pool.Pool(piece);
        Supply = Supply + 1;
        return true;
    }

    /// <summary>Authoring in code (the demo, tests): the supply a scene file would carry, set before first use.</summary>
    public void SetInitialSupply(int supply) => m_Supply = Math.Clamp(supply, 0, MaxSupply);

    private Dictionary<string, PiecePool> BuildPools()
    {
        var pools = new Dictionary<string, PiecePool>(StringComparer.Ordinal);
        m_Pools = pools;
        bool single = m_Supply == 1;
        foreach (var piece in SceneObject.GetComponentsInChildren<IPiece>())
        {
            string sku = piece.SKU;
            if (string.IsNullOrEmpty(sku))
            {
                Log.Warning($"No SKU found on {piece}", piece);
                continue;
            }
            if (pools.ContainsKey(sku))
            {
                Log.Warning($"{this} already contains Piece with SKU {sku}", this);
                continue;
            }
            // Kept even when the name is unknown: the piece stays usable by its SKU, and the error says why authoring tools will not show it.
            SubclassAttribute.GetKeyType(sku, piece is ISkuFamily family ? family.SkuBase : typeof(PieceSKU), piece, "m_SKU");
            var body = piece.Moveable;
            if (!body.IsAlive())
            {
                Log.Error($"{piece} has no Moveable on its own object, so it cannot be pooled.", piece);
                continue;
            }
            var poolObject = new SceneObject(body.SceneObject.Name + "Pool");
            poolObject.Transform.SetParent(Transform, true);
            poolObject.SetActive(false);
            var pool = poolObject.AddComponent<PiecePool>();
            pool.Initialize(piece, single);
            pools.Add(sku, pool);
        }
        return pools;
    }
}
