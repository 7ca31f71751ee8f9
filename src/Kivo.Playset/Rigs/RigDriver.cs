using Engine;
using KivoPlayset.Utils.Collections;

namespace KivoPlayset.Rigs;

/// <summary>
/// The root of a rig: its part drivers by priority, run once per rig update. A rig joins the scene's
/// <see cref="RigManager"/> when enabled, only if one exists at that moment.
/// </summary>
public class RigDriver : Behaviour
{
    private PartDriverRegistry? m_PartDrivers;

    public PartDriverRegistry PartDrivers => m_PartDrivers ??= new PartDriverRegistry();

    public void Add(IPartDriver driver) => PartDrivers.Add(driver);

    public void Remove(IPartDriver driver) => m_PartDrivers?.Remove(driver);

    public void UpdateRig() => m_PartDrivers?.Update();

    protected override void OnEnable()
    {
        var manager = RigManager.Instance;
        if (manager.IsAlive())
        {
            manager.Add(this);
        }
    }

    protected override void OnDisable()
    {
        var manager = RigManager.Instance;
        if (manager.IsAlive())
        {
            manager.Remove(this);
        }
    }

    /// <summary>
    /// The part drivers from the highest priority to the lowest; equal priorities stand in the sorted set's
    /// insertion order. An update walks a copy, so a driver that enables or disables others mid-walk is safe.
    /// </summary>
    public class PartDriverRegistry
    {
        private SortedSet<IPartDriver>? m_Drivers;

        public SortedSet<IPartDriver> Drivers => m_Drivers ??= new SortedSet<IPartDriver>(Compare);

        public void Add(IPartDriver driver) => Drivers.Add(driver);

        public void Remove(IPartDriver driver) => m_Drivers?.Remove(driver);

        public void Update() => m_Drivers?.Walk(0, static (driver, _) => driver.UpdateDriver());

        public static int Compare(IPartDriver x, IPartDriver y) => SortedSet<IPartDriver>.Order(y.DriverPriority - x.DriverPriority);
    }
}
