using Engine;

namespace KivoPlayset.Pieces;

/// <summary>Hands out a piece for the next (or a random) kind of its list, trying the following kinds while supplies are out.</summary>
public class ListPieceSpawner : Behaviour
{
    [Setting]
    private PieceSKUList? m_SKUList;

    public PieceSKUList? SKUList
    {
        get => m_SKUList.OrNull();
        set => m_SKUList = value;
    }

    public IPiece? SpawnNextPiece() => Spawn(random: false);

    public IPiece? SpawnRandomPiece() => Spawn(random: true);

    private IPiece? Spawn(bool random)
    {
        var list = SKUList;
        if (!list.IsAlive())
        {
            Log.Warning($"No PieceSKUList provided for PieceSpawner {this}", this);
            return null;
        }
        var manager = PieceManager.Instance;
        if (!manager.IsAlive() || list.IsEmpty)
        {
            return null;
        }
        string? sku = random ? list.GetRandom() : list.GetNext();
        for (int attempt = 1; ; attempt++)
        {
            var piece = manager.GetPiece(sku);
            if (piece != null || attempt >= list.Count)
            {
                return piece;
            }
            sku = list.GetNext();
        }
    }
}
