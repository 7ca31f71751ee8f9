using Engine;
using KivoPlayset.Spots;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// The registration half shared by the spot drivers a car-borne toy carries: it joins the scene's drivers when the
/// toy is seated on a car and leaves them when it gets off or is destroyed.
/// </summary>
public abstract class SeatedSpotDriver : Behaviour, ISpotDriver, IPathMoveableEffectTrigger
{
    private SpotDriverRegistration m_Registration;

    public int DriverPriority => 0;

    public abstract PathMoveable? MotionSource { get; }

    public bool IsRegistered => m_Registration.IsRegistered;

    public void Init(PathMoveable motionSource)
    {
        Follow(motionSource);
        m_Registration.Register(this);
    }

    public void Unload()
    {
        m_Registration.Unregister(this);
        Follow(null);
    }

    public abstract void UpdateDriver();

    /// <summary>Keeps the car's path body being followed, or none.</summary>
    protected abstract void Follow(PathMoveable? motionSource);

    protected override void OnDestroy() => m_Registration.Unregister(this);
}
