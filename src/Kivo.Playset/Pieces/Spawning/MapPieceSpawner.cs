/*
 * Looks up a source piece's SKU in the map below this object and asks for the piece it turns into.
 * A mapping with several outputs goes through a ListPieceSpawner, which starts at a random entry
 * and moves on while supplies are out; a single output is requested from PieceManager directly.
 * Without a source, map or mapping the result is null.
 */
using Engine;

namespace KivoPlayset.Pieces;

/// <summary>Names, through its SKU map, the piece another piece turns into.</summary>
public class MapPieceSpawner : Behaviour
{
    private PieceSKUMap? m_Map;
    private ListPieceSpawner? m_Spawner;

    public PieceSKUMap? Map
    {
        get
        {
            if (!m_Map.IsAlive())
            {
                m_Map = SceneObject.GetComponentInChildren<PieceSKUMap>();
            }
            return m_Map.OrNull();
        }
    }

    public bool IsMapped(IPiece? source)
    {
        var map = Map;
        return source != null && map.IsAlive() && map.GetMapping(source.SKU).IsAlive();
    }

    public IPiece? Spawn(IPiece? source)
    {
        var map = Map;
        var mapping = source != null && map.IsAlive() ? map.GetMapping(source.SKU) : null;
        if (!mapping.IsAlive())
        {
            return null;
        }
        if (mapping.HasMultipleOutput)
        {
            // One list spawner is added on first need and reused; its list is set before each draw
            // because mappings may have different lists.
            if (!m_Spawner.IsAlive())
            {
                m_Spawner = SceneObject.AddComponent<ListPieceSpawner>();
            }
            m_Spawner.SKUList = mapping.OutputList;
            return m_Spawner.SpawnRandomPiece();
        }
        var manager = PieceManager.Instance;
        return manager.IsAlive() ? manager.GetPiece(mapping.OutputSKU) : null;
    }
}
