using System;
using Engine;
using KivoEasing;
using Pelto.Core.Panning;

namespace Pelto.Core.Camera;

/// <summary>
/// A damped spring on the camera's orthographic size, aiming between the smallest and largest size by the cube of
/// a 0..1 value; after each step the world scrolls so the point under the given viewport anchor stays put.
/// </summary>
public sealed class ZoomingTether : Behaviour
{
    [Setting] private Vector2 m_Sizes;
    [Setting] private float m_Mass;
    [Setting] private float m_Damping;

    public float MinSize => m_Sizes.X;

    public float MaxSize => m_Sizes.Y;

    public float Mass => MathF.Max(1f, m_Mass);

    public float Strength => 1f / Mass;

    public float Damping => Mathf.Clamp01(m_Damping);

    public float Velocity { get; set; }

    public void ApplySettings(ZoomingTetherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_Sizes = settings.Sizes;
        m_Mass = settings.Mass;
        m_Damping = settings.Damping;
    }

    public float GetTargetSize(float t) => Cubic.EaseIn(MinSize, MaxSize, t);

    /// <summary>The world x/y of the viewport point ((1, 1) + anchor) / 2.</summary>
    public Vector2 GetAnchor(Engine.Camera camera, Vector2 viewportAnchor) => ViewportAnchorToWorld(camera, viewportAnchor);

    public void UpdateTether(Engine.Camera camera, ScrollDriver scrollDriver, Vector2 viewportAnchor, float normalizedSize)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(scrollDriver);
        var before = GetAnchor(camera, viewportAnchor);
        float target = GetTargetSize(normalizedSize);
        Velocity += (target - camera.OrthographicSize) / Mass;
        Velocity *= 1f - Damping;
        camera.OrthographicSize += Velocity;
        var after = GetAnchor(camera, viewportAnchor);
        scrollDriver.Scroll(before - after);
    }

    internal static Vector2 ViewportAnchorToWorld(Engine.Camera camera, Vector2 viewportAnchor)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var p = (new Vector2(1f, 1f) + viewportAnchor) * 0.5f;
        return camera.ViewportToWorldPoint(new Vector3(p.X, p.Y, 0f));
    }
}
