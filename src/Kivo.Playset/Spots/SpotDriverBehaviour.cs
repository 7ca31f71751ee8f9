using Engine;

namespace KivoPlayset.Spots;

/// <summary>A spot driver in the scene: registered with the spot manager while enabled, updated late in each frame.</summary>
public abstract class SpotDriverBehaviour : Behaviour, ISpotDriver
{
    public virtual int DriverPriority => 0;

    public abstract void UpdateDriver();

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
