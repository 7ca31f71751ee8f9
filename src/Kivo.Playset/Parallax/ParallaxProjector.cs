using System;
using Engine;
using KivoPlayset.Utils;

namespace KivoPlayset.Parallax;

/// <summary>
/// Maps parallax space to the rendered world position: distance = max(0.001, f + d), ratio = f / distance,
/// rendered = focal point + parallax position × ratio. Depth 0 has ratio 1; farther layers lag behind, nearer ones
/// lead. A focal length of 0 would make the way back divide by zero: it is reported once and the way back answers
/// the focal point's own parallax point (zero) instead of infinities.
/// </summary>
public class ParallaxProjector : Behaviour
{
    private const float MinimumDistance = 0.001f;

    [Setting]
    private float m_FocalLength = 1f;

    [Setting]
    private Vector2 m_FocalPoint;

    private ParallaxTransform? m_ParallaxTransform;
    private bool m_FocalLengthReported;

    public float FocalLength
    {
        get => m_FocalLength;
        set => m_FocalLength = value;
    }

    public Vector2 FocalPoint
    {
        get => m_FocalPoint;
        set => m_FocalPoint = value;
    }

    public ParallaxTransform? ParallaxTransform
    {
        get
        {
            if (!m_ParallaxTransform.IsAlive())
            {
                m_ParallaxTransform = GetComponent<ParallaxTransform>();
            }
            return m_ParallaxTransform.IsAlive() ? m_ParallaxTransform : null;
        }
    }

    /// <summary>The view position in parallax space: the negated position of the projector's own node.</summary>
    public Vector2 ParallaxPosition
    {
        get
        {
            var node = ParallaxTransform;
            return node.IsAlive() ? -node.ParallaxPosition : Vector2.Zero;
        }
        set
        {
            var node = ParallaxTransform;
            if (node.IsAlive())
            {
                node.ParallaxPosition = -value;
                node.ApplyParallaxPosition();
            }
        }
    }

    public float CalculateDistance(float parallaxDepth) => MathF.Max(MinimumDistance, m_FocalLength + parallaxDepth);

    public float CalculateParallaxRatio(float parallaxDepth) => m_FocalLength / CalculateDistance(parallaxDepth);

    public float CalculateInverseParallaxRatio(float parallaxDepth) =>
        PlaysetChecks.NonZero(m_FocalLength, this, nameof(m_FocalLength), ref m_FocalLengthReported)
            ? CalculateDistance(parallaxDepth) / m_FocalLength
            : 0f;

    public Vector2 ProjectPoint(Vector2 parallaxPoint, float parallaxDepth) => m_FocalPoint + parallaxPoint * CalculateParallaxRatio(parallaxDepth);

    public Vector2 ProjectVector(Vector2 parallaxVector, float parallaxDepth) => parallaxVector * CalculateParallaxRatio(parallaxDepth);

    public Vector2 InverseProjectPoint(Vector2 projectedPoint, float parallaxDepth) => (projectedPoint - m_FocalPoint) * CalculateInverseParallaxRatio(parallaxDepth);

    public Vector2 InverseProjectVector(Vector2 projectedVector, float parallaxDepth) => projectedVector * CalculateInverseParallaxRatio(parallaxDepth);

    /// <summary>What the authoring tool's reset gives.</summary>
    public void ResetToAuthoringDefaults() => m_FocalLength = 1f;
}
