using Engine;
using Pelto.Core.Path;

namespace Pelto.Effects;

/// <summary>
/// Places the sensor, and the region of a cell trigger, on the same object at the track point nearest to the
/// object when the game starts: the sensor on the point, the region a trigger range either side of it, kept off the
/// piece's very ends.
/// </summary>
public sealed class PassingTrainSensorAutoInitializer : Behaviour, INeedPathShape
{
    [Setting] private float m_TriggerRange = 0.01f;

    private PathPoint m_PathPoint;
    private PassingTrainSensor? m_Sensor;
    private TriggersAlongTrack? m_Triggers;
    private bool m_LookedUp;

    public float TriggerRange
    {
        get => m_TriggerRange;
        set => m_TriggerRange = Mathf.Clamp01(value);
    }

    public PathPoint PathPoint => m_PathPoint;

    public Vector2 Position => Transform.Position;

    public void SetPathShape(PathShape? pathShape, PathPoint pathPoint)
    {
        m_PathPoint = pathPoint;
        InitializeSensors(pathPoint);
    }

    public void InitializeSensors(PathPoint point)
    {
        if (!m_LookedUp)
        {
            m_Sensor = GetComponent<PassingTrainSensor>();
            m_Triggers = GetComponent<TriggersAlongTrack>();
            m_LookedUp = true;
            if (!m_Sensor.IsAlive() && !m_Triggers.IsAlive())
            {
                Log.Warning($"PassingTrainSensorAutoInitializer on \"{Name}\" has neither a PassingTrainSensor nor a TriggersAlongTrack on its object to place.", this);
            }
        }
        float n = NormalizedDistance(point);
        if (m_Sensor.IsAlive())
        {
            m_Sensor.NormalizedSensorPosition = n;
        }
        if (m_Triggers.IsAlive())
        {
            m_Triggers.NormalizedTriggerRegion = new Vector2(
                Mathf.Clamp(n - m_TriggerRange, 0.005f, 0.99f),
                Mathf.Clamp(n + m_TriggerRange, 0.01f, 0.995f));
        }
    }

    /// <summary>The point's fraction of its piece; 0 on a piece without length (the track's closing point), where the fraction is undefined.</summary>
    public static float NormalizedDistance(PathPoint point)
    {
        float length = point.Path == null ? 0f : point.Path.GetLength();
        return length > 0f ? Mathf.Clamp01(point.Distance / length) : 0f;
    }
}
