using Engine;

namespace KivoPlayset.Spots;

/// <summary>Joins and leaves the scene's spot manager, when there is one.</summary>
public static class SpotDrivers
{
    public static void Add(ISpotDriver driver)
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddDriver(driver);
        }
    }

    public static void Remove(ISpotDriver driver)
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveDriver(driver);
        }
    }
}
