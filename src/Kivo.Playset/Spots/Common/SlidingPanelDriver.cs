/*
 * Joins the spot manager while enabled and passes each driver update on to the panel's
 * UpdateSlider. The panel is looked up through GetComponentInChildren when first needed and again
 * once the cached one is no longer alive; with none found, the update does nothing.
 */
using Engine;

namespace KivoPlayset.Spots.Common;

/// <summary>Steps its sliding panel once per frame.</summary>
public class SlidingPanelDriver : Behaviour, ISpotDriver
{
    [Setting] private SlidingPanel? m_SlidingPanel;

    public int DriverPriority => 0;

    public SlidingPanel? SlidingPanel
    {
        get
        {
            if (!m_SlidingPanel.IsAlive())
            {
                m_SlidingPanel = SceneObject.GetComponentInChildren<SlidingPanel>();
            }
            return m_SlidingPanel.IsAlive() ? m_SlidingPanel : null;
        }
    }

    public void UpdateDriver()
    {
        var panel = SlidingPanel;
        if (panel.IsAlive())
        {
            panel.UpdateSlider();
        }
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
