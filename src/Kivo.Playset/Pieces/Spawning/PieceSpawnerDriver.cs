using Engine;
using KivoPlayset.Spots;

namespace KivoPlayset.Pieces;

/// <summary>Runs the refillers on its object and below once per frame, with the other spot drivers.</summary>
public class PieceSpawnerDriver : Behaviour, ISpotDriver
{
    private PieceSpawner[]? m_PieceSpawners;

    public virtual int DriverPriority => 0;

    private PieceSpawner[] Spawners => m_PieceSpawners ??= SceneObject.GetComponentsInChildren<PieceSpawner>();

    public virtual void UpdateDriver()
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

    protected override void OnEnable()
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddDriver(this);
        }
    }

    protected override void OnDisable()
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveDriver(this);
        }
    }
}
