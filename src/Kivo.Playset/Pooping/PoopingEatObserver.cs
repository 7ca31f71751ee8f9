/*
 * Receives a character's eat events and passes them unchanged to a PoopDriver, which does the
 * counting and launching; without a driver the meal is ignored.
 */
using Engine;
using KivoPlayset.Eating;

namespace KivoPlayset.Pooping;

/// <summary>Hands a character's meals to the pooping place's driver.</summary>
public class PoopingEatObserver : Behaviour, IEatObserver
{
    [Setting]
    private PoopDriver? m_PoopDriver;

    public PoopDriver? PoopDriver
    {
        get
        {
            // An assigned or found driver is kept while it is alive; otherwise each read searches
            // the hierarchy again.
            if (!m_PoopDriver.IsAlive())
            {
                m_PoopDriver = SceneObject.GetComponentInChildren<PoopDriver>();
            }
            return m_PoopDriver.OrNull();
        }
        set => m_PoopDriver = value;
    }

    public void OnDidEat(IEater eater, IEdible edible)
    {
        var driver = PoopDriver;
        if (driver.IsAlive())
        {
            driver.OnDidEat(eater, edible);
        }
    }
}
