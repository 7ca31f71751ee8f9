using System;
using Engine;

namespace Branding.Effects;

/// <summary>
/// Rocks an object about z and bobs it up and down on two sine waves around where it started. Moving sideways
/// swells both waves, up to <see cref="MaxVelocityAmpScale"/> times, through a soft spring on the amplitude.
/// </summary>
public class RotateAndBob : Behaviour
{
    [Setting] private SinusoidParams m_RotationSine = DefaultRotationSine;
    [Setting] private SinusoidParams m_BobSine = DefaultBobSine;
    [Setting] private float m_MaxVelocityAmpScale = DefaultMaxVelocityAmpScale;
    [Setting] private float m_MaxVelocity = DefaultMaxVelocity;

    private static readonly SinusoidParams DefaultRotationSine = new(3f, 0.2f, 0f);
    private static readonly SinusoidParams DefaultBobSine = new(0.05f, 0.5f, 0f);
    private const float DefaultMaxVelocityAmpScale = 3f;
    private const float DefaultMaxVelocity = 2f;

    // The amplitude spring's pull per second and its damping per 60th of a second.
    private const float SpringRate = 30f;
    private const float SpringDamping = 0.96875f;

    public SinusoidParams RotationSine { get => m_RotationSine; set => m_RotationSine = value; }

    public SinusoidParams BobSine { get => m_BobSine; set => m_BobSine = value; }

    public float MaxVelocityAmpScale { get => m_MaxVelocityAmpScale; set => m_MaxVelocityAmpScale = value; }

    public float MaxVelocity { get => m_MaxVelocity; set => m_MaxVelocity = value; }

    public float ActiveTime { get; private set; }

    public float AmpScale { get; private set; }

    public float AmpScaleVelocity { get; private set; }

    public Vector3 BaseBobPosition { get; private set; }

    /// <summary>The world position of the last frame; the origin before the first, so the first frame measures from there.</summary>
    public Vector3 LastPosition { get; private set; }

    /// <summary>Back to the authored defaults: a 3° rock at 0.2 Hz, a 0.05 bob at 0.5 Hz, up to three times as much at speed.</summary>
    public void Reset()
    {
        m_RotationSine = DefaultRotationSine;
        m_BobSine = DefaultBobSine;
        m_MaxVelocityAmpScale = DefaultMaxVelocityAmpScale;
        m_MaxVelocity = DefaultMaxVelocity;
    }

    protected override void Start()
    {
        AmpScale = 1f;
        BaseBobPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A frame of no time measures no speed (it would divide by zero and leave the amplitude not a number for good).
        if (m_MaxVelocity > 0f && m_MaxVelocityAmpScale > 0f && dt > 0f)
        {
            var position = Transform.Position;
            var velocity = Transform.InverseTransformDirection((position - LastPosition) / dt);
            LastPosition = position;
            float t = Mathf.Clamp01(m_MaxVelocityAmpScale * MathF.Abs(velocity.X) / m_MaxVelocity);
            float target = Mathf.Lerp(1f, m_MaxVelocityAmpScale, t);
            AmpScaleVelocity += (target - AmpScale) * dt * SpringRate;
            AmpScaleVelocity *= MathF.Pow(SpringDamping, dt * 60f);
            AmpScale += AmpScaleVelocity * dt;
        }
        ActiveTime += dt;
        Transform.LocalPosition = BaseBobPosition + new Vector3(0f, AmpScale * m_BobSine.Evaluate(ActiveTime), 0f);
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, AmpScale * m_RotationSine.Evaluate(ActiveTime));
    }

    /// <summary>A sine wave: amplitude × sin(2π × (frequency × time + phase)).</summary>
    public record struct SinusoidParams
    {
        [Setting] private float m_Amplitude;
        [Setting] private float m_Frequency;
        [Setting] private float m_Phase;

        public SinusoidParams(float amplitude, float frequency, float phase)
        {
            m_Amplitude = amplitude;
            m_Frequency = frequency;
            m_Phase = phase;
        }

        public float Amplitude { readonly get => m_Amplitude; set => m_Amplitude = value; }

        public float Frequency { readonly get => m_Frequency; set => m_Frequency = value; }

        public float Phase { readonly get => m_Phase; set => m_Phase = value; }

        public readonly float Evaluate(float time) => m_Amplitude * MathF.Sin(2f * MathF.PI * ((m_Frequency * time) + m_Phase));
    }
}
