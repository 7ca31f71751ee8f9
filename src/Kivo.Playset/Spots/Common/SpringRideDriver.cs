/*
 * Finds a SpringRideDragger through GetComponentInChildren, keeps it while alive and calls its
 * UpdateDragger in each pass of the spot manager. The dragger does not register itself, so this
 * driver must be enabled for the pull to act, while the dragger must be enabled to hear new grabs.
 */
using Engine;

namespace KivoPlayset.Spots.Common;

/// <summary>Steps its spring ride's pull once per frame.</summary>
public class SpringRideDriver : Behaviour, ISpotDriver
{
    [Setting] private SpringRideDragger? m_RideDragger;

    public int DriverPriority => 0;

    public SpringRideDragger? RideDragger
    {
        get
        {
            if (!m_RideDragger.IsAlive())
            {
                m_RideDragger = SceneObject.GetComponentInChildren<SpringRideDragger>();
            }
            return m_RideDragger.IsAlive() ? m_RideDragger : null;
        }
    }

    public void UpdateDriver()
    {
        var dragger = RideDragger;
        if (dragger.IsAlive())
        {
            dragger.UpdateDragger();
        }
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
