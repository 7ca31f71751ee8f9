/*
 * Steps a toggle when the rig activates this behaviour, by way of Trigger, which other code can
 * also call directly. Updating and deactivating do nothing, so leaving the behaviour does not step
 * the toggle back.
 */
using Engine;
using KivoPlayset.Toggles;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Steps a toggle each time it becomes the rig's current behaviour.</summary>
public class ToggleOnBehaviour : Behaviour, IRigBehaviour
{
    [Setting]
    private Toggle? m_Toggle;

    public Toggle? Toggle
    {
        get
        {
            if (!m_Toggle.IsAlive())
            {
                m_Toggle = GetComponent<Toggle>();
            }
            return m_Toggle.OrNull();
        }
        set => m_Toggle = value;
    }

    public void Activate() => Trigger();

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
    }

    public void Trigger()
    {
        var toggle = Toggle;
        if (toggle.IsAlive())
        {
            toggle.ToggleNext();
        }
    }
}
