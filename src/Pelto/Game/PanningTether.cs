using System;
using Engine;
using Pelto.Core.Camera;
using Pelto.Core.Panning;

namespace Pelto.Game;

/// <summary>
/// A damped spring that scrolls the world so a target stays within a dead zone around an anchor of the view: the
/// scroll velocity is damped first, then pushed by the target's excess beyond the zone, then applied.
/// </summary>
public sealed class PanningTether : Behaviour
{
    [Setting] private Vector2 m_ViewportAnchor;
    [Setting] private float m_ViewportLength;
    [Setting] private float m_Mass;
    [Setting] private float m_Damping;

    public Vector2 ViewportAnchor => m_ViewportAnchor;

    public float ViewportTetherLength => m_ViewportLength;

    public float Mass => MathF.Max(1f, m_Mass);

    public float Strength => 1f / Mass;

    public float Damping => Mathf.Clamp01(m_Damping);

    public void ApplySettings(PanningTetherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_ViewportAnchor = settings.ViewportAnchor;
        m_ViewportLength = settings.ViewportLength;
        m_Mass = settings.Mass;
        m_Damping = settings.Damping;
    }

    public void UpdateTether(Camera camera, ScrollDriver scrollDriver, Vector2 target, float response)
    {
        ArgumentNullException.ThrowIfNull(scrollDriver);
        scrollDriver.ScrollVelocity *= 1f - Damping;
        scrollDriver.ScrollVelocity += GetDisplacement(camera, target) / Mass * response;
        scrollDriver.ApplyScrollVelocity();
    }

    /// <summary>The part of (target − anchor point) beyond the dead zone's radius; zero inside it.</summary>
    public Vector2 GetDisplacement(Camera camera, Vector2 target)
    {
        var d = target - GetAnchor(camera, m_ViewportAnchor);
        float r = m_ViewportLength * GetViewportLength(camera);
        return d - Vector2.ClampMagnitude(d, r);
    }

    public PanningTetherDebugInfo GetDebugInfo(Camera camera, Vector2 target) => new()
    {
        Anchor = GetAnchor(camera, m_ViewportAnchor),
        Target = target,
        Length = m_ViewportLength * GetViewportLength(camera),
    };

    public static Vector2 GetAnchor(Camera camera, Vector2 viewportAnchor) => ZoomingTether.ViewportAnchorToWorld(camera, viewportAnchor);

    /// <summary>The view's half width in world units.</summary>
    public static float GetViewportLength(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.OrthographicSize * camera.Aspect;
    }

    public static float GetTetherLength(Camera camera, float viewportLength) => GetViewportLength(camera) * viewportLength;
}

/// <summary>Where the pan tether's anchor and target lie and how wide its dead zone is, for the development views.</summary>
public struct PanningTetherDebugInfo
{
    public Vector2 Anchor { get; set; }

    public Vector2 Target { get; set; }

    public float Length { get; set; }
}
