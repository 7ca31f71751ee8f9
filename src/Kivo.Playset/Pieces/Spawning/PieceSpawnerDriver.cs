using Engine;
using KivoPlayset.Spots;

namespace KivoPlayset.Pieces;

/// <summary>Runs the refillers on its object and below once per frame, with the other spot drivers.</summary>
public class PieceSpawnerDriver : SpotDriverBehaviour
{
    private PieceSpawner[]? m_PieceSpawners;

    private PieceSpawner[] Spawners => m_PieceSpawners ??= SceneObject.GetComponentsInChildren<PieceSpawner>();

    public override void UpdateDriver()
    {
        foreach (var spawner in Spawners)
        {
            if (spawner.IsAlive())
            {
                spawner.UpdateScale();
                spawner.UpdateSpawn();
            }
        }
    }
}
