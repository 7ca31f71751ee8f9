using Engine;

namespace KivoPlayset.Eating;

/// <summary>After a meal, throws one burst of crumbs from the mouth in the food's colours.</summary>
public class SplattingEatObserver : Behaviour, IEatObserver
{
    [Setting]
    private FoodSplatDriver? m_SplatLayer;

    public FoodSplatDriver? SplatDriver
    {
        get
        {
            if (!m_SplatLayer.IsAlive())
            {
                m_SplatLayer = SceneObject.GetComponentInChildren<FoodSplatDriver>();
            }
            return m_SplatLayer.IsAlive() ? m_SplatLayer : null;
        }
        set => m_SplatLayer = value;
    }

    public void OnDidEat(IEater eater, IEdible edible)
    {
        var driver = SplatDriver;
        if (driver.IsAlive())
        {
            driver.CreateBurst(eater, edible);
        }
    }
}
