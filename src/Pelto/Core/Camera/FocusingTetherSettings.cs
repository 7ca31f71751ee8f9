/*
 * Holds the values that FocusingTether.ApplySettings copies into the spring, so a later change
 * here reaches it only through another such call.
 */
using Engine;

namespace Pelto.Core.Camera;

/// <summary>The focus spring's tuning: mass, damping (0..1) and how far it follows its target (0..1).</summary>
public sealed class FocusingTetherSettings : DataAsset
{
    [Setting] private float m_Mass;
    [Setting] private float m_Damping;
    [Setting] private float m_InputResponse;

    public float Mass
    {
        get => m_Mass;
        // Kept as given; FocusingTether reads a mass below 1 as 1.
        set => m_Mass = value;
    }

    public float Damping
    {
        get => m_Damping;
        set => m_Damping = Mathf.Clamp01(value);
    }

    public float InputResponse
    {
        get => m_InputResponse;
        set => m_InputResponse = Mathf.Clamp01(value);
    }

    public void ApplySettings(FocusingTetherSettings other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        // Copying through the properties clamps damping and response again.
        Mass = other.Mass;
        Damping = other.Damping;
        InputResponse = other.InputResponse;
    }
}
