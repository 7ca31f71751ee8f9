using Engine;

namespace KivoPlayset.Rigs;

/// <summary>
/// What every part driver shares: its priority, its rig (the first <see cref="RigDriver"/> on its object or above,
/// found on first use), registration while enabled, and a priority change that re-sorts it at once.
/// </summary>
public abstract class RigPartDriver : Behaviour, IPartDriver
{
    [Setting]
    private int m_DriverPriority;

    [Setting]
    private RigDriver? m_RigDriver;

    public virtual int DriverPriority
    {
        get => m_DriverPriority;
        set
        {
            if (value == m_DriverPriority)
            {
                return;
            }
            var rig = RigDriver;
            DeregisterFromRigDriver(rig);
            m_DriverPriority = value;
            if (IsActiveAndEnabled)
            {
                RegisterWithRigDriver(rig);
            }
        }
    }

    public RigDriver? RigDriver
    {
        get
        {
            if (!m_RigDriver.IsAlive())
            {
                m_RigDriver = GetComponentInParent<RigDriver>();
            }
            return m_RigDriver.OrNull();
        }
    }

    public abstract void UpdateDriver();

    public void RegisterWithRigDriver(RigDriver? rig)
    {
        if (rig.IsAlive())
        {
            rig.Add(this);
        }
    }

    public void DeregisterFromRigDriver(RigDriver? rig)
    {
        if (rig.IsAlive())
        {
            rig.Remove(this);
        }
    }

    protected override void OnEnable() => RegisterWithRigDriver(RigDriver);

    protected override void OnDisable() => DeregisterFromRigDriver(RigDriver);
}
