using System;
using Engine;

namespace KivoUtils;

/// <summary>
/// Reports device shakes. Each fixed step it low-pass filters the accelerometer and raises
/// <see cref="ShakeDetected"/> whenever the squared distance between the reading and the filtered value is at
/// least <see cref="ShakeAllowance"/>: on every such step, with no pause between reports.
/// </summary>
public class ShakeDetector : Behaviour
{
    [Setting]
    private float m_ShakeAllowance = 5f;

    public event Action<ShakeDetector>? ShakeDetected;

    /// <summary>Squared distance from the filtered reading that counts as a shake.</summary>
    public float ShakeAllowance
    {
        get => m_ShakeAllowance;
        set => m_ShakeAllowance = value;
    }

    /// <summary>How far the filter moves toward each reading (0..1).</summary>
    public float LowPassFilterFactor { get; set; }

    public Vector3 LowPassValue { get; set; }

    /// <summary>The accelerometer reading, in g.</summary>
    protected virtual Vector3 ReadAcceleration()
    {
        var (x, y, z) = Input.Accelerometer;
        return new Vector3(x, y, z);
    }

    protected override void Start()
    {
        LowPassFilterFactor = 1f / 60f;
        LowPassValue = ReadAcceleration();
    }

    protected override void FixedUpdate()
    {
        var acceleration = ReadAcceleration();
        LowPassValue = Vector3.Lerp(LowPassValue, acceleration, LowPassFilterFactor);
        if ((acceleration - LowPassValue).SqrMagnitude >= ShakeAllowance)
        {
            ShakeDetected?.Invoke(this);
        }
    }
}
