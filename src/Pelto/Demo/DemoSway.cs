using Engine;

namespace Pelto.Demo;

/// <summary>
/// Swings its object left and right about x = 0 in its parent's space, x = amplitude · sin(speed · game time),
/// keeping its height and depth: a moving space for things that ride along with it.
/// </summary>
public sealed class DemoSway : Behaviour
{
    [Setting] private float m_Amplitude = 3f;
    [Setting] private float m_Speed = 1.5f;

    public float Amplitude
    {
        get => m_Amplitude;
        set => m_Amplitude = value;
    }

    /// <summary>Radians a second.</summary>
    public float Speed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    protected override void Update()
    {
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(m_Amplitude * Mathf.Sin(m_Speed * Time.GameTime), at.Y, at.Z);
    }
}
