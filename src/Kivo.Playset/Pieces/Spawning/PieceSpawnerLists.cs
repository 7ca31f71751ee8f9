/*
 * Decides which of two piece lists the next spawn comes from, using a countdown of regular spawns.
 * Spawn reads the countdown, tries the special list once it has run out, falls back to the regular
 * list, and moves the countdown only when a piece came out. UpdateSpawnCount and ResetSpawnCount
 * write that same countdown, so a call to either shifts when the next special piece is due.
 */
using Engine;

namespace KivoPlayset.Pieces;

/// <summary>Chooses the list a spawn comes from: the regular one, and the special one first once every so many spawns.</summary>
public class PieceSpawnerLists : Behaviour
{
    public enum Modes
    {
        Cycle = 0,
        Random = 1,
    }

    [Setting]
    public Modes Mode;

    [Setting]
    private ListPieceSpawner? m_RegularSpawner;

    [Setting]
    private ListPieceSpawner? m_SpecialSpawner;

    [Setting]
    private int m_SpecialRarity;

    /// <summary>
    /// Tells a countdown not yet used from one that stands at 0, so a rarity assigned before the
    /// first use still counts.
    /// </summary>
    private bool m_CountStarted;
    private int m_SpawnsUntilSpecial;

    public ListPieceSpawner? RegularSpawner
    {
        get => m_RegularSpawner.OrNull();
        set => m_RegularSpawner = value;
    }

    public ListPieceSpawner? SpecialSpawner
    {
        get => m_SpecialSpawner.OrNull();
        set => m_SpecialSpawner = value;
    }

    public int SpecialRarity
    {
        get => m_SpecialRarity;
        set => m_SpecialRarity = value;
    }

    /// <summary>The countdown; it starts at the rarity, and the special list is tried first at 0 or below.</summary>
    public int SpawnsUntilSpecial
    {
        get
        {
            if (!m_CountStarted)
            {
                m_CountStarted = true;
                m_SpawnsUntilSpecial = m_SpecialRarity;
            }
            return m_SpawnsUntilSpecial;
        }
        set
        {
            m_CountStarted = true;
            m_SpawnsUntilSpecial = value;
        }
    }

    public IPiece? Spawn()
    {
        // With a rarity of 2, two regular spawns take the countdown from 2 to 0 and the third
        // spawn tries the special list. If that yields nothing, a regular piece takes the
        // countdown to -1 and the special list is tried again next time.
        if (SpawnsUntilSpecial <= 0)
        {
            var special = From(SpecialSpawner);
            if (special != null)
            {
                UpdateSpawnCount(true);
                return special;
            }
        }
        var regular = From(RegularSpawner);
        if (regular != null)
        {
            UpdateSpawnCount(false);
        }
        return regular;
    }

    public void UpdateSpawnCount(bool didSpawnSpecial) => SpawnsUntilSpecial = didSpawnSpecial ? m_SpecialRarity : SpawnsUntilSpecial - 1;

    public void ResetSpawnCount() => SpawnsUntilSpecial = m_SpecialRarity;

    private IPiece? From(ListPieceSpawner? list)
    {
        if (!list.IsAlive())
        {
            return null;
        }
        return Mode switch
        {
            Modes.Random => list.SpawnRandomPiece(),
            Modes.Cycle => list.SpawnNextPiece(),
            _ => null,
        };
    }
}
