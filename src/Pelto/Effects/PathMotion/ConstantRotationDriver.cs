using Engine;
using KivoPlayset.Core;
using KivoPlayset.Spots;

namespace Pelto.Effects;

/// <summary>Turns an arm at a steady rate (degrees per update), as a spot driver while enabled: windmills, rotors.</summary>
[Requires(typeof(Rotatable))]
public sealed class ConstantRotationDriver : Behaviour, ISpotDriver
{
    public const float DegreesToRadians = 0.017453292f;

    [Setting] private float m_Velocity;

    private Rotatable? m_Rotatable;
    private SpotDriverRegistration m_Registration;

    public int DriverPriority => 0;

    /// <summary>Degrees per update; takes effect at the next enable.</summary>
    public float Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = GetComponent<Rotatable>();
            }
            return m_Rotatable.OrNull();
        }
    }

    public void UpdateDriver()
    {
        var arm = Rotatable;
        if (arm.IsAlive())
        {
            arm.ApplyVelocity();
        }
    }

    protected override void OnEnable()
    {
        var arm = Rotatable;
        if (arm.IsAlive())
        {
            arm.AngularVelocity = m_Velocity * DegreesToRadians;
        }
        m_Registration.Register(this);
    }

    protected override void OnDisable() => m_Registration.Unregister(this);
}
