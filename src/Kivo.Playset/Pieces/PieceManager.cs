using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Pieces;

/// <summary>
/// The scene's one road to pieces: taken from the inventory by SKU, handed back when done with, and the set of
/// pieces in play between the two. Nothing is destroyed; a stashed piece waits in its pool.
/// Lifecycle: a created manager becomes <see cref="Instance"/>; a destroyed one clears it only if still itself.
/// </summary>
public class PieceManager : Behaviour
{
    /// <summary>After a piece went back into the inventory.</summary>
    public Action<IPiece>? OnStashed;

    private HashSet<IPiece>? m_ActivePieces;
    private PieceInventory? m_Inventory;

    public static PieceManager? Instance
    {
        get
        {
            if (!PlaysetStatics.PieceManager.IsAlive())
            {
                PlaysetStatics.PieceManager = Objects.FindFirst<PieceManager>();
            }
            return PlaysetStatics.PieceManager.IsAlive() ? PlaysetStatics.PieceManager : null;
        }
        set => PlaysetStatics.PieceManager = value;
    }

    public HashSet<IPiece> ActivePieces => m_ActivePieces ??= new HashSet<IPiece>();

    public PieceInventory? Inventory
    {
        get
        {
            if (!m_Inventory.IsAlive())
            {
                m_Inventory = SceneObject.GetComponentInChildren<PieceInventory>();
            }
            return m_Inventory.IsAlive() ? m_Inventory : null;
        }
    }

    public IPiece? GetPiece(string? sku)
    {
        var inventory = Inventory;
        var piece = inventory.IsAlive() ? inventory.GetPiece(sku) : null;
        if (piece != null)
        {
            ActivePieces.Add(piece);
        }
        return piece;
    }

    public bool StashPiece(IPiece? piece)
    {
        var inventory = Inventory;
        if (piece == null || !inventory.IsAlive() || !inventory.StashPiece(piece))
        {
            return false;
        }
        m_ActivePieces?.Remove(piece);
        OnStashed?.Invoke(piece);
        return true;
    }

    public int GetInventorySupply(string? sku)
    {
        var inventory = Inventory;
        return inventory.IsAlive() ? inventory.GetSupply(sku) : 0;
    }

    protected override void Awake() => PlaysetStatics.PieceManager = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlaysetStatics.PieceManager, this))
        {
            PlaysetStatics.PieceManager = null;
        }
    }
}
