using System;

namespace Engine;

/// <summary>Colour over lifetime: each particle's start colour times a gradient read at its age (0 at birth, 1 at death).</summary>
public sealed class ParticleColorModule : ParticleModule
{
    [Setting]
    private bool m_enabled;

    [Setting]
    private GradientColorKey[] m_colorKeys = { new(Engine.Color.White, 0f), new(Engine.Color.White, 1f) };

    [Setting]
    private GradientAlphaKey[] m_alphaKeys = { new(1f, 0f), new(1f, 1f) };

    [Setting]
    private GradientMode m_mode;

    // Built from the stored keys; rebuilt when they are replaced (a copy or a load brings new arrays).
    private ColorGradient? m_gradient;
    private GradientColorKey[]? m_builtColors;
    private GradientAlphaKey[]? m_builtAlphas;
    private GradientMode m_builtMode;

    internal ParticleColorModule()
    {
    }

    private protected override string ModuleName => "ColorOverLifetime";

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    /// <summary>A copy of the gradient; setting copies its keys.</summary>
    public ColorGradient Color
    {
        get
        {
            var copy = new ColorGradient { Mode = m_mode };
            copy.SetKeys(m_colorKeys, m_alphaKeys);
            return copy;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_colorKeys = value.ColorKeys;
            m_alphaKeys = value.AlphaKeys;
            m_mode = value.Mode;
        }
    }

    internal override void Repair()
    {
        // A gradient with no keys reads white and opaque; nothing it can hold stops it from working.
    }

    internal Engine.Color Evaluate(float t) => Gradient.Evaluate(t);

    private ColorGradient Gradient
    {
        get
        {
            if (m_gradient == null || !ReferenceEquals(m_builtColors, m_colorKeys) || !ReferenceEquals(m_builtAlphas, m_alphaKeys) || m_builtMode != m_mode)
            {
                m_gradient = new ColorGradient { Mode = m_mode };
                m_gradient.SetKeys(m_colorKeys, m_alphaKeys);
                m_builtColors = m_colorKeys;
                m_builtAlphas = m_alphaKeys;
                m_builtMode = m_mode;
            }
            return m_gradient;
        }
    }
}
