using Engine;
using KivoPlayset.Pieces;

namespace Pelto.Pieces;

/// <summary>
/// Handing back a piece that was taken but never used. A piece handed out stays in its pool until its taker moves
/// it, and an entry will not count back in what its pool still holds; such a piece is only counted back.
/// </summary>
public static class UnusedPieces
{
    /// <summary>Returns the piece to the entry; true when the entry counts it in again.</summary>
    public static bool Return(PieceInventoryEntry entry, IPiece piece)
    {
        System.ArgumentNullException.ThrowIfNull(entry);
        System.ArgumentNullException.ThrowIfNull(piece);
        if (entry.Pools.TryGetValue(piece.SKU, out var pool) && pool.IsAlive() && pool.Holds(piece))
        {
            entry.Supply++;
            return true;
        }
        return entry.StashPiece(piece);
    }
}
