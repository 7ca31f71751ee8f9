using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// Turns a sensor's pass into something done to a target, with the passing car's velocity along the track times a
/// scale, its length clamped when a clamp above 0 is set. Subscribes while enabled.
/// </summary>
public abstract class PassingTrainRouter : Behaviour
{
    [Setting] private Behaviour? m_Target;
    [Setting] private float m_ForceScale = 1f;
    [Setting] private float m_ForceClamp;
    [Setting] private PassingTrainSensor? m_Sensor;

    public Behaviour? Target
    {
        get => m_Target.OrNull();
        set => m_Target = value;
    }

    public float ForceScale
    {
        get => m_ForceScale;
        set => m_ForceScale = Mathf.Clamp(value, 0f, 10f);
    }

    /// <summary>0 leaves the force unclamped.</summary>
    public float ForceClamp
    {
        get => m_ForceClamp;
        set => m_ForceClamp = Mathf.Clamp01(value);
    }

    /// <summary>The configured sensor, or the one on the same object.</summary>
    public PassingTrainSensor? Sensor
    {
        get
        {
            if (!m_Sensor.IsAlive())
            {
                m_Sensor = GetComponent<PassingTrainSensor>();
            }
            return m_Sensor.OrNull();
        }
        set => m_Sensor = value;
    }

    protected override void OnEnable()
    {
        var sensor = Sensor;
        if (sensor.IsAlive())
        {
            sensor.OnPassSensor -= OnPassSensor;
            sensor.OnPassSensor += OnPassSensor;
        }
    }

    protected override void OnDisable()
    {
        var sensor = Sensor;
        if (sensor.IsAlive())
        {
            sensor.OnPassSensor -= OnPassSensor;
        }
    }

    public void OnPassSensor(PassingTrainInfo info, TrackEffectArgs args)
    {
        if (info.Car == null || !CanRoute(Target))
        {
            return;
        }
        var moveable = info.Car.PathMoveable;
        var force = moveable.Tangent * (moveable.Velocity * m_ForceScale);
        if (m_ForceClamp > 0f)
        {
            force = Vector2.ClampMagnitude(force, m_ForceClamp);
        }
        Route(force);
    }

    /// <summary>Whether the target is of the kind this router drives; any other counts as no target.</summary>
    protected abstract bool CanRoute(Behaviour? target);

    protected abstract void Route(Vector2 force);
}
