using Engine;
using KivoPlayset.Utils.Collections;

namespace KivoPlayset.Spots;

/// <summary>
/// The scene's registry of spot drivers, run once per frame highest priority first (equal priorities in the
/// sorted set's tie order). A driver enabled or disabled by another driver mid-pass is not run, or still run, from
/// the next pass on: the pass walks a copy and skips members that left meanwhile.
/// Lifecycle: a created manager becomes <see cref="Instance"/> (a later one replaces an earlier one); a destroyed one
/// clears it only if it is still itself.
/// </summary>
public class SpotManager : Behaviour
{
    private SpotDriverRegistry? m_DriverRegistry;

    public static SpotManager? Instance
    {
        get
        {
            if (!PlaysetStatics.SpotManager.IsAlive())
            {
                PlaysetStatics.SpotManager = Objects.FindFirst<SpotManager>();
            }
            return PlaysetStatics.SpotManager.IsAlive() ? PlaysetStatics.SpotManager : null;
        }
    }

    private SpotDriverRegistry Registry => m_DriverRegistry ??= new SpotDriverRegistry();

    public void AddDriver(ISpotDriver driver) => Registry.Add(driver);

    public void RemoveDriver(ISpotDriver driver) => Registry.Remove(driver);

    public void UpdateDrivers() => Registry.Update();

    protected override void Awake() => PlaysetStatics.SpotManager = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlaysetStatics.SpotManager, this))
        {
            PlaysetStatics.SpotManager = null;
        }
    }

    /// <summary>The drivers by priority, highest first.</summary>
    public class SpotDriverRegistry
    {
        private SortedSet<ISpotDriver>? m_Drivers;

        private SortedSet<ISpotDriver> Drivers => m_Drivers ??= new SortedSet<ISpotDriver>(Compare);

        public void Add(ISpotDriver driver) => Drivers.Add(driver);

        public void Remove(ISpotDriver driver) => m_Drivers?.Remove(driver);

        public void Update() => m_Drivers?.Walk(0, static (driver, _) => driver.UpdateDriver());

        private static int Compare(ISpotDriver x, ISpotDriver y) => SortedSet<ISpotDriver>.Order(y.DriverPriority - x.DriverPriority);
    }
}
