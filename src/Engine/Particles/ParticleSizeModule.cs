using System;

namespace Engine;

/// <summary>Size over lifetime: each particle's start size times a curve read at its age (0 at birth, 1 at death), times the multiplier.</summary>
public sealed class ParticleSizeModule : ParticleModule
{
    [Setting]
    private bool m_enabled;

    [Setting]
    private Keyframe[] m_keys = { new(0f, 1f), new(1f, 1f) };

    [Setting]
    private float m_sizeMultiplier = 1f;

    // Built from the stored keys; rebuilt when they are replaced (a copy or a load brings a new array).
    private AnimationCurve? m_curve;
    private Keyframe[]? m_builtKeys;
    private float m_highest = 1f;

    internal ParticleSizeModule()
    {
    }

    private protected override string ModuleName => "SizeOverLifetime";

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    /// <summary>A copy of the curve; setting copies its keys.</summary>
    public AnimationCurve Size
    {
        get => new(m_keys);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var keys = value.Keys;
            foreach (var k in keys)
            {
                if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || k.Value < 0f)
                {
                    Refuse(nameof(Size), $"a curve with the key ({Format(k.Time)}, {Format(k.Value)})", "finite with values at or above 0");
                    return;
                }
            }
            m_keys = keys;
        }
    }

    public float SizeMultiplier
    {
        get => m_sizeMultiplier;
        set
        {
            if (Check(value, nameof(SizeMultiplier), allowNegative: false))
            {
                m_sizeMultiplier = value;
            }
        }
    }

    internal override void Repair()
    {
        m_sizeMultiplier = Repaired(m_sizeMultiplier, 1f, allowNegative: false, nameof(SizeMultiplier));
        foreach (var k in m_keys)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || k.Value < 0f)
            {
                Complain($"{ModuleName}.{nameof(Size)} was stored with the key ({Format(k.Time)}, {Format(k.Value)}), which can't work; it reads 1 throughout instead.");
                m_keys = new[] { new Keyframe(0f, 1f), new Keyframe(1f, 1f) };
                return;
            }
        }
    }

    internal float Evaluate(float t) => MathF.Max(0f, Curve.Evaluate(t)) * m_sizeMultiplier;

    /// <summary>The largest factor at any key, for bounds (a curve may overshoot its keys a little between them).</summary>
    internal float HighestFactor
    {
        get
        {
            _ = Curve;
            return m_highest * m_sizeMultiplier;
        }
    }

    private AnimationCurve Curve
    {
        get
        {
            if (m_curve == null || !ReferenceEquals(m_builtKeys, m_keys))
            {
                m_curve = new AnimationCurve(m_keys);
                m_builtKeys = m_keys;
                float highest = 0f;
                foreach (var k in m_keys)
                {
                    highest = MathF.Max(highest, k.Value);
                }
                m_highest = m_keys.Length == 0 ? 0f : highest;
            }
            return m_curve;
        }
    }
}
