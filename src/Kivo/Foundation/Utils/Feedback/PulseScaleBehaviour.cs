using System;
using Engine;

namespace KivoUtils;

/// <summary>
/// Breathes the object's scale around its rest scale: a sine of <see cref="PeriodInFrames"/> frames and
/// <see cref="AmplitudeInPercent"/> of the rest scale, until the component is disabled (which leaves the scale
/// where it is). Lengths count frames, not seconds.
/// </summary>
public class PulseScaleBehaviour : Behaviour
{
    [Setting]
    private int m_AmplitudeInPercent = 10;

    [Setting]
    private int m_PeriodInFrames = 60;

    public int AmplitudeInPercent
    {
        get => m_AmplitudeInPercent;
        set => m_AmplitudeInPercent = value;
    }

    /// <summary>Frames per pulse, at least 1.</summary>
    public int PeriodInFrames
    {
        get => m_PeriodInFrames;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A pulse lasts at least one frame.");
            }
            m_PeriodInFrames = value;
        }
    }

    public Vector3 InitialScale { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The frame within the current pulse.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Captures the local scale as the rest scale, once.</summary>
    public void Init()
    {
        if (IsInitialized)
        {
            return;
        }
        InitialScale = Transform.LocalScale;
        IsInitialized = true;
    }

    /// <summary>The next <see cref="Init"/> captures the rest scale again.</summary>
    public void ResetInitialScale() => IsInitialized = false;

    /// <summary>Starts a pulse from the rest scale.</summary>
    public void Trigger()
    {
        Init();
        FrameCount = 0;
        Transform.LocalScale = InitialScale;
        Enabled = true;
    }

    protected override void Update()
    {
        Init();

        // Stored data can hold a period below 1; it pulses as 1 rather than dividing by zero.
        int period = Math.Max(m_PeriodInFrames, 1);
        FrameCount = (FrameCount + 1) % period;
        float phase = 2f * Mathf.PI * FrameCount / period;
        Transform.LocalScale = InitialScale * (1f + MathF.Sin(phase) * AmplitudeInPercent / 100f);
    }
}
