using Engine;

namespace Pelto.Demo;

/// <summary>Turns its object at a steady rate, so a still screenshot still shows the loop is running.</summary>
public sealed class DemoSpin : Behaviour
{
    [Setting] private float m_DegreesPerSecond = 45f;

    public float DegreesPerSecond
    {
        get => m_DegreesPerSecond;
        set => m_DegreesPerSecond = value;
    }

    protected override void Update() => Transform.Rotate(0f, 0f, m_DegreesPerSecond * Time.DeltaTime);
}
