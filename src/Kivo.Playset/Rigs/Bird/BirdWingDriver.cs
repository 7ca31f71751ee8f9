/*
 * Runs one wing's update in a fixed order: the flapper eases its amount and sets the wing's angle,
 * then the spring is applied on top of that new angle. Either part may be missing and the other
 * still runs; a missing one is searched for again at each update.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Bird;

/// <summary>A wing's part driver: its flapper's step, then the wing's spring.</summary>
public class BirdWingDriver : RigPartDriver
{
    [Setting]
    private BirdWingFlapper? m_Flapper;

    [Setting]
    private RotationSpring? m_Spring;

    public BirdWingFlapper? Flapper
    {
        get
        {
            if (!m_Flapper.IsAlive())
            {
                m_Flapper = GetComponent<BirdWingFlapper>();
            }
            return m_Flapper.OrNull();
        }
    }

    public RotationSpring? Spring
    {
        get
        {
            if (!m_Spring.IsAlive())
            {
                m_Spring = GetComponent<RotationSpring>();
            }
            return m_Spring.OrNull();
        }
    }

    public override void UpdateDriver()
    {
        var flapper = Flapper;
        if (flapper.IsAlive())
        {
            flapper.UpdateFlapper();
        }
        var spring = Spring;
        if (spring.IsAlive())
        {
            spring.ApplySpring();
        }
    }
}
