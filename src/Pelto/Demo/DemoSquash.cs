using Engine;

namespace Pelto.Demo;

/// <summary>
/// The answer to a press: <see cref="Squash"/> flattens the object by about a tenth at once and springs it back
/// through rest with a small overshoot, over <see cref="SpringSeconds"/>. Content wires it to a button's click.
/// </summary>
public sealed class DemoSquash : Behaviour
{
    /// <summary>How long the spring back takes, in seconds.</summary>
    public const float SpringSeconds = 0.3f;

    [Setting] private float m_Amount = 0.1f;

    private Vector3 m_restScale = Vector3.One;
    private float m_sinceSquash = SpringSeconds;

    /// <summary>How much wider and flatter the object gets at the start (0.1 is a tenth).</summary>
    public float Amount
    {
        get => m_Amount;
        set => m_Amount = value;
    }

    public bool IsSpringing => m_sinceSquash < SpringSeconds;

    public void Squash()
    {
        m_sinceSquash = 0f;
        Apply(0f);
    }

    protected override void Awake() => m_restScale = Transform.LocalScale;

    protected override void Update()
    {
        if (m_sinceSquash >= SpringSeconds)
        {
            return;
        }
        m_sinceSquash += Time.DeltaTime;
        Apply(Mathf.Clamp01(m_sinceSquash / SpringSeconds));
    }

    private void Apply(float t)
    {
        // Squashed at once, then a damped swing back through rest; exactly at rest when the time is up.
        float amount = t >= 1f ? 0f : m_Amount * (1f - t) * Mathf.Cos(t * Mathf.PI * 1.5f);
        Transform.LocalScale = new Vector3(m_restScale.X * (1f + amount), m_restScale.Y * (1f - amount), m_restScale.Z);
    }
}
