using Engine;

namespace KivoUtils;

/// <summary>
/// Squashes the object and lets its scale spring back. <see cref="Trigger"/> squashes it by
/// <see cref="AmplitudeInPercent"/> of the rest scale and enables the component; each frame after that a damped
/// spring pulls the scale back; on frame <see cref="DurationInFrames"/> the scale snaps to rest and the component
/// disables itself. Lengths count frames, not seconds. A duration of 0 or less never ends on its own.
/// </summary>
public class BounceScaleBehaviour : Behaviour
{
    [Setting]
    private float m_AmplitudeInPercent = 30f;

    [Setting]
    private int m_DurationInFrames = 60;

    [Setting]
    private float m_Damping = 0.15f;

    [Setting]
    private float m_Strength = 0.15f;

    /// <summary>How far a trigger squashes the object, in percent of its rest scale.</summary>
    public float AmplitudeInPercent
    {
        get => m_AmplitudeInPercent;
        set => m_AmplitudeInPercent = value;
    }

    /// <summary>Frames after which the bounce ends.</summary>
    public int DurationInFrames
    {
        get => m_DurationInFrames;
        set => m_DurationInFrames = value;
    }

    /// <summary>Fraction of the scale velocity lost per frame.</summary>
    public float Damping
    {
        get => m_Damping;
        set => m_Damping = value;
    }

    /// <summary>Spring factor pulling the scale back to rest.</summary>
    public float Strength
    {
        get => m_Strength;
        set => m_Strength = value;
    }

    /// <summary>The rest scale, captured by <see cref="Init"/>.</summary>
    public Vector3 InitialScale { get; private set; }

    /// <summary>Frames since the last trigger.</summary>
    public int FrameCount { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Per-frame change of the scale; a trigger keeps it.</summary>
    public Vector3 ScaleVelocity { get; set; }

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

    public void Trigger()
    {
        Init();
        FrameCount = 0;
        Transform.LocalScale = InitialScale * (1f - AmplitudeInPercent / 100f);
        Enabled = true;
    }

    protected override void Update()
    {
        Init();
        var scale = Transform.LocalScale;
        ScaleVelocity = ScaleVelocity * (1f - Damping) + (InitialScale - scale) * Strength;
        Transform.LocalScale = scale + ScaleVelocity;
        FrameCount++;
        if (FrameCount == DurationInFrames)
        {
            Transform.LocalScale = InitialScale;
            Enabled = false;
        }
    }
}
