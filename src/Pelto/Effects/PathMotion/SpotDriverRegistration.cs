/*
 * Remembers the manager that took the driver, so Unregister goes to that one even if
 * SpotManager.Instance has changed since.
 */
using Engine;
using KivoPlayset.Spots;

namespace Pelto.Effects;

/// <summary>Joins and leaves the scene's spot-driver registry, once each, whatever the caller's state.</summary>
internal struct SpotDriverRegistration
{
    private SpotManager? m_Manager;

    public readonly bool IsRegistered => m_Manager.IsAlive();

    public void Register(ISpotDriver driver)
    {
        if (IsRegistered)
        {
            return;
        }
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddDriver(driver);
            // Stored only once a live manager has the driver; otherwise IsRegistered stays false
            // and a later Register tries again.
            m_Manager = manager;
        }
    }

    public void Unregister(ISpotDriver driver)
    {
        if (m_Manager.IsAlive())
        {
            m_Manager.RemoveDriver(driver);
        }
        m_Manager = null;
    }
}
